using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Autopilot;
using Curbside.Game.Controls;
using Curbside.Game.Valet;

namespace Curbside.Game.Assists;

public sealed partial class ParkingAssists
{
    /// <summary>Seconds a shown drive stays, and how far (m) the car may stray from it before it goes.</summary>
    public float HintSeconds = 6f;
    public const float HintStray = 1.5f;
    public const float DotSpacing = 0.55f;
    public const float ArrowSpacing = 3.3f;

    /// <summary>The shown drive's dots and arrows, and the line that says when no drive was found.</summary>
    public MeshRenderer?[] HintDots = [];
    public MeshRenderer?[] HintArrows = [];
    public SceneObject? NoWayNotice;

    /// <summary>The on-screen "Show me" button: up while a car is driven with the assist on.</summary>
    public SceneObject? HintButton;

    public const string NoWayText = "No clear way from here — back out first";

    [NotCopied] private DriveHint? _hint;
    [NotCopied] private Task<DriveHint>? _hintMaking;
    [NotCopied] private readonly List<Vector3> _hintLine = new(256);
    [NotCopied] private float _hintAge = float.MaxValue;
    [NotCopied] private float _noWayAge = float.MaxValue;
    [NotCopied] private bool _hintFading;

    /// <summary>How far (m) the car's middle stood from the shown drive in the last frame.</summary>
    [field: NotCopied] public float HintDistance { get; private set; }

    /// <summary>Whether a drive is shown on the ground now.</summary>
    public bool HintShown => _hintLine.Count > 0;

    /// <summary>A drive has been asked for and its answer is not in yet.</summary>
    public bool HintPending => _hint is { Pending: true };

    /// <summary>The search behind hints (benches time it). Its tables are large: they are made on a worker
    /// as soon as a car is driven with the assist on.</summary>
    public DriveHint Hints => _hint ??= _hintMaking?.GetAwaiter().GetResult() ?? new DriveHint();

    private void PrepareHints()
    {
        if (_hint is null && _hintMaking is null) _hintMaking = Task.Run(static () => new DriveHint());
    }

    /// <summary>Shows a drive from where the car stands to its bay or the pick-up bay, as H or the hint button ask.</summary>
    public void ShowMe()
    {
        var car = _car;
        if (car is null || !IsOn(AssistKind.ShowMe) || Guide is not { } guide) return;
        if (!GoalOf(car, guide, out var centre, out var yaw, out var precise)) return;
        HintsUsed++;
        ClearShowMe();
        var root = CarRoot(car).SceneObject;
        Hints.Ask(World, root, car.Car_Controller?.MaxSteerAngle ?? 35f, centre, yaw, precise);
    }

    // The bay the guide names for the car: the pick-up bay once its guest waits, else its numbered bay.
    private bool GoalOf(CarComponents car, Valet.Guide.ValetGuide guide, out Vector2 centre, out float yaw, out bool precise)
    {
        centre = default;
        yaw = 0f;
        precise = false;
        Transform? bay;
        var offset = 0f;
        if (guide.Step is Valet.Guide.GuideStep.BringToPickUp or Valet.Guide.GuideStep.LeaveAtPickUp && guide.PickUpBay is { } pick)
        {
            bay = pick.Transform;
            precise = true;
        }
        else
        {
            bay = guide.BayFor(car.CarID)?.Transform;
            // Short of the middle: the sign post stands past the bay's end.
            offset = -0.5f;
        }
        if (bay is null) return false;
        var f = bay.Forward;
        var p = bay.Position + f * offset;
        centre = new Vector2(p.X, p.Z);
        yaw = Pose2.YawOf(f);
        return true;
    }

    private void UpdateShowMe(CarComponents? car)
    {
        var on = car is not null && IsOn(AssistKind.ShowMe);
        if (on) PrepareHints();
        if (HintButton.IsPresent() && HintButton.ActiveSelf != (on || LayoutPreview)) HintButton.SetActive(on || LayoutPreview);
        if (on && World.Input.GetButtonDown(GameAction.ShowMe.Name())) ShowMe();
        var dt = Time.UnscaledDeltaTime;
        switch (_hint?.Poll(World.Time) ?? HintAnswer.None)
        {
            case HintAnswer.Found:
                World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"show me: a drive of {Hints.Path.Count} points found in {Hints.PlanMs:0.0} ms"));
                BuildHintLine();
                _hintAge = 0f;
                _hintFading = false;
                break;
            case HintAnswer.NotFound:
                World.Log.Info("show me: no clear way");
                _noWayAge = 0f;
                break;
        }
        if (NoWayNotice.IsPresent())
        {
            _noWayAge = _noWayAge == float.MaxValue ? _noWayAge : _noWayAge + dt;
            var show = _noWayAge < 3f && car is not null && !_noticeUp;
            if (NoWayNotice.ActiveSelf != show) NoWayNotice.SetActive(show);
        }
        if (_hintLine.Count == 0) return;
        if (car is null)
        {
            ClearShowMe();
            return;
        }
        _hintAge += dt;
        HintDistance = Stray(CarMiddle(car));
        if (!_hintFading && (_hintAge > HintSeconds || HintDistance > HintStray))
        {
            _hintFading = true;
            _hintAge = MathF.Max(_hintAge, HintSeconds);
        }
        // Fades over its last half second.
        var fade = _hintFading ? 1f - (_hintAge - HintSeconds) / 0.5f : 1f;
        if (fade <= 0f)
        {
            ClearShowMe();
            return;
        }
        ShowHintLine(fade);
    }

    private Vector3 CarMiddle(CarComponents car) => CarRoot(car).TransformPoint(new Vector3(0f, 0f, _shape.CentreZ));

    // Ground distance from the car's middle to the shown line.
    private float Stray(Vector3 p)
    {
        var best = float.MaxValue;
        for (var i = 1; i < _hintLine.Count; i++)
        {
            var a = new Vector2(_hintLine[i - 1].X, _hintLine[i - 1].Z);
            var b = new Vector2(_hintLine[i].X, _hintLine[i].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            var t = ab.LengthSquared() < 1e-8f ? 0f : Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(q, a + ab * t));
        }
        return best;
    }

    // The drive's line through the car's middle, at the ground under the car.
    private void BuildHintLine()
    {
        _hintLine.Clear();
        var path = Hints.Path;
        var g = Hints.Geometry;
        var ahead = (g.Front - g.Rear) * 0.5f;
        var y = _car is null ? 0f : CarRoot(_car).TransformPoint(new Vector3(0f, _shape.GroundY, 0f)).Y;
        for (var i = 0; i < path.Count; i++)
        {
            var pose = path[i].Pose;
            var c = pose.Position + pose.Heading * ahead;
            _hintLine.Add(new Vector3(c.X, y + AssistArt.Lift, c.Y));
        }
    }

    private void ShowHintLine(float fade)
    {
        var path = Hints.Path;
        int dot = 0, arrow = 0;
        var run = 0f;
        var nextDot = 0f;
        var nextArrow = ArrowSpacing * 0.5f;
        for (var i = 1; i < _hintLine.Count; i++)
        {
            var a = _hintLine[i - 1];
            var b = _hintLine[i];
            var step = Vector3.Distance(a, b);
            if (step < 1e-4f) continue;
            var reverse = i < path.Count && path[i].Reverse;
            while (nextDot <= run + step && dot < HintDots.Length)
            {
                var p = Vector3.Lerp(a, b, (nextDot - run) / step);
                Place(HintDots[dot++], p, b - a, reverse, fade);
                nextDot += DotSpacing;
            }
            while (nextArrow <= run + step && arrow < HintArrows.Length)
            {
                var p = Vector3.Lerp(a, b, (nextArrow - run) / step);
                Place(HintArrows[arrow++], p + new Vector3(0f, 0.005f, 0f), b - a, reverse, fade);
                nextArrow += ArrowSpacing;
            }
            run += step;
        }
        for (var k = dot; k < HintDots.Length; k++) Hide(HintDots[k]);
        for (var k = arrow; k < HintArrows.Length; k++) Hide(HintArrows[k]);
    }

    private static void Place(MeshRenderer? piece, Vector3 at, Vector3 along, bool reverse, float fade)
    {
        if (piece.IsMissing()) return;
        if (!piece.SceneObject.ActiveSelf) piece.SceneObject.SetActive(true);
        var dir = new Vector3(along.X, 0f, along.Z);
        if (dir.LengthSquared() < 1e-8f) dir = Vector3.UnitZ;
        piece.Transform.SetPositionAndRotation(at, QuaternionX.LookRotation(Vector3.Normalize(dir)));
        var c = reverse ? Scenes.Palette.GoldLight : AssistArt.Hint;
        var colour = new ColorRgba(c.R, c.G, c.B, (byte)(255f * Math.Clamp(fade, 0f, 1f)));
        if (piece.Material.Color != colour) piece.Material.Color = colour;
    }

    private static void Hide(MeshRenderer? piece)
    {
        if (piece.IsPresent() && piece.SceneObject.ActiveSelf) piece.SceneObject.SetActive(false);
    }

    private void ClearShowMe()
    {
        _hint?.Drop();
        _hintLine.Clear();
        _hintAge = float.MaxValue;
        for (var k = 0; k < HintDots.Length; k++) Hide(HintDots[k]);
        for (var k = 0; k < HintArrows.Length; k++) Hide(HintArrows[k]);
    }
}
