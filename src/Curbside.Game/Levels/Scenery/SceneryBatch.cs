using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Levels.Scenery;

/// <summary>
/// Collects static scenery parts (mesh, pose, colour) and bakes them into one merged mesh renderer, so a
/// whole hotel front draws in a handful of calls. Build-time only.
/// </summary>
public sealed class SceneryBatch
{
    private readonly List<(MeshData Mesh, Matrix4x4 Transform, ColorRgba Color)> _parts = new();

    public int Count => _parts.Count;

    public void Add(MeshData mesh, Vector3 position, ColorRgba color, float yawDegrees = 0f, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One)
                * Matrix4x4.CreateRotationY(yawDegrees * MathX.Deg2Rad)
                * Matrix4x4.CreateTranslation(position);
        _parts.Add((mesh, m, color));
    }

    public void Add(MeshData mesh, Matrix4x4 transform, ColorRgba color) => _parts.Add((mesh, transform, color));

    /// <summary>A box whose bottom face rests at <paramref name="bottomCenter"/>.</summary>
    public void Box(Vector3 bottomCenter, Vector3 size, ColorRgba color, float yawDegrees = 0f)
        => Add(UnitBox, bottomCenter + new Vector3(0f, size.Y * 0.5f, 0f), color, yawDegrees, size);

    /// <summary>A flat slab on the ground (roads, paint), <paramref name="height"/> thick.</summary>
    public void Slab(Vector3 center, float width, float depth, ColorRgba color, float height = 0.04f, float yawDegrees = 0f)
        => Box(center, new Vector3(width, height, depth), color, yawDegrees);

    public static readonly MeshData UnitBox = MeshBuilder.Box(Vector3.One);

    /// <summary>Bakes the parts into a child object of <paramref name="parent"/> with one renderer.</summary>
    public SceneObject? Bake(SceneObject parent, string name, bool emissive = false)
    {
        if (_parts.Count == 0) return null;
        var o = parent.CreateChild(name);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = MeshBuilder.Merge(_parts);
        r.SharedMaterial = new Material(ColorRgba.White, name) { Emissive = emissive };
        _parts.Clear();
        return o;
    }

    public static ColorRgba Colour(string hex)
        => ColorRgba.Rgb(Convert.ToUInt32(hex.AsSpan(1).ToString(), 16));
}
