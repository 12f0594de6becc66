/*
 * Creates the boxes and cameras for the rendering tests: each helper makes an object, places it,
 * adds its component and returns that component, so a test can adjust it before calling the code
 * under test.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

/// <summary>Small builders shared by the rendering tests.</summary>
internal static class RenderTestScene
{
    /// <summary>
    /// Shared by every box made here, so a test must not alter it.
    /// </summary>
    public static readonly MeshData UnitBox = MeshBuilder.Box(Vector3.One);

    public static MeshRenderer Box(World world, string name, Vector3 position, Vector3? scale = null, Transform? parent = null, ColorRgba? color = null)
    {
        var o = parent is null ? world.CreateObject(name) : parent.SceneObject.CreateChild(name);
        o.Transform.Position = position;
        if (scale is { } s) o.Transform.LocalScale = s;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = UnitBox;
        // A new material for each box lets a test set AlphaBlend or Emissive on one without
        // touching the others.
        r.SharedMaterial = new Material(color ?? ColorRgba.White);
        return r;
    }

    public static Camera Camera(World world, Vector3 position, Vector3 lookAt, float depth = 0f)
    {
        var o = world.CreateObject("Camera");
        o.Transform.Position = position;
        // The position must be set first, as the aim depends on where the camera stands.
        o.Transform.LookAt(lookAt);
        var c = o.AddComponent<Camera>();
        c.Depth = depth;
        return c;
    }
}
