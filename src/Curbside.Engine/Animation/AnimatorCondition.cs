namespace Curbside.Engine.Animation;

/// <summary>One test a transition makes on a parameter; a transition fires when all of its tests hold.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
