namespace Bladestep.Engine;

/// <summary>A test on one animator parameter; Greater and Less read floats (or integers), Equals and NotEqual integers.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
