using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Game.Valet;

namespace Curbside.Game.Assists;

public sealed partial class ParkingAssists
{
    /// <summary>How far ahead (m) the guide lines reach, and the dashes each track is drawn with.</summary>
    public const float LineLength = 4f;
    public const int DashesPerTrack = 16;

    /// <summary>The two tracks' dashes (left track first) and the ticks on them at 1, 2 and 3 m (left, right, ...).</summary>
    public MeshRenderer?[] Dashes = [];
    public MeshRenderer?[] Marks = [];

    /// <summary>Draws the lines whatever the gear (benches and screenshots).</summary>
    public bool AlwaysDrawLines { get; set; }

    /// <summary>Whether the guide lines show now.</summary>
    [field: NotCopied] public bool LinesShown { get; private set; }

    /// <summary>The steering angle (degrees, right positive) the lines were drawn for.</summary>
    [field: NotCopied] public float LinesSteer { get; private set; }

    /// <summary>Where the line of each track ends, in the world (left, right).</summary>
    [field: NotCopied] public Vector3 LeftEnd { get; private set; }
    [field: NotCopied] public Vector3 RightEnd { get; private set; }

    /// <summary>The colour of a piece of line by its distance from the bumper: red, then yellow, then green.</summary>
    public static ColorRgba LineColour(float metres) => metres < 1f ? AssistArt.VeryNear : metres < 2f ? Scenes.Palette.GoldLight : AssistArt.Far;

    private void UpdateGuideLines(CarComponents? car, CarController? controller)
    {
        var show = car is not null && controller is not null && IsOn(AssistKind.GuideLines) && LinesWanted(controller);
        LinesShown = show;
        if (!show)
        {
            SetAll(Dashes, false);
            SetAll(Marks, false);
            return;
        }
        var root = CarRoot(car!);
        var backwards = Backwards(controller!);
        var steer = controller!.SteerInput * controller.CurrentSteerLock;
        LinesSteer = steer;
        var s = _shape;
        var bumper = backwards ? s.RearZ : s.FrontZ;
        var sign = backwards ? -1f : 1f;
        var lift = new Vector3(0f, AssistArt.Lift + 0.01f, 0f);
        for (var track = 0; track < 2; track++)
        {
            var x = track == 0 ? -s.HalfWidth : s.HalfWidth;
            var start = new Vector2(x, bumper);
            for (var k = 0; k < DashesPerTrack; k++)
            {
                var i = track * DashesPerTrack + k;
                if (i >= Dashes.Length || Dashes[i].IsMissing()) continue;
                var d0 = LineLength * k / DashesPerTrack;
                var d1 = LineLength * (k + 1) / DashesPerTrack;
                var a = Ground(root, PathPrediction.Travel(s.Wheelbase, s.RearAxleZ, steer, sign * d0, start));
                var b = Ground(root, PathPrediction.Travel(s.Wheelbase, s.RearAxleZ, steer, sign * d1, start));
                PlaceBar(Dashes[i]!, a + lift, b + lift, 0.11f, 1.04f);
                if (k == DashesPerTrack - 1)
                {
                    if (track == 0) LeftEnd = b;
                    else RightEnd = b;
                }
            }
        }
        // Each metre mark is a short tick inward from either track, as reversing cameras draw them.
        for (var m = 0; m < Marks.Length; m++)
        {
            if (Marks[m].IsMissing()) continue;
            var d = sign * (m / 2 + 1f);
            var l = Ground(root, PathPrediction.Travel(s.Wheelbase, s.RearAxleZ, steer, d, new Vector2(-s.HalfWidth, bumper)));
            var r = Ground(root, PathPrediction.Travel(s.Wheelbase, s.RearAxleZ, steer, d, new Vector2(s.HalfWidth, bumper)));
            var inward = (r - l) * 0.2f;
            var left = m % 2 == 0;
            PlaceBar(Marks[m]!, (left ? l : r) + lift, (left ? l + inward : r - inward) + lift, 0.1f, 1f);
        }
        SetAll(Dashes, true);
        SetAll(Marks, true);
    }

    // Reversing always; creeping forward when the player asks for it.
    private bool LinesWanted(CarController controller)
    {
        if (Backwards(controller) || AlwaysDrawLines) return true;
        return AssistSettings.CreepLines(Prefs) && World.Input.GetButton(CarController.CreepButton);
    }

    private static bool Backwards(CarController controller) => controller.IsReversing || controller.ForwardSpeed < -0.3f;

    private Vector3 Ground(Transform car, Vector2 local) => car.TransformPoint(new Vector3(local.X, _shape.GroundY, local.Y));

    // A flat bar from a to b: the unit slab stretched along the way, turned to it.
    private static void PlaceBar(MeshRenderer bar, Vector3 a, Vector3 b, float width, float stretch)
    {
        var along = b - a;
        var length = along.Length();
        if (along.X * along.X + along.Z * along.Z < 1e-8f) along = Vector3.UnitZ;
        bar.Transform.SetPositionAndRotation((a + b) * 0.5f, QuaternionX.LookRotation(new Vector3(along.X, 0f, along.Z)));
        bar.Transform.LocalScale = new Vector3(width, 1f, MathF.Max(0.02f, length * stretch));
    }

    private static void SetAll(MeshRenderer?[] pieces, bool active)
    {
        for (var i = 0; i < pieces.Length; i++)
            if (pieces[i].IsPresent() && pieces[i]!.SceneObject.ActiveSelf != active) pieces[i]!.SceneObject.SetActive(active);
    }
}
