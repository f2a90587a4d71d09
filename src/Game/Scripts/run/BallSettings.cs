namespace Bladestep.Run;

/// <summary>How a ball behaves and looks; for now only whether it is the soft kind.</summary>
public sealed class BallSettings
{
    public bool IsSoft { get; init; }
}
