/*
 * Exercises the step that turns a world into a frame to draw: culling, the order of see-through
 * items, the choice of lights, and blob shadows. Each test builds its scene first, then calls
 * Prepare and reads the returned frame along with the Stats and IsVisible values the call leaves
 * behind. After changing the scene a test calls Prepare again, because a frame reflects the scene
 * at the time of the call. Apart from the camera-less test, the camera stands at z = -10 and looks
 * towards +Z.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class PrepareTests
{
    private static (World World, RenderSystem Render) Make()
    {
        var world = TestWorld.Create();
        RenderTestScene.Camera(world, new Vector3(0f, 0f, -10f), Vector3.Zero);
        return (world, RenderSystem.Of(world));
    }

    [Fact]
    public void Renderers_outside_the_view_are_culled_and_counted()
    {
        var (world, rs) = Make();
        var ahead = RenderTestScene.Box(world, "Ahead", Vector3.Zero);
        var behind = RenderTestScene.Box(world, "Behind", new Vector3(0f, 0f, -20f));
        var farLeft = RenderTestScene.Box(world, "FarLeft", new Vector3(-200f, 0f, 0f));
        var beyondFar = RenderTestScene.Box(world, "BeyondFar", new Vector3(0f, 0f, 2000f));
        // Reaches 50 units to each side only 10 units from the camera, so its ends lie outside the
        // view. It must still be kept, since culling may drop only boxes that miss the view
        // entirely.
        var edge = RenderTestScene.Box(world, "Edge", new Vector3(0f, 0f, 0f), new Vector3(100f, 1f, 1f));
        var disabled = RenderTestScene.Box(world, "Off", Vector3.Zero);
        disabled.Enabled = false;

        var frame = rs.Prepare();
        Assert.True(frame.HasCamera);
        Assert.Equal(2, frame.Opaque.Length);
        // Behind, FarLeft and BeyondFar make three. The disabled box is in neither count: it is
        // skipped before culling, not culled.
        Assert.Equal(3, rs.Stats.Culled);
        Assert.Equal(2, rs.Stats.Visible);
        Assert.True(ahead.IsVisible);
        Assert.True(edge.IsVisible);
        Assert.False(behind.IsVisible || farLeft.IsVisible || beyondFar.IsVisible || disabled.IsVisible);
    }

    [Fact]
    public void See_through_renderers_come_farthest_first_and_apart_from_the_opaque_ones()
    {
        var (world, rs) = Make();
        var near = RenderTestScene.Box(world, "Near", new Vector3(0f, 0f, 0f), color: new ColorRgba(255, 0, 0, 128));
        var far = RenderTestScene.Box(world, "Far", new Vector3(0f, 0f, 30f), color: new ColorRgba(0, 255, 0, 128));
        var mid = RenderTestScene.Box(world, "Mid", new Vector3(0f, 0f, 10f));
        // Mid is plain white with full alpha, so this flag alone has to move it to the see-through
        // list; Near and Far get there through their alpha of 128.
        mid.SharedMaterial!.AlphaBlend = true;
        RenderTestScene.Box(world, "Solid", new Vector3(0f, 0f, 5f));

        var frame = rs.Prepare();
        Assert.Single(frame.Opaque.ToArray());
        // Distances from the camera are 40, 20 and 10. Blending needs the farther surface drawn
        // first, and the order differs from the creation order, so an unsorted list would fail.
        Assert.Equal(["Far", "Mid", "Near"], frame.Transparent.ToArray().Select(i => i.Renderer.Name));
        Assert.Same(near.Mesh, frame.Transparent[2].Mesh);
        Assert.Same(far.SharedMaterial, frame.Transparent[0].Material);
    }

    [Fact]
    public void Without_a_camera_nothing_is_drawn()
    {
        // Prepare must cope with a missing camera by returning an empty frame, and must leave the
        // enabled box marked as not visible.
        var world = TestWorld.Create();
        var r = RenderTestScene.Box(world, "Box", Vector3.Zero);
        var frame = RenderSystem.Of(world).Prepare();
        Assert.False(frame.HasCamera);
        Assert.Equal(0, frame.Opaque.Length);
        Assert.False(r.IsVisible);
    }

    [Fact]
    public void The_brightest_sun_and_the_nearest_enabled_point_lights_are_used()
    {
        var (world, rs) = Make();
        Light Add(LightType type, Vector3 at, float intensity)
        {
            var o = world.CreateObject("Light");
            o.Transform.Position = at;
            var l = o.AddComponent<Light>();
            l.Type = type;
            l.Intensity = intensity;
            l.Range = 5f;
            return l;
        }
        Add(LightType.Directional, Vector3.Zero, 0.4f);
        var sun = Add(LightType.Directional, Vector3.Zero, 0.9f);
        // A quarter turn about X tips the forward axis from +Z to straight down, which gives the
        // direction Y of -1 checked below.
        sun.Transform.Rotation = QuaternionX.Euler(90f, 0f, 0f);
        // Three lights more than the cap, at z = 0, 2, 4 and so on, which is 10, 12, 14 from the
        // camera. The farthest three have to drop out.
        for (var i = 0; i < RenderSystem.MaxPointLights + 3; i++) Add(LightType.Point, new Vector3(0f, 0f, i * 2f), 1f);
        // At a distance of 9 this would be the nearest light, but while disabled it must not take
        // a slot, so the first distance below stays 10.
        var blinking = Add(LightType.Point, new Vector3(0f, 0f, -1f), 1f);
        blinking.Enabled = false;

        var frame = rs.Prepare();
        Assert.True(frame.HasSun);
        Assert.Equal(0.9f, frame.Sun.Color.X, 3); // red channel 255 times intensity
        Assert.Equal(-1f, frame.Sun.Direction.Y, 4);
        Assert.Equal(RenderSystem.MaxPointLights, frame.PointLights.Length);
        var distances = frame.PointLights.ToArray().Select(l => Vector3.Distance(l.Position, new Vector3(0f, 0f, -10f))).ToArray();
        Assert.Equal(distances.Order().ToArray(), distances);
        Assert.Equal(10f, distances[0], 4);

        blinking.Enabled = true;
        frame = rs.Prepare();
        Assert.Equal(-1f, frame.PointLights[0].Position.Z);
    }

    [Fact]
    public void Blob_shadows_lie_on_the_ground_under_their_object_and_fade_with_height()
    {
        var (world, rs) = Make();
        var car = RenderTestScene.Box(world, "Car", new Vector3(2f, 0.6f, 0f));
        car.Transform.Rotation = QuaternionX.Euler(0f, 90f, 0f);
        var blob = car.SceneObject.AddComponent<BlobShadow>();
        blob.Size = new Vector2(2f, 4f);
        blob.FadeHeight = 6f;
        var s = blob.Compute();
        Assert.Equal(new Vector3(2f, 0f, 0f), s.Center);
        // Turned to face +X: its length runs along x, its width along z.
        Assert.Equal(2f, MathF.Abs(s.HalfLength.X), 4);
        // Half of the 2 by 4 size: 1 across and 2 along. The 90 degree turn swaps the axes they
        // lie on, and Abs leaves the sign of either direction open.
        Assert.Equal(1f, MathF.Abs(s.HalfWidth.Z), 4);
        // At height 0.6 with a fade height of 6, 1 - 0.6 / 6 = 0.9 of the opacity is left.
        Assert.Equal(blob.Opacity * 0.9f, s.Opacity, 4);
        Assert.Equal(1, rs.Prepare().Shadows.Length);

        // Height 7 is past the fade height of 6: the opacity stops at exactly 0 instead of going
        // negative, and Prepare then leaves the shadow out.
        car.Transform.Position = new Vector3(2f, 7f, 0f);
        Assert.Equal(0f, blob.Compute().Opacity);
        Assert.Equal(0, rs.Prepare().Shadows.Length);
    }
}
