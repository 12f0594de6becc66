/*
 * Assembles a static figure from primitive meshes and hangs it, part by part, under a scene object
 * the caller supplies. The meshes are created lazily on the first Build and then reused, as are
 * the fixed materials, so figures differ only in the shirt material passed in. Build runs each
 * mesh through Part, which creates one child with a renderer, and finishes with a blob shadow.
 * Nothing is cleared beforehand, so a second Build on the same root would add a second set of
 * children.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Scenes;

/// <summary>
/// A low-poly valet built from primitives, facing +Z with the feet at the origin: child 0 is the shirt (torso
/// and arms in one mesh, so one material dresses it), then head, cap, trousers and shoes. A stand-in until the
/// humanoid package brings the animated character.
/// </summary>
internal static class ValetModel
{
    public const string ShirtName = "Shirt";

    /// <summary>
    /// Each arm's rotation stands first in the product, so it tilts about its own middle before
    /// being moved out to x = ±0.33. The torso, 0.62 high and centred at 1.18, spans 0.87 to 1.49.
    /// </summary>
    private static readonly Lazy<MeshData> s_shirt = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.RoundedBox(new Vector3(0.52f, 0.62f, 0.3f), 0.1f, 2), Matrix4x4.CreateTranslation(0f, 1.18f, 0f), ColorRgba.White),
        (MeshBuilder.Capsule(0.085f, 0.62f, 10), Matrix4x4.CreateRotationZ(0.12f) * Matrix4x4.CreateTranslation(-0.33f, 1.12f, 0f), ColorRgba.White),
        (MeshBuilder.Capsule(0.085f, 0.62f, 10), Matrix4x4.CreateRotationZ(-0.12f) * Matrix4x4.CreateTranslation(0.33f, 1.12f, 0f), ColorRgba.White),
    ]));

    private static readonly Lazy<MeshData> s_head = new(() => MeshBuilder.Sphere(0.17f, 8, 12));
    /// <summary>
    /// Built around its own origin, which Build lifts to 1.76; the peak is pushed to z = 0.16 so
    /// that it points along +Z, the way the figure faces.
    /// </summary>
    private static readonly Lazy<MeshData> s_cap = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.Cylinder(0.175f, 0.12f, 12), Matrix4x4.CreateTranslation(0f, 0.05f, 0f), ColorRgba.White),
        (MeshBuilder.Box(new Vector3(0.3f, 0.03f, 0.16f)), Matrix4x4.CreateTranslation(0f, 0f, 0.16f), ColorRgba.White),
    ]));
    /// <summary>
    /// Centred at 0.47 and 0.82 high, the legs span 0.06 to 0.88, so they overlap the shoes below
    /// (0 to 0.1) and the torso above (from 0.87) and leave no gap.
    /// </summary>
    private static readonly Lazy<MeshData> s_legs = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.RoundedBox(new Vector3(0.2f, 0.82f, 0.24f), 0.06f, 2), Matrix4x4.CreateTranslation(-0.13f, 0.47f, 0f), ColorRgba.White),
        (MeshBuilder.RoundedBox(new Vector3(0.2f, 0.82f, 0.24f), 0.06f, 2), Matrix4x4.CreateTranslation(0.13f, 0.47f, 0f), ColorRgba.White),
    ]));
    private static readonly Lazy<MeshData> s_shoes = new(() => MeshBuilder.Merge(
    [
        (MeshBuilder.RoundedBox(new Vector3(0.2f, 0.1f, 0.34f), 0.04f, 2), Matrix4x4.CreateTranslation(-0.13f, 0.05f, 0.05f), ColorRgba.White),
        (MeshBuilder.RoundedBox(new Vector3(0.2f, 0.1f, 0.34f), 0.04f, 2), Matrix4x4.CreateTranslation(0.13f, 0.05f, 0.05f), ColorRgba.White),
    ]));

    /// <summary>
    /// These four instances are handed to every figure, so changing one recolours all of them.
    /// </summary>
    private static readonly Material s_skin = new(ColorRgba.Rgb(0xF2C29B), "Skin");
    private static readonly Material s_capMaterial = new(ColorRgba.Rgb(0x1B2A4A), "Cap");
    private static readonly Material s_trousers = new(ColorRgba.Rgb(0x2B2F3A), "Trousers");
    private static readonly Material s_shoeMaterial = new(ColorRgba.Rgb(0x15171C), "Shoes");

    /// <summary>Builds the valet under <paramref name="root"/>, wearing <paramref name="shirt"/>.</summary>
    public static void Build(SceneObject root, Material shirt)
    {
        root.Tag = "Player";
        // Goes first so that the shirt is child 0 of a root that had no children. Shirt, trousers
        // and shoes have their heights baked into the mesh, hence the zero offset; only head and
        // cap are placed here.
        Part(root, ShirtName, s_shirt.Value, shirt, Vector3.Zero);
        Part(root, "Head", s_head.Value, s_skin, new Vector3(0f, 1.67f, 0f));
        Part(root, "Cap", s_cap.Value, s_capMaterial, new Vector3(0f, 1.76f, 0f));
        Part(root, "Trousers", s_legs.Value, s_trousers, Vector3.Zero);
        Part(root, "Shoes", s_shoes.Value, s_shoeMaterial, Vector3.Zero);
        var shadow = root.CreateChild("Shadow");
        shadow.AddComponent<BlobShadow>().Size = new Vector2(0.9f, 0.7f);
    }

    private static void Part(SceneObject root, string name, MeshData mesh, Material material, Vector3 at)
    {
        var o = root.CreateChild(name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }
}
