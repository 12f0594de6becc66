using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Levels;

/// <summary>The first hotel is paced for a newcomer: a valet who needs a minute and a half for each car is never
/// asked for a car before parking it, and the first car is at the drop point within seconds of Start.</summary>
public class FirstHotelPaceTests(ITestOutputHelper output)
{
    private const float ParkSeconds = 90f;

    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 12)]
    [InlineData(2, 13)]
    [InlineData(3, 14)]
    [InlineData(4, 15)]
    public void A_valet_who_parks_each_car_90_s_after_its_drop_is_never_asked_for_an_unparked_car(int level, int seed)
    {
        using var g = new GameWorld();
        var lm = g.StartLevel(level, seed);

        var dropAt = new Dictionary<CarComponents, float>();
        var parked = new HashSet<CarComponents>();
        var cars = new List<CarComponents>();
        var t = 0f;
        float? firstDrop = null;
        // Four minutes see the first three cars through: the drop point, their 90 s and their guests' return.
        const float limit = 240f;
        while (t < limit && lm.Is_GameStarted)
        {
            g.Frames(1);
            t += GameWorld.Dt;
            cars.Clear();
            foreach (var c in lm.car)
                if (c.IsPresent() && c.GetComponentInChildren<CarComponents>(includeInactive: true) is { } r) cars.Add(r);
            foreach (var r in cars)
            {
                var guest = r.OwnerDrivingScript;
                if (guest.IsMissing()) continue;

                // The car has stopped at the drop point once it stands in the drop area with its guest at the wheel.
                if (firstDrop is null && r.Car_CollisionHandler!.Valet_DropArea && guest.IsDriving && r.Car_Rigidbody!.Velocity.Length() < 0.05f)
                    firstDrop = t;
                if (guest.Reached_Valet_DropPoint && !dropAt.ContainsKey(r))
                {
                    dropAt[r] = t;
                    output.WriteLine($"t={t:F1} car {r.CarID} at the drop point");
                }
                if (guest.IsWaiting && !parked.Contains(r))
                    Assert.Fail($"level {level}: guest {r.CarID} asked at t={t:F1} for a car dropped at {dropAt.GetValueOrDefault(r):F1} and not yet parked");
                if (dropAt.TryGetValue(r, out var d) && !parked.Contains(r) && t - d >= ParkSeconds)
                {
                    Park(g.World, r);
                    parked.Add(r);
                    output.WriteLine($"t={t:F1} car {r.CarID} parked");
                }
            }
        }
        Assert.NotNull(firstDrop);
        output.WriteLine($"first stop at {firstDrop:F1}s, {dropAt.Count} cars dropped");
        // The guest's boarding takes 4 s of it, and a car must drive into the drop area to be counted there.
        Assert.True(firstDrop <= 10.5f, $"level {level}: the first car stopped at the drop point {firstDrop:F1} s after Start");
    }

    // The stand-in valet: the car appears in its own bay, counted as parked there.
    private static void Park(World world, CarComponents record)
    {
        var root = record.Car_Rigidbody.IsPresent() ? record.Car_Rigidbody.Transform : record.Transform;
        ParkingID? bay = null;
        var bays = new List<ParkingID>();
        world.FindObjectsOfType(bays);
        foreach (var b in bays) if (b.Park_ID == record.CarID) bay = b;
        Assert.NotNull(bay);
        root.SetPositionAndRotation(bay!.Transform.Position + new Vector3(0f, 0.3f, 0f), bay.Transform.Rotation);
        if (record.Car_Rigidbody is Rigidbody body && !body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        record.Car_CollisionHandler!.IsParkedOnce = true;
    }
}
