namespace Curbside.Engine.UI;

/// <summary>The window's size in pixels; the host updates it when the window resizes. 1280×720 headless.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
}
