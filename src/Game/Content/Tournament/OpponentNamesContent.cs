namespace Bladestep.Content;

/// <summary>The made-up names of the tournament's opponents; the matchmaking cannot draw from an empty list.</summary>
public sealed class OpponentNamesContent : IContentRecord
{
    public const string FileName = "Tournament/opponent-names.json";

    public required string[] OpponentNames { get; init; }

    public string? Check()
    {
        if (OpponentNames.Length == 0)
            return "opponentNames is empty: the matchmaking needs at least one name";
        if (OpponentNames.Any(string.IsNullOrWhiteSpace))
            return "opponentNames holds a blank name";
        return null;
    }
}
