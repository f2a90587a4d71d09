namespace Bladestep.Run;

/// <summary>
/// The bot's control. Its judgement of the ball and the obstacles comes later; until then it throws nothing, unless
/// set to hold from the level's start.
/// </summary>
public sealed class AIControl : Control
{
    internal bool _holdsFromStart;

    public override bool CheckInput() => _holdsFromStart && IsLevelStarted && base.CheckInput();
}
