/*
 * Plays one guest's visit from arrival to departure and saves numbered screenshots along the way.
 * The test method opens the window and hands over to Tour, which runs the game world with the real
 * renderer attached, waits for stages of the flow with Until and sets cars down with Place instead
 * of driving them. The steps depend on their order, since each stage needs the state the one
 * before it left.
 */
using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;
using Raylib_cs;

namespace Curbside.Game.Tests.Valet;

// Not a check: a way to look at the guest flow of level 0 in the real renderer. Runs only when
// CURBSIDE_VALET_TOUR names a folder and a display is there (e.g. under xvfb-run); otherwise it returns at once.
public class ValetTour
{
    [Fact]
    public void Shoot_the_guest_flow_when_asked()
    {
        var dir = Environment.GetEnvironmentVariable("CURBSIDE_VALET_TOUR");
        if (string.IsNullOrWhiteSpace(dir) || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Directory.CreateDirectory(dir);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitWindow(1280, 720, "Curbside valet tour");
        // The finally closes the window even if the tour throws; by then Tour has disposed its
        // renderer and world, which need the window open.
        try
        {
            Tour(dir);
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last. Tour ignores the result,
    /// so a stage that times out does not stop the run; the next picture just shows whatever state
    /// was reached.
    /// </summary>
    private static bool Until(GameWorld g, Func<bool> done, float seconds)
    {
        for (var k = 0; k < (int)(seconds / GameWorld.Dt); k++)
        {
            if (done()) return true;
            g.Frames(1);
        }
        return done();
    }

    private static void Tour(string dir)
    {
        using var g = new GameWorld();
        using var renderer = new RaylibRenderer(g.World);
        g.World.Renderer = renderer;
        void Shot(string name)
        {
            // The request is met while a frame is drawn, so one frame must run before the scene
            // changes again.
            renderer.RequestScreenshot(Path.Combine(dir, name + ".png"));
            g.Frames(1);
        }

        // Stored before the scene opens, so that its start-up code already finds these values.
        g.Prefs.SetInt("HowToPlay", 1);
        g.Prefs.SetInt("MySelected_Level", 0);
        var lm = g.Open(1);
        // A fixed seed makes the manager's random choices the same from run to run, so pictures
        // can be compared.
        lm.Random = new Random(11);
        // Waits one second per counter picture and a little over; three pictures would give 3.05
        // s.
        g.Seconds(lm.Counter_Texture.Length + 0.05f);
        g.Click(lm.StartGame!);
        g.Seconds(1.5f);
        Shot("01_guest_arrives");
        // Relies on the first guest car having been added during the wait above; the same record,
        // guest and body are used to the end.
        var record = lm.car[0].GetComponentInChildren<CarComponents>(includeInactive: true)!;
        var guest = record.OwnerDrivingScript!;
        Until(g, () => guest.Reached_Valet_DropPoint, 40f);
        g.Seconds(0.6f);
        Shot("02_drop_notice_and_arrow");

        // The valet turns away from the car: the edge pointer shows the way.
        var valet = lm.Player!;
        valet.Transform.Rotation = QuaternionX.Euler(0f, 90f, 0f);
        g.Seconds(1.5f);
        Shot("03_edge_pointer");

        // At the door: the get-in button.
        Until(g, () => record.handleTrigger!.SceneObject.ActiveSelf, 5f);
        valet.Transform.Position = record.handleTrigger!.Position + new Vector3(-0.6f, 0f, 0f);
        g.Seconds(1f);
        Shot("04_at_the_door");
        lm.GetInside();
        g.Seconds(1.2f);
        Shot("05_getting_in");
        var driver = valet.GetComponent<DriveVehicle>()!;
        Until(g, () => driver.IsDriving, 8f);
        g.Seconds(1f);
        Shot("06_driving_to_the_bay");

        // Near the bay: its glow and the arrow over it.
        var guide = g.World.FindObjectOfType<Curbside.Game.Valet.Guide.ValetGuide>()!;
        var bay = guide.BayFor(record.CarID)!;
        var body = record.Car_Rigidbody!;
        // Sets the car 6.5 m short of the bay's middle, already lined up with it.
        Place(body, bay.Transform.Position - bay.Transform.Forward * 6.5f, bay.Transform.Rotation);
        g.Seconds(1f);
        Shot("06b_bay_glow");

        // Into the bay (placed, as a driver would stop it there).
        Place(body, bay.Transform.Position, bay.Transform.Rotation);
        g.Seconds(2f);
        Shot("07_parked");
        lm.GetOutside();
        Until(g, () => driver._DriverStatus == DriverStatus.Idle, 8f);
        g.Seconds(0.5f);
        Shot("08_out_of_the_car");

        Until(g, () => guest.IsWaiting, 60f);
        g.Seconds(0.3f);
        Shot("09_guest_waiting");

        // Back in, and off to the pick-up bay by the hotel door.
        valet.Transform.Position = record.handleTrigger!.Position + new Vector3(-0.6f, 0f, 0f);
        g.Seconds(0.5f);
        lm.GetInside();
        Until(g, () => driver.IsDriving, 8f);
        var pick = g.World.FindObjectOfType<ParkingManager>()!;
        // Starts 12 m short and 3 m to the left, so the picture shows the approach and not the
        // fitted car.
        Place(body, pick.Transform.Position - pick.Transform.Forward * 12f + pick.Transform.Right * -3f, pick.Transform.Rotation);
        g.Seconds(1.5f);
        Shot("10_to_the_pick_up");
        Place(body, pick.Transform.Position, pick.Transform.Rotation);
        g.Seconds(1.5f);
        Shot("11_fitted");
        lm.GetOutside();
        Until(g, () => driver._DriverStatus == DriverStatus.Idle, 8f);
        valet.Transform.Position += new Vector3(0f, 0f, -4f);
        g.Seconds(2f);
        Shot("12_guest_comes_for_the_car");
        // The guest also drove on arrival, so IsDriving is read together with SeeUSoon to find the
        // moment of leaving.
        Until(g, () => guest.IsDriving && !guest.SeeUSoon, 30f);
        g.Seconds(1.5f);
        Shot("13_goodbye");
    }

    private static void Place(Curbside.Engine.Physics.Rigidbody body, Vector3 at, Quaternion rotation)
    {
        // The 5 cm lift keeps the body from starting inside the ground, and clearing both
        // velocities stops it from carrying its earlier motion on from the new place.
        body.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.05f, 0f), rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
