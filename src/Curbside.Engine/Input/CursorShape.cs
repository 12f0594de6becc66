namespace Curbside.Engine.Input;

/// <summary>The shape the mouse pointer takes over the window.</summary>
public enum CursorShape
{
    Default,
    /// <summary>Over something a click acts on in the world (a car to walk to).</summary>
    Hand,
}
