using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>Every content file the run reads, loaded and checked together; a fault in any stops the game.</summary>
public sealed class GameContent
{
    private static GameContent? loaded;

    private GameContent(PhysicsLayout physics, ControlAccelerationSettings acceleration, KnifeContent knife, LevelCatalogContent levels,
        BallContent ball, CameraContent camera, BonusStageContent bonus)
    {
        Bonus = bonus;
        Ball = ball;
        Camera = camera;
        Physics = physics;
        Acceleration = acceleration;
        Knife = knife;
        Levels = levels;
    }

    public PhysicsLayout Physics { get; }

    public ControlAccelerationSettings Acceleration { get; }

    public KnifeContent Knife { get; }

    public LevelCatalogContent Levels { get; }

    public BallContent Ball { get; }

    public CameraContent Camera { get; }

    public BonusStageContent Bonus { get; }

    /// <summary>The files are part of the program and never change while it runs, so they are read once.</summary>
    public static GameContent Load() => loaded ??= new GameContent(
        PhysicsLayout.Load(), ControlAccelerationContent.Load(), KnifeContent.Load(), LevelCatalogContent.Load(),
        BallContent.Load(), CameraContent.Load(), BonusStageContent.Load());
}
