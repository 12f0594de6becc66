using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Engine.UI;
using Curbside.Game.Controls;
using Curbside.Game.Flow;

namespace Curbside.Game.Autopilot;

/// <summary>
/// Plays the game as a player would, through the player's own controls: on the menu it accepts the privacy
/// policy and presses Play; in a level it closes ads and popups, presses Start, reads the drop and pick-up
/// notices, walks the valet with the stick to each waiting car, gets in with the sit control, drives it to
/// the bay with its number, gets out with the stand control, and brings each car back to the pick-up bay when
/// its guest is waiting. It reads only what a player sees (positions of cars, bays, people and the notices'
/// texts) and changes nothing itself. Lives in the kept scene across scene loads; one per world; main
/// thread only.
/// </summary>
public sealed partial class ValetAutopilot : Component
{
    [NotCopied] private AutopilotInput? _input;
    [NotCopied] private readonly CarDriver _driver = new();
    [NotCopied] private readonly WalkSkill _walk = new();
    [NotCopied] private float _popupWait;

    /// <summary>How the run ended so far.</summary>
    [field: NotCopied] public AutoplayOutcome Outcome { get; private set; }

    /// <summary>Why the level was lost (set with <see cref="AutoplayOutcome.Failed"/>).</summary>
    [field: NotCopied] public string FailReason { get; private set; } = "";

    /// <summary>Stars shown on the completion panel.</summary>
    [field: NotCopied] public int Stars { get; private set; }

    /// <summary>Collisions counted against the player in the finished attempt.</summary>
    [field: NotCopied] public int Collisions { get; private set; }

    /// <summary>The level clock as last shown ("00:00" for levels without a clock).</summary>
    [field: NotCopied] public string TimeLeft { get; private set; } = "00:00";

    /// <summary>Scaled seconds played since the level started.</summary>
    [field: NotCopied] public float PlaySeconds { get; private set; }

    /// <summary>Guests whose cars were brought to the pick-up bay.</summary>
    [field: NotCopied] public int Deliveries { get; private set; }

    /// <summary>Cars parked in their bays.</summary>
    [field: NotCopied] public int Parks { get; private set; }

    /// <summary>What it is doing now, for the log and tests.</summary>
    public string Activity => _phase.ToString();

    /// <summary>Once the level has ended, stop touching anything (soak runs may take over the input).</summary>
    public bool StopAtOutcome = true;

    public AutopilotInput Input => _input ??= new AutopilotInput(World);

    /// <summary>The driving skill (its map and plan can be looked at between frames).</summary>
    public CarDriver Driver => _driver;

    /// <summary>Forgets the last level and plays the next one it finds from the start.</summary>
    public void Reset()
    {
        Outcome = AutoplayOutcome.Playing;
        FailReason = "";
        Stars = Collisions = Deliveries = Parks = 0;
        TimeLeft = "00:00";
        PlaySeconds = 0f;
        _driver.Release();
        _taskCar = null;
        _scene = null;
        Enter(Phase.Idle);
        Input.Release();
    }

    /// <summary>Plays at a keyboard from now on: key presses into <paramref name="keyboard"/>, the player's keys.</summary>
    public void UseKeyboard(ScriptedInputBackend keyboard)
    {
        Input.Release();
        Input.Keys = new KeyboardHands(new KeyPresses(keyboard), KeyMap.Of(World));
        // Hands that act late drive for where the car will be, and slower, braking earlier.
        _driver.ReactionSeconds = (float)KeyPresses.Delay;
        _walk.CreepWhileTurning = false;
        _walk.CornerReach = KeyboardCornerReach;
        // Half the keys' lateness: reckoned with the whole of it, the route's corners jumped back and forth.
        _walk.ReactionSeconds = (float)KeyPresses.Delay * 0.5f;
        _driver.Follower.CruiseSpeed = KeyboardCruise;
        _driver.Follower.Deceleration = KeyboardBraking;
        _driver.Follower.LateralAcceleration = KeyboardCornering;
    }

    /// <summary>Plays with one mouse pointer from now on, through <paramref name="hands"/>.</summary>
    public void UsePointer(PointerHands hands)
    {
        ArgumentNullException.ThrowIfNull(hands);
        Input.Release();
        Input.Pointer = hands;
        // Hands that act late walk and drive for where the valet and the car will be by then.
        _driver.ReactionSeconds = hands.ReactionSeconds;
        _walk.ReactionSeconds = hands.ReactionSeconds;
    }

    /// <summary>Top speed and planned braking at the keyboard, m/s and m/s².</summary>
    public const float KeyboardCruise = 4.5f;
    public const float KeyboardBraking = 2.2f;
    public const float KeyboardCornering = 2.2f;

    /// <summary>How near a walk's corner counts as passed at the keyboard, metres: a walker at a run with keys
    /// that act late passes a corner by a metre before he can turn, and aiming back at it he circles it.</summary>
    public const float KeyboardCornerReach = 1.2f;

    protected override void Update()
    {
        Input.Keys?.Advance(World.Time.UnscaledTime);
        if (Outcome != AutoplayOutcome.Playing && StopAtOutcome) return;
        if (CloseAd()) return;
        var lm = LevelManager.Instance;
        if (lm is null || lm.World != World) return;
        if (lm.IsMenu)
        {
            MenuStep(lm);
            return;
        }
        if (!lm.IsGamePlay) return;
        if (CheckOutcome(lm)) return;
        if (Popups(lm)) return;
        if (!lm.Is_GameStarted)
        {
            Input.Release();
            return;
        }
        PlaySeconds += Time.DeltaTime;
        if (lm.TimeDown is { } clock && clock.ActiveInHierarchy && lm.TimeDown_Display is { } label) TimeLeft = label.Text;
        Observe(lm);
        if (lm.CollisionCount > _collisionsSeen)
        {
            ReportHit(lm);
            if (_phase == Phase.Driving) _driver.Bumped();
        }
        _collisionsSeen = lm.CollisionCount;
        Play(lm, Time.DeltaTime);
    }

    [NotCopied] private int _collisionsSeen;
    [NotCopied] private readonly List<Engine.Physics.Collider> _nearby = new();

    // For the log: what the car was doing and what stood nearest when a collision was counted.
    private void ReportHit(LevelManager lm)
    {
        var car = _driver.Car;
        var at = car?.Transform.Position ?? lm.Player?.Transform.Position ?? Vector3.Zero;
        World.FindObjectsOfType(_nearby);
        Engine.Physics.Collider? nearest = null;
        var best = 4f;
        foreach (var c in _nearby)
        {
            if (c.IsTrigger || !c.IsActiveAndEnabled || car is not null && c.Transform.IsChildOf(car.Transform)) continue;
            if (lm.Player is { } valet && (c.Transform == valet.Transform || c.Transform.IsChildOf(valet.Transform))) continue;
            var b = c.Bounds;
            if (b.Max.Y < 0.2f) continue;
            var d = Vector3.Distance(Vector3.Clamp(at, b.Min, b.Max), at);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        _nearby.Clear();
        var what = "nothing";
        if (nearest is not null)
        {
            var v = nearest.AttachedRigidbody is { IsKinematic: false } rb ? rb.Velocity.Length() : 0f;
            what = string.Create(CultureInfo.InvariantCulture,
                $"{nearest.Transform.Root.SceneObject.Name}/{nearest.SceneObject.Name} moving {v:0.0} m/s");
        }
        World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autopilot {PlaySeconds:0.0}s: collision {lm.CollisionCount} while {_phase}{(car is not null ? $" at {car.Transform.Position.X:0.0}, {car.Transform.Position.Z:0.0} going {_driver.Speed:0.0} m/s" : "")}, nearest {what} ({best:0.0} m)"));
    }

    // A full-screen ad in front of everything: close it as soon as it lets itself be closed.
    private bool CloseAd()
    {
        var stage = World.GetModule<AdStage>();
        if (stage is null || !stage.IsShowingFullScreen) return false;
        Input.Release();
        if (stage.CanClose) Input.Click(stage.CloseButton);
        return true;
    }

    private void MenuStep(LevelManager lm)
    {
        _popupWait += Time.UnscaledDeltaTime;
        if (_popupWait < 0.3f) return;
        _popupWait = 0f;
        if (Shown(lm.Panel_PrivacyPolicy)) Input.Click(FindButton(lm.Panel_PrivacyPolicy, "Accept"));
        else if (Shown(lm.Panel_AdConsent)) Input.Click(FindButton(lm.Panel_AdConsent, "Accept"));
        else if (Shown(lm.Panel_Menu)) Input.Click(FindButton(lm.Panel_Menu, "Play"));
    }

    // The panels that stand between the player and the level: the story, the instructions, Start.
    private bool Popups(LevelManager lm)
    {
        if (lm.StartGame is { } start && start.SceneObject.ActiveInHierarchy)
        {
            Input.Release();
            Input.Click(start);
            return true;
        }
        if (Shown(lm.Story_Panel))
        {
            Input.Click(FindButton(lm.Story_Panel, "Ok"));
            return true;
        }
        if (Shown(lm.Panel_Pause))
        {
            Input.Click(FindButton(lm.Panel_Pause, "Resume"));
            return true;
        }
        return false;
    }

    private bool CheckOutcome(LevelManager lm)
    {
        var end = Replays.RunOutcome.Read(lm, out var stars, out var reason);
        if (end == Replays.RunEnd.Unfinished) return false;
        Outcome = end == Replays.RunEnd.Completed ? AutoplayOutcome.Completed : AutoplayOutcome.Failed;
        Collisions = lm.CollisionCount;
        Stars = stars;
        FailReason = reason;
        Input.Release();
        return true;
    }

    /// <summary>Seconds as "MM:SS" (whole seconds, rounded down).</summary>
    public static string Clock(float seconds)
    {
        var s = Math.Max(0, (int)seconds);
        return (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture);
    }

    private static bool Shown(SceneObject? o) => o is not null && !o.IsMissing() && o.ActiveInHierarchy;

    [NotCopied] private readonly List<Button> _buttons = new();

    /// <summary>The shown button named <paramref name="name"/> on <paramref name="panel"/> or under it.</summary>
    private Button? FindButton(SceneObject? panel, string name)
    {
        if (panel is null) return null;
        panel.GetComponentsInChildren(_buttons);
        Button? found = null;
        foreach (var b in _buttons)
            if (b.SceneObject.Name == name && b.IsActiveAndEnabled)
            {
                found = b;
                break;
            }
        _buttons.Clear();
        return found;
    }
}
