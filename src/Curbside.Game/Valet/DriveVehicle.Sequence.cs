using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

public sealed partial class DriveVehicle
{
    public const float DoorOpenSpeed = 140f;
    public const float DoorCloseSpeed = 70f;

    /// <summary>Below these the car counts as still for the get-out (m/s and rad/s).</summary>
    public const float RestSpeed = 0.02f;

    /// <summary>One frame of the seat-transition sequence.</summary>
    public void GetinCar()
    {
        var lm = LevelManager.Instance;
        var car = carComponents;
        var dt = Time.DeltaTime;
        switch (_DriverStatus)
        {
            case DriverStatus.Idle:
                if (lm is null || !lm.DriveMode || car.IsMissing()) return;
                ComponentsStatus(false);
                lm.DisableObject(lm.sit);
                if (car.handleTrigger.IsPresent()) car.handleTrigger.SceneObject.SetActive(false);
                if (car.standPoint.IsMissing()) return;
                SeatMotion.MoveToward(Transform, car.standPoint, dt);
                if (SeatMotion.Reached(Transform, car.standPoint))
                {
                    SeatMotion.BeginGetIn(m_Animator);
                    _DriverStatus = DriverStatus.OpeningDoor;
                }
                return;
            case DriverStatus.OpeningDoor:
                Is_OpeningDoor = true;
                if (ClipTime >= 1f) Advance(DriverStatus.inCar);
                return;
            case DriverStatus.inCar:
                {
                    var t = ClipTime;
                    if (t >= 1f) Advance(DriverStatus.RollingDoor);
                    else if (t > 0.3f)
                    {
                        if (car.IsPresent() && car.sitPoint.IsPresent()) SeatMotion.MoveToward(Transform, car.sitPoint, dt);
                    }
                    else Transform.LocalRotation = QuaternionX.RotateTowards(Transform.LocalRotation, Quaternion.Identity, SeatMotion.SettleTurnSpeed * dt);
                    return;
                }
            case DriverStatus.RollingDoor:
                Is_ClosingDoor = true;
                if (ClipTime >= 1f) Advance(DriverStatus.Sitting);
                return;
            case DriverStatus.Sitting:
                if (car.IsMissing())
                {
                    LeaveLostCar(lm);
                    return;
                }
                if (car.sitPoint.IsPresent() && Transform.Parent != car.sitPoint) Transform.SetParent(car.sitPoint);
                if (!IsDriving) DriveStart(lm, car);
                timer = SeatMotion.AtRest(car, RestSpeed, RestSpeed);
                if (ClipTime >= 1f)
                {
                    SeatMotion.RestartClip(m_Animator);
                    if (lm is not null && !lm.DriveMode)
                    {
                        SeatMotion.SetStatus(m_Animator, (int)DriverStatus.OutCar);
                        _DriverStatus = DriverStatus.OutCar;
                    }
                }
                return;
            case DriverStatus.OutCar:
                {
                    Is_OpeningDoor = true;
                    var t = ClipTime;
                    if (t >= 1f) Advance(DriverStatus.ClosingDoor);
                    else if (t > 0.3f && car.IsPresent() && car.standPoint.IsPresent()) SeatMotion.MoveToward(Transform, car.standPoint, dt);
                    return;
                }
            case DriverStatus.ClosingDoor:
                {
                    var t = ClipTime;
                    if (t > 0.5f)
                    {
                        ComponentsStatus(true);
                        SeatMotion.StandUpright(Transform);
                        _DriverStatus = DriverStatus.Idle;
                    }
                    else if (t > 0.2f)
                    {
                        Is_ClosingDoor = true;
                        SeatMotion.SetDriveCar(m_Animator, false);
                        if (IsDriving) DriveEnd(lm);
                    }
                    return;
                }
        }
    }

    private float ClipTime => SeatMotion.ClipTime(m_Animator);

    private void Advance(DriverStatus state)
    {
        SeatMotion.SetStatus(m_Animator, (int)state);
        SeatMotion.RestartClip(m_Animator);
        _DriverStatus = state;
    }

    private void DriveStart(LevelManager? lm, CarComponents car)
    {
        IsDriving = true;
        if (car.Car_Collider.IsPresent()) car.Car_Collider.SceneObject.Layer = 0;
        CarComponentStatus(true);
        if (car.Car_Rigidbody.IsPresent()) car.Car_Rigidbody.IsKinematic = false;
        if (car.Car_Controller.IsPresent())
            VehicleManager.Of(World).RegisterPlayerVehicle(car.Car_Controller, isControllable: true, engineRunning: true);
        if (lm is not null && lm.vehicle_Camera.IsPresent()) lm.vehicle_Camera.SetTarget(CarObject(car));
    }

    private void DriveEnd(LevelManager? lm)
    {
        IsDriving = false;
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
        if (car is null || _DriverStatus == DriverStatus.Idle) return;
        if (car.IsDestroyed || CarObject(car).IsDestroyPending) LeaveLostCar(LevelManager.Instance);
    }

    private void LeaveLostCar(LevelManager? lm)
    {
        IsDriving = false;
        timer = false;
        Is_OpeningDoor = Is_ClosingDoor = false;
        VehicleManager.Of(World).DeregisterPlayerVehicle();
        if (lm is not null)
        {
            lm.DriveMode = false;
            // The on-foot controls come back with the next Start.
            lm.DisableObject(lm.Panel_CarControl);
            if (lm.c_Camera.IsPresent()) lm.c_Camera.SceneObject.SetActive(true);
            if (lm.vehicle_Camera.IsPresent())
            {
                lm.vehicle_Camera.RemoveTarget();
                lm.vehicle_Camera.SceneObject.SetActive(false);
            }
        }
        SeatMotion.SetDriveCar(m_Animator, false);
        ComponentsStatus(true);
        SeatMotion.StandUpright(Transform);
        if (carComponents.IsPresent() && carComponents.standPoint.IsPresent()) Transform.Position = carComponents.standPoint.Position;
        carComponents = null;
        _DriverStatus = DriverStatus.Idle;
    }

    private void AbandonGetIn(LevelManager lm)
    {
        lm.GetOutside();
        Is_OpeningDoor = Is_ClosingDoor = false;
        SeatMotion.SetDriveCar(m_Animator, false);
        ComponentsStatus(true);
        SeatMotion.StandUpright(Transform);
        _DriverStatus = DriverStatus.Idle;
    }

    private static SceneObject CarObject(CarComponents car)
        => car.Car_Rigidbody.IsPresent() ? car.Car_Rigidbody.SceneObject : car.SceneObject;

    /// <summary>Switches the valet's own walking on or off.</summary>
    public void ComponentsStatus(bool active)
    {
        if (myUserControl.IsPresent()) myUserControl.Enabled = active;
        if (myCharacter.IsPresent()) myCharacter.Enabled = active;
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
    public void CarDoors()
    {
        var car = carComponents;
        if (car.IsMissing()) return;
        (Is_OpeningDoor, Is_ClosingDoor) = SeatMotion.TurnDoor(car.door, Is_OpeningDoor, Is_ClosingDoor, DoorOpenSpeed, DoorCloseSpeed, Time.DeltaTime);
    }
}
