using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

/// <summary>
/// A guest's visit, on the guest created by its car's start-up: it takes its own car (only ever its own, by
/// number), rides to the drop point, gets out and walks into the hotel, comes back after the call-back delay,
/// waits at the checkout, takes the car back at the pick-up bay, pays ten coins and is driven to the finish.
/// Getting in and out is the seat-transition sequence (<see cref="DriverStatus1"/>), advanced by the clip on
/// the animator's layer 0. The per-frame step stops while the guest rides (the component is disabled) until
/// the car's handler wakes it after the drop point. Main thread only; trigger handlers run between frames.
/// </summary>
public sealed partial class DriveVehicle1 : Component, ISeatRider
{
    /// <summary>Coins the valet earns when a guest drives off.</summary>
    public const int Reward = 10;

    [NotCopied] private readonly SeatSequence _seat = new(Seat);

    public DriverStatus1 _DriverStatus { get => (DriverStatus1)_seat.State; set => _seat.State = (DriverStatus)value; }
    private Animator? m_Animator;
    private Rigidbody? myRigidbody;
    private Collider? myCollider;
    private NavMeshAgent? myNavAgent;

    /// <summary>This very component, handed to the car's handler.</summary>
    public DriveVehicle1? AiDriveScript;
    private HumanoidLocomotion? myCharacter;

    /// <summary>The guest's walk-to-target control.</summary>
    public HumanoidAIControl? myAIControl;

    /// <summary>Hidden at start-up.</summary>
    public TextMesh3D? MyTextMesh;

    /// <summary>The guest's own car.</summary>
    public CarComponents? carComponents;

    /// <summary>The car whose door trigger the guest touched last.</summary>
    public CarComponents? TriggercarComponents;

    public bool Is_OpeningDoor { get => _seat.Opening; set => _seat.Opening = value; }
    public bool Is_ClosingDoor { get => _seat.Closing; set => _seat.Closing = value; }

    /// <summary>The car's driving components are on for the guest.</summary>
    public bool IsDriving => _seat.IsDriving;

    /// <summary>The guest wants to be in the car.</summary>
    public bool DriveMode;

    /// <summary>The guest has driven the car once.</summary>
    public bool IsFirstTime;

    /// <summary>The car is handed over; the guest will come back for it.</summary>
    public bool SeeUSoon;

    /// <summary>The guest stands at the checkout waiting for the car.</summary>
    public bool IsWaiting;

    /// <summary>One-shot: the guest has just taken the car back; the reward follows on the next frame.</summary>
    public bool GoodBye;

    public bool Reached_Valet_DropPoint;

    /// <summary>The guest has entered the hotel.</summary>
    public bool Reached_Hotel_Checkin;

    public bool Reached_Hotel_Checkout;

    /// <summary>The guest's car number.</summary>
    public int CarID;

    /// <summary>Scaled seconds spent waiting at the checkout.</summary>
    public float WaitingTime;

    protected override void Start()
    {
        m_Animator = GetComponent<Animator>();
        myAIControl ??= GetComponent<HumanoidAIControl>();
        myCharacter = GetComponent<HumanoidLocomotion>();
        myRigidbody = GetComponent<Rigidbody>();
        myCollider = GetComponent<Collider>();
        myNavAgent = GetComponent<NavMeshAgent>();
        AiDriveScript = this;
        if (MyTextMesh.IsPresent()) MyTextMesh.SceneObject.SetActive(false);
    }

    protected override void Update()
    {
        GetinCar();
        CarDoors();
        if (IsWaiting) WaitingTime += Time.DeltaTime;
        if (GoodBye)
        {
            GoodBye = false;
            LevelManager.Instance?.CashReward(Reward);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ValetTags.HandleTrigger)) TakeCar(other);
        if (other.CompareTag(ValetTags.WalkPoint))
        {
            WalkTo(Destination(1));
            other.SceneObject.SetActive(false);
        }
        if (other.CompareTag(ValetTags.HotelCheckin) && !Reached_Hotel_Checkin)
        {
            Reached_Hotel_Checkin = true;
            var lm = LevelManager.Instance;
            var settings = lm?.LevelSettings;
            if (lm is not null && settings.IsPresent())
                lm.CallMeBack(SceneObject, lm.RandomRange(settings.Min_CallBackTime, settings.Max_CallBackTime));
            WalkTo(Destination(2));
            SceneObject.SetActive(false);
        }
        if (other.CompareTag(ValetTags.HotelCheckout) && !Reached_Hotel_Checkout)
        {
            World.Log.Log("Reached_Hotel_Checkout");
            Reached_Hotel_Checkout = true;
            var lm = LevelManager.Instance;
            ShowNotice(lm?.CarID_Pick);
            IsWaiting = true;
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(ValetTags.HandleTrigger)) TakeCar(other);
    }

    // A guest only ever takes its own car: at arrival, and at the pick-up bay once it has checked in.
    private void TakeCar(Collider trigger)
    {
        var touched = trigger.SceneObject.GetComponent<CarComponents>();
        if (touched is not null) TriggercarComponents = touched;
        if (TriggercarComponents.IsMissing() || TriggercarComponents.CarID != CarID) return;
        if (carComponents.IsMissing() || carComponents.CarID != CarID) return;
        if (!IsFirstTime)
        {
            ClaimCar();
            DriveMode = true;
            return;
        }
        var handler = carComponents.Car_CollisionHandler;
        if (!SeeUSoon || handler.IsMissing() || handler.MyParkingManager.IsMissing()) return;
        if ((handler.MyParkingManager.IsOkay && Reached_Hotel_Checkout) || Reached_Hotel_Checkin)
        {
            ClaimCar();
            DriveMode = true;
            handler.Is_AI = true;
            IsWaiting = false;
            GoodBye = true;
        }
    }

    private void ClaimCar()
    {
        var car = carComponents!;
        if (car.Car_Collider.IsPresent()) car.Car_Collider.SceneObject.Layer = ValetLayers.GuestCar;
        if (car.handleTrigger.IsPresent()) car.handleTrigger.SceneObject.SetActive(false);
        if (car.Car_CollisionHandler.IsPresent()) car.Car_CollisionHandler.AiDriveScript = AiDriveScript;
    }

    private void WalkTo(Transform? target)
    {
        if (myAIControl.IsPresent()) myAIControl.SetTarget(target);
    }

    /// <summary>Route point <paramref name="index"/> of the level: 0 drop point, 1 check-in, 2 checkout, 3 finish.</summary>
    private static Transform? Destination(int index)
    {
        var settings = LevelManager.Instance?.LevelSettings;
        if (settings.IsMissing() || index >= settings.Destinations.Count) return null;
        return settings.Destinations[index];
    }

    // The number label sits on its notice: writing the number and showing the parent shows the notice.
    // A notice still up from another car is shown afresh, so its own hiding wait starts again.
    internal void ShowNotice(Engine.UI.Label? label)
    {
        if (label.IsMissing()) return;
        label.Text = NumberText.Of(CarID);
        var notice = label.Transform.Parent?.SceneObject;
        if (notice is null) return;
        notice.SetActive(false);
        notice.SetActive(true);
    }
}
