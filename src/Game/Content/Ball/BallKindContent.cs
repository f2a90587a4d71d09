using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>One kind of ball as written in the balls file.</summary>
public sealed class BallKindContent
{
    public required float AdditionalGravity { get; init; }
    public required float JumpForce { get; init; }
    public required int FeverModeHits { get; init; }
    public required bool IsSoft { get; init; }
    public required string Color { get; init; }
    public required string[] TrailColors { get; init; }

    public string? Check(string name)
    {
        if (!(JumpForce > 0) || AdditionalGravity < 0 || FeverModeHits < 0)
            return $"{name}: the jump force must be above zero and the gravity and fever hits not negative";
        if (TrailColors.Length != 2)
            return $"{name}: trailColors must hold a start and an end colour";
        foreach (var c in TrailColors.Append(Color))
            if (!Engine.Color.TryParseHex(c, out _))
                return $"{name}: '{c}' is not a colour (#RRGGBB or #RRGGBBAA)";
        return null;
    }

    public BallSettings ToSettings(string name) => new()
    {
        Name = name,
        Material = new Material(Engine.Color.FromHex(Color)) { Name = name + "Ball" },
        AdditionalGravity = AdditionalGravity,
        JumpForce = JumpForce,
        FeverModeHits = FeverModeHits,
        IsSoft = IsSoft,
        TrailGradient = new Gradient(
            [new GradientColorKey(Engine.Color.FromHex(TrailColors[0]), 0), new GradientColorKey(Engine.Color.FromHex(TrailColors[1]), 1)],
            [new GradientAlphaKey(0.8f, 0), new GradientAlphaKey(0, 1)]),
    };
}
