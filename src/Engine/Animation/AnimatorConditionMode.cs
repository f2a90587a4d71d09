namespace Bladestep.Engine;

public enum AnimatorConditionMode
{
    /// <summary>The trigger is set; taking the transition uses it up.</summary>
    Trigger,
    IfTrue,
    IfFalse,
    Greater,
    Less,
    Equals,
    NotEqual,
}
