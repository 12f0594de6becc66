/*
 * Composes the props, barrier, gate, checkpoint and bay ring meshes from boxes, cylinders, cones
 * and spheres, each merged in with its own matrix and colour. Fixed shapes sit in Lazy fields and
 * are built when Value is first read, while rings vary in size and so go through a dictionary
 * keyed by width and depth. Prop picks a mesh and PropSize the matching collider size from the
 * same kind, so a change to one shape usually needs both. Shapes that stand on the ground are
 * built up from y = 0; the beacon and the gate arm are centred on their origin instead.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Engine.Rendering;
using Curbside.Game.Levels;

namespace Curbside.Game.Valet.Levels;

/// <summary>The meshes of the level's props and markings, made once and shared by every level (renderers
/// sharing a mesh draw as one batch). Thread-safe.</summary>
internal static class LevelMeshes
{
    /// <summary>
    /// GetOrAdd may run its factory twice when threads race, but only one Lazy is stored, so each
    /// size is built once. Keys match on exact float values.
    /// </summary>
    private static readonly ConcurrentDictionary<(float, float), Lazy<MeshData>> s_rings = new();

    /// <summary>
    /// Each part is lifted by half its height plus whatever lies below it: the cone's centre is
    /// 0.05 + 0.68 / 2 = 0.39. The white collar is wider than the cone at that height, so it shows.
    /// </summary>
    private static readonly Lazy<MeshData> s_cone = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.Box(new Vector3(0.46f, 0.05f, 0.46f)), Matrix4x4.CreateTranslation(0f, 0.025f, 0f), ColorRgba.Rgb(0x202226)),
        (MeshBuilder.Cone(0.22f, 0.68f, 12), Matrix4x4.CreateTranslation(0f, 0.39f, 0f), ColorRgba.Rgb(0xFF6A13)),
        (MeshBuilder.Cylinder(0.145f, 0.1f, 12), Matrix4x4.CreateTranslation(0f, 0.42f, 0f), ColorRgba.Rgb(0xF4F4F4)),
    ]));

    /// <summary>
    /// The sphere is scaled before it is moved, so its centre stays at 0.95; the reverse order
    /// would drop it to 0.76.
    /// </summary>
    private static readonly Lazy<MeshData> s_planter = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.Box(new Vector3(1.2f, 0.6f, 1.2f)), Matrix4x4.CreateTranslation(0f, 0.3f, 0f), ColorRgba.Rgb(0xB8B4AA)),
        (MeshBuilder.Box(new Vector3(1.05f, 0.05f, 1.05f)), Matrix4x4.CreateTranslation(0f, 0.61f, 0f), ColorRgba.Rgb(0x6B4A2F)),
        (MeshBuilder.Sphere(0.55f, 5, 8), Matrix4x4.CreateScale(1f, 0.8f, 1f) * Matrix4x4.CreateTranslation(0f, 0.95f, 0f), ColorRgba.Rgb(0x4E9A43)),
    ]));

    /// <summary>
    /// The bands stack without gaps, at 0–0.3, 0.3–0.5, 0.5–0.8 and 0.8–0.9, and the top matches
    /// the 0.9 height in PropSize.
    /// </summary>
    private static readonly Lazy<MeshData> s_barrel = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.Cylinder(0.3f, 0.3f, 12), Matrix4x4.CreateTranslation(0f, 0.15f, 0f), ColorRgba.Rgb(0xFF6A13)),
        (MeshBuilder.Cylinder(0.3f, 0.2f, 12), Matrix4x4.CreateTranslation(0f, 0.4f, 0f), ColorRgba.Rgb(0xF4F4F4)),
        (MeshBuilder.Cylinder(0.3f, 0.3f, 12), Matrix4x4.CreateTranslation(0f, 0.65f, 0f), ColorRgba.Rgb(0xFF6A13)),
        (MeshBuilder.Cylinder(0.24f, 0.1f, 12), Matrix4x4.CreateTranslation(0f, 0.85f, 0f), ColorRgba.Rgb(0x303236)),
    ]));

    /// <summary>
    /// The lid spans 0.9 to 0.98 and overhangs the body by 0.03 a side; PropSize uses the lid's
    /// width and top.
    /// </summary>
    private static readonly Lazy<MeshData> s_bin = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.Box(new Vector3(0.6f, 0.9f, 0.6f)), Matrix4x4.CreateTranslation(0f, 0.45f, 0f), ColorRgba.Rgb(0x2F7D4F)),
        (MeshBuilder.Box(new Vector3(0.66f, 0.08f, 0.66f)), Matrix4x4.CreateTranslation(0f, 0.94f, 0f), ColorRgba.Rgb(0x24563A)),
    ]));

    /// <summary>A sliding barrier block: yellow and black stripes with an orange lamp on top.</summary>
    public static readonly Lazy<MeshData> Barrier = new(() =>
    {
        var parts = new List<(MeshData, Matrix4x4, ColorRgba)>
        {
            (MeshBuilder.Box(new Vector3(0.5f, 0.9f, 1.8f)), Matrix4x4.CreateTranslation(0f, 0.45f, 0f), ColorRgba.Rgb(0xFFC21F)),
        };
        // Stripe centres fall at z = -0.66, -0.22, 0.22 and 0.66, leaving gaps as wide as the
        // stripes. At 0.52 against the body's 0.5 they stand 0.01 proud on each side, so the faces
        // don't flicker together.
        for (var i = 0; i < 4; i++)
            parts.Add((MeshBuilder.Box(new Vector3(0.52f, 0.3f, 0.22f)), Matrix4x4.CreateTranslation(0f, 0.5f, -0.66f + i * 0.44f), ColorRgba.Rgb(0x202226)));
        return MeshBuilder.Merge(parts);
    });

    /// <summary>
    /// Centred on its origin, so resting it on a surface means raising it by 0.07.
    /// </summary>
    public static readonly Lazy<MeshData> Beacon = new(() => MeshBuilder.Cylinder(0.1f, 0.14f, 10));

    /// <summary>A gate arm one metre long (scaled to length), red and white, centred on its pivot.</summary>
    public static readonly Lazy<MeshData> GateArm = new(() =>
    {
        var parts = new List<(MeshData, Matrix4x4, ColorRgba)>();
        // Eight 0.125 segments centred from -0.4375 to 0.4375 fill x from -0.5 to 0.5 exactly, so
        // an x scale equals the arm's length in metres.
        for (var i = 0; i < 8; i++)
            parts.Add((MeshBuilder.Box(new Vector3(0.125f, 0.26f, 0.22f)), Matrix4x4.CreateTranslation(-0.4375f + i * 0.125f, 0f, 0f),
                i % 2 == 0 ? ColorRgba.Rgb(0xE0262E) : ColorRgba.Rgb(0xF6F6F6)));
        return MeshBuilder.Merge(parts);
    });

    public static readonly Lazy<MeshData> GatePost = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.Cylinder(0.18f, 1.1f, 12), Matrix4x4.CreateTranslation(0f, 0.55f, 0f), ColorRgba.Rgb(0x4A4F5C)),
        (MeshBuilder.Cylinder(0.26f, 0.12f, 12), Matrix4x4.CreateTranslation(0f, 1.16f, 0f), ColorRgba.Rgb(0xFFC21F)),
    ]));

    /// <summary>A checkpoint column one metre high, standing on its base.</summary>
    public static readonly Lazy<MeshData> Checkpoint = new(() =>
        MeshBuilder.Transform(MeshBuilder.Cylinder(1.1f, 1f, 20), Matrix4x4.CreateTranslation(0f, 0.5f, 0f)));

    /// <summary>
    /// Any kind not named here gets the bin, as in PropSize.
    /// </summary>
    public static MeshData Prop(PropKind kind) => kind switch
    {
        PropKind.Cone => s_cone.Value,
        PropKind.Planter => s_planter.Value,
        PropKind.Barrel => s_barrel.Value,
        _ => s_bin.Value,
    };

    /// <summary>The solid size of a prop, for its collider.</summary>
    public static Vector3 PropSize(PropKind kind) => kind switch
    {
        PropKind.Cone => new Vector3(0.42f, 0.75f, 0.42f),
        PropKind.Planter => new Vector3(1.2f, 1.2f, 1.2f),
        PropKind.Barrel => new Vector3(0.6f, 0.9f, 0.6f),
        _ => new Vector3(0.66f, 0.98f, 0.66f),
    };

    /// <summary>A flat rectangular ring (the bay's glow marking) of outer size <paramref name="width"/> ×
    /// <paramref name="depth"/>, 0.16 m wide.</summary>
    public static MeshData Ring(float width, float depth) => s_rings.GetOrAdd((width, depth), k => new Lazy<MeshData>(() =>
    {
        var (w, d) = k;
        const float strip = 0.16f;
        const float h = 0.02f;
        var white = ColorRgba.White;
        // The end strips run the full width and the side strips lose both strip widths, so corners
        // meet without overlapping. A 3 × 5 ring has ends at z = ±2.42 and sides 4.68 long at x =
        // ±1.42. Both dimensions must exceed 0.32.
        return MeshBuilder.Merge(
        [
            (MeshBuilder.Box(new Vector3(w, h, strip)), Matrix4x4.CreateTranslation(0f, h * 0.5f, (d - strip) * 0.5f), white),
            (MeshBuilder.Box(new Vector3(w, h, strip)), Matrix4x4.CreateTranslation(0f, h * 0.5f, -(d - strip) * 0.5f), white),
            (MeshBuilder.Box(new Vector3(strip, h, d - 2f * strip)), Matrix4x4.CreateTranslation((w - strip) * 0.5f, h * 0.5f, 0f), white),
            (MeshBuilder.Box(new Vector3(strip, h, d - 2f * strip)), Matrix4x4.CreateTranslation(-(w - strip) * 0.5f, h * 0.5f, 0f), white),
        ]);
    })).Value;
}
