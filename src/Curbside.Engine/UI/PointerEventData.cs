using System.Numerics;

namespace Curbside.Engine.UI;

/// <summary>What a pointer handler is told. Reused between events: read it inside the call.</summary>
public sealed class PointerEventData
{
    public int PointerId { get; internal set; }

    /// <summary>Window pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last event sent for this pointer, in window pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>True once the pointer moved past the drag threshold while held.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Wheel movement of a scroll event (y positive away from the player).</summary>
    public Vector2 ScrollDelta { get; internal set; }
}
