/*
 * Plays the valet's side of a car ride in a headless world and checks what the seat change
 * switches on and off. The constructor sets up the cameras, the get-in and get-out controls and a
 * valet on foot; a test then parks a car, walks the valet to its door and seats him, in that
 * order. Requests go through the level manager's GetInside and GetOutside and play out over later
 * frames, so the tests step the world before they assert. xunit makes a new instance for each test
 * case, so no world state carries over.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.UI;
using Curbside.Game.Valet;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Tests.Valet;

/// <summary>The valet at a guest car: when the get-in and get-out controls show, the way in and out, and what
/// driving switches (controls, cameras, the car's switches and layer).</summary>
public sealed class ValetDriverTests : IDisposable
{
    private readonly ValetWorld _t = new();
    private readonly SeatRig _rig;
    private readonly DriveVehicle _valet;
    private readonly SceneObject _chase;
    private readonly VehicleCamera _vehicleCamera;

    public ValetDriverTests()
    {
        _rig = new SeatRig(_t, withGuests: false);
        var lm = _t.Lm;
        lm.sit = _t.Hidden("sit");
        lm.stand = _t.Hidden("stand");
        // Stand reads ActiveInHierarchy, so under this parent the get-out control counts as shown
        // only while the car panel is active too.
        lm.stand.Transform.SetParent(lm.Panel_CarControl!.Transform);
        lm.Panel_CarControl.SetActive(false);
        _chase = _t.World.CreateObject("ChaseCamera");
        _chase.AddComponent<EngineCamera>();
        var vc = _t.World.CreateObject("VehicleCamera");
        vc.AddComponent<EngineCamera>();
        _vehicleCamera = vc.AddComponent<VehicleCamera>();
        vc.SetActive(false);
        lm.vehicle_Camera = _vehicleCamera;
        var controls = _t.World.CreateObject("Controls").AddComponent<ValetControls>();
        Assert.NotNull(controls);
        var template = ValetTemplates.Valet(_t.World.ActiveScene, null, null);
        // Cars are parked at the origin or at -10 on X, so a start at 12 leaves the valet away
        // from their doors and Sit false until WalkTo moves him.
        _valet = _t.World.Instantiate(template, new Vector3(12f, 0f, 0f), Quaternion.Identity).GetComponent<DriveVehicle>()!;
        lm.Player = _valet.SceneObject;
        _t.Step(1);
    }

    public void Dispose()
    {
        // Releases the gas even when a failed assertion ended the test while it was held down.
        _t.World.Input.SetVirtualButton(ValetControls.Gas, false);
        _t.Dispose();
    }

    private bool Sit => _t.Lm.sit!.ActiveInHierarchy;
    private bool Stand => _t.Lm.stand!.ActiveInHierarchy;

    // A parked guest car: handed over, door trigger up, frozen.
    private CarComponents ParkedCar(int number, Vector3 at)
    {
        var car = _rig.Car(number, at);
        // Car has already run one frame with the body free; from here physics cannot move it, so
        // the door stays where WalkTo will look for it.
        car.Car_Rigidbody!.IsKinematic = true;
        _t.Step(5);
        return car;
    }

    /// <summary>
    /// Teleports the valet instead of walking him. The three frames give the physics and the
    /// scripts time to notice that he entered or left a door trigger, so Sit can be read straight
    /// afterwards.
    /// </summary>
    private void WalkTo(Vector3 at)
    {
        _valet.Transform.Position = at;
        _t.Step(3);
    }

    /// <summary>
    /// Needs a car that no guest drives, since the get-in control must show at its door. GetInside
    /// starts the sequence, and the wait of up to 8 simulated seconds (about 400 frames) ends once
    /// the status reads Sitting; two more frames let the switches that follow settle before a test
    /// reads them.
    /// </summary>
    private void GetIn(CarComponents car)
    {
        WalkTo(car.handleTrigger!.Position);
        Assert.True(Sit);
        _t.Lm.GetInside();
        Assert.True(_rig.Until(() => _valet._DriverStatus == DriverStatus.Sitting, 8f));
        _t.Step(2);
    }

    [Fact]
    public void The_get_in_control_shows_at_the_door_of_a_car_no_guest_drives_and_goes_when_the_valet_walks_away()
    {
        var car = ParkedCar(3, Vector3.Zero);
        Assert.False(Sit);
        WalkTo(car.handleTrigger!.Position);
        Assert.True(Sit);
        Assert.Same(car, _valet.CarAtHand);
        WalkTo(new Vector3(12f, 0f, 0f));
        Assert.False(Sit);
        // The car stays at hand after the valet leaves its door.
        Assert.Same(car, _valet.CarAtHand);
    }

    [Fact]
    public void At_a_car_its_guest_drives_nothing_is_offered_and_a_guest_taking_the_car_withdraws_the_offer()
    {
        var driven = ParkedCar(3, Vector3.Zero);
        // Is_AI marks the car as driven by its guest, so standing at its door must not bring up
        // the control.
        driven.Car_CollisionHandler!.Is_AI = true;
        WalkTo(driven.handleTrigger!.Position);
        Assert.False(Sit);

        var other = ParkedCar(4, new Vector3(-10f, 0f, 0f));
        WalkTo(other.handleTrigger!.Position);
        Assert.True(Sit);
        // The valet has not moved, so the flag alone has to withdraw the offer and clear the car
        // at hand within one frame.
        other.Car_CollisionHandler!.Is_AI = true;
        _t.Step(1);
        Assert.False(Sit);
        Assert.Null(_valet.CarAtHand);
        // With no car at hand the request must come to nothing; 30 frames (0.6 s) leave room for a
        // wrongly started sequence to show in the status.
        _t.Lm.GetInside();
        _t.Step(30);
        Assert.Equal(DriverStatus.Idle, _valet._DriverStatus);
    }

    [Fact]
    public void A_guest_taking_the_car_just_as_the_valet_asks_to_get_in_leaves_the_valet_walking()
    {
        var car = ParkedCar(3, Vector3.Zero);
        WalkTo(car.handleTrigger!.Position);
        _t.Lm.GetInside();
        // No frame runs between the request and this flag. The valet must therefore check the car
        // again when the sequence would begin, and undo the request: drive mode off, and walking
        // control and collider still enabled.
        car.Car_CollisionHandler!.Is_AI = true;
        _t.Step(2);
        Assert.False(_t.Lm.DriveMode);
        Assert.Null(_valet.CarAtHand);
        Assert.Equal(DriverStatus.Idle, _valet._DriverStatus);
        Assert.True(_valet.GetComponent<HumanoidPlayerControl>()!.Enabled);
        Assert.True(_valet.GetComponent<Collider>()!.Enabled);
        Assert.False(Sit);
    }

    [Fact]
    public void Getting_in_swaps_the_walking_for_the_driving_controls_and_cameras_and_hands_the_car_to_the_player()
    {
        var car = ParkedCar(3, Vector3.Zero);
        GetIn(car);
        var lm = _t.Lm;
        Assert.False(Sit);
        Assert.False(car.handleTrigger!.SceneObject.ActiveSelf);
        Assert.True(_valet.IsDriving);
        // Parented to the seat, the valet is carried along by the car, which is why his own
        // walking control and collider must be off below.
        Assert.Same(car.sitPoint, _valet.Transform.Parent);
        Assert.True(lm.Panel_CarControl!.ActiveSelf);
        Assert.False(lm.Panel_Controls!.ActiveSelf);
        Assert.True(_vehicleCamera.SceneObject.ActiveSelf);
        Assert.Same(car.Car_Rigidbody!.Transform, _vehicleCamera.Target);
        Assert.Equal(0, car.Car_Collider!.SceneObject.Layer);
        var controller = car.Car_Controller!;
        Assert.Same(controller, VehicleManager.Of(_t.World).ActivePlayerVehicle);
        Assert.True(controller.CanControl && controller.EngineRunning && !controller.ExternalController);
        Assert.True(car.Car_CollisionHandler!.Is_Player);
        Assert.False(car.WalkPoint!.SceneObject.ActiveSelf || car.Sensor!.SceneObject.ActiveSelf);
        // ParkedCar froze the body, so this shows that taking the seat released it; a kinematic
        // car would not answer the gas.
        Assert.False(car.Car_Rigidbody.IsKinematic);
        Assert.False(_valet.GetComponent<HumanoidPlayerControl>()!.Enabled);
        Assert.False(_valet.GetComponent<Collider>()!.Enabled);
        // Asking again while seated changes nothing.
        lm.GetInside();
        _t.Step(60);
        Assert.Equal(DriverStatus.Sitting, _valet._DriverStatus);
    }

    [Fact]
    public void The_get_out_control_shows_only_after_the_car_has_stood_still_and_goes_the_moment_it_moves()
    {
        var car = ParkedCar(3, Vector3.Zero);
        GetIn(car);
        // GetIn leaves the car standing, so the control must come up without any further input.
        Assert.True(_rig.Until(() => Stand, 2f));

        _t.World.Input.SetVirtualButton(ValetControls.Gas, true);
        _t.Step(3);
        Assert.False(Stand);
        // Holds the gas for another 60 frames (1.2 s) and looks after each one, so that even a
        // brief flicker of the control fails the test.
        for (var k = 0; k < 60; k++)
        {
            _t.Step(1);
            Assert.False(Stand);
        }
        Assert.True(car.Car_Rigidbody!.Velocity.Length() > 1f, "the on-screen gas drives the car");
        _t.World.Input.SetVirtualButton(ValetControls.Gas, false);
        // With the gas released the car has to roll out first, hence the longer limit of 10 s; the
        // control may return only when AtRest holds at the valet's own RestSpeed.
        Assert.True(_rig.Until(() => Stand, 10f));
        Assert.True(SeatMotion.AtRest(car, DriveVehicle.RestSpeed, DriveVehicle.RestSpeed));
    }

    [Fact]
    public void Getting_out_freezes_the_car_where_it_stopped_and_gives_the_valet_back_the_walking()
    {
        var car = ParkedCar(3, Vector3.Zero);
        GetIn(car);
        Assert.True(_rig.Until(() => Stand, 2f));
        _t.Lm.GetOutside();
        // GetOutside only starts the way out; the switches below are read once the status is back
        // to Idle.
        Assert.True(_rig.Until(() => _valet._DriverStatus == DriverStatus.Idle, 8f));
        var lm = _t.Lm;
        Assert.False(_valet.IsDriving);
        Assert.Null(_valet.Transform.Parent);
        // The car was released for driving, so being kinematic again keeps it from rolling or
        // being pushed while it stands without a driver.
        Assert.True(car.Car_Rigidbody!.IsKinematic);
        Assert.True(car.handleTrigger!.SceneObject.ActiveSelf);
        Assert.Null(VehicleManager.Of(_t.World).ActivePlayerVehicle);
        Assert.Null(_vehicleCamera.Target);
        Assert.False(_vehicleCamera.SceneObject.ActiveSelf);
        Assert.False(lm.Panel_CarControl!.ActiveSelf);
        Assert.True(lm.Panel_Controls!.ActiveSelf);
        Assert.False(car.Car_CollisionHandler!.Is_Player);
        Assert.True(car.WalkPoint!.SceneObject.ActiveSelf && car.Sensor!.SceneObject.ActiveSelf);
        Assert.True(car.CarNavObstacle!.Enabled);
        Assert.False(car.Car_Controller!.CanControl || car.Car_Controller.EngineRunning);
        // The body stays on the valet's layer until a guest takes the car again.
        Assert.Equal(0, car.Car_Collider!.SceneObject.Layer);
        Assert.True(_valet.GetComponent<HumanoidPlayerControl>()!.Enabled);
        Assert.True(_valet.GetComponent<Collider>()!.Enabled);
        Assert.False(_valet.GetComponent<Rigidbody>()!.IsKinematic);
        // Asking to get out again while walking changes nothing.
        lm.GetOutside();
        _t.Step(30);
        Assert.Equal(DriverStatus.Idle, _valet._DriverStatus);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_car_removed_under_the_valet_leaves_the_valet_on_foot_with_the_walking_camera(bool running)
    {
        var car = ParkedCar(3, Vector3.Zero);
        GetIn(car);
        // Confirms that the walking panel is off beforehand, so the last assertion proves a change
        // when the level is running and no change when it is not.
        Assert.False(_t.Lm.Panel_Controls!.ActiveSelf);
        // A revive clears the newest waiting cars, whoever sits in them (the level has failed by then).
        _t.Lm.Is_GameStarted = running;
        // The valet hangs under the car's seat at this moment, so he has to be detached in time or
        // he would go with it. The assertions then check that drive mode, camera and panels do not
        // stay behind in their driving state.
        _t.World.Destroy(car.Car_Rigidbody!.SceneObject);
        _t.Step(2);
        Assert.True(car.IsDestroyed);
        Assert.False(_valet.IsDestroyed);
        Assert.Null(_valet.Transform.Parent);
        Assert.Equal(DriverStatus.Idle, _valet._DriverStatus);
        Assert.False(_t.Lm.DriveMode);
        Assert.Null(_valet.CarAtHand);
        Assert.False(_vehicleCamera.SceneObject.ActiveSelf);
        Assert.False(_t.Lm.Panel_CarControl!.ActiveSelf);
        Assert.True(_valet.GetComponent<HumanoidPlayerControl>()!.Enabled);
        // On foot in a running level the walking control is there at once; after a failure the next Start shows it.
        Assert.Equal(running, _t.Lm.Panel_Controls.ActiveSelf);
    }

    [Theory]
    [InlineData(Engine.Input.Key.E)]
    [InlineData(Engine.Input.Key.Enter)]
    public void The_seat_key_presses_the_control_on_show(Engine.Input.Key key)
    {
        var input = new Engine.Input.ScriptedInputBackend();
        _t.World.Input.Backend = input;
        var sit = _t.Lm.sit!.AddComponent<Button>();
        // The key acts by pressing the button on show, so the button needs the same listener a
        // click would reach; without it a tap could not start the sequence.
        sit.OnClick.AddListener(_t.Lm.GetInside);
        _t.World.FindObjectOfType<ValetControls>()!.SitButton = sit;
        // The get-in control is hidden here, so this tap must do nothing; the same tap at the door
        // below must turn drive mode on.
        input.Tap(key);
        _t.Step(3);
        Assert.False(_t.Lm.DriveMode);

        var car = ParkedCar(3, Vector3.Zero);
        WalkTo(car.handleTrigger!.Position);
        input.Tap(key);
        _t.Step(3);
        Assert.True(_t.Lm.DriveMode);
    }
}
