namespace Curbside.Engine.Rendering;

/// <summary>
/// A picture-in-picture view: <see cref="Camera"/> (one marked <see cref="Rendering.Camera.InsetOnly"/>) drawn
/// into <see cref="Area"/> of the window, over the 3D view and under the interface. The backend draws it into
/// a render target of its own, made again only when the size changes. <see cref="Cutaway"/> clears what
/// would hide its subject from this camera. Main thread only.
/// </summary>
public sealed class InsetView
{
    public Camera? Camera { get; set; }

    /// <summary>Shown this frame.</summary>
    public bool Visible { get; set; }

    /// <summary>Where in the window, as fractions of its width and height from the top left.</summary>
    public Rect Area { get; set; } = new(0.75f, 0.05f, 0.2f, 0.2f);

    public ViewCutaway Cutaway { get; } = new();

    /// <summary>Frames the backend drew the inset in (tests and benches read it).</summary>
    public long FramesDrawn { get; set; }

    /// <summary>The inset's size in pixels for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public (int Width, int Height) PixelSize(int width, int height)
        => (Math.Max(8, (int)MathF.Round(Area.Width * width)), Math.Max(8, (int)MathF.Round(Area.Height * height)));
}
