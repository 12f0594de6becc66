/*
 * Follows a guest's DriveVehicle1 script from arrival to departure: it boards and drives in, gets
 * out after the drop point, checks in, returns and takes its car back for a reward. SeatRig
 * supplies the car and guest templates, the level's Destinations and the notice texts. The script
 * disables itself once the guest is seated, so the tests wait for that and enable it again to
 * start the exit. The arrival tests play the whole sequence, while HandedOver builds the later
 * situation directly and StepIntoDoorTrigger then starts the take-back.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

/// <summary>The guest's seat-transition sequence, its hand-over at the drop point, and the take-back at the
/// pick-up bay with its reward.</summary>
public sealed class GuestDriverTests : IDisposable
{
    private readonly ValetWorld _t = new();
    private readonly SeatRig _rig;

    public GuestDriverTests() => _rig = new SeatRig(_t);

    public void Dispose() => _t.Dispose();

    private static DriveVehicle1 GuestOf(CarComponents car) => car.OwnerDrivingScript!;

    // Runs the guest's frames and notes each state it passes through, until it stops stepping itself.
    private List<DriverStatus1> RecordUntilSeated(DriveVehicle1 guest, ref float widestDoor, CarComponents car)
    {
        var seen = new List<DriverStatus1> { guest._DriverStatus };
        // The cap of 600 steps is 12 s, so a guest that never sits down ends the loop and fails
        // the caller's assertions instead of hanging the run.
        for (var k = 0; k < 600 && guest.Enabled; k++)
        {
            _t.Step(1);
            // A state is added only when it differs from the last one, so the list shows the order
            // of states and not how long each lasted.
            if (seen[^1] != guest._DriverStatus) seen.Add(guest._DriverStatus);
            // The door is measured after each step and the largest angle goes back through the ref
            // parameter, since by the end the door is closing again.
            widestDoor = MathF.Max(widestDoor, QuaternionX.Angle(car.door!.LocalRotation, SeatMotion.DoorClosed));
        }
        return seen;
    }

    /// <summary>
    /// Covers the whole boarding sequence: the guest and car are linked by number, the states run
    /// in order, and at the end the car is handed to the AI with the level's first destination as
    /// its target.
    /// </summary>
    [Fact]
    public void An_arriving_guest_is_created_in_the_door_trigger_takes_its_car_and_rides_off_to_the_drop_point()
    {
        // Turned, so the guest (created facing +Z) first has to turn to the stand point.
        var car = _rig.Car(4, Vector3.Zero, yaw: 90f);
        var guest = GuestOf(car);
        Assert.Equal(4, car.CarID);
        Assert.Equal(4, guest.CarID);
        Assert.Same(car, guest.carComponents);
        Assert.Equal(ValetTags.Moveable, car.Car_Collider!.SceneObject.Tag);
        Assert.Equal(ValetTags.HandleTrigger, car.handleTrigger!.SceneObject.Tag);
        Assert.Equal(ValetTags.DoorLeft, car.door!.SceneObject.Tag);

        var widest = 0f;
        var states = RecordUntilSeated(guest, ref widest, car);
        Assert.Equal([DriverStatus1.Idle, DriverStatus1.OpeningDoor, DriverStatus1.inCar, DriverStatus1.RollingDoor, DriverStatus1.Sitting], states);
        Assert.False(guest.Enabled);
        Assert.True(guest.IsDriving && guest.IsFirstTime && guest.DriveMode);
        // Claimed: the body on the guests' layer, the door trigger gone, the handler knows its guest.
        Assert.Equal(9, car.Car_Collider.SceneObject.Layer);
        Assert.False(car.handleTrigger.SceneObject.ActiveSelf);
        Assert.Same(guest, car.Car_CollisionHandler!.AiDriveScript);
        // Seated and shut in.
        Assert.Same(car.sitPoint, guest.Transform.Parent);
        // The upper bound matters as much as the lower one: the door has to open about 50 degrees
        // without swinging past that.
        Assert.InRange(widest, 45f, 55f);
        // The guest's script is already off here, yet the door still needs these steps to finish
        // closing.
        _t.Step(30);
        Assert.Equal(0f, QuaternionX.Angle(car.door.LocalRotation, SeatMotion.DoorClosed), 2);
        // The car is the guest's: AI on toward the arrival point, sensor up, obstacle off, guest walking off.
        Assert.True(car.Car_CollisionHandler.Is_AI);
        Assert.True(car.Sensor!.SceneObject.ActiveSelf);
        Assert.Same(_rig.Level.Destinations[0], car.AI_CarController!.Target);
        Assert.True(car.AI_CarController.Enabled && car.Car_Controller!.CanControl && car.Car_Controller.ExternalController);
        Assert.False(car.CarNavObstacle!.Enabled);
        Assert.False(guest.GetComponent<Collider>()!.Enabled);
        var start = car.Car_Rigidbody!.Position;
        var target = _rig.Level.Destinations[0].Position;
        // Getting at least three units nearer in four seconds shows that the car heads for its
        // target and does not merely move.
        _t.Seconds(4f);
        Assert.True(Vector3.Distance(car.Car_Rigidbody.Position, target) < Vector3.Distance(start, target) - 3f,
            "the AI drives the car toward the drop point");
    }

    [Fact]
    public void After_the_drop_point_the_guest_waits_for_the_car_to_stop_then_hands_it_over_and_walks_to_check_in()
    {
        var car = _rig.Car(7, Vector3.Zero);
        var guest = GuestOf(car);
        Assert.True(_rig.Until(() => !guest.Enabled, 12f));
        // Gives the AI time to get the car moving, so that the guest really has a stop to wait
        // for.
        _t.Seconds(2f);
        // What the handler does when the car leaves the drop-point trigger.
        car.Car_CollisionHandler!.Valet_DropPoint = true;
        // The flag is set before the script is enabled, so the guest finds it on its first frame
        // awake.
        guest.Enabled = true;
        Assert.True(_rig.Until(() => guest._DriverStatus == DriverStatus1.OutCar, 15f));
        // Out only once the car stands still.
        Assert.True(SeatMotion.AtRest(car, DriveVehicle1.RestSpeed, DriveVehicle1.RestSpeed) || car.Car_Rigidbody!.IsKinematic);
        Assert.Null(car.AI_CarController!.Target);
        // OutCar is the climb out of the seat, and the return to Idle marks its end; the hand-over
        // results are checked only after that.
        Assert.True(_rig.Until(() => guest._DriverStatus == DriverStatus1.Idle, 6f));

        Assert.Null(guest.Transform.Parent);
        // The rotation is compared with its own yaw alone, which proves that the guest stands
        // upright with no pitch or roll left from the seat.
        Assert.True(MathX.Approximately(guest.Transform.Rotation, QuaternionX.Euler(0f, QuaternionX.ToEuler(guest.Transform.Rotation).Y, 0f)));
        Assert.True(guest.Reached_Valet_DropPoint && guest.SeeUSoon && !guest.DriveMode && !guest.IsDriving);
        Assert.Same(_rig.Level.Destinations[1], guest.myAIControl!.Target);
        Assert.True(guest.GetComponent<Collider>()!.Enabled);
        // The car is parked: its driving is off, it is frozen, the drop notice shows its number.
        Assert.False(car.Car_CollisionHandler.Is_AI);
        Assert.False(car.Sensor!.SceneObject.ActiveSelf);
        // The three switches are joined with "or", so any one still on fails the check.
        Assert.False(car.AI_CarController.Enabled || car.Car_Controller!.CanControl || car.Car_Controller.EngineRunning);
        Assert.True(car.CarNavObstacle!.Enabled);
        Assert.True(car.Car_Rigidbody!.IsKinematic);
        Assert.Equal("7", _rig.DropNumber.Text);
        Assert.True(_rig.DropNumber.Transform.Parent!.SceneObject.ActiveSelf);
        // The door trigger comes back 2 s later, for the valet.
        Assert.False(car.handleTrigger!.SceneObject.ActiveSelf);
        _t.Seconds(2.1f);
        Assert.True(car.handleTrigger.SceneObject.ActiveSelf);
        // The door trigger's return must not make the guest board again.
        Assert.Equal(DriverStatus1.Idle, guest._DriverStatus);
    }

    [Fact]
    public void A_car_that_keeps_rolling_keeps_its_guest_seated()
    {
        var car = _rig.Car(2, Vector3.Zero);
        var guest = GuestOf(car);
        Assert.True(_rig.Until(() => !guest.Enabled, 12f));
        car.Car_CollisionHandler!.Valet_DropPoint = true;
        guest.Enabled = true;
        // A constant push keeps the car moving: the test repeats each loop of the seated clip.
        for (var k = 0; k < 150; k++)
        {
            // The speed is set again before every step, since braking or drag would otherwise
            // bring the car to rest and let the guest out.
            car.Car_Rigidbody!.Velocity = new Vector3(0f, 0f, 2f);
            _t.Step(1);
            Assert.Equal(DriverStatus1.Sitting, guest._DriverStatus);
        }
        // After 150 steps, or 3 s, with the drop flag set the guest still has the car, so the flag
        // alone is not enough without a standstill.
        Assert.True(guest.DriveMode);
    }

    // A guest who has handed its car over and checked in, standing away from the car; the car waits in a
    // pick-up area (when asked) with or without a fit.
    private (CarComponents Car, DriveVehicle1 Guest, ParkingManager Pick) HandedOver(int number, bool inPickArea, bool fits)
    {
        // With no guest templates the car creates no guest of its own, which leaves the one made
        // below as its only owner.
        _t.Lm.CarOwner = [];
        var car = _rig.Car(number, Vector3.Zero);
        car.Car_Rigidbody!.IsKinematic = true;
        var guest = _t.World.Instantiate(_rig.Guests[0], new Vector3(30f, 0f, 0f), Quaternion.Identity).GetComponent<DriveVehicle1>()!;
        // The number and the links in both directions are set by hand, because this guest did not
        // come from the car's own creation step; the take-back compares the numbers.
        guest.CarID = number;
        guest.carComponents = car;
        car.OwnerDrivingScript = guest;
        car.Car_CollisionHandler!.AiDriveScript = guest;
        // These flags describe a guest who has driven in once and is expected back. Check-in and
        // checkout are left to each test.
        guest.IsFirstTime = true;
        guest.SeeUSoon = true;
        guest.Reached_Valet_DropPoint = true;
        var pick = _t.World.CreateObject("PickUp").AddComponent<ParkingManager>();
        pick.t0 = pick.t1 = pick.t2 = pick.t3 = pick.tFront = pick.tBack = fits;
        // Outside the pick-up area the handler keeps no manager, so the fit flags cannot be
        // reached through the car.
        if (inPickArea) car.Car_CollisionHandler.MyParkingManager = pick;
        _t.Step(1);
        return (car, guest, pick);
    }

    private void StepIntoDoorTrigger(DriveVehicle1 guest, CarComponents car)
    {
        // The guest is teleported onto the trigger, and the steps that follow let physics report
        // the contact and the script respond.
        guest.Transform.Position = car.handleTrigger!.Position;
        _t.Step(2);
    }

    /// <summary>
    /// The rule is: in the pick-up area, and either checked in or both at checkout and with a fit.
    /// Row one passes on check-in alone without a fit, row five fails because checkout lacks the
    /// fit, and the last row fails only for being outside the area.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> TakeBackCases => new()
    {
        // in pick area, fits, reached checkout, reached check-in → takes the car
        { true, false, false, true, true },
        { true, true, true, true, true },
        { true, true, true, false, true },
        { true, true, false, false, false },
        { true, false, true, false, false },
        { false, true, true, true, false },
    };

    [Theory]
    [MemberData(nameof(TakeBackCases))]
    public void A_returning_guest_takes_its_car_only_in_the_pick_up_area_once_checked_in_or_with_a_fit_at_checkout(
        bool inPickArea, bool fits, bool checkout, bool checkin, bool takes)
    {
        var (car, guest, _) = HandedOver(5, inPickArea, fits);
        guest.Reached_Hotel_Checkout = checkout;
        guest.Reached_Hotel_Checkin = checkin;
        StepIntoDoorTrigger(guest, car);
        // Drive mode, the hidden door trigger and the handler's AI flag must change together; a
        // partial take-back would leave the car claimed by no one or open to the valet as well.
        Assert.Equal(takes, guest.DriveMode);
        Assert.Equal(takes, !car.handleTrigger!.SceneObject.ActiveSelf);
        Assert.Equal(takes, car.Car_CollisionHandler!.Is_AI);
    }

    [Fact]
    public void A_guest_never_takes_a_car_with_another_number()
    {
        var (car, guest, _) = HandedOver(5, inPickArea: true, fits: true);
        guest.Reached_Hotel_Checkin = true;
        // Every other condition for the take-back is met, so the difference between 6 and 5 is the
        // only thing that stops it.
        guest.CarID = 6;
        StepIntoDoorTrigger(guest, car);
        Assert.False(guest.DriveMode);
        Assert.True(car.handleTrigger!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Taking_the_car_back_pays_ten_coins_once_returns_the_number_and_lowers_the_task()
    {
        var (car, guest, _) = HandedOver(5, inPickArea: true, fits: true);
        guest.Reached_Hotel_Checkin = guest.Reached_Hotel_Checkout = true;
        guest.IsWaiting = true;
        _t.World.Prefs.SetInt("MyBalance", 100);
        StepIntoDoorTrigger(guest, car);
        Assert.True(guest.DriveMode);
        Assert.False(guest.IsWaiting);
        // The coins are paid on contact with the door trigger, 100 + 10 = 110, before the guest is
        // seated.
        Assert.Equal(110, _t.World.Prefs.GetInt("MyBalance"));

        Assert.True(_rig.Until(() => !guest.Enabled, 12f));
        Assert.Equal(DriverStatus1.Sitting, guest._DriverStatus);
        Assert.False(guest.SeeUSoon);
        Assert.Same(_rig.Level.Destinations[3], car.AI_CarController!.Target);
        Assert.Equal(2, _rig.Level.Task);
        // The pool holds just this one number, returned by the time the guest is seated and ready
        // to leave, and not when the car is destroyed.
        Assert.Equal(new[] { 5 }, _t.Lm.CarId);
        Assert.False(car.HoldsNumber);
        Assert.Equal(1, _t.World.Log.Captured!.Count(l => l == "GoodBye5"));
        _t.Seconds(3f);
        // Three more seconds of driving must not pay a second time.
        Assert.Equal(110, _t.World.Prefs.GetInt("MyBalance"));

        // Its car reaching the finish is gone with the guest; the number stays in the pool once.
        _t.World.Destroy(car.Car_Rigidbody!.SceneObject);
        _t.Step(2);
        // Destroying a car normally returns its number, but HoldsNumber is already false here, so
        // 5 is not added again.
        Assert.Equal(new[] { 5 }, _t.Lm.CarId);
        // The guest sits as a child of the car's seat, so destroying the car takes the guest with
        // it.
        Assert.True(guest.IsDestroyed);
    }

    [Fact]
    public void At_check_in_the_guest_hides_and_comes_back_after_the_call_back_delay_heading_for_the_checkout()
    {
        var (car, guest, _) = HandedOver(3, inPickArea: false, fits: false);
        _t.Area("Checkin", ValetTags.HotelCheckin, new Vector3(-20f, 0f, 0f), new Vector3(2f, 2.5f, 2f));
        _t.Area("Checkout", ValetTags.HotelCheckout, new Vector3(-20f, 0f, 10f), new Vector3(2f, 2.5f, 2f));
        guest.Transform.Position = new Vector3(-20f, 0f, 0f);
        _t.Step(2);
        Assert.True(guest.Reached_Hotel_Checkin);
        Assert.False(guest.SceneObject.ActiveSelf);
        // The next target is already set while the guest is hidden, so it can walk on as soon as
        // it reappears.
        Assert.Same(_rig.Level.Destinations[2], guest.myAIControl!.Target);
        // The delay is drawn at random, so the test waits for the guest to appear, with 2.1 s as
        // the limit.
        Assert.True(_rig.Until(() => guest.SceneObject.ActiveSelf, 2.1f));
        Assert.False(guest.Reached_Hotel_Checkout);

        guest.Transform.Position = new Vector3(-20f, 0f, 10f);
        _t.Step(2);
        Assert.True(guest.Reached_Hotel_Checkout && guest.IsWaiting);
        Assert.Equal("3", _rig.PickNumber.Text);
        Assert.True(_rig.PickNumber.Transform.Parent!.SceneObject.ActiveSelf);
        // The guest spends two steps inside the area, yet the arrival is logged once.
        Assert.Equal(1, _t.World.Log.Captured!.Count(l => l == "Reached_Hotel_Checkout"));
        Assert.NotNull(car);
    }
}
