using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet.Guide;

/// <summary>
/// Shows the player where to go next: a bouncing arrow over the current target (the car a guest has left at
/// the drop point, the bay with the car's number, the pick-up bay once its guest waits, or the parked car of
/// a waiting guest), a glow over the target bay, a pointer at the screen's edge while the target is out of
/// view, and a one-line hint. It only reads the gameplay state; it changes nothing of it. Hidden while the
/// level is not running or a panel holds it. Main thread only; the per-frame work allocates nothing except a
/// new hint text when the step or the car changes.
/// </summary>
public sealed partial class ValetGuide : Component
{
    /// <summary>Height of the arrow's tip over a car and over a bay, metres.</summary>
    public float CarHeight = 2.0f;
    public float BayHeight = 1.2f;

    /// <summary>The arrow has its own size at this distance from the camera (m); it grows farther away, so it
    /// stays readable, and shrinks a little up close, so it stays out of the HUD.</summary>
    public float GrowDistance = 14f;

    /// <summary>Distance (m, on the ground) within which a car counts as standing in a bay.</summary>
    public float InBayDistance = 1.3f;

    public SceneObject? Arrow;
    public SceneObject? Glow;
    public Image? EdgePointer;
    public Label? Hint;
    public SceneObject? HintBox;
    public Canvas? Canvas;

    [NotCopied] private readonly List<ParkingID> _bays = new();
    [NotCopied] private ParkingManager? _pickUp;
    [NotCopied] private SceneObject? _level;

    /// <summary>The step shown now.</summary>
    [field: NotCopied] public GuideStep Step { get; private set; }

    /// <summary>The car the step is about (null for <see cref="GuideStep.None"/>).</summary>
    [field: NotCopied] public CarComponents? TargetCar { get; private set; }

    /// <summary>Where the arrow points now (meaningful while <see cref="HasTarget"/>).</summary>
    [field: NotCopied] public Vector3 TargetPoint { get; private set; }

    [field: NotCopied] public bool HasTarget { get; private set; }

    /// <summary>The pick-up bay of the level on show, or null.</summary>
    public ParkingManager? PickUpBay => _pickUp;

    protected override void LateUpdate()
    {
        var lm = ValetGame.Controller(this);
        var running = lm is not null && lm.IsGamePlay && lm.Is_GameStarted && !Game_Manager.Instance.IsPopup;
        if (!running)
        {
            Step = GuideStep.None;
            TargetCar = null;
            HasTarget = false;
            Show(null, null);
            // The hint goes with the arrow: under an outcome or the pause panel it would name a step there is none of.
            if (HintBox.IsPresent()) HintBox.SetActive(false);
            return;
        }
        RefreshLevel(lm!);
        var valet = lm!.Player.IsPresent() ? lm.Player.GetComponent<DriveVehicle>() : null;
        Step = Decide(lm, valet, out var car);
        TargetCar = car;
        Transform? glow = null;
        HasTarget = true;
        switch (Step)
        {
            case GuideStep.TakeCar:
            case GuideStep.FetchCar:
                TargetPoint = CarRoot(car!).Position + new Vector3(0f, CarHeight, 0f);
                break;
            case GuideStep.ParkInBay:
            case GuideStep.StopInBayFirst:
                glow = BayFor(car!.CarID)?.Transform;
                if (glow is null) HasTarget = false;
                else TargetPoint = glow.Position + new Vector3(0f, BayHeight, 0f);
                break;
            case GuideStep.BringToPickUp:
                glow = _pickUp.IsPresent() ? _pickUp.Transform : null;
                if (glow is null) HasTarget = false;
                else TargetPoint = glow.Position + new Vector3(0f, BayHeight, 0f);
                break;
            default:
                HasTarget = false;
                break;
        }
        // The hint first, so the edge pointer keeps off where it stands now.
        ShowHint(lm, Step, car);
        Show(HasTarget ? TargetPoint : null, glow);
    }

    /// <summary>What the player should do next and the car it is about.</summary>
    public GuideStep Decide(LevelManager lm, DriveVehicle? valet, out CarComponents? car)
    {
        car = null;
        // Stepping to the door and climbing in (or out, once the car is left) there is nothing to do but wait: a
        // hint to walk to the car the valet is getting into would be wrong.
        if (valet.IsPresent() && !valet.IsDriving && (valet._DriverStatus != DriverStatus.Idle || lm.DriveMode)) return GuideStep.None;
        var driving = valet.IsPresent() && valet.IsDriving ? valet.CarAtHand : null;
        if (driving.IsPresent())
        {
            car = driving;
            var handler = driving.Car_CollisionHandler;
            var guest = driving.OwnerDrivingScript;
            var parked = handler.IsPresent() && handler.IsParkedOnce;
            if (parked && guest.IsPresent() && (guest.IsWaiting || guest.Reached_Hotel_Checkout))
                return handler!.MyParkingManager is { IsOkay: true } ? GuideStep.LeaveAtPickUp : GuideStep.BringToPickUp;
            if (parked && InOwnBay(driving)) return GuideStep.GetOut;
            return guest.IsPresent() && (guest.IsWaiting || guest.Reached_Hotel_Checkout) ? GuideStep.StopInBayFirst : GuideStep.ParkInBay;
        }
        // On foot: a waiting guest comes first, then the cars left at the drop point, oldest first; among
        // equals the car the notice on screen names, so the notice and the hint never disagree.
        var picked = NoticeNumber(lm.CarID_Pick);
        for (var k = 0; k < lm.car.Count; k++)
        {
            var c = Record(lm.car[k]);
            if (!ToFetch(c)) continue;
            if (car is null || c!.CarID == picked) car = c;
        }
        if (car is not null) return GuideStep.FetchCar;
        var dropped = NoticeNumber(lm.CarID_Drop);
        for (var k = 0; k < lm.car.Count; k++)
        {
            var c = Record(lm.car[k]);
            if (!ToTake(c)) continue;
            if (car is null || c!.CarID == dropped) car = c;
        }
        return car is null ? GuideStep.None : GuideStep.TakeCar;
    }

    private static bool ToFetch(CarComponents? c)
    {
        var guest = c?.OwnerDrivingScript;
        if (c is null || guest.IsMissing() || !guest.IsWaiting) return false;
        var handler = c.Car_CollisionHandler;
        return !(handler.IsPresent() && handler.IsParkedOnce && handler.MyParkingManager is { IsOkay: true });
    }

    private static bool ToTake(CarComponents? c)
    {
        var guest = c?.OwnerDrivingScript;
        var handler = c?.Car_CollisionHandler;
        if (c is null || guest.IsMissing() || handler.IsMissing()) return false;
        return guest.Reached_Valet_DropPoint && guest.SeeUSoon && !handler.IsParkedOnce && !handler.Is_AI;
    }

    // The number on a notice while it shows, else 0.
    private static int NoticeNumber(Label? label)
    {
        if (label.IsMissing() || label.Transform.Parent is not { } card || !card.SceneObject.ActiveInHierarchy) return 0;
        return int.TryParse(label.Text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    /// <summary>The numbered bay of <paramref name="number"/> in the level on show, or null.</summary>
    public ParkingID? BayFor(int number)
    {
        for (var k = 0; k < _bays.Count; k++)
        {
            var bay = _bays[k];
            if (bay.IsPresent() && bay.Park_ID == number) return bay;
        }
        return null;
    }

    private bool InOwnBay(CarComponents car)
    {
        var bay = BayFor(car.CarID);
        if (bay is null) return false;
        var d = CarRoot(car).Position - bay.Transform.Position;
        return d.X * d.X + d.Z * d.Z < InBayDistance * InBayDistance;
    }

    private static CarComponents? Record(SceneObject? car)
        => car.IsPresent() ? car.GetComponentInChildren<CarComponents>(includeInactive: true) : null;

    private static Transform CarRoot(CarComponents car)
        => car.Car_Rigidbody.IsPresent() ? car.Car_Rigidbody.Transform : car.Transform;

    // The bays belong to the level on show; its content is built when the level first wakes.
    private void RefreshLevel(LevelManager lm)
    {
        var level = lm.LevelSettings.IsPresent() ? lm.LevelSettings.SceneObject : null;
        if (ReferenceEquals(level, _level)) return;
        _level = level;
        _bays.Clear();
        _pickUp = null;
        if (level is null) return;
        level.GetComponentsInChildren(_bays, includeInactive: true);
        _pickUp = level.GetComponentInChildren<ParkingManager>(includeInactive: true);
    }
}
