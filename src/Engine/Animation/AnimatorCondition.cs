namespace Engine.Animation;

/// <summary>One test of a parameter that a transition needs.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode mode, float threshold, string parameter);
