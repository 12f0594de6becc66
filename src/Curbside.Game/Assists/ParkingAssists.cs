using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Guide;

namespace Curbside.Game.Assists;

/// <summary>
/// The parking assists of the car the valet drives: sensors with their beeps, guide lines, the fit report,
/// the top view and "show me". Each follows its own setting (<see cref="AssistSettings"/>). The assists only
/// read the game: they change no flag, count, reward or contact of the level, and draw nothing over a
/// collision's warning. This component holds the per-drive state they share (the car, its shape, what is on);
/// its partial files hold each assist. Hidden while the level is not running or a panel holds it. Main thread
/// only; the per-frame work allocates nothing.
/// </summary>
public sealed partial class ParkingAssists : Component
{
    /// <summary>Within this ground distance (m) of its bay's centre a parked car counts as standing in it,
    /// as the guide counts it.</summary>
    public float InBayDistance = 1.3f;

    [NotCopied] private ValetGuide? _guide;
    [NotCopied] private CarComponents? _car;
    [NotCopied] private AssistCarShape _shape;
    [NotCopied] private int _level = -1;
    [NotCopied] private SceneObject? _levelObject;

    /// <summary>The car the valet drives now, or null.</summary>
    public CarComponents? Car => _car;

    /// <summary>Its shape (meaningful while <see cref="Car"/> is set).</summary>
    public AssistCarShape Shape => _shape;

    /// <summary>Shows every panel of the assists whatever the game's state, for the layout audit to measure.</summary>
    public bool LayoutPreview { get; set; }

    /// <summary>Whether each assist is on for the level on show (settings and level), as of this frame.</summary>
    public bool IsOn(AssistKind kind) => (uint)kind < (uint)AssistKind.Count && _on[(int)kind];

    [NotCopied] private readonly bool[] _on = new bool[(int)AssistKind.Count];

    protected override void OnDisable()
    {
        var inset = RenderSystem.Of(World).Inset;
        inset.Visible = false;
        inset.Cutaway.Subject = null;
    }

    protected override void Update() => Step();

    /// <summary>The assists' work of one frame (the engine runs it as the per-frame step; benches call it).</summary>
    public void Step()
    {
        var lm = ValetGame.Controller(this);
        _noticeUp = lm is not null && (CardShown(lm.CarID_Drop) || CardShown(lm.CarID_Pick));
        var running = lm is not null && lm.IsGamePlay && lm.Is_GameStarted && !Game_Manager.Instance.IsPopup;
        if (lm is not null) RefreshLevel(lm);
        for (var k = 0; k < _on.Length; k++)
            _on[k] = lm is not null && AssistSettings.IsOn(Prefs, (AssistKind)k, lm.MySelected_Level, lm.Endless);
        var car = running ? DrivenCar(lm!) : null;
        if (!ReferenceEquals(car, _car))
        {
            _car = car;
            if (car is not null) _shape = AssistCarShape.Measure(CarRoot(car).SceneObject);
            _sensors.LayOut(_shape);
            OnCarChanged();
        }
        var controller = car?.Car_Controller;
        var driving = car is not null && controller.IsPresent();
        UpdateSensors(driving ? car : null, controller);
        UpdateGuideLines(driving ? car : null, controller);
        UpdateFit(lm, running ? car : null);
        UpdateShowMe(running ? car : null);
        UpdateInset(running ? car : null);
    }

    // The level's arrival and pick-up notices take the left column for a few seconds: the assists' panels
    // there step aside meanwhile.
    [NotCopied] private bool _noticeUp;

    private static bool CardShown(Engine.UI.Label? number)
        => number.IsPresent() && number.Transform.Parent is { } card && card.SceneObject.ActiveInHierarchy;

    private void OnCarChanged()
    {
        _insetChoice = null;
        _beeps.Silence();
        StopBeeps();
        ClearShowMe();
    }

    // A new level (or the first) starts with no fits and no hints.
    private void RefreshLevel(LevelManager lm)
    {
        var level = lm.LevelSettings.IsPresent() ? lm.LevelSettings.SceneObject : null;
        if (ReferenceEquals(level, _levelObject) && _level == lm.MySelected_Level) return;
        _levelObject = level;
        _level = lm.MySelected_Level;
        ResetLevelFits();
        HintsUsed = 0;
    }

    private static CarComponents? DrivenCar(LevelManager lm)
    {
        var valet = lm.Player.IsPresent() ? lm.Player.GetComponent<DriveVehicle>() : null;
        return valet.IsPresent() && valet.IsDriving && valet.CarAtHand.IsPresent() ? valet.CarAtHand : null;
    }

    internal static Transform CarRoot(CarComponents car)
        => car.Car_Rigidbody.IsPresent() ? car.Car_Rigidbody.Transform : car.Transform;

    private ValetGuide? Guide
    {
        get
        {
            if (_guide.IsMissing()) _guide = World.FindObjectOfType<ValetGuide>();
            return _guide;
        }
    }

    // Parked: standing still in its own bay once it has been parked there, or fitting the pick-up bay.
    private bool StandsParked(CarComponents car, CarController controller)
    {
        if (MathF.Abs(controller.ForwardSpeed) > 0.15f) return false;
        var handler = car.Car_CollisionHandler;
        if (handler.IsPresent() && handler.MyParkingManager is { IsOkay: true }) return true;
        return handler.IsPresent() && handler.IsParkedOnce && InOwnBay(car);
    }

    private bool InOwnBay(CarComponents car)
    {
        var bay = Guide?.BayFor(car.CarID);
        if (bay is null) return false;
        var d = CarRoot(car).TransformPoint(new Vector3(0f, 0f, _shape.CentreZ)) - bay.Transform.Position;
        return d.X * d.X + d.Z * d.Z < InBayDistance * InBayDistance;
    }
}
