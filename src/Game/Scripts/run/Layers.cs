/*
 * Numbers the physics layers, derives a one-bit mask from each number and lists each number with
 * its name. Masks and names follow from the constants at compile time, so a changed number or a
 * renamed layer carries through to both. A new layer still needs a constant, a mask and an entry
 * in the list, as nothing ties the three together. NameAll then hands the list to the engine's
 * layer table, so it has to run before names are looked up there.
 */
using Bladestep.Engine;

namespace Bladestep.Run;

/// <summary>The physics layers of the game, beside the engine's own 0 to 2, 4 and 5.</summary>
public static class Layers
{
    /// <summary>
    /// Each number is a bit position in a 32-bit mask, so it must be unique and within 0 to 31: in
    /// C# 1 &lt;&lt; 32 wraps round to 1, which would mean layer 0.
    /// </summary>
    public const int StackObstacle = 3;
    public const int StackUnit = 6;
    public const int StackObstacleKnifeCrasher = 7;
    public const int Pole = 8;
    public const int Ball = 9;
    public const int Ground = 10;
    public const int Finish = 11;
    public const int KnifeBigCollider = 12;
    public const int ObstacleContainer = 13;
    public const int EndGameBlock = 14;
    public const int EndGameCrashedBlock = 15;
    public const int Sculpture = 16;
    public const int CrashedKnife = 17;
    public const int NoCollision = 18;
    public const int EndGameCollectible = 19;
    // A band and its sliding gaps have layers of their own, so that the bot's forward sensor tells a gap in front
    // of its knife from the band, and neither from an obstacle's container.
    public const int DangerousArea = 20;
    /// <summary>
    /// A query for the band and its gaps together has to join both masks: 1048576 | 2097152 =
    /// 3145728.
    /// </summary>
    public const int DangerousAreaSafePart = 21;
    public const int KnifeEdge = 24;
    public const int StackObstacleCollisionSensor = 25;
    public const int ObstacleWithHitPoints = 26;
    public const int InteractiveLevelEnd = 27;

    /// <summary>
    /// A mask holds a set of layers, a constant above only one number: layer 3 becomes 8, and
    /// joined with layer 6 (64) it gives 72. The bare 3 used as a mask would select layers 0 and 1.
    /// </summary>
    public const int StackObstacleMask = 1 << StackObstacle;
    public const int StackUnitMask = 1 << StackUnit;
    public const int StackObstacleKnifeCrasherMask = 1 << StackObstacleKnifeCrasher;
    public const int PoleMask = 1 << Pole;
    public const int BallMask = 1 << Ball;
    public const int GroundMask = 1 << Ground;
    public const int FinishMask = 1 << Finish;
    public const int KnifeBigColliderMask = 1 << KnifeBigCollider;
    public const int ObstacleContainerMask = 1 << ObstacleContainer;
    public const int EndGameBlockMask = 1 << EndGameBlock;
    public const int EndGameCrashedBlockMask = 1 << EndGameCrashedBlock;
    public const int SculptureMask = 1 << Sculpture;
    public const int CrashedKnifeMask = 1 << CrashedKnife;
    public const int NoCollisionMask = 1 << NoCollision;
    public const int EndGameCollectibleMask = 1 << EndGameCollectible;
    public const int DangerousAreaMask = 1 << DangerousArea;
    public const int DangerousAreaSafePartMask = 1 << DangerousAreaSafePart;
    public const int KnifeEdgeMask = 1 << KnifeEdge;
    public const int StackObstacleCollisionSensorMask = 1 << StackObstacleCollisionSensor;
    public const int ObstacleWithHitPointsMask = 1 << ObstacleWithHitPoints;
    public const int InteractiveLevelEndMask = 1 << InteractiveLevelEnd;

    /// <summary>The game's layers by name, as the engine's layer table and the physics layout name them.</summary>
    public static IReadOnlyList<(int Layer, string Name)> Named { get; } =
    [
        (StackObstacle, nameof(StackObstacle)),
        (StackUnit, nameof(StackUnit)),
        (StackObstacleKnifeCrasher, nameof(StackObstacleKnifeCrasher)),
        (Pole, nameof(Pole)),
        (Ball, nameof(Ball)),
        (Ground, nameof(Ground)),
        (Finish, nameof(Finish)),
        (KnifeBigCollider, nameof(KnifeBigCollider)),
        (ObstacleContainer, nameof(ObstacleContainer)),
        (EndGameBlock, nameof(EndGameBlock)),
        (EndGameCrashedBlock, nameof(EndGameCrashedBlock)),
        (Sculpture, nameof(Sculpture)),
        (CrashedKnife, nameof(CrashedKnife)),
        (NoCollision, nameof(NoCollision)),
        (EndGameCollectible, nameof(EndGameCollectible)),
        (DangerousArea, nameof(DangerousArea)),
        (DangerousAreaSafePart, nameof(DangerousAreaSafePart)),
        (KnifeEdge, nameof(KnifeEdge)),
        (StackObstacleCollisionSensor, nameof(StackObstacleCollisionSensor)),
        (ObstacleWithHitPoints, nameof(ObstacleWithHitPoints)),
        (InteractiveLevelEnd, nameof(InteractiveLevelEnd)),
    ];

    /// <summary>
    /// Writes by layer number, so a repeated call sets the same names again.
    /// </summary>
    public static void NameAll()
    {
        foreach (var (layer, name) in Named)
            LayerNames.Set(layer, name);
    }
}
