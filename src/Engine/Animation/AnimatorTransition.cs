namespace Bladestep.Engine;

/// <summary>
/// A move to another state when every condition holds and, with an exit time, once the state has played that
/// fraction of its clip. A transition with neither conditions nor exit time is never taken. The switch is instant.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorState? from, AnimatorState to)
    {
        From = from;
        To = to;
    }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>Fraction of the clip (1 = its end; more than 1 for later loops).</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>For any-state transitions: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public AnimatorTransition WhenTrigger(string trigger) => When(new AnimatorCondition(AnimatorConditionMode.Trigger, trigger));

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        When(new AnimatorCondition(value ? AnimatorConditionMode.IfTrue : AnimatorConditionMode.IfFalse, parameter));

    public AnimatorTransition WhenFloat(string parameter, AnimatorConditionMode mode, float threshold) =>
        When(new AnimatorCondition(mode, parameter, threshold));

    public AnimatorTransition When(AnimatorCondition condition)
    {
        conditions.Add(condition);
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = MathF.Max(0f, normalizedTime);
        return this;
    }
}
