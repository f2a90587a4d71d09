/*
 * Carries one ball kind's numbers from content to play: Check tests them, and ToSettings joins
 * them with the caller's name and colours in a new BallSettings.
 */
using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>One kind of ball as written in the balls file; its colours are the palette's.</summary>
public sealed class BallKindContent
{
    public required float AdditionalGravity { get; init; }
    public required float JumpForce { get; init; }
    public required int FeverModeHits { get; init; }
    public required bool IsSoft { get; init; }

    public string? Check(string name)
    {
        // A NaN jump force is refused too; zero gravity and zero fever hits pass.
        if (!(JumpForce > 0) || AdditionalGravity < 0 || FeverModeHits < 0)
            return $"{name}: the jump force must be above zero and the gravity and fever hits not negative";
        return null;
    }

    /// <summary>
    /// The trail array needs at least two colours, for its start and end; any further ones are
    /// ignored. Each call makes a new Material, named "hardBall" for the name "hard".
    /// </summary>
    public BallSettings ToSettings(string name, Color color, Color[] trail) => new()
    {
        Name = name,
        Material = new Material(color) { Name = name + "Ball" },
        AdditionalGravity = AdditionalGravity,
        JumpForce = JumpForce,
        FeverModeHits = FeverModeHits,
        IsSoft = IsSoft,
        TrailGradient = new Gradient(
            [new GradientColorKey(trail[0], 0), new GradientColorKey(trail[1], 1)],
            [new GradientAlphaKey(0.8f, 0), new GradientAlphaKey(0, 1)]),
    };
}
