/*
 * Walks one guest's visit as a fixed script: arrival, hand-over, parking, waiting, pick-up and
 * goodbye, with a numbered PNG at each stage. Waits on game state are mixed with fixed pauses, and
 * the car and valet are placed by hand where a player would have driven or walked. Each stage
 * builds on the state the one before it left, so the steps can't be reordered. TourWorld supplies
 * the clock and clicks, and the shots come from the renderer attached to its world.
 */
using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Bench.Dumps;

/// <summary>The guest flow of level 0 in the real renderer, from the guest's arrival to the goodbye.</summary>
internal static class GuestFlowTour
{
    public static void Shoot(string dir)
    {
        using var g = new TourWorld();
        // Declared after the world, so it is disposed first, while the world it was built on still
        // exists.
        using var renderer = new RaylibRenderer(g.World);
        g.World.Renderer = renderer;
        void Shot(string name)
        {
            // The request comes before the frame, which gives the renderer a draw to take the
            // picture from.
            renderer.RequestScreenshot(Path.Combine(dir, name + ".png"));
            g.Frames(1);
        }

        // Both preferences are stored before the scene opens, so the level starts with them
        // already in place.
        g.Prefs.SetInt("HowToPlay", 1);
        g.Prefs.SetInt("MySelected_Level", 0);
        var lm = g.Open(1);
        // A fixed seed keeps the random choices the same from run to run.
        lm.Random = new Random(11);
        // One second for each counter texture plus a margin: three textures would give 3.05 s,
        // which is 195 frames.
        g.Seconds(lm.Counter_Texture.Length + 0.05f);
        g.Click(lm.StartGame!);
        g.Seconds(1.5f);
        Shot("01_guest_arrives");
        var record = lm.car[0].GetComponentInChildren<CarComponents>(includeInactive: true)!;
        var guest = record.OwnerDrivingScript!;
        // Until returns as soon as the guest has arrived, or after 40 simulated seconds; its
        // result is not read, so the script goes on either way.
        g.Until(() => guest.Reached_Valet_DropPoint, 40f);
        g.Seconds(0.6f);
        Shot("02_drop_notice_and_arrow");

        // The valet turns away from the car: the edge pointer shows the way.
        var valet = lm.Player!;
        valet.Transform.Rotation = QuaternionX.Euler(0f, 90f, 0f);
        g.Seconds(1.5f);
        Shot("03_edge_pointer");

        // At the door: the get-in button.
        g.Until(() => record.handleTrigger!.SceneObject.ActiveSelf, 5f);
        // Stands the valet 0.6 units to the side of the handle trigger along world X, in place of
        // walking there.
        valet.Transform.Position = record.handleTrigger!.Position + new Vector3(-0.6f, 0f, 0f);
        g.Seconds(1f);
        Shot("04_at_the_door");
        lm.GetInside();
        g.Seconds(1.2f);
        Shot("05_getting_in");
        var driver = valet.GetComponent<DriveVehicle>()!;
        g.Until(() => driver.IsDriving, 8f);
        g.Seconds(1f);
        Shot("06_driving_to_the_bay");

        // Near the bay: its glow and the arrow over it.
        var guide = g.World.FindObjectOfType<Curbside.Game.Valet.Guide.ValetGuide>()!;
        var bay = guide.BayFor(record.CarID)!;
        var body = record.Car_Rigidbody!;
        // Starts 6.5 units behind the bay along its forward axis and already aligned with it, so
        // the bay lies straight ahead.
        Place(body, bay.Transform.Position - bay.Transform.Forward * 6.5f, bay.Transform.Rotation);
        g.Seconds(1f);
        Shot("06b_bay_glow");

        // Into the bay (placed, as a driver would stop it there).
        Place(body, bay.Transform.Position, bay.Transform.Rotation);
        g.Seconds(2f);
        Shot("07_parked");
        lm.GetOutside();
        g.Until(() => driver._DriverStatus == DriverStatus.Idle, 8f);
        g.Seconds(0.5f);
        Shot("08_out_of_the_car");

        g.Until(() => guest.IsWaiting, 150f);
        g.Seconds(0.3f);
        Shot("09_guest_waiting");

        // Back in, and off to the pick-up bay by the hotel door.
        valet.Transform.Position = record.handleTrigger!.Position + new Vector3(-0.6f, 0f, 0f);
        g.Seconds(0.5f);
        lm.GetInside();
        g.Until(() => driver.IsDriving, 8f);
        var pick = g.World.FindObjectOfType<ParkingManager>()!;
        // Twelve units back and three to the left of the pick-up bay, short of it and off its
        // axis.
        Place(body, pick.Transform.Position - pick.Transform.Forward * 12f + pick.Transform.Right * -3f, pick.Transform.Rotation);
        g.Seconds(1.5f);
        Shot("10_to_the_pick_up");
        Place(body, pick.Transform.Position, pick.Transform.Rotation);
        g.Seconds(1.5f);
        Shot("11_fitted");
        lm.GetOutside();
        g.Until(() => driver._DriverStatus == DriverStatus.Idle, 8f);
        valet.Transform.Position += new Vector3(0f, 0f, -4f);
        g.Seconds(2f);
        Shot("12_guest_comes_for_the_car");
        g.Until(() => guest.IsDriving && !guest.SeeUSoon, 30f);
        g.Seconds(1.5f);
        Shot("13_goodbye");
    }

    /// <summary>
    /// Teleports a car 0.05 above the given point, so it settles onto the ground instead of
    /// starting level with it. Both velocities are cleared because speed kept from the last spot
    /// would carry it out of the new one.
    /// </summary>
    private static void Place(Curbside.Engine.Physics.Rigidbody body, Vector3 at, Quaternion rotation)
    {
        body.Transform.SetPositionAndRotation(at + new Vector3(0f, 0.05f, 0f), rotation);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
