using Bladestep.Engine;

namespace VeskorGames;

/// <summary>The start-up sequence.</summary>
public sealed class Loader : Component
{
    [ThreadStatic]
    private static RuntimeSlot<bool> _isZKInitilized;

    /// <summary>Set when the publisher SDK reported that its initialisation finished; stays set for the run.</summary>
    public static bool IsZKInitilized
    {
        get => _isZKInitilized.Value;
        set => _isZKInitilized.Set(value);
    }
}
