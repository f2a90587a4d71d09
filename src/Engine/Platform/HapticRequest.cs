namespace Bladestep.Engine;

/// <summary>One haptic the game asked for: a tap of a given strength, or a pattern of on/off milliseconds.</summary>
public readonly record struct HapticRequest(HapticStrength? Strength, IReadOnlyList<long>? PatternMilliseconds)
{
    public static HapticRequest Tap(HapticStrength strength) => new(strength, null);

    public static HapticRequest Pattern(IReadOnlyList<long> milliseconds) => new(null, milliseconds);
}
