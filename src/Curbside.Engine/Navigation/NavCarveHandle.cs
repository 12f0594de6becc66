namespace Curbside.Engine.Navigation;

/// <summary>
/// Names one carve of a <see cref="NavGrid"/>. It goes stale when the carve is removed, and a later carve
/// that reuses the slot gets a new generation, so a stale handle can never remove someone else's carve.
/// <c>default</c> is never live.
/// </summary>
public readonly record struct NavCarveHandle(int Slot, int Generation);
