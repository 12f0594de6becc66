/*
 * Camera selection and the mapping between world and screen are checked here, each test in a fresh
 * world. Selection goes through Camera.GetMain, which is asked again after every change of depth,
 * enabled state, active state or lifetime. The mapping tests set the screen size or field of view
 * they depend on and compare against hand-computed pixels, where y grows downward from the top
 * edge.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void The_main_camera_is_the_enabled_one_with_the_highest_depth_and_the_first_on_a_tie()
    {
        var world = TestWorld.Create();
        Assert.Null(Camera.GetMain(world));
        // Both cameras start with equal depth, so the first one created wins until b is raised to
        // 1.
        var a = RenderTestScene.Camera(world, Vector3.Zero, Vector3.UnitZ);
        var b = RenderTestScene.Camera(world, Vector3.Zero, Vector3.UnitZ);
        Assert.Same(a, Camera.GetMain(world));
        b.Depth = 1f;
        Assert.Same(b, Camera.GetMain(world));
        b.Enabled = false;
        Assert.Same(a, Camera.GetMain(world));
        b.Enabled = true;
        b.SceneObject.SetActive(false);
        Assert.Same(a, Camera.GetMain(world));
        a.SceneObject.SetActive(false);
        Assert.Null(Camera.GetMain(world));
        b.SceneObject.SetActive(true);
        // The other camera is still inactive, so b is the sole candidate when it is destroyed. A
        // frame is run before the result is checked.
        world.Destroy(b.SceneObject);
        world.Frame(0.02f);
        Assert.Null(Camera.GetMain(world));
    }

    [Fact]
    public void Cameras_of_templates_do_not_render()
    {
        var world = TestWorld.Create();
        var t = world.Templates.CreateObject("CameraTemplate");
        t.AddComponent<Camera>();
        // The template's camera is enabled, yet it isn't found. The instance made from it in the
        // live world is.
        Assert.Null(Camera.GetMain(world));
        var copy = world.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy.GetComponent<Camera>(), Camera.GetMain(world));
    }

    // Looking along +Z from 10 units away with a 90° vertical view: 10 units span half the height (360 px),
    // so one unit is 36 pixels.
    [Theory]
    [InlineData(0f, 0f, 640f, 360f)]   // straight ahead: the centre
    [InlineData(2f, 0f, 712f, 360f)]   // +X lies to the right of the picture
    [InlineData(-5f, 0f, 460f, 360f)]
    [InlineData(0f, 2f, 640f, 288f)]   // +Y lies up (smaller y in pixels)
    public void World_points_map_to_the_screen_with_x_right_and_y_up(float x, float y, float sx, float sy)
    {
        var world = TestWorld.Create();
        world.Screen.Width = 1280;
        world.Screen.Height = 720;
        var cam = RenderTestScene.Camera(world, new Vector3(0f, 0f, -10f), Vector3.Zero);
        cam.FieldOfView = 90f;
        var p = cam.WorldToScreenPoint(new Vector3(x, y, 0f));
        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
        // The third component is the distance in front of the camera, in world units: from z = -10
        // to 0 is 10.
        Assert.Equal(10f, p.Z, 4);
    }

    [Fact]
    public void A_ray_through_a_screen_point_passes_through_the_world_point_drawn_there()
    {
        var world = TestWorld.Create();
        var cam = RenderTestScene.Camera(world, new Vector3(3f, 8f, -12f), new Vector3(0f, 0f, 5f));
        cam.FieldOfView = 50f;
        var target = new Vector3(-4f, 1f, 9f);
        var screen = cam.WorldToScreenPoint(target);
        var (origin, dir) = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toTarget = Vector3.Normalize(target - origin);
        // Both vectors have unit length, so the dot product is the cosine of the angle between
        // them. Above 0.99999 the angle is less than about 0.26°.
        Assert.True(Vector3.Dot(toTarget, dir) > 0.99999f);
        Assert.Equal(1f, dir.Length(), 4);
    }

    [Fact]
    public void An_orthographic_camera_shows_its_size_above_and_below_the_centre()
    {
        var world = TestWorld.Create();
        world.Screen.Width = 800;
        world.Screen.Height = 600;
        var cam = RenderTestScene.Camera(world, new Vector3(0f, 20f, 0f), Vector3.Zero);
        // The view runs along the world's Y axis, which therefore can't say which way is up.
        // Passing Z fixes the roll, and with it where +Z lands in the picture.
        cam.Transform.LookAt(Vector3.Zero, Vector3.UnitZ);
        cam.Orthographic = true;
        cam.OrthographicSize = 10f;
        // Looking down with up toward +Z: +Z is the top of the picture.
        var top = cam.WorldToScreenPoint(new Vector3(0f, 0f, 10f));
        // The orthographic size is half the visible height, so a point 10 units up lies exactly on
        // the top edge, y = 0. Its x stays at half of 800.
        Assert.Equal(0f, top.Y, 2);
        Assert.Equal(400f, top.X, 2);
    }
}
