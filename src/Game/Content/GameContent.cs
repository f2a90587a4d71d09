using Bladestep.Engine;
using Bladestep.Run;

namespace Bladestep.Content;

/// <summary>Every content file the run reads, loaded and checked together; a fault in any stops the game.</summary>
public sealed class GameContent
{
    private static GameContent? loaded;

    private GameContent(PaletteContent palette, PhysicsLayout physics, ControlAccelerationSettings acceleration, KnifeContent knife,
        LevelCatalogContent levels, BallContent ball, CameraContent camera, BonusStageContent bonus, EffectsContent effects,
        EnvironmentContent environment, CoinsContent coins)
    {
        Effects = effects;
        Environment = environment;
        Coins = coins;
        Palette = palette;
        if (bonus.CheckAgainst(palette) is { } fault)
            throw new ContentException(BonusStageContent.FileName, fault);
        Bonus = bonus;
        Ball = ball;
        Camera = camera;
        Physics = physics;
        Acceleration = acceleration;
        Knife = knife;
        Levels = levels;
    }

    public PaletteContent Palette { get; }

    public PhysicsLayout Physics { get; }

    public ControlAccelerationSettings Acceleration { get; }

    public KnifeContent Knife { get; }

    public LevelCatalogContent Levels { get; }

    public BallContent Ball { get; }

    public CameraContent Camera { get; }

    public BonusStageContent Bonus { get; }

    public OpponentNamesContent OpponentNames { get; } = ContentFile.Load<OpponentNamesContent>(OpponentNamesContent.FileName);

    public EffectsContent Effects { get; }

    public EnvironmentContent Environment { get; }

    public CoinsContent Coins { get; }

    private InterfaceArt? art;

    /// <summary>The interface's own pictures, painted once in the palette's colours.</summary>
    public InterfaceArt Art => art ??= new InterfaceArt(Palette);

    private TournamentArt? tournamentArt;

    /// <summary>The pictures of the tournament screens, the chest popup and the knife collection.</summary>
    public TournamentArt TournamentArt => tournamentArt ??= new TournamentArt(Palette, Art);

    private BallSettings? hardBall;
    private BallSettings? softBall;

    /// <summary>The two kinds of ball, made once so that a gate and a level hand out the same settings object.</summary>
    public BallSettings BallSettings(bool isSoft) => isSoft
        ? softBall ??= Ball.Soft.ToSettings("Soft", Palette.SoftBall, Palette.SoftBallTrail)
        : hardBall ??= Ball.Hard.ToSettings("Hard", Palette.HardBall, Palette.HardBallTrail);

    /// <summary>The files are part of the program and never change while it runs, so they are read once.</summary>
    public static GameContent Load() => loaded ??= new GameContent(
        ContentFile.Load<PaletteContent>(PaletteContent.FileName), PhysicsLayout.Load(), ControlAccelerationContent.Load(), KnifeContent.Load(), LevelCatalogContent.Load(),
        BallContent.Load(), CameraContent.Load(), BonusStageContent.Load(), EffectsContent.Load(), EnvironmentContent.Load(), CoinsContent.Load());
}
