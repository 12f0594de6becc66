namespace Curbside.Engine.Rendering;

/// <summary>Counters of the last rendered frame. The engine fills the visibility counts while preparing the
/// frame; the backend fills the draw counts while drawing it.</summary>
public sealed class RenderStats
{
    /// <summary>Mesh renderers and 3D texts drawn.</summary>
    public int Visible { get; set; }

    /// <summary>Renderers left out because they lie outside the view.</summary>
    public int Culled { get; set; }

    /// <summary>GPU draw calls of the 3D scene (instanced batches count once).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Triangles submitted for the 3D scene.</summary>
    public long Triangles { get; set; }

    public int Shadows { get; set; }

    /// <summary>Commands of the user interface and overlay.</summary>
    public int UiCommands { get; set; }

    /// <summary>GPU draw calls of the user interface and overlay.</summary>
    public int UiDrawCalls { get; set; }

    public void Reset()
    {
        Visible = 0;
        Culled = 0;
        DrawCalls = 0;
        Triangles = 0;
        Shadows = 0;
        UiCommands = 0;
        UiDrawCalls = 0;
    }

    public override string ToString() =>
        $"visible {Visible}, culled {Culled}, draw calls {DrawCalls}, triangles {Triangles}, shadows {Shadows}, ui {UiCommands}/{UiDrawCalls}";
}
