namespace Curbside.Engine.Input;

/// <summary>Where a pointer (touch or mouse press) stands in this frame.</summary>
public enum PointerPhase
{
    /// <summary>Went down this frame.</summary>
    Began,
    /// <summary>Held and moved since the last frame.</summary>
    Moved,
    /// <summary>Held without moving.</summary>
    Stationary,
    /// <summary>Lifted this frame; reported once, at its last position.</summary>
    Ended,
}
