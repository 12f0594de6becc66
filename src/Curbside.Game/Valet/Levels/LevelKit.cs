using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Valet.Levels;

/// <summary>Small helpers the level builders share: placed objects, trigger volumes, solid boxes, renderers
/// and flat painted text. Build-time only; main thread.</summary>
internal static class LevelKit
{
    public static SceneObject Child(SceneObject parent, string name, Vector3 position, float yawDegrees = 0f)
    {
        var o = parent.CreateChild(name);
        o.Transform.SetPositionAndRotation(position, QuaternionX.Euler(0f, yawDegrees, 0f));
        return o;
    }

    /// <summary>A trigger box standing on the ground at <paramref name="position"/>, on <paramref name="layer"/>.</summary>
    public static BoxCollider Trigger(SceneObject parent, string name, string tag, Vector3 position, float yawDegrees, Vector3 size, int layer)
    {
        var o = Child(parent, name, position, yawDegrees);
        o.Tag = tag;
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        return box;
    }

    /// <summary>A trigger box placed in <paramref name="parent"/>'s own frame, its base at <paramref name="localPosition"/>.</summary>
    public static BoxCollider LocalTrigger(SceneObject parent, string name, string tag, Vector3 localPosition, Vector3 size, int layer)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        o.Tag = tag;
        o.Layer = layer;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        return box;
    }

    /// <summary>A solid box collider standing on the ground of <paramref name="o"/>'s frame.</summary>
    public static BoxCollider Solid(SceneObject o, Vector3 size, float bottom = 0f)
    {
        var box = o.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, bottom + size.Y * 0.5f, 0f);
        box.Size = size;
        return box;
    }

    public static MeshRenderer Draw(SceneObject o, MeshData mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>Text painted on the ground, its top toward the local +Z of <paramref name="parent"/>'s frame
    /// turned by <paramref name="yawDegrees"/>.</summary>
    public static TextMesh3D GroundText(SceneObject parent, string name, string text, Vector3 localPosition, float yawDegrees, float size, ColorRgba color, bool emissive)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalRotation = QuaternionX.Euler(90f, yawDegrees, 0f);
        var t = o.AddComponent<TextMesh3D>();
        t.Text = text;
        t.CharacterSize = size;
        t.FontSize = 128;
        t.Color = color;
        t.Emissive = emissive;
        return t;
    }
}
