using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Joystick;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art.Models;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;
using Curbside.Game.Valet.Guide;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Valet;

/// <summary>
/// Puts the valet gameplay into a gameplay scene being built, after its HUD and controls: the guest car,
/// guest and valet templates, the parent of spawned cars, the vehicle camera, the walking joystick in the
/// "JoystickArea", the sit and stand buttons and the driving buttons wired to the controller, the keyboard and
/// gamepad, and the guide (arrow, bay glow, edge pointer, hint). Scene-build work on the main thread.
/// </summary>
public static class ValetSceneSetup
{
    public const string GuideCanvasName = "ValetGuideCanvas";

    // Asked by every car and AI driver; made once so reading them allocates nothing.
    private static readonly Func<bool> s_gameStarted = () => LevelManager.Instance?.Is_GameStarted ?? false;
    /// <summary>
    /// Looks the manager up on each call instead of capturing it, so the delegate needs no
    /// rebinding when another scene is built.
    /// </summary>
    private static readonly Func<bool> s_paused = () => Game_Manager.Instance.IsPopup;

    public static void Build(Scene scene, LevelManager lm)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(lm);
        CarController.GameStartedSource = s_gameStarted;
        AICarController.IsPaused = s_paused;

        lm.ValetCars = ValetTemplates.GuestCars(scene, CarSounds.Synthesized);
        lm.CarOwner = ValetTemplates.Guests(scene);
        lm.T_Car_Parent = scene.CreateObject("GuestCars");

        var joystick = BuildJoystick(lm);
        var shirt = lm.Shirts.Length > 0 ? lm.Shirts[0] : null;
        lm.ValetDriver = [ValetTemplates.Valet(scene, shirt, joystick?.Joystick)];
        lm.joystick = joystick;
        lm.vehicle_Camera = BuildVehicleCamera(scene);
        var sight = scene.CreateObject("SubjectInSight").AddComponent<Cameras.SubjectInSight>();
        sight.rig = lm.c_Camera;
        sight.vehicleCamera = lm.vehicle_Camera;

        var guideCanvas = Ui.Canvas(scene, GuideCanvasName, -1);
        // Right-drag (and a drag anywhere off the controls) turns either camera.
        JoystickFactory.CreateCameraDragArea(guideCanvas);
        var controls = guideCanvas.AddComponent<ValetControls>();
        controls.SitButton = WireSeatButton(lm.Panel_Controls, "Button_Sit", lm, inside: true);
        controls.StandButton = WireSeatButton(lm.Panel_CarControl, "Button_Stand", lm, inside: false);
        lm.sit = controls.SitButton?.SceneObject;
        lm.stand = controls.StandButton?.SceneObject;
        AddHandbrakes(lm);
        BuildGuide(scene, guideCanvas);
        var boarding = Boarding.BoardingSetup.Build(scene, guideCanvas, controls.SitButton);
        boarding.SceneObject.AddComponent<Boarding.ClickToWalk>().Boarding = boarding;
    }

    private static WalkingJoystick? BuildJoystick(LevelManager lm)
    {
        var area = lm.Panel_Controls.IsPresent() ? lm.Panel_Controls.FindDeep(GamePlayScene.JoystickAreaName) : null;
        if (area is null) return null;
        var size = Ui.Rect(area).SizeDelta;
        // Sized from the shorter side so the pad fits the area either way: 400 by 300 gives 300 *
        // 0.82 = 246.
        var pad = JoystickFactory.Create(area, "Joystick", Ui.Center, Vector2.Zero, MathF.Min(size.X, size.Y) * 0.82f,
            baseColor: new ColorRgba(20, 26, 48, 120), knobColor: new ColorRgba(255, 255, 255, 230));
        var plate = pad.GetComponent<Image>();
        if (plate is not null)
        {
            plate.OutlineColor = new ColorRgba(255, 255, 255, 110);
            plate.OutlineWidth = 5f;
        }
        var handle = pad.SceneObject.AddComponent<WalkingJoystick>();
        handle.Joystick = pad;
        return handle;
    }

    private static VehicleCamera BuildVehicleCamera(Scene scene)
    {
        var o = scene.CreateObject("VehicleCamera");
        var camera = o.AddComponent<EngineCamera>();
        camera.FieldOfView = 58f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 800f;
        camera.Depth = 2f;
        var rig = o.AddComponent<VehicleCamera>();
        // The key map's camera key, rebindable, in place of a fixed C.
        rig.SwitchKey = Engine.Input.Key.None;
        rig.SwitchButton = Controls.GameActions.Name(Controls.GameAction.Camera);
        o.AddComponent<Cameras.ParkingView>();
        o.SetActive(false);
        return rig;
    }

    // The HUD's own get-in and get-out buttons: hidden until the valet's driving shows them.
    private static Button? WireSeatButton(SceneObject? panel, string name, LevelManager lm, bool inside)
    {
        // A missing panel, object or Button component gives null before any listener is added or
        // anything is hidden.
        var o = panel.IsPresent() ? panel.FindDeep(name) : null;
        var button = o?.GetComponent<Button>();
        if (button is null) return null;
        if (inside) button.OnClick.AddListener(() => { lm.play_ClickSound(); lm.GetInside(); });
        else button.OnClick.AddListener(() => { lm.play_ClickSound(); lm.GetOutside(); });
        o!.SetActive(false);
        return button;
    }

    // Each driving layout gets a handbrake beside its pedals.
    private static void AddHandbrakes(LevelManager lm)
    {
        for (var k = 0; k < lm.Control.Length; k++)
        {
            var layout = lm.Control[k];
            var brake = layout.IsPresent() ? layout.FindDeep("Brake") : null;
            if (layout is null || brake is null) continue;
            var pedal = Ui.Rect(brake);
            var o = Ui.Box(layout, "Handbrake", pedal.AnchorMin, pedal.AnchoredPosition + new Vector2(0f, -pedal.SizeDelta.Y - 24f),
                new Vector2(pedal.SizeDelta.X, 110f), pedal.Pivot);
            var face = Ui.Image(o, new ColorRgba(150, 30, 40, 170), 30f, null, raycast: true);
            face.OutlineColor = new ColorRgba(255, 255, 255, 90);
            face.OutlineWidth = 4f;
            GamePlayScene.AddLight(o, PadKind.Handbrake, 30f);
            var caption = Ui.Text(Ui.Fill(o, "Caption"), "HAND\nBRAKE", 30f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
            caption.RaycastTarget = false;
            // The key's plate goes on the side toward the middle of the screen.
            var left = pedal.AnchorMin.X < 0.5f;
            KeyBadge.Add(o, Controls.GameAction.Handbrake, height: 40f, outsideLeft: !left, outsideRight: left);
            var hold = o.AddComponent<HoldButton>();
            hold.VirtualButton = ValetControls.Handbrake;
            hold.Face = face;
        }
    }

    private static void BuildGuide(Scene scene, SceneObject canvas)
    {
        var root = scene.CreateObject("ValetGuide");
        var guide = root.AddComponent<ValetGuide>();

        var arrow = root.CreateChild("GuideArrow");
        var arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.Mesh = GuideArt.Arrow;
        arrowRenderer.SharedMaterial = new Material(GuideArt.Gold, "Guide arrow") { Emissive = true };
        arrow.SetActive(false);
        guide.Arrow = arrow;

        var glow = root.CreateChild("GuideGlow");
        glow.AddComponent<MeshRenderer>().SharedMaterial = new Material(GuideArt.Gold, "Guide glow") { Emissive = true, AlphaBlend = true };
        glow.SetActive(false);
        guide.Glow = glow;

        guide.Canvas = canvas.GetComponent<Canvas>();
        var pointer = Ui.Box(canvas, "GuidePointer", Ui.TopLeft, Vector2.Zero, new Vector2(120f, 120f), Ui.Center);
        guide.EdgePointer = Ui.Image(pointer, ColorRgba.White, 0f, GuideArt.Pointer(0));
        pointer.SetActive(false);

        // Low on the screen between the controls: the top is where guests drive up to the hotel. The guide lifts it
        // further where a control would lie under it, and moves it under the counters where it would lie on the
        // valet or the car he drives.
        var hint = Ui.Fit(Ui.Box(canvas, "GuideHint", Ui.BottomCenter, new Vector2(0f, -guide.HintLift), new Vector2(GamePlayScene.MessagesWidth, 70f),
            Ui.BottomCenter));
        var plate = Ui.Image(hint, new ColorRgba(20, 26, 48, 200), 39f);
        plate.OutlineColor = new ColorRgba(255, 200, 30, 200);
        plate.OutlineWidth = 3f;
        guide.Hint = Ui.Text(Ui.Fill(hint, "Text", 10f), "", 36f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        guide.HintBox = hint;
        hint.SetActive(false);
    }
}
