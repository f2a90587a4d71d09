namespace Bladestep.Engine;

/// <summary>A content file of the program is missing or malformed: the game cannot run without it.</summary>
public sealed class ContentException(string file, string fault, Exception? inner = null)
    : Exception($"content file '{file}': {fault}", inner)
{
    public string File { get; } = file;

    public string Fault { get; } = fault;
}
