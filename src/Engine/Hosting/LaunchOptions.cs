namespace Bladestep.Engine;

/// <summary>What the program was started with that the game itself reads: the log switch and the developer aids.</summary>
public sealed record LaunchOptions(bool KeepLog, bool Developer);
