using Curbside.Game.Flow;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Guide;

namespace Curbside.Game.Tests.Valet;

/// <summary>The first guest of level 0 in the real gameplay scene: from the Start button to the drop point and
/// into the hotel, with the notices and the guide a player sees on the way.</summary>
public class GuestVisitTests
{
    // Level 0 in the gameplay scene, started: its first car has just come, with its guest.
    private static (LevelManager Lm, CarComponents Record) StartLevel0(GameWorld g)
    {
        var lm = g.StartLevel(0, 11);
        g.Frames(3);
        var car = Assert.Single(lm.car);
        return (lm, car.GetComponentInChildren<CarComponents>(includeInactive: true)!);
    }

    [Fact]
    public void The_first_guest_of_level_0_rides_to_the_drop_point_hands_the_car_over_and_walks_into_the_hotel()
    {
        using var g = new GameWorld();
        // The first car comes at once, draws a number of the level and brings its guest.
        var (lm, record) = StartLevel0(g);
        Assert.Contains(record.CarID, new[] { 1, 2, 3 });
        Assert.DoesNotContain(record.CarID, lm.CarId);
        var guest = record.OwnerDrivingScript!;
        Assert.Equal(record.CarID, guest.CarID);
        Assert.True(GameWorld.Shown(lm.Player));
        Assert.True(GameWorld.Shown(lm.Panel_Controls));
        Assert.False(GameWorld.Shown(lm.sit));

        Assert.True(g.Until(() => guest.IsDriving, 6f), "the guest gets in");
        Assert.True(g.Until(() => record.Car_CollisionHandler!.Valet_DropArea, 30f), "the car reaches the drop area");
        Assert.Equal(1, lm.WaitingCarsCount);
        Assert.True(g.Until(() => guest.Reached_Valet_DropPoint, 30f), "the guest hands the car over at the drop point");
        Assert.Equal(lm.CarID_Drop!.Text, record.CarID.ToString());
        Assert.True(GameWorld.Shown(lm.CarID_Drop.Transform.Parent!.SceneObject));

        // The guide now points at the car the guest left.
        var guide = g.World.FindObjectOfType<ValetGuide>()!;
        g.Frames(2);
        Assert.Equal(GuideStep.TakeCar, guide.Step);
        Assert.Same(record, guide.TargetCar);
        Assert.True(guide.Arrow!.ActiveSelf);

        Assert.True(g.Until(() => guest.Reached_Hotel_Checkin, 40f), "the guest walks into the hotel");
        Assert.False(guest.SceneObject.ActiveSelf);
        Assert.Same(lm.LevelSettings!.Destinations[2], guest.myAIControl!.Target);
        Assert.Equal(1, lm.LevelSettings.Task);
        Assert.DoesNotContain(g.World.Log.Captured!, l => l.Contains("exception", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void A_car_that_comes_round_to_its_arrival_point_from_beyond_still_hands_over()
    {
        // Seen in play: the lane at the drop point blocked, a guest drove round the car park and reached the
        // point past the drop point from the far side, never crossing it, and waited there with the queue behind.
        using var g = new GameWorld();
        var (lm, record) = StartLevel0(g);
        var guest = record.OwnerDrivingScript!;
        Assert.True(g.Until(() => guest.IsDriving, 6f), "the guest gets in");
        var arrival = lm.LevelSettings!.Destinations[0];
        var body = record.Car_Rigidbody!;
        body.Velocity = System.Numerics.Vector3.Zero;
        body.Position = arrival.Position + new System.Numerics.Vector3(9f, 0.05f, 0f);
        body.Rotation = System.Numerics.Quaternion.CreateFromAxisAngle(System.Numerics.Vector3.UnitY, -MathF.PI / 2f);
        Assert.True(g.Until(() => guest.Reached_Valet_DropPoint, 40f), "the guest hands the car over");
        Assert.Equal(lm.CarID_Drop!.Text, record.CarID.ToString());
    }

    [Fact]
    public void The_keys_walk_the_valet_through_the_on_screen_joystick_and_e_gets_in_at_the_car()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("HowToPlay", 1);
        var lm = g.Open(1);
        g.Seconds(lm.Counter_Texture.Length + 0.05f);
        Assert.True(g.Click(lm.StartGame!));
        lm.CarId.Clear();
        var pad = ((WalkingJoystick)lm.joystick!).Joystick!;
        Assert.True(GameWorld.Shown(pad.SceneObject));
        var valet = lm.Player!;
        var start = valet.Transform.Position;
        g.Input.Hold(Engine.Input.Key.W, 40);
        g.Frames(20);
        Assert.True(pad.Vertical > 0.5f, "the key moves the knob");
        g.Frames(30);
        var moved = valet.Transform.Position - start;
        Assert.True(moved.X * moved.X + moved.Z * moved.Z > 1f, "the valet walks");

        // A handed-over car (no guest in it): E at its door gets the valet in.
        lm.CarOwner = [];
        var car = g.World.Instantiate(lm.ValetCars[0]!, valet.Transform.Position + new System.Numerics.Vector3(3f, 0f, 0f),
            System.Numerics.Quaternion.Identity);
        g.Frames(3);
        var record = car.GetComponentInChildren<CarComponents>(includeInactive: true)!;
        valet.Transform.Position = record.handleTrigger!.Position;
        g.Frames(3);
        Assert.True(GameWorld.Shown(lm.sit));
        g.Input.Tap(Engine.Input.Key.E);
        g.Frames(2);
        Assert.True(lm.DriveMode);
        var driver = valet.GetComponent<DriveVehicle>()!;
        Assert.True(g.Until(() => driver.IsDriving, 8f));
        Assert.True(GameWorld.Shown(lm.Panel_CarControl) && !GameWorld.Shown(lm.Panel_Controls));
        Assert.True(GameWorld.Shown(lm.vehicle_Camera!.SceneObject) && !GameWorld.Shown(lm.c_Camera!.SceneObject));
    }
}
