using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Joystick;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The autopilot's hands as one mouse: it turns the autopilot's wishes (a stick, pedal and steering, a click)
/// into moves and presses of a single pointer on what the screen shows, and acts on each wish
/// <see cref="ReactionSeconds"/> late, as a person would. Walking holds the on-screen joystick's knob where
/// the stick points; driving holds the one-pointer drag area and drags from a fixed press point by the pedal
/// and steering; a click lets go of any hold, then presses and releases over the button's middle. It owns the
/// world's input while it plays (a scripted backend), so nothing else moves the pointer. Runs after the
/// autopilot each frame; main thread only; its queues are reused.
/// </summary>
public sealed class PointerHands : Component
{
    /// <summary>How late the hands act on a wish, in real seconds.</summary>
    public float ReactionSeconds = 0.2f;

    /// <summary>Furthest the knob is pushed.</summary>
    public float WalkReach = 1f;

    /// <summary>Furthest the drag goes on the pedal axis: slow enough for the hand to keep up.</summary>
    public float PedalReach = 0.7f;

    private enum Hold { None, Joystick, Drag, Handbrake }

    private struct Wish
    {
        public double At;
        public bool IsClick;
        public Button? Button;
        public bool InWorld;
        public Vector3 Point; // a click in the scene: the place clicked
        public Transform? Target; // and what must be the first thing there (else the click is not made)
        public Hold Kind;
        public Vector2 Value; // joystick: stick; drag: (steer, pedal)
        public Vector3 Walk; // joystick: the way over the ground the push was meant for
    }

    [NotCopied] private readonly ScriptedInputBackend _mouse = new();
    [NotCopied] private readonly Queue<Wish> _wishes = new();
    [NotCopied] private Wish _frameHold;
    [NotCopied] private bool _frameHoldSet;
    [NotCopied] private Hold _holding;
    [NotCopied] private Vector2 _at;
    [NotCopied] private int _clickFrames;
    [NotCopied] private Button? _lastClick;

    /// <summary>Presses, releases and moves made so far.</summary>
    [field: NotCopied] public int Moves { get; private set; }

    protected override void Awake() => World.Input.Backend = _mouse;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(World.Input.Backend, _mouse)) World.Input.Backend = null;
    }

    private double Now => World.Time.RealtimeSinceStartup;

    /// <summary>The stick the autopilot wants (walking).</summary>
    public void Stick(Vector2 stick)
    {
        var length = stick.Length();
        if (length > WalkReach) stick *= WalkReach / length;
        SetHold(length < 1e-2f ? Hold.None : Hold.Joystick, stick);
        // The hand means a way over the ground; the knob it pushes is read under the view as it is when the hand
        // gets there (the chase view swings round behind the valet as he turns).
        _frameHold.Walk = WalkingFrame.ToWorld(stick, WalkingFrame.Forward(World));
    }

    private Vector2 KnobFor(Vector3 walk) => WalkingFrame.ToStick(walk, WalkingFrame.Forward(World));

    /// <summary>Pedal (+ gas, − brake) and steering (+ right) the autopilot wants.</summary>
    public void Drive(float pedal, float steer, bool handbrake)
    {
        if (handbrake && MathF.Abs(pedal) < 0.05f && MathF.Abs(steer) < 0.05f) SetHold(Hold.Handbrake, Vector2.Zero);
        else if (MathF.Abs(pedal) < 1e-3f && MathF.Abs(steer) < 1e-3f) SetHold(Hold.None, Vector2.Zero);
        else SetHold(Hold.Drag, new Vector2(steer, Math.Clamp(pedal, -PedalReach, PedalReach)));
    }

    public void Release() => SetHold(Hold.None, Vector2.Zero);

    /// <summary>Asks for a click on <paramref name="button"/>; true when a player could click it now (shown,
    /// interactable and on top where its middle is).</summary>
    public bool Click(Button? button)
    {
        if (!Clickable(button)) return false;
        // One click at a time on one button: a wish repeated every frame until the screen answers is one wish.
        if (ReferenceEquals(button, _lastClick) && (_clickFrames > 0 || Pending(button!))) return true;
        FlushHold();
        _wishes.Enqueue(new Wish { At = Now, IsClick = true, Button = button });
        return true;
    }

    /// <summary>Asks for a click on a place in the scene (a car to walk to); true when it shows on screen
    /// with no control over it now.</summary>
    public bool ClickWorld(Vector3 point, Transform? mustHit = null)
    {
        if (ScreenOf(point, mustHit) is null) return false;
        if (_clickFrames > 0 || PendingWorld()) return true;
        FlushHold();
        _wishes.Enqueue(new Wish { At = Now, IsClick = true, InWorld = true, Point = point, Target = mustHit });
        return true;
    }

    private bool PendingWorld()
    {
        foreach (var w in _wishes)
            if (w.IsClick && w.InWorld) return true;
        return false;
    }

    // Where a scene point shows in the window, when it is in front of the camera, inside the window and
    // nothing but the camera's drag area lies over it.
    private Vector2? ScreenOf(Vector3 point, Transform? mustHit = null)
    {
        var camera = Engine.Rendering.Camera.GetMain(World);
        if (camera is null) return null;
        var p = camera.WorldToScreenPoint(point);
        var at = new Vector2(p.X, p.Y);
        if (p.Z <= 0f || at.X < 0f || at.Y < 0f || at.X > World.Ui.Screen.Width || at.Y > World.Ui.Screen.Height) return null;
        var hit = World.Ui.Raycast(at);
        if (hit is not null && hit.SceneObject.GetComponent<CameraDragArea>() is null) return null;
        // Another car or a post in front of what is meant would take the click; a click meant for the ground
        // takes only open ground.
        var (origin, direction) = camera.ScreenPointToRay(at);
        if (!World.Physics.Raycast(origin, direction, out var first, 200f, Engine.Physics.PhysicsWorld.AllLayers, Engine.Physics.QueryTriggerInteraction.Ignore))
            return null;
        if (mustHit is not null) return first.Collider.Transform.IsChildOf(mustHit) ? at : null;
        if (first.Normal.Y < 0.6f || first.Collider.AttachedRigidbody is not null) return null;
        for (var t = first.Collider.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Tag == Game.Valet.ValetTags.Moveable) return null;
        return at;
    }

    private bool Pending(Button button)
    {
        foreach (var w in _wishes)
            if (w.IsClick && ReferenceEquals(w.Button, button)) return true;
        return false;
    }

    private bool Clickable(Button? button)
    {
        if (button is null || button.IsMissing() || !button.IsActiveAndEnabled || !button.Interactable) return false;
        var rect = button.SceneObject.GetComponent<RectTransform>();
        if (rect is null) return false;
        return ButtonAt(rect.GetScreenRect().Center) == button;
    }

    private Button? ButtonAt(Vector2 at)
    {
        for (var t = World.Ui.Raycast(at)?.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Button>() is { } b) return b.IsActiveAndEnabled ? b : null;
        return null;
    }

    private void SetHold(Hold kind, Vector2 value)
    {
        _frameHold = new Wish { At = Now, Kind = kind, Value = value };
        _frameHoldSet = true;
    }

    private void FlushHold()
    {
        if (!_frameHoldSet) return;
        _frameHoldSet = false;
        _wishes.Enqueue(_frameHold);
    }

    protected override void LateUpdate()
    {
        FlushHold();
        if (_clickFrames > 0)
        {
            StepClick();
            return;
        }
        var due = Now - ReactionSeconds;
        Wish? hold = null;
        while (_wishes.Count > 0 && _wishes.Peek().At <= due)
        {
            var w = _wishes.Dequeue();
            if (!w.IsClick)
            {
                hold = w;
                continue;
            }
            if (w.InWorld)
            {
                if (ScreenOf(w.Point, w.Target) is not { } place) continue;
                StartClick(place, null);
                return;
            }
            // A button that went away meanwhile is not clicked: whatever took its place is not what was meant.
            if (!Clickable(w.Button)) continue;
            StartClick(w.Button!.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center, w.Button);
            return;
        }
        if (hold is { Kind: Hold.Joystick } j) _heldWalk = j.Walk;
        if (hold is { } h) Apply(h.Kind, h.Kind == Hold.Joystick ? KnobFor(h.Walk) : h.Value);
        else if (_holding == Hold.Joystick) Apply(_holding, KnobFor(_heldWalk));
        else if (_holding != Hold.None) Apply(_holding, _heldValue);
    }

    [NotCopied] private Vector2 _heldValue;
    [NotCopied] private Vector3 _heldWalk;

    // A hold is let go a frame before the press: a release and a press in one frame would read as the held
    // pointer carried over to the button, and click nothing.
    private void StartClick(Vector2 at, Button? button)
    {
        _lastClick = button;
        var wait = LetGo() ? 1 : 0;
        _at = at;
        _mouse.SetMousePosition(_at, after: wait);
        _mouse.Press(MouseButton.Left, after: wait);
        _mouse.Release(MouseButton.Left, after: wait + 1);
        Moves += 2;
        _clickFrames = wait + 2;
    }

    private void StepClick() => _clickFrames--;

    private void Apply(Hold kind, Vector2 value)
    {
        _heldValue = value;
        switch (kind)
        {
            case Hold.Joystick when value.LengthSquared() > 1e-4f && JoystickRect() is { } pad:
                {
                    var radius = MathF.Min(pad.Width, pad.Height) * 0.5f * 0.8f;
                    var target = pad.Center + new Vector2(value.X, -value.Y) * radius;
                    HoldAt(Hold.Joystick, pad.Center, target);
                    break;
                }
            case Hold.Drag when DragArea() is { } drag:
                {
                    var area = drag.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
                    var scale = drag.SceneObject.GetComponentInParent<Canvas>()?.Scale ?? 1f;
                    var press = new Vector2(area.X + area.Width * 0.5f, area.Y + area.Height * 0.22f);
                    var offset = new Vector2(Reach(value.X, drag.SteerRange, drag.DeadZone), -Reach(value.Y, drag.PedalRange, drag.DeadZone)) * scale;
                    HoldAt(Hold.Drag, press, press + offset);
                    break;
                }
            case Hold.Handbrake when HandbrakeRect() is { } hand:
                HoldAt(Hold.Handbrake, hand.Center, hand.Center);
                break;
            default:
                LetGo();
                break;
        }
    }

    // The drag that gives the value: past the dead zone, in proportion to the range.
    private static float Reach(float v, float range, float deadZone)
    {
        var a = Math.Clamp(MathF.Abs(v), 0f, 1f);
        if (a < 1e-3f) return 0f;
        return MathF.Sign(v) * (deadZone + a * (1f - deadZone)) * range;
    }

    private void HoldAt(Hold kind, Vector2 press, Vector2 target)
    {
        if (_holding != kind)
        {
            // Let go first and press the frame after (see StartClick); the new hold waits a frame.
            if (LetGo()) return;
            _holding = kind;
            _at = kind == Hold.Joystick ? target : press;
            _mouse.SetMousePosition(_at);
            _mouse.Press(MouseButton.Left);
            Moves++;
            return;
        }
        if (Vector2.DistanceSquared(target, _at) < 0.25f) return;
        _at = target;
        _mouse.SetMousePosition(_at);
        Moves++;
    }

    // True when something was held (its release goes out this frame).
    private bool LetGo()
    {
        if (_holding == Hold.None) return false;
        _holding = Hold.None;
        _mouse.Release(MouseButton.Left);
        Moves++;
        return true;
    }

    private static Engine.Rendering.Rect? Shown(SceneObject? o)
    {
        if (o is null || o.IsMissing() || !o.ActiveInHierarchy) return null;
        return o.GetComponent<RectTransform>()?.GetScreenRect();
    }

    private Engine.Rendering.Rect? JoystickRect()
    {
        var lm = LevelManager.Instance;
        if (lm is null || lm.Panel_Controls.IsMissing() || !lm.Panel_Controls.ActiveInHierarchy) return null;
        var pad = lm.Panel_Controls.GetComponentInChildren<Joystick>();
        return pad is null ? null : Shown(pad.SceneObject);
    }

    private DragDriving? DragArea()
    {
        var lm = LevelManager.Instance;
        if (lm is null || lm.Panel_CarControl.IsMissing() || !lm.Panel_CarControl.ActiveInHierarchy) return null;
        var drag = lm.Panel_CarControl.GetComponentInChildren<DragDriving>();
        return drag is not null && drag.SceneObject.ActiveInHierarchy ? drag : null;
    }

    private Engine.Rendering.Rect? HandbrakeRect()
    {
        var drag = DragArea();
        return drag is null ? null : Shown(drag.Transform.Parent?.SceneObject.FindChild("Handbrake"));
    }
}
