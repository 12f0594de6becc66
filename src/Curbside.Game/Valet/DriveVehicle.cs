using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

/// <summary>
/// The valet's driving, on the player's character. Standing in the door trigger of a car that no guest is
/// driving offers the <c>sit</c> control; <see cref="LevelManager.GetInside"/> then runs the seat-transition
/// sequence (<see cref="DriverStatus"/>) into the car, which switches the on-foot controls and the chase
/// camera for the driving controls and the vehicle camera. Once the car has stood still for
/// <see cref="StandDelay"/> s the <c>stand</c> control shows; <see cref="LevelManager.GetOutside"/> runs the
/// sequence back out and freezes the car where it stopped. Main thread only; trigger handlers run between frames.
/// </summary>
public sealed partial class DriveVehicle : Component, ISeatRider
{
    /// <summary>Scaled seconds the car must be still before the get-out is offered.</summary>
    public const float StandDelay = 0.05f;

    [NotCopied] private readonly SeatSequence _seat = new(Seat);

    public DriverStatus _DriverStatus { get => _seat.State; set => _seat.State = value; }
    private Animator? m_Animator;

    /// <summary>The car at hand: the one whose door trigger the valet entered last.</summary>
    private CarComponents? carComponents;
    private Rigidbody? myRigidbody;
    private Collider? myCollider;
    private NavMeshObstacle? myObstacle;
    private HumanoidLocomotion? myCharacter;
    private HumanoidPlayerControl? myUserControl;

    public bool Is_OpeningDoor { get => _seat.Opening; set => _seat.Opening = value; }
    public bool Is_ClosingDoor { get => _seat.Closing; set => _seat.Closing = value; }

    /// <summary>The car's driving components are on for the valet.</summary>
    public bool IsDriving => _seat.IsDriving;

    /// <summary>The car at hand was at rest in the last seated frame.</summary>
    private bool timer;
    private float TimeCount;

    /// <summary>The car at hand (tests and the guide read it).</summary>
    public CarComponents? CarAtHand => carComponents;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        myUserControl = GetComponent<HumanoidPlayerControl>();
        myCharacter = GetComponent<HumanoidLocomotion>();
        myRigidbody = GetComponent<Rigidbody>();
        myCollider = GetComponent<Collider>();
        myObstacle = GetComponent<NavMeshObstacle>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ValetTags.HandleTrigger)) return;
        var touched = other.SceneObject.GetComponent<CarComponents>();
        if (touched is not null) carComponents = touched;
        var lm = LevelManager.Instance;
        if (lm is null || carComponents.IsMissing()) return;
        var handler = carComponents.Car_CollisionHandler;
        if (handler.IsPresent() && !handler.Is_AI && !lm.DriveMode) lm.EnableObject(lm.sit);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(ValetTags.HandleTrigger)) return;
        var lm = LevelManager.Instance;
        if (lm is not null && !lm.DriveMode) lm.DisableObject(lm.sit);
    }

    protected override void Update()
    {
        GetinCar();
        CarDoors();
        var lm = LevelManager.Instance;
        if (carComponents.IsPresent() && carComponents.Car_CollisionHandler is { } handler && handler.IsPresent() && handler.Is_AI)
        {
            // Its guest has taken the car.
            if (lm is not null && !lm.DriveMode) lm.DisableObject(lm.sit);
            carComponents = null;
            // Taken just as the valet set about getting in: without a car the request would hold the valet
            // still for good, so the valet gives up and walks on.
            if (lm is not null && lm.DriveMode && _DriverStatus < DriverStatus.Sitting) AbandonGetIn(lm);
        }
        if (timer)
        {
            if (TimeCount < StandDelay) TimeCount += Time.DeltaTime;
            if (TimeCount >= StandDelay) lm?.EnableObject(lm.stand);
        }
        else
        {
            lm?.DisableObject(lm.stand);
            TimeCount = 0f;
        }
    }
}
