using System.Numerics;

namespace Curbside.Engine.Input;

/// <summary>
/// One touch contact, or the mouse's left button acting as touch id 0, in this frame. Positions are window
/// pixels with the origin at the top-left corner and y pointing down. A value copy: read it within the frame.
/// </summary>
public readonly struct Pointer(int id, Vector2 position, Vector2 delta, Vector2 pressPosition, PointerPhase phase, bool isMouse)
{
    /// <summary>0 for the mouse; touch ids come from the backend and stay the same while the finger is down.</summary>
    public int Id { get; } = id;
    public Vector2 Position { get; } = position;
    /// <summary>Movement since the last frame in pixels (zero in the frame it began and ended).</summary>
    public Vector2 Delta { get; } = delta;
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; } = pressPosition;
    public PointerPhase Phase { get; } = phase;
    public bool IsMouse { get; } = isMouse;

    /// <summary>Went down this frame.</summary>
    public bool Pressed => Phase == PointerPhase.Began;
    /// <summary>Down in this frame (including the frame it went down).</summary>
    public bool Held => Phase != PointerPhase.Ended;
    /// <summary>Lifted this frame.</summary>
    public bool Released => Phase == PointerPhase.Ended;
}
