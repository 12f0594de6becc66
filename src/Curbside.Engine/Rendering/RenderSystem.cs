using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// The world's rendering bookkeeping, independent of any graphics backend: the enabled renderers, cameras,
/// lights, shadows and environments (kept by their enable and disable hooks, so nothing searches the scene),
/// the screen size, the text metrics, and the per-frame gathering of what is visible (<see cref="Prepare"/>).
/// One per world, made on first use by <see cref="Of"/>. Main thread only.
/// </summary>
public sealed partial class RenderSystem : IWorldModule
{
    /// <summary>Most point lights one frame shades with.</summary>
    public const int MaxPointLights = 8;

    internal readonly ComponentRegistry<MeshRenderer> MeshRenderers = new();
    internal readonly ComponentRegistry<TextMesh3D> TextMeshes = new();
    internal readonly ComponentRegistry<BlobShadow> BlobShadows = new();
    internal readonly ComponentRegistry<Light> Lights = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<RenderEnvironment> _environments = new();
    private readonly List<DebugLine> _debugLines = new();

    private RenderSystem(World world)
    {
        World = world;
        Frame = new RenderFrame(MaxPointLights);
        InsetFrame = new RenderFrame(MaxPointLights);
    }

    /// <summary>The world's render system, created and added as a module the first time it is asked for.</summary>
    public static RenderSystem Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule(static w => new RenderSystem(w));
    }

    public World World { get; }

    /// <summary>Pixel size of the screen: the world's <see cref="World.Screen"/>, which the host keeps current.</summary>
    public int ScreenWidth => Math.Max(1, World.Screen.Width);

    public int ScreenHeight => Math.Max(1, World.Screen.Height);

    public float ScreenAspect => (float)ScreenWidth / ScreenHeight;

    /// <summary>Text metrics of the font the backend draws with (the UI's measurer; a fixed metric headless).</summary>
    public ITextMeasurer TextMeasurer => World.Ui.TextMeasurer;

    /// <summary>Counters of the last frame drawn.</summary>
    public RenderStats Stats { get; } = new();

    /// <summary>The last prepared frame.</summary>
    public RenderFrame Frame { get; }

    /// <summary>What the picture-in-picture view draws, gathered by <see cref="PrepareInset"/>.</summary>
    public RenderFrame InsetFrame { get; }

    /// <summary>The picture-in-picture view: a second camera drawn into a corner of the window.</summary>
    public InsetView Inset { get; } = new();

    /// <summary>What the frame keeps in sight through whatever stands in front of it.</summary>
    public ViewCutaway Cutaway { get; } = new();

    /// <summary>Whether debug lines (<see cref="DrawDebugLine"/>, physics shapes) are drawn; F3 toggles it on the desktop.</summary>
    public bool DebugDrawEnabled { get; set; }

    /// <summary>Lines queued for this frame's debug drawing; cleared after each frame.</summary>
    public IReadOnlyList<DebugLine> DebugLines => _debugLines;

    /// <summary>Material of renderers that have none: plain white.</summary>
    public static Material DefaultMaterial { get; } = new(ColorRgba.White, "Default");

    /// <summary>Renderers, cameras and lights currently enabled in live scenes.</summary>
    public int MeshRendererCount => MeshRenderers.Count;
    public int CameraCount => _cameras.Count;
    public int LightCount => Lights.Count;

    /// <summary>The enabled camera with the highest depth, the earliest enabled on a tie; an inset's camera never.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (var i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.InsetOnly) continue;
                if (best is null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    /// <summary>The environment in force: the first enabled one, else the defaults.</summary>
    public EnvironmentSettings Environment => _environments.Count > 0 ? _environments[0].Settings : RenderEnvironment.Defaults;

    /// <summary>Queues a world-space line for this frame's debug drawing (ignored while it is off).</summary>
    public void DrawDebugLine(System.Numerics.Vector3 from, System.Numerics.Vector3 to, ColorRgba color)
    {
        if (DebugDrawEnabled) _debugLines.Add(new DebugLine(from, to, color));
    }

    internal void Add(MeshRenderer r) => MeshRenderers.Add(r);
    internal void Remove(MeshRenderer r) { MeshRenderers.Remove(r); r.IsVisible = false; }
    internal void Add(TextMesh3D t) => TextMeshes.Add(t);
    internal void Remove(TextMesh3D t) { TextMeshes.Remove(t); t.IsVisible = false; }
    internal void Add(BlobShadow s) => BlobShadows.Add(s);
    internal void Remove(BlobShadow s) => BlobShadows.Remove(s);
    internal void Add(Light l) => Lights.Add(l);
    internal void Remove(Light l) => Lights.Remove(l);

    internal void Add(RenderEnvironment e)
    {
        if (!_environments.Contains(e)) _environments.Add(e);
    }

    internal void Remove(RenderEnvironment e) => _environments.Remove(e);

    internal void AddCamera(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    void IWorldModule.EndFrame(World world) => _debugLines.Clear();
}
