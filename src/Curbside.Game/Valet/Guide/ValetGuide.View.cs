/*
 * Puts the guide's current step on screen. Each frame of a running level, LateUpdate calls
 * ShowHint and then Show, because the edge pointer keeps off the hint box where it has just been
 * placed. Show passes one target point to the arrow and the pointer, and a separate bay transform
 * to the glow. In the other direction, _arrowRect reaches PlaceHint as an earlier Show left it.
 * The cached step, car number, mesh and pointer index limit text, mesh and sprite assignments to
 * real changes.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet.Guide;

public sealed partial class ValetGuide
{
    /// <summary>Screen margin (canvas units) inside which an on-screen target needs no edge pointer.</summary>
    public float EdgeMargin = 90f;

    [NotCopied] private MeshRenderer? _glowRenderer;
    [NotCopied] private MeshData? _glowMesh;
    /// <summary>
    /// With the next two fields, the inputs of the text last written. The -1 starts differ from a
    /// real step or car number, so the first hint gets its text.
    /// </summary>
    [NotCopied] private GuideStep _hintStep = (GuideStep)(-1);
    [NotCopied] private int _hintCar = -1;
    [NotCopied] private bool _hintByMouse;
    [NotCopied] private int _pointerIndex = -1;

    /// <summary>Whether the edge pointer shows (the target is out of view).</summary>
    public bool PointerShown => EdgePointer.IsPresent() && EdgePointer.SceneObject.ActiveSelf;

    /// <summary>
    /// A null point hides the arrow and the pointer; a null glow hides only the glow, so a step can
    /// have a target without a bay.
    /// </summary>
    private void Show(Vector3? point, Transform? glow)
    {
        var t = (float)Time.TimeAsDouble;
        if (Arrow.IsPresent())
        {
            var shown = point.HasValue;
            if (point is { } p)
            {
                // Bob and turn, so the arrow reads as a marker and not as part of the scene.
                var camera = Camera.GetMain(World);
                var distance = camera is null ? 0f : Vector3.Distance(camera.Transform.Position, p);
                // With GrowDistance at 14, a target 28 m away gives size 2; the limits take hold
                // below 10.5 m and above 36.4 m.
                var size = Math.Clamp(distance / GrowDistance, 0.75f, 2.6f);
                // The sine is shifted to run from 0 to 1, so the tip rises up to 0.35 times the
                // size and never dips below the target point.
                var bob = 0.35f * size * (0.5f + 0.5f * MathF.Sin(t * 5.2f));
                var tip = p + new Vector3(0f, bob, 0f);
                // Tip and size go by reference and may come back changed, so this runs before the
                // transform is set.
                shown = camera is null || PlaceArrowClearOfHud(camera, ref tip, ref size);
                Arrow.Transform.SetPositionAndRotation(tip, QuaternionX.Euler(0f, t * 90f, 0f));
                Arrow.Transform.LocalScale = new Vector3(size, size, size);
            }
            // TakesTopPlace counts a null marker as no overlap; a stale rectangle would keep
            // pushing the hint off an arrow that is gone.
            if (!shown) _arrowRect = null;
            Arrow.SetActive(shown);
        }
        ShowGlow(glow, t);
        ShowPointer(point);
    }

    private void ShowGlow(Transform? bay, float t)
    {
        if (Glow.IsMissing()) return;
        var mesh = bay is null ? null : MarkingMesh(bay);
        Glow.SetActive(mesh is not null);
        if (mesh is null) return;
        _glowRenderer ??= Glow.GetComponent<MeshRenderer>();
        if (_glowRenderer is null) return;
        if (!ReferenceEquals(mesh, _glowMesh))
        {
            _glowMesh = mesh;
            _glowRenderer.Mesh = mesh;
        }
        // The 0.06 lift puts the glow above the bay markings, which LevelBuilder lays at 0.03 and
        // 0.035.
        Glow.Transform.SetPositionAndRotation(bay!.Position + new Vector3(0f, 0.06f, 0f), bay.Rotation);
        var pulse = 0.5f + 0.5f * MathF.Sin(t * 6f);
        Glow.Transform.LocalScale = new Vector3(1.04f + 0.05f * pulse, 1f, 1.04f + 0.05f * pulse);
        var c = GuideArt.Gold;
        // Pulse runs from 0 to 1, so alpha goes from 150 to 255 and just fits the byte.
        _glowRenderer.Material.Color = new ColorRgba(c.R, c.G, c.B, (byte)(150 + 105 * pulse));
    }

    // The bay's own marking outline, so the glow has the bay's shape.
    private static MeshData? MarkingMesh(Transform bay)
    {
        var id = bay.SceneObject.GetComponent<ParkingID>();
        // A numbered bay without a model gives null here and does not go on to the pick-up lookup.
        if (id is not null)
            return id.model.IsPresent() ? id.model.GetComponent<MeshRenderer>()?.Mesh : null;
        var pick = bay.SceneObject.GetComponent<ParkingManager>();
        return pick is not null && pick.ParkRenderer.IsPresent() ? pick.ParkRenderer.Mesh : null;
    }

    private void ShowPointer(Vector3? point)
    {
        if (EdgePointer.IsMissing()) return;
        var camera = Camera.GetMain(World);
        if (point is not { } p || camera is null || Canvas.IsMissing())
        {
            EdgePointer.SceneObject.SetActive(false);
            return;
        }
        var screen = camera.WorldToScreenPoint(p);
        var size = Canvas.Size;
        var at = Canvas.ScreenToCanvas(new Vector2(screen.X, screen.Y));
        var m = EdgeMargin;
        // A point behind the camera can still project inside the margins, so depth is tested too.
        var inside = screen.Z > 0f && at.X > m && at.X < size.X - m && at.Y > m && at.Y < size.Y - m;
        EdgePointer.SceneObject.SetActive(!inside);
        if (inside) return;
        var centre = size * 0.5f;
        var dir = at - centre;
        // Behind the camera the projection mirrors: the target lies the other way.
        if (screen.Z <= 0f) dir = -dir;
        // A target straight behind the camera can give almost no direction; the pointer then goes
        // to the bottom edge, as canvas Y grows downward.
        if (dir.LengthSquared() < 1e-4f) dir = new Vector2(0f, 1f);
        var half = centre - new Vector2(m, m);
        // The smaller ratio stops at the first frame edge met: with half (550, 270) and dir (1100,
        // 270) the ratios are 0.5 and 1, so the pointer lands at (550, 135) from the centre, on
        // the right edge.
        var scale = MathF.Min(half.X / MathF.Max(1e-3f, MathF.Abs(dir.X)), half.Y / MathF.Max(1e-3f, MathF.Abs(dir.Y)));
        EdgePointer.RectTransform.AnchoredPosition = KeepClearOfControls(centre + dir * scale, EdgePointer.RectTransform.SizeDelta * 0.5f);
        // The sprite follows the direction to the target, even where KeepClearOfControls has moved
        // the pointer along the frame.
        var index = GuideArt.PointerIndex(dir);
        if (index != _pointerIndex)
        {
            _pointerIndex = index;
            EdgePointer.Sprite = GuideArt.Pointer(index);
        }
    }

    private void ShowHint(LevelManager? lm, GuideStep step, CarComponents? car)
    {
        if (HintBox.IsMissing() || Hint.IsMissing()) return;
        // The messages of the level take the same place on screen while they show.
        var messageUp = false;
        if (lm is not null)
            for (var k = 0; k < lm.Msgs.Length && !messageUp; k++) messageUp = lm.Msgs[k].IsPresent() && lm.Msgs[k]!.ActiveSelf;
        var show = step != GuideStep.None && !messageUp;
        HintBox.SetActive(show);
        if (!show) return;
        // A new step starts from the low place.
        if (step != _hintStep) _hintAtTop = false;
        // For these two steps the car is the one to walk to, so the hint must keep clear of the
        // valet instead.
        var driven = step is GuideStep.TakeCar or GuideStep.FetchCar ? null : car;
        // Placed before the unchanged-text return below, since the valet, car and controls can
        // move while the wording stays the same.
        PlaceHint(lm is null ? null : SubjectOnScreen(lm, driven));
        var number = car.IsPresent() ? car.CarID : 0;
        // A mouse player is told a click does the walking.
        var byMouse = World.Input.LastDevice == InputDevice.Pointer && World.Input.LastPointerIsMouse;
        if (step == _hintStep && number == _hintCar && byMouse == _hintByMouse) return;
        _hintStep = step;
        _hintCar = number;
        _hintByMouse = byMouse;
        Hint.Text = HintText(step, number, byMouse);
    }

    /// <summary>The hint line for a step about car <paramref name="number"/>, for a player on the mouse when
    /// <paramref name="byMouse"/>.</summary>
    public static string HintText(GuideStep step, int number, bool byMouse = false)
    {
        // One number serves car and bay, as BayFor looks a bay up by the car's CarID.
        var n = NumberText.Of(number);
        return step switch
        {
            GuideStep.TakeCar when byMouse => "Car " + n + " is waiting: click it to walk over and get in",
            GuideStep.TakeCar => "Car " + n + " is waiting: walk to it and get in",
            GuideStep.ParkInBay => "Park car " + n + " in bay " + n,
            GuideStep.StopInBayFirst => "Stop in bay " + n + " once, then bring car " + n + " to the PICK-UP bay",
            GuideStep.GetOut => "Parked! Get out of car " + n,
            GuideStep.FetchCar => "Guest " + n + " is waiting: fetch car " + n,
            GuideStep.BringToPickUp => "Bring car " + n + " to the PICK-UP bay",
            GuideStep.LeaveAtPickUp => "Well placed! Get out: the guest takes it",
            _ => "",
        };
    }
}
