using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

public sealed partial class DriveVehicle
{
    /// <summary>
    /// Rates, multiplied by the frame time in the door turn: opening is twice as fast as closing.
    /// </summary>
    public const float DoorOpenSpeed = 140f;
    public const float DoorCloseSpeed = 70f;

    /// <summary>Below these the car counts as still for the get-out (m/s and rad/s).</summary>
    public const float RestSpeed = 0.02f;

    /// <summary>The valet's way through the seat-transition sequence.</summary>
    public static readonly SeatSettings Seat = new(DoorOpenSpeed, DoorCloseSpeed, RestSpeed);

    /// <summary>One frame of the seat-transition sequence.</summary>
    public void GetinCar() => _seat.Step(this, Transform, m_Animator, carComponents, Time.DeltaTime);

    bool ISeatRider.WantsIn => LevelManager.Instance is { DriveMode: true } && carComponents.IsPresent();

    bool ISeatRider.WantsOut => LevelManager.Instance is { DriveMode: false };

    void ISeatRider.Approach(CarComponents? car)
    {
        var lm = LevelManager.Instance;
        lm?.DisableObject(lm.sit);
        if (car.IsPresent() && car.handleTrigger.IsPresent()) car.handleTrigger.SceneObject.SetActive(false);
    }

    bool ISeatRider.Seated(CarComponents? car)
    {
        if (car.IsMissing())
        {
            LeaveLostCar(LevelManager.Instance);
            return false;
        }
        timer = _seat.AtRest(car);
        return true;
    }

    void ISeatRider.DriveStart(CarComponents? car) => DriveStart(LevelManager.Instance, car!);

    void ISeatRider.DriveEnd(CarComponents? car) => DriveEnd(LevelManager.Instance);

    private void DriveStart(LevelManager? lm, CarComponents car)
    {
        if (car.Car_Collider.IsPresent()) car.Car_Collider.SceneObject.Layer = 0;
        CarComponentStatus(true);
        if (car.Car_Rigidbody.IsPresent()) car.Car_Rigidbody.IsKinematic = false;
        if (car.Car_Controller.IsPresent())
            VehicleManager.Of(World).RegisterPlayerVehicle(car.Car_Controller, isControllable: true, engineRunning: true);
        if (lm is not null && lm.vehicle_Camera.IsPresent()) lm.vehicle_Camera.SetTarget(CarObject(car));
    }

    private void DriveEnd(LevelManager? lm)
    {
        CarComponentStatus(false);
        var car = carComponents;
        if (car.IsPresent())
        {
            if (car.Car_Rigidbody.IsPresent()) car.Car_Rigidbody.IsKinematic = true;
            if (car.handleTrigger.IsPresent()) car.handleTrigger.SceneObject.SetActive(true);
        }
        lm?.DisableObject(lm.stand);
        VehicleManager.Of(World).DeregisterPlayerVehicle();
        if (lm is not null && lm.vehicle_Camera.IsPresent()) lm.vehicle_Camera.RemoveTarget();
    }

    // A revive clears the newest waiting cars, possibly the one the valet sits in: the valet steps out before
    // the car goes (it would take its children with it), and the driving controls and cameras switch back.
    protected override void LateUpdate()
    {
        var car = carComponents;
        // Tests for a null reference, not for a missing object: a destroyed car is still a
        // non-null reference and must get through to the next test.
        if (car is null || _DriverStatus == DriverStatus.Idle) return;
        if (car.IsDestroyed || CarObject(car).IsDestroyPending) LeaveLostCar(LevelManager.Instance);
    }

    private void LeaveLostCar(LevelManager? lm)
    {
        timer = false;
        VehicleManager.Of(World).DeregisterPlayerVehicle();
        if (lm is not null)
        {
            lm.DriveMode = false;
            // On foot in a running level the walking control shows at once; after a failure it comes back with
            // the next Start.
            lm.DisableObject(lm.Panel_CarControl);
            if (lm.Is_GameStarted && !Game_Manager.Instance.IsPopup) lm.EnableObject(lm.Panel_Controls);
            if (lm.c_Camera.IsPresent()) lm.c_Camera.SceneObject.SetActive(true);
            if (lm.vehicle_Camera.IsPresent())
            {
                lm.vehicle_Camera.RemoveTarget();
                lm.vehicle_Camera.SceneObject.SetActive(false);
            }
        }
        _seat.StandDown(this, Transform, m_Animator);
        if (carComponents.IsPresent() && carComponents.standPoint.IsPresent()) Transform.Position = carComponents.standPoint.Position;
        carComponents = null;
    }

    private void AbandonGetIn(LevelManager lm)
    {
        lm.GetOutside();
        _seat.StandDown(this, Transform, m_Animator);
    }

    /// <summary>
    /// CarComponents sits on a child of the car, so the rigidbody's object stands for the whole
    /// car; without one, the component's own object is used.
    /// </summary>
    private static SceneObject CarObject(CarComponents car)
        => car.Car_Rigidbody.IsPresent() ? car.Car_Rigidbody.SceneObject : car.SceneObject;

    /// <summary>Switches the valet's own walking on or off.</summary>
    public void ComponentsStatus(bool active)
    {
        if (myUserControl.IsPresent()) myUserControl.Enabled = active;
        if (myCharacter.IsPresent()) myCharacter.Enabled = active;
        // Inverted: the body is kinematic while walking is off, so physics does not move the valet
        // during the sequence.
        if (myRigidbody.IsPresent()) myRigidbody.IsKinematic = !active;
        if (myCollider.IsPresent()) myCollider.Enabled = active;
        if (myObstacle.IsPresent()) myObstacle.Enabled = active;
    }

    /// <summary>Switches the car at hand, the controls and the cameras between driving (true) and walking (false).</summary>
    public void CarComponentStatus(bool Status)
    {
        var car = carComponents;
        var lm = LevelManager.Instance;
        if (car.IsPresent())
        {
            // Not symmetrical: driving enables the controller, which walking does not disable, and
            // walking enables the navigation obstacle, which driving leaves as it is.
            if (Status)
            {
                if (car.Car_Controller.IsPresent()) car.Car_Controller.Enabled = true;
            }
            else if (car.CarNavObstacle.IsPresent()) car.CarNavObstacle.Enabled = true;
            var controller = car.Car_Controller;
            if (controller.IsPresent())
            {
                if (Status) controller.StartEngine();
                else controller.KillEngine();
                controller.CanControl = Status;
                controller.ExternalController = !Status;
            }
            if (car.WalkPoint.IsPresent()) car.WalkPoint.SceneObject.SetActive(!Status);
            if (car.Sensor.IsPresent()) car.Sensor.SceneObject.SetActive(!Status);
            // Lets the car's collisions count as the valet's hits only while he drives.
            if (car.Car_CollisionHandler.IsPresent()) car.Car_CollisionHandler.Is_Player = Status;
        }
        if (lm is not null) SwitchViews(lm, Status);
    }

    private static void SwitchViews(LevelManager lm, bool driving)
    {
        lm.EnableObject(driving ? lm.Panel_CarControl : lm.Panel_Controls);
        lm.DisableObject(driving ? lm.Panel_Controls : lm.Panel_CarControl);
        if (lm.c_Camera.IsPresent()) lm.c_Camera.SceneObject.SetActive(!driving);
        if (lm.vehicle_Camera.IsPresent()) lm.vehicle_Camera.SceneObject.SetActive(driving);
    }

    /// <summary>Swings the door of the car at hand as the sequence asks.</summary>
    public void CarDoors() => _seat.TurnDoor(carComponents, Time.DeltaTime);
}
