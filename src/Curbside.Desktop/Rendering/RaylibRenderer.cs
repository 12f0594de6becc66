using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Desktop.Rendering;

/// <summary>
/// Draws the world into the raylib window once per frame: the sky gradient, the 3D scene of the main camera
/// (lit, fogged, instanced), blob shadows and 3D texts, then the UI canvases and the overlay labels; saves the
/// frame as a PNG when asked. F3 toggles debug lines.
/// </summary>
/// <remarks>
/// Create it after the window exists (it loads shaders, fonts and textures) and dispose of it before the window
/// closes. It keeps <see cref="World.Screen"/> at the window's size and installs the fonts' text measurer in
/// the world's UI. Main thread only, like everything raylib.
/// </remarks>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private readonly World _world;
    private readonly RenderSystem _render;
    private readonly FontSet _fonts;
    private readonly UiAtlas _atlas;
    private readonly TextureCache _textures = new();
    private readonly DecalCache _decals;
    private readonly SceneDrawer _scene;
    private readonly UiPainter _ui;
    private string? _screenshotPath;
    private long _frame;
    private bool _disposed;

    public RaylibRenderer(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the raylib window must be open before the renderer is made");
        _world = world;
        _render = RenderSystem.Of(world);
        _fonts = new FontSet();
        _atlas = new UiAtlas();
        _decals = new DecalCache(_fonts);
        _scene = new SceneDrawer(_textures, _decals, _atlas);
        _ui = new UiPainter(_atlas, _fonts, _textures);
        world.Ui.TextMeasurer = _ui.Measurer;
        // raylib's own shape drawing (outlines) samples the atlas's white patch, so it batches with the panels.
        Raylib.SetShapesTexture(_atlas.Texture, UiAtlas.WhitePatch);
        UpdateScreen();
    }

    /// <summary>True when no system font was found and raylib's built-in font draws the text.</summary>
    public bool UsesFallbackFont => _fonts.UsesFallback;

    /// <summary>Saves the next frame as a PNG before it is presented.</summary>
    public void RequestScreenshot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        _screenshotPath = path;
        ScreenshotWritten = false;
    }

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    public void Render(World world)
    {
        if (_disposed) return;
        _frame++;
        UpdateScreen();
        if (world.Input.GetKeyDown(Key.F3)) _render.DebugDrawEnabled = !_render.DebugDrawEnabled;

        var __t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        var frame = _render.Prepare();
        var __t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        // Text textures are drawn before the frame begins: they switch render targets.
        _decals.Update(frame.Texts, _frame);

        Raylib.BeginDrawing();
        var env = frame.Environment;
        Raylib.ClearBackground(ToColor(env.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, frame.Width, frame.Height, ToColor(env.SkyTop), ToColor(env.SkyHorizon));
        var __t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        _scene.Draw(frame, _frame, _render.Stats, _render.DebugLines);
        var __t3 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (Environment.GetEnvironmentVariable("SKIP_UI") is null) _ui.Draw(world.Ui, _frame, _render.Stats);

        if (_screenshotPath is not null)
        {
            // Whatever is still batched must reach the back buffer before it is read.
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                var dir = Path.GetDirectoryName(Path.GetFullPath(_screenshotPath));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                ScreenshotWritten = Raylib.ExportImage(image, _screenshotPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                ScreenshotWritten = false;
                _world.Log.Error($"screenshot to {_screenshotPath} failed: {e.Message}");
            }
            finally
            {
                Raylib.UnloadImage(image);
                _screenshotPath = null;
            }
        }
        var __t4 = System.Diagnostics.Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var __t5 = System.Diagnostics.Stopwatch.GetTimestamp();
        if (_frame % 50 == 0) System.Console.WriteLine($"prep {(__t1-__t0)/1e6:0.00} pre {(__t2-__t1)/1e6:0.00} scene {(__t3-__t2)/1e6:0.00} ui {(__t4-__t3)/1e6:0.00} end {(__t5-__t4)/1e6:0.00}");
    }

    private void UpdateScreen()
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            _world.Screen.Width = w;
            _world.Screen.Height = h;
        }
    }

    internal static Color ToColor(ColorRgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(_world.Ui.TextMeasurer, _ui.Measurer)) _world.Ui.TextMeasurer = SimpleTextMeasurer.Instance;
        _scene.Dispose();
        _decals.Dispose();
        _textures.Dispose();
        _atlas.Dispose();
        _fonts.Dispose();
    }
}
