using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Valet.Guide;

namespace Curbside.Game.Valet.Boarding;

/// <summary>
/// Helps the valet into a car from the desktop. While he is on foot in a running level, the door zone of every
/// car he may take (no guest at its wheel, its door trigger up) within <see cref="LightRange"/> lights up on
/// the ground, and the one he stands at, else the one the guide names, else the nearest, carries a prompt
/// with the get-in key ("E  Get in"). That key pressed within <see cref="ReachRange"/> of the prompted car,
/// from any side, walks him over the walkers' navigation paths to its door, where the get-in sequence takes
/// over through the <c>sit</c> control; a movement key on the way stops the walk where he is. Out of reach the
/// prompt stands dimmed. The <c>sit</c> and <c>stand</c> controls keep their own rules (and their key plates);
/// a key pressed with no car in reach does nothing. Main thread only; the per-frame work allocates nothing.
/// </summary>
public sealed partial class BoardingAssist : Component
{
    /// <summary>Door zones are lit within this distance of the valet, metres.</summary>
    public const float LightRange = 8f;

    /// <summary>The get-in key walks the valet to the door from this close to the car's body, metres.</summary>
    public const float ReachRange = 3f;

    /// <summary>A walk to a door that has not got there by now is given up, seconds.</summary>
    public const float WalkGiveUp = 12f;

    /// <summary>The joystick deflection that counts as the player walking himself.</summary>
    public const float MoveDeflection = 0.2f;

    /// <summary>The door zone marks, lit one per car in reach (at most as many as there are).</summary>
    public SceneObject?[] Zones = [];

    public Canvas? Canvas;
    public SceneObject? Prompt;
    public Label? PromptText;
    public Label? PromptKey;
    public Image? PromptPlate;
    public Button? SitButton;

    [NotCopied] private readonly List<CarComponents> _inReach = new();
    [NotCopied] private ValetGuide? _guide;
    [NotCopied] private bool _promptInReach;

    /// <summary>The cars whose door zones are lit now.</summary>
    public IReadOnlyList<CarComponents> InReach => _inReach;

    /// <summary>The car the get-in prompt shows over (null: no prompt).</summary>
    [field: NotCopied] public CarComponents? PromptCar { get; private set; }

    /// <summary>The car whose door the valet is walking to (null: not walking).</summary>
    [field: NotCopied] public CarComponents? WalkingTo { get; private set; }

    protected override void Update()
    {
        var lm = ValetGame.Controller(this);
        var driver = lm is not null && lm.Player.IsPresent() ? lm.Player.GetComponent<DriveVehicle>() : null;
        var running = lm is not null && lm.IsGamePlay && lm.Is_GameStarted && !Game_Manager.Instance.IsPopup;
        var onFoot = running && driver.IsPresent() && driver._DriverStatus == DriverStatus.Idle && !lm!.DriveMode
                     && lm.Panel_Controls.IsPresent() && lm.Panel_Controls.ActiveInHierarchy;
        if (WalkingTo is not null) Walk(lm, driver, onFoot);
        _inReach.Clear();
        PromptCar = null;
        if (onFoot)
        {
            FindCarsInReach(lm!, driver!);
            PromptCar = ChoosePromptCar(lm!, driver!);
            _promptInReach = PromptCar is { } car && Reach(driver!, car) <= ReachRange;
            if (WalkingTo is null && _promptInReach && SeatKeyPressed() && !Showing(SitButton)) StartWalk(lm!, driver!, PromptCar!);
        }
        ShowZones();
        ShowPrompt(lm);
    }

    private bool SeatKeyPressed() => ValetControls.SeatKeyPressed(World.Input);

    private static bool Showing(Button? b) => b.IsPresent() && b.SceneObject.ActiveInHierarchy && b.Interactable;

    /// <summary>Whether the valet may take <paramref name="car"/>: no guest drives it and its door trigger is up.</summary>
    public static bool Takeable(CarComponents? car)
    {
        if (car.IsMissing() || car.handleTrigger.IsMissing() || !car.handleTrigger.SceneObject.ActiveInHierarchy) return false;
        var handler = car.Car_CollisionHandler;
        return handler.IsPresent() && !handler.Is_AI && !handler.Is_Player;
    }

    private void FindCarsInReach(LevelManager lm, DriveVehicle driver)
    {
        var at = driver.Transform.Position;
        for (var k = 0; k < lm.car.Count; k++)
        {
            var o = lm.car[k];
            var car = o.IsPresent() ? o.GetComponentInChildren<CarComponents>(includeInactive: true) : null;
            if (!Takeable(car)) continue;
            if (FlatDistance(car!.handleTrigger!.Position, at) <= LightRange) _inReach.Add(car);
        }
    }

    // The car whose door he stands at, else the one the guide sends him to, else the nearest door.
    private CarComponents? ChoosePromptCar(LevelManager lm, DriveVehicle driver)
    {
        if (_inReach.Count == 0) return null;
        var atHand = driver.CarAtHand;
        if (atHand is not null && Showing(SitButton) && _inReach.Contains(atHand)) return atHand;
        if (WalkingTo is not null && _inReach.Contains(WalkingTo)) return WalkingTo;
        _guide ??= World.FindObjectOfType<ValetGuide>();
        if (_guide.IsPresent() && _guide.Step is GuideStep.TakeCar or GuideStep.FetchCar && _guide.TargetCar is { } named && _inReach.Contains(named))
            return named;
        CarComponents? nearest = null;
        var best = float.MaxValue;
        var at = driver.Transform.Position;
        for (var k = 0; k < _inReach.Count; k++)
        {
            var d = FlatDistance(_inReach[k].handleTrigger!.Position, at);
            if (d < best)
            {
                best = d;
                nearest = _inReach[k];
            }
        }
        return nearest;
    }

    /// <summary>How far the valet stands from the car's body on the ground (0 touching it), metres.</summary>
    public static float Reach(DriveVehicle driver, CarComponents car)
    {
        var body = car.Car_Rigidbody.IsPresent() ? car.Car_Rigidbody.Transform : car.Transform;
        var local = body.InverseTransformPoint(driver.Transform.Position);
        var half = new Vector2(1f, 2.3f);
        var centre = Vector2.Zero;
        if (car.CarNavObstacle.IsPresent())
        {
            half = new Vector2(car.CarNavObstacle.Size.X, car.CarNavObstacle.Size.Z) * 0.5f;
            centre = new Vector2(car.CarNavObstacle.Center.X, car.CarNavObstacle.Center.Z);
        }
        var dx = MathF.Max(0f, MathF.Abs(local.X - centre.X) - half.X);
        var dz = MathF.Max(0f, MathF.Abs(local.Z - centre.Y) - half.Y);
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    // The player's own walking input: the on-screen joystick (which the walking keys feed) or the axes.
    private Vector2 WalkInput(LevelManager? lm)
    {
        if (lm?.joystick is WalkingJoystick { Joystick: { } pad } && pad.IsPresent()) return new Vector2(pad.Horizontal, pad.Vertical);
        return new Vector2(World.Input.GetAxis("Horizontal"), World.Input.GetAxis("Vertical"));
    }
}
