using Bladestep.Engine;

namespace VeskorGames;

/// <summary>
/// A static value that belongs to one running game: it reads as empty under any other runtime,
/// so a game started afresh (or the next test) never sees the last one's objects.
/// Keep it in a [ThreadStatic] field, since each thread runs its own runtime.
/// </summary>
internal struct RuntimeSlot<T>
{
    private Runtime? owner;
    private T? value;

    public readonly T? Value => owner is not null && ReferenceEquals(owner, Runtime.CurrentOrNull) ? value : default;

    public void Set(T? newValue)
    {
        owner = Runtime.CurrentOrNull;
        value = newValue;
    }
}
