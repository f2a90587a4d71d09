namespace VeskorGames;

/// <summary>
/// How an object survives scene loads: its treatment of later copies, and whether it first leaves its parent
/// so that only its own object, not the whole tree it sits in, is kept.
/// </summary>
public readonly record struct PersistenceRule(DuplicateRule Duplicates, bool MoveToRoot = false)
{
    public static PersistenceRule KeepEveryCopy => new(DuplicateRule.KeepAll);
}
