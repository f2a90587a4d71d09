namespace Bladestep.Content;

/// <summary>One lane of a level template. Heights are from the level's floor; x is the lane's place across the level.</summary>
public sealed class LaneContent
{
    public required float X { get; init; }
    public float GroundHeight { get; init; }
    public required float FirstKnifeHeight { get; init; }
    public required float FinishHeight { get; init; }
    public required float BallStartHeight { get; init; }
    public bool SoftBall { get; init; }
    public List<LanePlacement> Obstacles { get; init; } = new();
    public List<LanePlacement> DangerBands { get; init; } = new();
    public List<LanePlacement> Gates { get; init; } = new();
    public List<LanePlacement> Coins { get; init; } = new();

    /// <summary>The bot's play; only a bot lane has one.</summary>
    public BotControlContent? Control { get; init; }

    /// <summary>How many knives it takes to reach the finish from the first one.</summary>
    public int SlotCount => (int)MathF.Ceiling(FinishHeight - FirstKnifeHeight);

    /// <summary>The knife slot nearest a height: slot 0 is the first knife's.</summary>
    public int SlotAt(float height) => (int)MathF.Round(height - FirstKnifeHeight);

    public string? Check(string where)
    {
        if (FirstKnifeHeight <= GroundHeight)
            return $"{where}: the first knife must be above the ground";
        if (FinishHeight <= FirstKnifeHeight + 1)
            return $"{where}: the finish must be more than one step above the first knife";
        if (BallStartHeight <= FirstKnifeHeight)
            return $"{where}: the ball must start above the first knife";
        if (Control?.Check($"{where} control") is { } fault)
            return fault;
        foreach (var (list, name) in new[] { (Obstacles, "obstacles"), (DangerBands, "dangerBands"), (Gates, "gates"), (Coins, "coins") })
            foreach (var p in list)
            {
                if (!LanePlacementKinds.IsKnown(name, p.Kind))
                    return $"{where}: {name} of kind '{p.Kind}' cannot be built";
                if (p.Height <= FirstKnifeHeight || p.Height >= FinishHeight)
                    return $"{where}: {name} '{p.Kind}' at {p.Height} is not between the first knife and the finish";
                if (LanePlacementKinds.CheckSettings(name, p) is { } wrong)
                    return $"{where}: {name} {wrong}";
            }
        return null;
    }
}
