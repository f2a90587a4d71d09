namespace Bladestep.Run;

/// <summary>The bot's control. For now it holds from the level's start; its judgement of the ball and the obstacles comes later.</summary>
public sealed class AIControl : Control
{
    public override bool CheckInput() => IsLevelStarted && base.CheckInput();
}
