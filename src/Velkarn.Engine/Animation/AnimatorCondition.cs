namespace Velkarn.Engine.Animation;

/// <summary>One test of a transition: a parameter compared by <see cref="Mode"/> with <see cref="Threshold"/>.</summary>
public readonly record struct AnimatorCondition(AnimatorConditionMode Mode, string Parameter, float Threshold = 0f);
