/*
 * Checks that static batching replaces many small renderers with a few merged ones without
 * changing what is seen. One scene holds boxes that should merge and boxes that should stay, and
 * the test compares renderer states, vertex counts, colours and overall bounds after a single
 * Combine call.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class StaticBatchingTests
{
    [Fact]
    public void Scenery_merges_into_one_renderer_per_kind_of_material_keeping_its_look_and_place()
    {
        var world = TestWorld.Create();
        var root = world.CreateObject("Scenery");
        // An offset root makes the bounds check at the end meaningful: vertices merged in the
        // wrong space would shift by 10.
        root.Transform.Position = new Vector3(10f, 0f, 0f);
        var a = RenderTestScene.Box(world, "Wall", new Vector3(10f, 1f, 0f), parent: root.Transform, color: ColorRgba.Rgb(0xFF0000));
        var b = RenderTestScene.Box(world, "Kerb", new Vector3(13f, 0f, 0f), parent: root.Transform, color: ColorRgba.Rgb(0x00FF00));
        var lamp = RenderTestScene.Box(world, "Lamp", new Vector3(10f, 5f, 0f), parent: root.Transform);
        lamp.SharedMaterial!.Emissive = true;
        var glass = RenderTestScene.Box(world, "Glass", new Vector3(10f, 0f, 3f), parent: root.Transform, color: new ColorRgba(255, 255, 255, 100));
        var bay = RenderTestScene.Box(world, "Bay", new Vector3(20f, 0f, 0f), parent: root.Transform);
        var before = RendererBounds.Measure(root.Transform);

        var merged = StaticBatching.Combine(root, r => r.Name != "Bay");
        // Counts the source renderers taken in (Wall, Kerb, Lamp), not the merged results. Glass
        // stays out for being see-through, Bay because the filter rejects it.
        Assert.Equal(3, merged);
        Assert.False(a.Enabled || b.Enabled || lamp.Enabled);
        Assert.True(glass.Enabled && bay.Enabled);

        var combined = root.FindChild("Combined")!.GetComponentsInChildren<MeshRenderer>();
        // One for Wall and Kerb, one for the emissive Lamp, which cannot share a lit material.
        Assert.Equal(2, combined.Count);
        var lit = combined.Single(r => !r.SharedMaterial!.Emissive);
        Assert.Equal(2 * RenderTestScene.UnitBox.VertexCount, lit.Mesh!.VertexCount);
        // Wall and Kerb now share one material, so their colours have to survive in the vertices.
        Assert.Contains(ColorRgba.Rgb(0xFF0000), lit.Mesh.Colors!);
        Assert.Contains(ColorRgba.Rgb(0x00FF00), lit.Mesh.Colors!);
        Assert.Equal(before, RendererBounds.Measure(root.Transform));
    }
}
