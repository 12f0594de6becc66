using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

public sealed partial class DriveVehicle1
{
    /// <summary>Door swing of a guest, degrees per second, both ways.</summary>
    public const float DoorSpeed = 250f;

    /// <summary>Below these the guest's car counts as at rest (m/s and rad/s).</summary>
    public const float RestSpeed = 0.01f;

    /// <summary>The guests' way through the seat-transition sequence.</summary>
    public static readonly SeatSettings Seat = new(DoorSpeed, DoorSpeed, RestSpeed);

    /// <summary>One frame of the seat-transition sequence.</summary>
    public void GetinCar() => _seat.Step(this, Transform, m_Animator, carComponents, Time.DeltaTime);

    bool ISeatRider.WantsIn => DriveMode;

    // Each time the seated clip completes, the drop-point test comes first.
    bool ISeatRider.WantsOut
    {
        get
        {
            DropPointTest();
            return !DriveMode;
        }
    }

    void ISeatRider.Approach(CarComponents? car)
    {
    }

    bool ISeatRider.Seated(CarComponents? car) => true;

    void ISeatRider.DriveStart(CarComponents? car) => DriveStart();

    void ISeatRider.DriveEnd(CarComponents? car) => DriveEnd();

    // First frame seated: the car is switched on for the guest and the guest's own step rests until the car
    // has passed the drop point (or for good, on the way out).
    private void DriveStart()
    {
        CarComponentStatus(true);
        var car = carComponents;
        if (car.IsPresent() && car.Car_Rigidbody.IsPresent()) car.Car_Rigidbody.IsKinematic = false;
        Enabled = false;
        var ai = car.IsPresent() ? car.AI_CarController : null;
        if (!IsFirstTime)
        {
            IsFirstTime = true;
            if (ai.IsPresent()) ai.SetTarget(Destination(0));
        }
        else if (SeeUSoon)
        {
            SeeUSoon = false;
            if (ai.IsPresent())
            {
                ai.CarAhead = false;
                ai.SetTarget(Destination(3));
            }
            // The guest is back in its car: the task is done and the number free for the next car.
            World.Log.Log("GoodBye" + NumberText.Of(CarID));
            var lm = LevelManager.Instance;
            if (lm is not null)
            {
                if (car.IsPresent()) car.ReturnNumber(lm);
                if (lm.LevelSettings.IsPresent()) lm.LevelSettings.Task -= 1;
            }
        }
    }

    // Each time the seated clip completes: once the car has passed the drop point the AI brakes, and the guest
    // gets out when the car has come to rest.
    private void DropPointTest()
    {
        var car = carComponents;
        if (Reached_Valet_DropPoint || car.IsMissing()) return;
        var handler = car.Car_CollisionHandler;
        if (handler.IsMissing() || !handler.Valet_DropPoint) return;
        if (car.AI_CarController.IsPresent()) car.AI_CarController.SetTarget(null);
        if (_seat.AtRest(car)) DriveMode = false;
    }

    private void DriveEnd()
    {
        CarComponentStatus(false);
        var car = carComponents;
        if (car.IsMissing()) return;
        var body = car.Car_Rigidbody;
        if (body.IsPresent() && _seat.AtRest(car))
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
        }
        var handler = car.Car_CollisionHandler;
        if (!Reached_Valet_DropPoint && handler.IsPresent() && handler.Valet_DropPoint)
        {
            // The hand-over at the drop point.
            Reached_Valet_DropPoint = true;
            WalkTo(Destination(1));
            var lm = LevelManager.Instance;
            if (lm is not null && car.handleTrigger.IsPresent()) lm.EnableObject_Delay(car.handleTrigger.SceneObject);
            SeeUSoon = true;
            ShowNotice(lm?.CarID_Drop);
        }
    }

    /// <summary>Switches the guest's own walking on or off.</summary>
    public void ComponentsStatus(bool active)
    {
        if (myAIControl.IsPresent()) myAIControl.Enabled = active;
        if (myCharacter.IsPresent()) myCharacter.Enabled = active;
        // Inverted: the body is kinematic while the sequence places the guest.
        if (myRigidbody.IsPresent()) myRigidbody.IsKinematic = !active;
        if (myCollider.IsPresent()) myCollider.Enabled = active;
        if (myNavAgent.IsPresent()) myNavAgent.Enabled = active;
    }

    /// <summary>Switches the car between guest-driven (true) and parked (false).</summary>
    public void CarComponentStatus(bool Status)
    {
        var car = carComponents;
        if (car.IsMissing()) return;
        // A parked car is an obstacle for others' paths; a driven one has its own agent instead,
        // so the two are switched oppositely.
        if (car.CarNavObstacle.IsPresent()) car.CarNavObstacle.Enabled = !Status;
        var ai = car.AI_CarController;
        var controller = car.Car_Controller;
        if (Status)
        {
            if (ai.IsPresent())
            {
                if (ai.NavAgent.IsPresent()) ai.NavAgent.Enabled = true;
                ai.Enabled = true;
            }
            if (controller.IsPresent())
            {
                controller.Enabled = true;
                controller.StartEngine();
                controller.CanControl = true;
                controller.ExternalController = true;
            }
        }
        else
        {
            if (controller.IsPresent())
            {
                controller.KillEngine();
                controller.CanControl = false;
                controller.ExternalController = false;
            }
            if (ai.IsPresent())
            {
                if (ai.NavAgent.IsPresent()) ai.NavAgent.Enabled = false;
                ai.Enabled = false;
            }
        }
        if (car.Sensor.IsPresent()) car.Sensor.SceneObject.SetActive(Status);
        // This flag decides who may have the car: while true, the valet's DriveVehicle offers no
        // get-in and lets go of the car; false opens it to the valet.
        if (car.Car_CollisionHandler.IsPresent()) car.Car_CollisionHandler.Is_AI = Status;
    }

    /// <summary>Swings the car's door as the sequence asks.</summary>
    public void CarDoors() => _seat.TurnDoor(carComponents, Time.DeltaTime);
}
