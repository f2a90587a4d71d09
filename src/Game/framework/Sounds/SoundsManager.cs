using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The game's sounds by name. For now it only remembers what was asked for; the generated tones come later.</summary>
public sealed class SoundsManager : Singleton<SoundsManager>
{
    public const string KnifeThrow = "KnifeThrow";
    public const string KnifeHit = "KnifeHit";
    public const string KnifeRollback = "KnifeRollback";
    public const string Matchmaking = "Matchmaking";
    public const string ShowTournament = "ShowTournament";
    public const string ChestOpen = "ChestOpen";
    public const string ChestCard = "ChestCard";
    public const string ChestCardsCollect = "ChestCardsCollect";

    private const int Remembered = 32;
    private readonly Queue<string> _played = new();

    public IReadOnlyCollection<string> Played => _played;

    public static void Play(string sound) => Instance?.PlaySound(sound);

    public void PlaySound(string sound)
    {
        if (_played.Count == Remembered)
            _played.Dequeue();
        _played.Enqueue(sound);
    }
}
