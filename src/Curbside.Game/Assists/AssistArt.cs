using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Scenes;

namespace Curbside.Game.Assists;

/// <summary>The assists' pictures: flat painted shapes that lie just over the ground, drawn at full colour like
/// the guide's glow. Made once per run on first use; thread-safe to read.</summary>
internal static class AssistArt
{
    /// <summary>Height over the ground (m) the assists paint at, above the bay lines.</summary>
    public const float Lift = 0.07f;

    public static readonly ColorRgba Far = ColorRgba.Rgb(0x7BD84A);
    public static readonly ColorRgba Near = Palette.Orange;
    public static readonly ColorRgba VeryNear = Palette.Red;
    public static readonly ColorRgba Hint = ColorRgba.Rgb(0x5EC2FF);

    private static readonly Lazy<MeshData> s_slab = new(() => MeshBuilder.Box(new Vector3(1f, 0.02f, 1f)));
    private static readonly Lazy<MeshData> s_arc = new(MakeArc);
    private static readonly Lazy<MeshData> s_dot = new(() => MeshBuilder.Cylinder(0.11f, 0.02f, 12));
    private static readonly Lazy<MeshData> s_chevron = new(MakeChevron);

    /// <summary>A 1 × 1 m slab 2 cm thick, scaled to a dash or a bar.</summary>
    public static MeshData Slab => s_slab.Value;

    /// <summary>A sensor zone's arc: a curved band 0.44 m across, bulging toward +Z.</summary>
    public static MeshData Arc => s_arc.Value;

    public static MeshData Dot => s_dot.Value;

    /// <summary>An arrow head pointing +Z, 0.5 m across.</summary>
    public static MeshData Chevron => s_chevron.Value;

    public static ColorRgba ColourOf(SensorBand band) => band switch
    {
        SensorBand.VeryNear => VeryNear,
        SensorBand.Near => Near,
        _ => Far,
    };

    private static MeshData MakeArc()
    {
        const int pieces = 5;
        const float radius = 1.1f, chord = 0.46f, depth = 0.2f;
        var span = 2f * MathF.Asin(chord * 0.5f / radius);
        var parts = new (MeshData, Matrix4x4, ColorRgba)[pieces];
        var piece = MeshBuilder.Box(new Vector3(radius * span / pieces * 1.08f, 0.02f, depth));
        for (var i = 0; i < pieces; i++)
        {
            var a = -span * 0.5f + span * (i + 0.5f) / pieces;
            var at = new Vector3(radius * MathF.Sin(a), 0f, radius * MathF.Cos(a) - radius);
            parts[i] = (piece, Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(at), ColorRgba.White);
        }
        return MeshBuilder.Merge(parts);
    }

    private static MeshData MakeChevron()
    {
        var arm = MeshBuilder.Box(new Vector3(0.09f, 0.02f, 0.34f));
        return MeshBuilder.Merge(
        [
            (arm, Matrix4x4.CreateRotationY(0.75f) * Matrix4x4.CreateTranslation(-0.11f, 0f, -0.1f), ColorRgba.White),
            (arm, Matrix4x4.CreateRotationY(-0.75f) * Matrix4x4.CreateTranslation(0.11f, 0f, -0.1f), ColorRgba.White),
        ]);
    }

    /// <summary>A painted piece: a child of <paramref name="parent"/> with its own material, hidden.</summary>
    public static MeshRenderer Piece(SceneObject parent, string name, MeshData mesh, ColorRgba color)
    {
        var o = parent.CreateChild(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color, name) { Emissive = true };
        o.SetActive(false);
        return r;
    }

    /// <summary>Strings "0 cm" up to "200 cm", made once so the readout allocates nothing.</summary>
    public static string Centimetres(int cm) => s_cm.Value[Math.Clamp(cm, 0, MaxCm)];

    /// <summary>Strings "0.0°" up to "90.0°" by tenths of a degree.</summary>
    public static string Degrees(int tenths) => s_deg.Value[Math.Clamp(tenths, 0, MaxTenths)];

    private const int MaxTenths = 900;
    private static readonly Lazy<string[]> s_deg = new(() =>
    {
        var a = new string[MaxTenths + 1];
        for (var i = 0; i <= MaxTenths; i++) a[i] = (i / 10f).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + "°";
        return a;
    });

    private const int MaxCm = 200;
    private static readonly Lazy<string[]> s_cm = new(() =>
    {
        var a = new string[MaxCm + 1];
        for (var i = 0; i <= MaxCm; i++) a[i] = i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " cm";
        return a;
    });
}
