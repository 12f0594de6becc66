namespace Curbside.Engine.Animation;

/// <summary>
/// Writes the pose of a procedural clip at <paramref name="phase"/> (0 at the start, 1 at the end) into
/// <paramref name="pose"/>, one value per channel of the receiving rig. Must write every channel it
/// knows, allocate nothing and keep no state: the animator calls it for blending at any phase.
/// </summary>
public delegate void PoseSampler(float phase, Span<float> pose);
