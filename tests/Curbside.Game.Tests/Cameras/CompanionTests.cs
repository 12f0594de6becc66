/*
 * Checks the components that work beside the camera rig: the chase configuration and bounds centre
 * measured from a model's renderers, and the roadside, cinematic and hood viewpoints. Each test
 * builds its own CameraScene, places objects, advances it with Run and reads the resulting
 * transforms and rig fields. Part supplies boxes of known size, and Roadside the shared setup for
 * the fixed camera. Obstacles go in after Roadside and before the switch to FIXED, so they are in
 * place when that mode starts.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Cameras;
using Mode = Curbside.Game.Cameras.C_Camera.CameraMode;

namespace Curbside.Game.Tests.Cameras;

public class CompanionTests
{
    /// <summary>
    /// Declares itself a particle effect with bounds far larger than the boxes being measured, so
    /// counting it by mistake would push the distance well past the expected values.
    /// </summary>
    private sealed class SparksRenderer : Renderer
    {
        public override bool IsTrailOrParticle => true;
        public override Bounds Bounds => new(Transform.Position, new Vector3(100f));
        public override Bounds LocalBounds => new(Vector3.Zero, new Vector3(100f));
    }

    /// <summary>
    /// The size is the full edge length, centred on a position in the model's own space: size 1 at
    /// x = 1 spans 0.5 to 1.5.
    /// </summary>
    private static SceneObject Part(SceneObject model, Vector3 at, Vector3 size)
    {
        var o = model.CreateChild("part");
        o.Transform.LocalPosition = at;
        o.AddComponent<MeshRenderer>().Mesh = MeshBuilder.Box(size);
        return o;
    }

    // Largest half-extent 1.5 from two merged parts, 4 from one tall part, none at all.
    [Theory]
    [InlineData("two parts", 1.8f, 1f)]
    [InlineData("tall part", 4.8f, 2f)]
    [InlineData("no renderer", 0f, 1f)]
    public void Chase_distance_and_height_come_from_the_rendered_size(string model, float distance, float height)
    {
        var s = new CameraScene();
        var o = s.World.CreateObject(model);
        o.Transform.Position = new Vector3(5f, 0f, -3f);
        switch (model)
        {
            case "two parts":
                Part(o, new Vector3(-1f, 0.5f, 0f), Vector3.One);
                Part(o, new Vector3(1f, 0.5f, 0f), Vector3.One);
                break;
            case "tall part":
                Part(o, new Vector3(0f, 4f, 0f), new Vector3(2f, 8f, 1f));
                break;
        }
        // Ignored: a particle effect and a part that is switched off.
        o.CreateChild("sparks").AddComponent<SparksRenderer>();
        // If counted, this part's half-extent of 25 would give a distance of 30.
        Part(o, Vector3.Zero, new Vector3(50f)).SetActive(false);

        // The distance is 1.2 times the largest half-extent: 1.5 gives 1.8 and 4 gives 4.8. It is
        // read back without running a frame, so the measuring happens as the component is added
        // and the parts must exist by then.
        var config = o.AddComponent<C_CameraConfig>();
        Assert.Equal(distance, config.distance, 4);
        Assert.Equal(height, config.height, 4);
    }

    [Fact]
    public void The_size_is_measured_along_the_models_own_axes_and_its_pose_is_kept()
    {
        var s = new CameraScene();
        var o = s.World.CreateObject("car");
        var turn = QuaternionX.Euler(0f, 45f, 0f);
        o.Transform.Rotation = turn;
        // Along the model's own axes the half-length is 4, hence 4.8. A world-aligned box around
        // the turned part would have a half-extent of (8 + 1) / 2 × cos 45° ≈ 3.18 and give about
        // 3.82.
        Part(o, Vector3.Zero, new Vector3(1f, 1f, 8f));
        var config = o.AddComponent<C_CameraConfig>();
        Assert.Equal(4.8f, config.distance, 3);
        Assert.True(MathX.Approximately(turn, o.Transform.Rotation));
    }

    [Fact]
    public void The_rig_takes_the_targets_configuration_and_the_bounds_centre_is_the_box_centre()
    {
        var s = new CameraScene();
        var rig = s.Rig();
        var o = s.World.CreateObject("car");
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        Part(o, new Vector3(2f, 1f, 0f), new Vector3(2f, 2f, 4f));
        var config = o.AddComponent<C_CameraConfig>();
        // Without gravity the car does not fall during the frame, so the centre stays at x = 10 +
        // 2 and y = 1.
        o.AddComponent<Rigidbody>().UseGravity = false;
        rig.Target = o.Transform;
        s.Run(1);
        Assert.Equal(config.distance, rig.TPSDistance);
        Assert.Equal(config.height, rig.TPSHeight);
        Assert.True(MathX.Approximately(new Vector3(12f, 1f, 0f), C_GetBounds.GetBoundsCenter(o.Transform)));
        Assert.Equal(Vector3.Zero, C_GetBounds.GetBoundsCenter(s.World.CreateObject("empty").Transform));
    }

    /// <summary>
    /// Puts the target at the origin and the fixed camera at the given spot with a range of 50. The
    /// angles are raw random draws, not degrees: a draw d turns the new spot by d × 30 − 15, so
    /// 0.25 means −7.5°. Without them the camera keeps its own random source, which suits tests
    /// where it should not move.
    /// </summary>
    private static (CameraScene S, C_Camera Rig, Rigidbody Target, C_FixedCamera Fixed) Roadside(Vector3 cameraAt, params double[] angles)
    {
        var s = new CameraScene();
        var rig = s.Rig();
        var target = s.Target(Vector3.Zero);
        var hotel = s.World.CreateObject("Hotel");
        var fixedCam = CameraRig.AddFixedCamera(hotel, cameraAt, range: 50f);
        if (angles.Length > 0) fixedCam.Random = new ScriptedRandom(angles);
        rig.Target = target.Transform;
        s.Run(2);
        return (s, rig, target, fixedCam);
    }

    /// <summary>
    /// All three distances are inside the range of 50 with a clear line of sight, so the camera
    /// must stay put and answer with its field of view alone.
    /// </summary>
    [Theory]
    [InlineData(5f, 62.5f)]
    [InlineData(6f, 52.8f)]
    [InlineData(40f, 20f)]
    public void The_roadside_view_narrows_with_distance(float distance, float fieldOfView)
    {
        var (s, rig, _, fixedCam) = Roadside(new Vector3(distance, 0f, 0f));
        rig.ChangeCamera(Mode.FIXED);
        s.Run(3);
        Assert.Equal(new Vector3(distance, 0f, 0f), fixedCam.Transform.Position);
        Assert.Equal(fieldOfView, rig.targetFieldOfView, 3);
        Assert.True(MathX.Angle(fixedCam.Transform.Forward, -Vector3.UnitX) < 1f); // watching the target
    }

    [Fact]
    public void The_roadside_camera_stays_when_only_the_targets_own_colliders_or_triggers_are_in_the_way()
    {
        var (s, rig, target, fixedCam) = Roadside(new Vector3(0f, 1f, -10f));
        // Spans z = −1.95 to −0.45, across the line from the camera to the target, but hangs under
        // the target's own body.
        var bumper = target.SceneObject.CreateChild("bumper");
        bumper.Transform.LocalPosition = new Vector3(0f, 0.5f, -1.2f);
        bumper.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1.5f);
        // Fills the line of sight from z = −5.5 to −4.5; being a trigger, it must not count as
        // hiding the target.
        s.Box("zone", new Vector3(0f, 0.5f, -5f), new Vector3(6f, 6f, 1f), trigger: true);
        rig.ChangeCamera(Mode.FIXED);
        s.Run(20);
        Assert.Equal(new Vector3(0f, 1f, -10f), fixedCam.Transform.Position);
    }

    // A random draw of 0.25 turns the new spot by -7.5°: a negative angle keeps it at the target's height
    // when nothing is hit, and 0.5 above when it stands against a wall.
    [Theory]
    [InlineData("hidden", false)]
    [InlineData("hidden", true)]
    [InlineData("out of range", false)]
    public void A_hidden_or_distant_target_sends_the_roadside_camera_to_a_new_spot_ahead(string why, bool wallAhead)
    {
        // From z = −60 the target is beyond the range of 50 with nothing in between; from −10 it
        // is in range, and the wall added below does the hiding.
        var cameraAt = why == "hidden" ? new Vector3(0f, 1f, -10f) : new Vector3(0f, 1f, -60f);
        var (s, rig, _, fixedCam) = Roadside(cameraAt, 0.25);
        if (why == "hidden") s.Box("wall behind", new Vector3(0f, 0.5f, -5f), new Vector3(6f, 6f, 1f));
        if (wallAhead) s.Box("wall ahead", new Vector3(0f, 1f, 20f), new Vector3(60f, 10f, 1f)); // face at z = 19.5
        rig.ChangeCamera(Mode.FIXED);
        s.Run(4);

        // The expected spot is worked out from the target at the origin: its forward axis turned
        // by −7.5°, then 45 units out if nothing is hit, which is still inside the range.
        var dir = Vector3.Transform(Vector3.UnitZ, QuaternionX.AngleAxis(-7.5f, Vector3.UnitY));
        Vector3 expected;
        if (wallAhead)
        {
            // Scaling by 19.5 / cos 7.5° ≈ 19.67 stretches the direction to the wall's face. The
            // camera then stands 5 units back from that hit, towards a point 0.5 above the target.
            var hit = dir * (19.5f / dir.Z);
            expected = hit + Vector3.Normalize(new Vector3(0f, 0.5f, 0f) - hit) * 5f;
        }
        else expected = dir * 45f;
        Assert.True(Vector3.Distance(expected, fixedCam.Transform.Position) < 0.01f, $"at {fixedCam.Transform.Position}, expected {expected}");
    }

    [Fact]
    public void Two_new_spots_differ_by_their_random_turn()
    {
        // The target is visible and in range, so the frame run below uses up no draw and the two
        // explicit calls get 0.1 and 0.9, turns of −12° and +12°.
        var (s, rig, _, fixedCam) = Roadside(new Vector3(0f, 1f, 10f), 0.1, 0.9);
        rig.ChangeCamera(Mode.FIXED);
        s.Run(1);
        fixedCam.ChangePosition();
        var first = fixedCam.Transform.Position;
        fixedCam.ChangePosition();
        Assert.True(Vector3.Distance(first, fixedCam.Transform.Position) > 1f);
        Assert.Equal(5f, fixedCam.Transform.Position.Y, 3); // a turn of +12° lifts it, capped at 5
    }

    [Fact]
    public void The_cinematic_camera_keeps_ten_units_ahead_looking_back_and_sets_the_rigs_view()
    {
        var s = new CameraScene();
        var rig = s.Rig();
        var target = s.Target(new Vector3(1f, 0f, 1f));
        var cinematic = CameraRig.AddCinematicCamera(s.World.CreateObject("Hotel"), fieldOfView: 33f);
        rig.Target = target.Transform;
        // The rig has not been switched to this camera yet, which follows the target regardless.
        // The many frames let it settle at z = 1 + 10.
        s.Run(200);
        Assert.True(Vector3.Distance(new Vector3(1f, 0f, 11f), cinematic.Transform.Position) < 0.01f);
        Assert.True(MathX.Angle(cinematic.Transform.Forward, -Vector3.UnitZ) < 0.5f);

        rig.setCinematicCam();
        s.Run(2);
        Assert.Same(cinematic.pivot!.Transform, rig.Transform.Parent);
        Assert.Equal(33f, rig.targetFieldOfView);
        Assert.Single(cinematic.Transform.Children); // the scene's pivot, no default one besides
    }

    [Fact]
    public void The_hood_viewpoint_resets_its_bodys_interpolation_and_leaves_a_bodyless_object_alone()
    {
        var s = new CameraScene();
        var car = s.World.CreateObject("car");
        var body = car.AddComponent<Rigidbody>();
        body.UseGravity = false;
        var hood = car.AddComponent<C_HoodCamera>();
        var bare = s.World.CreateObject("post").AddComponent<C_HoodCamera>();
        s.Run(5);
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);

        // Cleared by hand, so the last interpolation check shows it being set again and not merely
        // left over from the start.
        body.Interpolation = RigidbodyInterpolation.None;
        hood.FixShake();
        bare.FixShake();
        s.Run(5);
        Assert.Equal(RigidbodyInterpolation.Interpolate, body.Interpolation);
        // Extends the check on the bodyless post from the direct FixShake call to the frames run
        // after it.
        Assert.Equal(0, s.World.ExceptionCount);
    }
}
