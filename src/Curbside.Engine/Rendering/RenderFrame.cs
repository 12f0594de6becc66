using System.Numerics;

namespace Curbside.Engine.Rendering;

/// <summary>
/// What one frame draws, gathered by <see cref="RenderSystem.Prepare"/> for the main camera: the visible mesh
/// renderers (opaque and see-through), 3D texts, blob shadows, the lights and the environment. Reused from frame
/// to frame; its spans are valid until the next prepare.
/// </summary>
public sealed class RenderFrame
{
    private MeshDrawItem[] _opaque = new MeshDrawItem[256];
    private MeshDrawItem[] _transparent = new MeshDrawItem[32];
    private TextMesh3D[] _texts = new TextMesh3D[32];
    private ShadowBlob[] _shadows = new ShadowBlob[64];
    private readonly LightData[] _pointLights;

    internal int OpaqueCount, TransparentCount, TextCount, ShadowCount, PointLightCount;

    internal RenderFrame(int maxPointLights) => _pointLights = new LightData[maxPointLights];

    /// <summary>False when no camera is enabled: the backend then draws only the sky and the interface.</summary>
    public bool HasCamera { get; internal set; }

    public Camera? Camera { get; internal set; }
    public int Width { get; internal set; }
    public int Height { get; internal set; }
    public Matrix4x4 View { get; internal set; }
    public Matrix4x4 Projection { get; internal set; }
    public Matrix4x4 ViewProjection { get; internal set; }
    public Vector3 CameraPosition { get; internal set; }
    public Vector3 CameraForward { get; internal set; }

    /// <summary>Opaque renderers in registry order; the backend sorts them for batching.</summary>
    public Span<MeshDrawItem> Opaque => new(_opaque, 0, OpaqueCount);

    /// <summary>See-through renderers, farthest first.</summary>
    public Span<MeshDrawItem> Transparent => new(_transparent, 0, TransparentCount);

    public ReadOnlySpan<TextMesh3D> Texts => new(_texts, 0, TextCount);
    public ReadOnlySpan<ShadowBlob> Shadows => new(_shadows, 0, ShadowCount);

    /// <summary>The brightest enabled directional light; <see cref="HasSun"/> false when there is none.</summary>
    public LightData Sun { get; internal set; }
    public bool HasSun { get; internal set; }

    /// <summary>Enabled point lights that reach the view, nearest first.</summary>
    public ReadOnlySpan<LightData> PointLights => new(_pointLights, 0, PointLightCount);

    public EnvironmentSettings Environment { get; internal set; } = RenderEnvironment.Defaults;

    /// <summary>The cut-away round the line of sight to the subject; inactive when there is none.</summary>
    public CutawayShape Cutaway { get; internal set; }

    internal void Clear()
    {
        Array.Clear(_opaque, 0, OpaqueCount);
        Array.Clear(_transparent, 0, TransparentCount);
        Array.Clear(_texts, 0, TextCount);
        OpaqueCount = TransparentCount = TextCount = ShadowCount = PointLightCount = 0;
        HasCamera = false;
        HasSun = false;
        Camera = null;
        Cutaway = default;
    }

    internal ref MeshDrawItem AddOpaque() => ref Grow(ref _opaque, OpaqueCount++);

    internal ref MeshDrawItem AddTransparent() => ref Grow(ref _transparent, TransparentCount++);

    internal void AddText(TextMesh3D t)
    {
        if (TextCount == _texts.Length) Array.Resize(ref _texts, _texts.Length * 2);
        _texts[TextCount++] = t;
    }

    internal void AddShadow(in ShadowBlob s)
    {
        if (ShadowCount == _shadows.Length) Array.Resize(ref _shadows, _shadows.Length * 2);
        _shadows[ShadowCount++] = s;
    }

    /// <summary>Keeps the nearest point lights: inserts by distance and drops the farthest when full.</summary>
    internal void OfferPointLight(in LightData light, float distance, Span<float> distances)
    {
        var n = PointLightCount;
        if (n == _pointLights.Length && distance >= distances[n - 1]) return;
        var i = n < _pointLights.Length ? n : n - 1;
        while (i > 0 && distances[i - 1] > distance)
        {
            _pointLights[i] = _pointLights[i - 1];
            distances[i] = distances[i - 1];
            i--;
        }
        _pointLights[i] = light;
        distances[i] = distance;
        if (n < _pointLights.Length) PointLightCount++;
    }

    private static ref MeshDrawItem Grow(ref MeshDrawItem[] items, int index)
    {
        if (index == items.Length) Array.Resize(ref items, items.Length * 2);
        return ref items[index];
    }
}
