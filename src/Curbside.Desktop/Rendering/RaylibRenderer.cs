using System.Diagnostics;
using Curbside.Desktop.Diagnostics;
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
/// Create it after the window exists (it loads shaders, fonts and textures), set it as the world's
/// <see cref="World.Renderer"/>, and dispose of it before the window closes. It keeps <see cref="World.Screen"/>
/// at the window's size and installs the fonts' text measurer in the world's UI: at construction when given
/// the world, else at its first frame. It serves one world. Main thread only, like everything raylib.
/// </remarks>
public sealed class RaylibRenderer : IFrameRenderer, IDisposable
{
    private World? _world;
    private RenderSystem? _render;
    private readonly FontSet _fonts;
    private readonly UiAtlas _atlas;
    private readonly TextureCache _textures = new();
    private readonly TextCards _texts;
    private readonly SceneDrawer _scene;
    private readonly UiPainter _ui;
    private readonly FrameGraph _graph = new();
    private readonly ScenePreloader _preloader;
    private readonly FrameBatch _batch;
    private readonly ScaledView _view = new();
    private readonly InsetTarget _inset = new();
    private readonly RenderStats _insetStats = new();
    private static readonly DebugLine[] s_noLines = [];
    private FrameTimes _times;
    private string? _screenshotPath;
    private long _frame;
    private bool _disposed;

    /// <summary>A renderer that binds to the world it is first asked to draw.</summary>
    public RaylibRenderer() : this(FontSet.Prepare())
    {
    }

    /// <summary>A renderer whose fonts were started (<see cref="FontSet.Prepare"/>) before the window opened.</summary>
    internal RaylibRenderer(Task<FontSet.Atlases> fonts)
    {
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("the raylib window must be open before the renderer is made");
        _batch = new FrameBatch();
        _fonts = new FontSet(fonts.GetAwaiter().GetResult());
        _atlas = new UiAtlas();
        _texts = new TextCards(_fonts);
        _scene = new SceneDrawer(_textures, _texts, _atlas);
        _ui = new UiPainter(_atlas, _fonts, _textures);
        _preloader = new ScenePreloader(_scene.Meshes, _textures);
        // raylib's own shape drawing (outlines) samples the atlas's white patch, so it batches with the panels.
        Raylib.SetShapesTexture(_atlas.Texture, UiAtlas.WhitePatch);
    }

    /// <summary>A renderer for <paramref name="world"/>, set up at once (screen size, text metrics).</summary>
    public RaylibRenderer(World world) : this()
    {
        ArgumentNullException.ThrowIfNull(world);
        Bind(world);
    }

    /// <summary>Until <paramref name="work"/> ends, uploads the textures made so far (by a scene being built on a
    /// worker), one at a time, so the first frame finds them on the GPU.</summary>
    internal void UploadWhile(Task work)
    {
        var alive = new List<Engine.Rendering.Texture2D>();
        var next = 0;
        while (!work.IsCompleted)
        {
            if (next >= alive.Count)
            {
                alive.Clear();
                next = 0;
                Engine.Rendering.Texture2D.CopyAlive(alive);
            }
            var uploaded = false;
            for (; next < alive.Count && !work.IsCompleted; next++)
            {
                // Those with mipmaps are left to the scene's preload: the worker makes their mipmaps once the
                // scene is built.
                if (alive[next].Filter == Engine.Rendering.TextureFilter.Trilinear || alive[next].BackendHandle is GpuTexture { Texture.Id: not 0 }) continue;
                _textures.Get(alive[next++], _frame);
                uploaded = true;
                break;
            }
            if (!uploaded) work.Wait(2);
        }
    }

    /// <summary>Binds the renderer to <paramref name="world"/> before its first frame (screen size, text metrics).</summary>
    public void Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        Bind(world);
    }

    private RenderSystem Bind(World world)
    {
        if (_world is not null)
        {
            if (!ReferenceEquals(_world, world)) throw new InvalidOperationException("a renderer draws one world only");
            return _render!;
        }
        _world = world;
        _render = RenderSystem.Of(world);
        world.Ui.TextMeasurer = _ui.Measurer;
        UpdateScreen(world);
        return _render;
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

    /// <summary>The 3D view's resolution in percent of the window's (50–100); the interface is always full.</summary>
    public int RenderScale { get; set; } = 100;

    /// <summary>Whether blob shadows and fog are drawn.</summary>
    public bool Effects
    {
        get => _scene.Effects;
        set => _scene.Effects = value;
    }

    /// <summary>The drawing phases of the last frame (prep, draw, ui, present).</summary>
    internal ref readonly FrameTimes LastTimes => ref _times;

    /// <summary>The frames F3's graph shows; the host adds each finished frame.</summary>
    internal FrameHistory History { get; } = new();

    /// <summary>Whether the last requested screenshot was written.</summary>
    public bool ScreenshotWritten { get; private set; }

    public void Render(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (_disposed) return;
        var render = Bind(world);
        _frame++;
        UpdateScreen(world);
        if (world.Input.GetKeyDown(Key.F3)) render.DebugDrawEnabled = !render.DebugDrawEnabled;

        var t0 = Stopwatch.GetTimestamp();
        var loaded = _preloader.Update(world, _frame);
        // The shaders' warm-up comes the frame after: the first frame of the start screen is not held up by it.
        if (loaded) _warmIn = 2;
        var warming = _warmIn > 0 && --_warmIn == 0;
        if (warming) _scene.WarmUp = true;
        if (loaded) world.Log.Info($"renderer: {_preloader.LastMade} meshes and textures made for scene {world.Scenes.ActiveSceneIndex}");
        var frame = render.Prepare();
        var t1 = Stopwatch.GetTimestamp();

        Raylib.BeginDrawing();
        var env = frame.Environment;
        Raylib.ClearBackground(ToColor(env.SkyHorizon));
        var (viewW, viewH) = _view.Begin(frame.Width, frame.Height, RenderScale);
        if (viewW != frame.Width) Raylib.ClearBackground(ToColor(env.SkyHorizon));
        Raylib.DrawRectangleGradientV(0, 0, viewW, viewH, ToColor(env.SkyTop), ToColor(env.SkyHorizon));
        _scene.Draw(frame, _frame, render.Stats, render.DebugLines);
        _view.End(frame.Width, frame.Height);
        // Drawing into a texture is a target of another kind, for which a software renderer builds its shader
        // code again: the first frame of the top-view inset cost 13 ms more in play.
        if (warming && InsetTarget.BeginWarmUp(out var scratch))
        {
            _scene.WarmUp = true;
            _scene.Draw(frame, _frame, _insetStats, s_noLines);
            InsetTarget.EndWarmUp(scratch);
        }
        var tInset = Stopwatch.GetTimestamp();
        _times.InsetMs = 0;
        if (render.PrepareInset() is { } inset && _inset.Begin(inset.Width, inset.Height))
        {
            Raylib.ClearBackground(ToColor(inset.Environment.SkyHorizon));
            _scene.Draw(inset, _frame, _insetStats, s_noLines);
            _inset.End(render.Inset.Area, frame.Width, frame.Height);
            render.Inset.FramesDrawn++;
            _times.InsetMs = FrameTimes.Ms(tInset, Stopwatch.GetTimestamp());
        }
        var t2 = Stopwatch.GetTimestamp();
        _ui.Draw(world.Ui, _frame, render.Stats);
        if (render.DebugDrawEnabled) _graph.Draw(History, frame.Width, frame.Height);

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
                world.Log.Error($"screenshot to {_screenshotPath} failed: {e.Message}");
            }
            finally
            {
                Raylib.UnloadImage(image);
                _screenshotPath = null;
            }
        }
        var t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        var t4 = Stopwatch.GetTimestamp();
        _times.PrepMs = FrameTimes.Ms(t0, t1);
        _times.DrawMs = FrameTimes.Ms(t1, t2);
        _times.UiMs = FrameTimes.Ms(t2, t3);
        _times.PresentMs = FrameTimes.Ms(t3, t4);
        CountPlayUploads(loaded);

        if (_frame % 300 == 0)
        {
            _scene.Sweep(_frame);
            _textures.Sweep(_frame);
        }
    }

    private int _warmIn;
    private int _uploads, _playUploads, _playUploadFrames;
    private long _uploadedBytes, _playUploadBytes, _largestPlayUpload;

    // Uploads outside the frames that load a scene: play should have none, and the log says if it had.
    private void CountPlayUploads(bool loaded)
    {
        var uploads = _textures.Uploads + _scene.Meshes.Uploads;
        var bytes = _textures.UploadedBytes + _scene.Meshes.UploadedBytes;
        if (!loaded && uploads > _uploads)
        {
            _playUploads += uploads - _uploads;
            _playUploadBytes += bytes - _uploadedBytes;
            _largestPlayUpload = Math.Max(_largestPlayUpload, bytes - _uploadedBytes);
            _playUploadFrames++;
        }
        _uploads = uploads;
        _uploadedBytes = bytes;
    }

    private static void UpdateScreen(World world)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        if (w > 0 && h > 0)
        {
            world.Screen.Width = w;
            world.Screen.Height = h;
        }
    }

    internal static Color ToColor(ColorRgba c) => new(c.R, c.G, c.B, c.A);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world?.Log.Info(FormattableString.Invariant($"renderer: {_playUploads} uploads during play in {_playUploadFrames} frames, {_playUploadBytes / 1024} KB, the largest frame's {_largestPlayUpload / 1024} KB; held {_textures.Bytes >> 20} MB of textures, {_scene.Meshes.Bytes >> 20} MB of meshes"));
        if (_world is not null && ReferenceEquals(_world.Ui.TextMeasurer, _ui.Measurer)) _world.Ui.TextMeasurer = SimpleTextMeasurer.Instance;
        _scene.Dispose();
        _textures.Dispose();
        _atlas.Dispose();
        _fonts.Dispose();
        _view.Dispose();
        _inset.Dispose();
        _batch.Dispose();
    }
}
