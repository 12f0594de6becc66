using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Autopilot;
using Curbside.Game.Cameras;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Cameras;

/// <summary>The view while the valet climbs into a car and out of it, in the real game played by the autopilot.</summary>
public class BoardingViewTests
{
    // Most a drawn lens may move and turn between two frames of 20 ms while the car stands (no jump cut; a
    // glide down from the top view after a valet who runs off comes near 15 m/s).
    private const float MaxStep = 0.4f;
    private const float MaxTurn = 8f;

    // The driving camera in the chase view, or in the top view the player chose (getting in glides up over the car).
    [Theory]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(5, true)]
    public void Getting_in_and_out_the_view_glides_outside_the_car_and_keeps_it_whole(int level, bool topView)
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        var hits = new List<Collider>();
        Vector3? lastPosition = null;
        var lastRotation = Quaternion.Identity;
        int gotIn = 0, gotOut = 0, watched = 0, afterOut = 0, handovers = 0, seatedFor = 0;
        var wasStatus = DriverStatus.Idle;
        for (var f = 0; f < 50 * 400 && pilot.Outcome == AutoplayOutcome.Playing && afterOut < 25; f++)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            var lm = LevelManager.Instance;
            var valet = lm is { IsGamePlay: true } && lm.Player.IsPresent() ? lm.Player.GetComponent<DriveVehicle>() : null;
            if (valet is null) continue;
            if (topView && f < 100) lm!.vehicle_Camera!.Mode = VehicleCameraMode.Top;
            var status = valet._DriverStatus;
            var boarding = lm!.c_Camera!.GetComponent<BoardingView>()!;
            if (wasStatus == DriverStatus.Idle && status == DriverStatus.OpeningDoor) gotIn++;
            if (wasStatus == DriverStatus.Sitting && status == DriverStatus.OutCar) gotOut++;
            wasStatus = status;
            // Watched from each ask to drive (the valet steps to the door) to the driving camera's first frame,
            // and from the door opening on the way out until the view is back on foot, up to the first get-out's
            // end; the car stands all the while.
            var driving = lm.vehicle_Camera!.IsActiveAndEnabled;
            var inSequence = (lm.DriveMode && status < DriverStatus.Sitting) || status is DriverStatus.OutCar or DriverStatus.ClosingDoor || boarding.Gliding;
            // The driving camera's first frames too (it may settle into its view over a few).
            var handover = status == DriverStatus.Sitting && lastPosition is not null && seatedFor < 10;
            seatedFor = status == DriverStatus.Sitting && lastPosition is not null ? seatedFor + 1 : 0;
            if (gotOut == 1 && !inSequence) afterOut++;
            if (!inSequence && !handover)
            {
                lastPosition = null;
                continue;
            }
            var car = valet.CarAtHand!;
            var root = car.Car_Rigidbody!.Transform;
            var lens = Camera.GetMain(world)!.Transform;
            var where = $"level {level} frame {f} {status} {lm.vehicle_Camera.Mode} {(driving ? "driving" : "on foot")} lens {lens.Position}";

            var body = car.Car_Collider!.Bounds;
            body.Expand(0.6f);
            Assert.False(body.Contains(lens.Position), $"{where}: inside the car's body {body.Min}..{body.Max}");
            world.Physics.OverlapSphere(lens.Position, C_ProtectCameraFromWallClip.InsideProbe, hits, triggers: QueryTriggerInteraction.Ignore);
            foreach (var c in hits) Assert.True(c.Transform.IsChildOf(valet.Transform), $"{where}: inside {c.SceneObject.Name}");
            hits.Clear();

            var cut = RenderSystem.Of(world).Cutaway;
            Assert.True(cut.Subject == root || cut.KeepWhole == root, $"{where}: the car may be cut away (subject {cut.Subject?.SceneObject.Name})");

            if (lastPosition is { } p)
            {
                Assert.True(Vector3.Distance(p, lens.Position) <= MaxStep, $"{where}: jumped {Vector3.Distance(p, lens.Position):0.00} m");
                Assert.True(QuaternionX.Angle(lastRotation, lens.Rotation) <= MaxTurn, $"{where}: turned {QuaternionX.Angle(lastRotation, lens.Rotation):0.0}°");
            }
            lastPosition = lens.Position;
            lastRotation = lens.Rotation;
            watched++;
            if (handover && seatedFor == 10)
            {
                lastPosition = null;
                handovers += topView && lm.vehicle_Camera.Mode != VehicleCameraMode.Top ? 0 : 1;
            }
        }
        Assert.True(gotIn >= 1 && gotOut >= 1 && afterOut > 0, $"level {level}: got in {gotIn}, out {gotOut}, {pilot.Outcome}");
        Assert.InRange(watched, 150, 1000);
        // Handed over to the driving camera in the view asked for.
        Assert.True(handovers >= 1, $"level {level}: no handover in the {(topView ? "top" : "chase")} view");
        Assert.Equal(0, world.ExceptionCount);
    }

    // Round the car, never across it: the path keeps out on the ground however far the ends lie apart.
    [Theory]
    [InlineData(-6f, 3f, 6f, 3f)]
    [InlineData(4f, 5f, -3.5f, -4f)]
    [InlineData(0f, -6.4f, 0.2f, 5f)]
    public void The_glide_orbits_the_car_and_keeps_clear_of_it(float fromX, float fromZ, float toX, float toZ)
    {
        var centre = new Vector3(10f, 1f, -4f);
        var from = centre + new Vector3(fromX, 2.6f, fromZ);
        var to = centre + new Vector3(toX, 1.5f, toZ);
        var turn = float.NaN;
        Assert.True(Vector3.Distance(from, BoardingView.Orbit(from, to, centre, 0f, 3.2f, ref turn)) < 1e-4f);
        turn = float.NaN;
        Assert.True(Vector3.Distance(to, BoardingView.Orbit(from, to, centre, 1f, 3.2f, ref turn)) < 1e-4f);
        turn = float.NaN;
        var last = from;
        for (var i = 1; i <= 50; i++)
        {
            var p = BoardingView.Orbit(from, to, centre, i / 50f, 3.2f, ref turn);
            var flat = new Vector2(p.X - centre.X, p.Z - centre.Z).Length();
            Assert.True(flat >= 3.2f - 1e-3f, $"step {i}: {flat:0.00} m from the car's centre");
            Assert.InRange(p.Y, centre.Y + 1.5f - 1e-3f, centre.Y + 2.6f + 1e-3f);
            Assert.True(Vector3.Distance(last, p) < 0.6f, $"step {i}: jumped");
            last = p;
        }
    }
}
