/*
 * Checks how the camera rig moves through its modes: the order of the cycle, which modes are
 * skipped, where the rig hangs in each, and how the TOP view behaves. Most tests start from Setup,
 * which builds a scene with a target and the four companion cameras, then step the rig with
 * ChangeCamera or the C key. ChangeCamera without an argument advances the cycle, while passing a
 * mode sets it and leaves the cycle position alone. Frames are run after a switch before positions
 * are read, because the rig is placed as the scene advances.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Cameras;
using Mode = Curbside.Game.Cameras.C_Camera.CameraMode;

namespace Curbside.Game.Tests.Cameras;

public class ModeCycleTests
{
    /// <summary>
    /// The rig starts in TPS with its target set, so the first press leads to the first available
    /// mode after TPS. The hood and wheel cameras are attached to the target, the fixed and
    /// cinematic ones to the hotel.
    /// </summary>
    private sealed class Setup
    {
        public readonly CameraScene S = new();
        public readonly C_Camera Rig;
        public readonly C_HoodCamera Hood;
        public readonly C_WheelCamera Wheel;
        public readonly C_FixedCamera Fixed;
        public readonly C_CinematicCamera Cinematic;

        public Setup(bool companions = true)
        {
            Rig = S.Rig();
            var target = S.Target(new Vector3(3f, 0f, 2f));
            var hotel = S.World.CreateObject("Hotel");
            Hood = CameraRig.AddHoodCamera(target.SceneObject);
            Wheel = CameraRig.AddWheelCamera(target.SceneObject);
            Fixed = CameraRig.AddFixedCamera(hotel, new Vector3(10f, 4f, 12f));
            Cinematic = CameraRig.AddCinematicCamera(hotel);
            if (!companions)
            {
                // Destroys each companion's own object, not the target or the hotel. The frame run
                // next lets the removal take effect before the rig is given its target.
                foreach (var c in new Component[] { Hood, Wheel, Fixed, Cinematic }) S.World.Destroy(c.SceneObject);
                S.Run(1);
            }
            Rig.Target = target.Transform;
            S.Run(2);
        }

        /// <summary>
        /// Presses the switch the given number of times and returns the mode reached after each
        /// press. The rig may hang under a companion and would become inactive along with it, so
        /// its visibility is checked at every step.
        /// </summary>
        public List<Mode> Cycle(int presses)
        {
            var seen = new List<Mode>();
            for (var i = 0; i < presses; i++)
            {
                Rig.ChangeCamera();
                S.Run(1);
                Assert.True(Rig.SceneObject.ActiveInHierarchy, $"the rig vanished in {Rig.cameraMode}");
                seen.Add(Rig.cameraMode);
            }
            return seen;
        }
    }

    [Fact]
    public void With_every_optional_mode_off_one_switch_wraps_round_to_TPS()
    {
        var t = new Setup();
        var r = t.Rig;
        // With all six optional modes off only TPS is left, so one press passes over the rest and
        // wraps the count back to 0.
        r.useHoodCameraMode = r.useWheelCameraMode = r.useFixedCameraMode = false;
        r.useCinematicCameraMode = r.useTopCameraMode = r.useOrbitCameraMode = false;
        Assert.Equal([Mode.TPS, Mode.TPS], t.Cycle(2));
        Assert.Equal(0, r.cameraSwitchCount);
    }

    [Fact]
    public void With_only_TOP_allowed_and_no_companions_the_cycle_alternates_TPS_and_TOP()
    {
        // The flags for hood, wheel and fixed are left alone: those modes drop out because their
        // cameras are gone. Orbit needs no companion, so it has to be switched off by flag.
        var t = new Setup(companions: false);
        t.Rig.useOrbitCameraMode = false;
        t.Rig.useCinematicCameraMode = true; // allowed, but there is no cinematic camera
        Assert.Equal([Mode.TOP, Mode.TPS, Mode.TOP, Mode.TPS], t.Cycle(4));
    }

    [Fact]
    public void With_every_companion_the_cycle_visits_all_seven_modes_and_hangs_the_rig_where_each_says()
    {
        var t = new Setup();
        var root = t.Rig.Transform;
        // One full round in cycle order, ending back at TPS. A null parent means the rig stands
        // free at the top of the scene; the cinematic mode hangs it on the camera's pivot, not on
        // the camera itself.
        var expected = new (Mode Mode, Transform? Parent)[]
        {
            (Mode.FPS, t.Hood.Transform),
            (Mode.WHEEL, t.Wheel.Transform),
            (Mode.FIXED, t.Fixed.Transform),
            (Mode.CINEMATIC, t.Cinematic.pivot!.Transform),
            (Mode.TOP, null),
            (Mode.ORBIT, null),
            (Mode.TPS, null),
        };
        foreach (var (mode, parent) in expected)
        {
            t.Rig.ChangeCamera();
            t.S.Run(1);
            Assert.Equal(mode, t.Rig.cameraMode);
            Assert.Same(parent, root.Parent);
            if (parent is not null) Assert.True(MathX.Approximately(parent.Position, root.Position), $"{mode}: rig off its anchor");
            // Tracking must be on in FIXED and off again as soon as the cycle moves on.
            Assert.Equal(mode == Mode.FIXED, t.Fixed.canTrackNow);
        }
        // The roadside and cinematic cameras were freed from the hotel when they first worked.
        Assert.Null(t.Fixed.Transform.Parent);
        Assert.Null(t.Cinematic.Transform.Parent);
    }

    /// <summary>
    /// Covers both ways of switching a companion off, its whole object or just its component. Each
    /// text must match a case in the test below, since an unknown one would fall through to the
    /// cinematic default.
    /// </summary>
    public static TheoryData<string, Mode> SwitchedOff => new()
    {
        { "hood inactive", Mode.FPS },
        { "wheel disabled", Mode.WHEEL },
        { "fixed inactive", Mode.FIXED },
        { "cinematic disabled", Mode.CINEMATIC },
    };

    [Theory]
    [MemberData(nameof(SwitchedOff))]
    public void A_mode_whose_companion_is_inactive_or_disabled_is_skipped(string how, Mode skipped)
    {
        var t = new Setup();
        switch (how)
        {
            case "hood inactive": t.Hood.SceneObject.SetActive(false); break;
            case "wheel disabled": t.Wheel.Enabled = false; break;
            case "fixed inactive": t.Fixed.SceneObject.SetActive(false); break;
            default: t.Cinematic.Enabled = false; break;
        }
        // Seven modes less the skipped one make six, so six presses must visit six different modes
        // and end on TPS.
        var seen = t.Cycle(6);
        Assert.DoesNotContain(skipped, seen);
        Assert.Equal(Mode.TPS, seen[^1]);
        Assert.Equal(6, seen.Distinct().Count());
    }

    [Fact]
    public void Setting_a_mode_directly_leaves_the_cycle_position_where_it_was()
    {
        var t = new Setup();
        t.Rig.ChangeCamera();
        Assert.Equal(Mode.FPS, t.Rig.cameraMode);
        // Neither this call nor setCinematicCam moves the count from 1, so the next plain switch
        // goes on from FPS to WHEEL, not from CINEMATIC to TOP.
        t.Rig.ChangeCamera(Mode.TOP);
        t.Rig.setCinematicCam();
        Assert.Equal(Mode.CINEMATIC, t.Rig.cameraMode);
        Assert.Equal(1, t.Rig.cameraSwitchCount);
        t.Rig.ChangeCamera();
        Assert.Equal(Mode.WHEEL, t.Rig.cameraMode);
    }

    [Fact]
    public void The_C_key_switches_camera()
    {
        var t = new Setup();
        // One tap followed by three frames must advance just one mode, so the key may not count
        // again in later frames.
        t.S.Input.Tap(Key.C);
        t.S.Run(3);
        Assert.Equal(Mode.FPS, t.Rig.cameraMode);
        t.S.Input.Tap(Key.C);
        t.S.Run(3);
        Assert.Equal(Mode.WHEEL, t.Rig.cameraMode);
    }

    [Fact]
    public void Entering_TOP_switches_to_an_orthographic_view_sized_by_speed_and_leaving_it_restores_perspective()
    {
        var t = new Setup();
        t.Rig.ChangeCamera(Mode.TOP);
        t.S.Run(3);
        var cam = t.Rig.Cam!;
        Assert.True(cam.Orthographic);
        Assert.Equal(t.Rig.minimumOrtSize, cam.OrthographicSize, 3); // standing still
        Assert.Equal(new Vector3(0f, 0f, -t.Rig.topCameraDistance), t.Rig.pivot!.Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, cam.Transform.LocalPosition);
        Assert.True(QuaternionX.Angle(QuaternionX.Euler(t.Rig.topCameraAngle), t.Rig.Transform.Rotation) < 0.01f);

        t.Rig.ChangeCamera(Mode.TPS);
        // Read without running a frame, so the projection and the pivot must be restored within
        // the ChangeCamera call itself.
        Assert.False(cam.Orthographic);
        Assert.Equal(Vector3.Zero, t.Rig.pivot.Transform.LocalPosition);
    }

    [Fact]
    public void TOP_follows_a_moving_target_holds_still_through_a_pause_and_at_the_origin()
    {
        var s = new CameraScene();
        var rig = s.Rig();
        var target = s.Target(new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 8f));
        rig.Target = target.Transform;
        s.Run(2);
        rig.ChangeCamera(Mode.TOP);
        s.Run(100);
        // Leading the target along its heading by the speed-dependent look-ahead, at the speed's size.
        var lead = MathX.Lerp(0f, rig.maximumZDistanceOffset, MathF.Abs(rig.speed) / 100f);
        // The look-ahead grows with speed: at a speed of 50 it would be half of
        // maximumZDistanceOffset. The tolerance of 1.5 leaves room for the rig trailing its aim
        // point.
        Assert.True(MathF.Abs(rig.Transform.Position.Z - (target.Transform.Position.Z + lead)) < 1.5f,
            $"rig {rig.Transform.Position}, target {target.Transform.Position}, lead {lead}");
        Assert.True(rig.Cam!.OrthographicSize > rig.minimumOrtSize);

        var held = rig.Transform.Position;
        // A time scale of 0 stops the clock while frames still run. The rig must hold exactly, and
        // no step may turn the zero time into a NaN that shows up after resuming.
        s.World.Time.TimeScale = 0f;
        s.Run(5);
        Assert.Equal(held, rig.Transform.Position);
        s.World.Time.TimeScale = 1f;
        s.Run(5);
        // A NaN or infinity in one coordinate carries into the sum, so a single check covers all
        // three.
        Assert.True(float.IsFinite(rig.Transform.Position.X + rig.Transform.Position.Y + rig.Transform.Position.Z));
        Assert.True(rig.Transform.Position.Z > held.Z);

        // A target standing at the world origin: the aim point is the origin, so the rig stays put.
        var still = new CameraScene();
        var rig2 = still.Rig();
        rig2.Target = still.Target(Vector3.Zero).Transform;
        still.Run(2);
        rig2.ChangeCamera(Mode.TOP);
        // Moved off by hand after entering TOP, so that any pull towards the origin would show.
        rig2.Transform.Position = new Vector3(3f, 2f, 1f);
        still.Run(3);
        Assert.Equal(new Vector3(3f, 2f, 1f), rig2.Transform.Position);
    }
}
