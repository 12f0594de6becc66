using Curbside.Engine.Core;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>Draws the world into the raylib window and takes screenshots on request.</summary>
internal sealed class RaylibRenderer : IFrameRenderer
{
    private string? _screenshotPath;

    /// <summary>Saves the next frame as a PNG before it is presented.</summary>
    public void RequestScreenshot(string path) => _screenshotPath = path;

    public bool ScreenshotWritten { get; private set; }

    public void Render(World world)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(120, 180, 230, 255));
        var cam = new Camera3D(new System.Numerics.Vector3(6, 5, 8), System.Numerics.Vector3.Zero, System.Numerics.Vector3.UnitY, 45f, CameraProjection.Perspective);
        Raylib.BeginMode3D(cam);
        Raylib.DrawPlane(System.Numerics.Vector3.Zero, new System.Numerics.Vector2(20, 20), new Color(90, 160, 90, 255));
        var t = (float)world.Time.TimeAsDouble;
        Raylib.DrawCube(new System.Numerics.Vector3(MathF.Sin(t) * 3f, 0.5f, 0), 1, 1, 1, new Color(230, 80, 60, 255));
        Raylib.EndMode3D();
        if (_screenshotPath is not null)
        {
            var image = Raylib.LoadImageFromScreen();
            ScreenshotWritten = Raylib.ExportImage(image, _screenshotPath);
            Raylib.UnloadImage(image);
            _screenshotPath = null;
        }
        Raylib.EndDrawing();
    }
}
