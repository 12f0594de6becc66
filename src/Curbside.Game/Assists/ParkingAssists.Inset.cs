using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Controls;
using Curbside.Game.Valet;

namespace Curbside.Game.Assists;

public sealed partial class ParkingAssists
{
    /// <summary>Within this ground distance (m) of its target bay the top view shows by itself.</summary>
    public const float InsetNear = 8f;

    /// <summary>Half the height of ground the top view shows (m), and how high over the car it looks down from.</summary>
    public float InsetHalfHeight = 5.5f;
    public float InsetHeight = 40f;

    /// <summary>The top view's camera and the frame the interface draws round its picture.</summary>
    public Camera? InsetCamera;
    public RectTransform? InsetFrame;

    // The player's own choice with V while this car is driven: null leaves it to the distance to the bay.
    [NotCopied] private bool? _insetChoice;

    /// <summary>Whether the top view shows now.</summary>
    [field: NotCopied] public bool InsetShown { get; private set; }

    /// <summary>V: shows the top view when it is hidden and hides it when it shows.</summary>
    public void ToggleInset() => _insetChoice = !InsetShown;

    private void UpdateInset(CarComponents? car)
    {
        var render = RenderSystem.Of(World);
        var inset = render.Inset;
        var on = car is not null && IsOn(AssistKind.TopView);
        if (on && World.Input.GetButtonDown(GameAction.TopView.Name())) ToggleInset();
        // Set on, it shows while driving; left to auto, it comes by itself near the bay.
        var always = AssistSettings.Mode(Prefs, AssistKind.TopView) == AssistMode.On;
        var show = on && (_insetChoice ?? (always || NearTargetBay(car!))) && !_noticeUp && !(NoWayNotice.IsPresent() && NoWayNotice.ActiveSelf);
        InsetShown = show;
        if (InsetFrame.IsPresent() && InsetFrame.SceneObject.ActiveSelf != (show || LayoutPreview)) InsetFrame.SceneObject.SetActive(show || LayoutPreview);
        if (InsetCamera.IsPresent() && InsetCamera.SceneObject.ActiveSelf != show) InsetCamera.SceneObject.SetActive(show);
        inset.Visible = show && InsetCamera.IsPresent();
        if (!inset.Visible)
        {
            inset.Cutaway.Subject = null;
            return;
        }
        var root = CarRoot(car!);
        var middle = root.TransformPoint(new Vector3(0f, 0f, _shape.CentreZ));
        var forward = root.Forward;
        var up = new Vector3(forward.X, 0f, forward.Z);
        if (up.LengthSquared() < 1e-6f) up = Vector3.UnitZ;
        // Straight down, the car's nose toward the top of the picture.
        InsetCamera!.Transform.SetPositionAndRotation(middle + new Vector3(0f, InsetHeight, 0f), QuaternionX.LookRotation(-Vector3.UnitY, Vector3.Normalize(up)));
        InsetCamera.OrthographicSize = InsetHalfHeight;
        inset.Camera = InsetCamera;
        inset.Cutaway.Subject = root;
        if (InsetFrame.IsPresent())
        {
            var r = InsetFrame.GetScreenRect();
            var w = MathF.Max(1f, World.Screen.Width);
            var h = MathF.Max(1f, World.Screen.Height);
            inset.Area = new Rect(r.X / w, r.Y / h, r.Width / w, r.Height / h);
        }
    }

    private bool NearTargetBay(CarComponents car)
    {
        var guide = Guide;
        if (guide is null) return false;
        var step = guide.Step;
        if (step is not (Valet.Guide.GuideStep.ParkInBay or Valet.Guide.GuideStep.StopInBayFirst or Valet.Guide.GuideStep.BringToPickUp
            or Valet.Guide.GuideStep.LeaveAtPickUp or Valet.Guide.GuideStep.GetOut)) return false;
        var bay = step is Valet.Guide.GuideStep.BringToPickUp or Valet.Guide.GuideStep.LeaveAtPickUp
            ? guide.PickUpBay?.Transform
            : guide.BayFor(car.CarID)?.Transform;
        if (bay is null) return false;
        var d = CarRoot(car).Position - bay.Position;
        return d.X * d.X + d.Z * d.Z < InsetNear * InsetNear;
    }
}
