/*
 * These tests pin down how axis-aligned boxes are built, joined and transformed, and how renderers
 * turn them into world-space measurements. The first two work on bare Bounds values, while the
 * rest build a small world through the shared scene helpers and measure it through RendererBounds
 * or a renderer's own Bounds. Expected numbers are worked out by hand from sizes given as full
 * lengths, so each half size in an assertion is half of what the setup passes in.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class BoundsTests
{
    [Fact]
    public void Encapsulate_grows_to_the_smallest_box_holding_both()
    {
        var b = new Bounds(Vector3.Zero, new Vector3(2f));
        // This box spans 4 to 6 in x, -2 to 2 in y and -1 to 1 in z. Joined with the first box (-1
        // to 1 on each axis), x runs from -1 to 6, hence centre 2.5 and half size 3.5.
        b.Encapsulate(new Bounds(new Vector3(5f, 0f, 0f), new Vector3(2f, 4f, 2f)));
        Assert.Equal(new Vector3(-1f, -2f, -1f), b.Min);
        Assert.Equal(new Vector3(6f, 2f, 1f), b.Max);
        Assert.Equal(new Vector3(2.5f, 0f, 0f), b.Center);
        Assert.Equal(new Vector3(3.5f, 2f, 1f), b.Extents);
        b.Encapsulate(new Vector3(0f, 10f, 0f));
        Assert.Equal(10f, b.Max.Y);
    }

    [Fact]
    public void A_turned_and_scaled_box_gets_the_box_around_its_corners()
    {
        // System.Numerics multiplies row vectors, so the leftmost matrix acts first: stretch, then
        // turn, then move. With the turn first, the stretch would shear the box and the extents
        // below would differ.
        var m = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(10f, 0f, 0f);
        var b = new Bounds(Vector3.Zero, new Vector3(1f)).Transformed(m);
        // A 2 × 1 footprint turned 45°: its corners reach 1.5/√2 along x and z.
        var e = 1.5f / MathF.Sqrt(2f);
        Assert.Equal(10f, b.Center.X, 4);
        Assert.Equal(e, b.Extents.X, 4);
        Assert.Equal(e, b.Extents.Z, 4);
        Assert.Equal(0.5f, b.Extents.Y, 4);
    }

    [Fact]
    public void Rendered_bounds_merge_the_model_and_its_active_children_but_skip_trails_and_particles()
    {
        var world = TestWorld.Create();
        var car = RenderTestScene.Box(world, "Car", new Vector3(0f, 0.5f, 0f), new Vector3(2f, 1f, 4f));
        // Scales multiply down the tree: the roof is 1 × 1 × 2 in the world.
        var roof = RenderTestScene.Box(world, "Roof", new Vector3(0f, 1.5f, 0f), new Vector3(0.5f, 1f, 0.5f), car.Transform);
        roof.Enabled = false; // a disabled renderer on an active object still counts
        var hidden = RenderTestScene.Box(world, "Hidden", new Vector3(0f, 50f, 0f), parent: car.Transform);
        hidden.SceneObject.SetActive(false);
        var trail = car.SceneObject.CreateChild("Skid");
        trail.Transform.Position = new Vector3(0f, 0f, -30f);
        trail.AddComponent<TrailRenderer>().Width = 5f;
        var dust = car.SceneObject.CreateChild("Dust");
        dust.Transform.Position = new Vector3(30f, 0f, 0f);
        dust.AddComponent<ParticleRenderer>().Radius = 3f;

        // The car covers y 0 to 1 and the roof 1 to 2, giving the top at 2. Counting the hidden
        // box, the trail or the dust would push the result out to about 50, -30 or 30.
        Assert.True(RendererBounds.TryMeasure(car.Transform, out var b));
        Assert.Equal(new Vector3(-1f, 0f, -2f), b.Min);
        Assert.Equal(new Vector3(1f, 2f, 2f), b.Max);
        Assert.Equal(2f, MathF.Max(b.Extents.X, MathF.Max(b.Extents.Y, b.Extents.Z)));
    }

    [Fact]
    public void A_model_without_renderers_measures_as_an_empty_box_at_the_origin()
    {
        var world = TestWorld.Create();
        var o = world.CreateObject("Empty");
        o.Transform.Position = new Vector3(5f, 5f, 5f);
        o.CreateChild("Trail").AddComponent<TrailRenderer>();
        Assert.False(RendererBounds.TryMeasure(o.Transform, out var b));
        Assert.Equal(Vector3.Zero, b.Center);
        Assert.Equal(Vector3.Zero, b.Extents);
        Assert.Equal(default, RendererBounds.Measure(o.Transform));
    }

    [Fact]
    public void Renderer_bounds_follow_the_object_when_it_moves()
    {
        var world = TestWorld.Create();
        var r = RenderTestScene.Box(world, "Box", Vector3.Zero);
        Assert.Equal(Vector3.Zero, r.Bounds.Center);
        // The bounds were already read once, so a result kept from that first read would fail
        // here.
        r.Transform.Position = new Vector3(3f, 0f, 0f);
        Assert.Equal(new Vector3(3f, 0f, 0f), r.Bounds.Center);
        r.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        Assert.Equal(2f, r.Bounds.Extents.X, 5);
    }
}
