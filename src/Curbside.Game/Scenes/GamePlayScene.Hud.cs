/*
 * Builds the gameplay screen's interface by code: the counters, messages and notices, then the
 * walking controls and the driving controls. BuildHud and BuildControls each make their panels
 * under the given canvas, hand the parts that change during play to the LevelManager, and leave
 * the panels inactive, so nothing shows until a panel is activated later. The other methods make
 * the repeated or larger pieces for these two. Nothing built is kept in this class: the scene
 * tree, the LevelManager's fields and the components' own fields hold it all.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Controls;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

internal static partial class GamePlayScene
{
    /// <summary>
    /// Shared by name: BuildControls gives it to the empty box in the walking panel, so a lookup
    /// that uses this constant still finds the box after a rename.
    /// </summary>
    public const string JoystickAreaName = "JoystickArea";

    /// <summary>The row under the clock where messages, and below them the guide's hint, show.</summary>
    internal const float MessagesTop = 150f, MessagesWidth = 900f, HintTop = 250f;

    /// <summary>
    /// A row's place here is its index in lm.Msgs, so adding or moving a row changes which message
    /// an index shows. Rows marked Stays get no timer and remain up until something hides them.
    /// </summary>
    private static readonly (string Text, ButtonColor Color, bool Stays)[] MessageTexts =
    [
        ("Time's up!", ButtonColor.Red, true),
        ("Drive carefully around the hotel", ButtonColor.Blue, false),
        ("Hurry up! 30 seconds left", ButtonColor.Orange, false),
        ("Nice parking!", ButtonColor.Green, false),
        ("Careful! That bump counts against you", ButtonColor.Orange, false),
        ("Too many bumps!", ButtonColor.Red, true),
    ];

    /// <summary>
    /// Fills the LevelManager's display fields as it goes, so code that writes to those labels must
    /// run after it. The texts given here ("Lv. 1", "00:00", "0") are what shows until then.
    /// </summary>
    private static void BuildHud(SceneObject canvas, LevelManager lm)
    {
        var hud = Ui.Screen(canvas, "Panel_GamePlay");

        var badge = Ui.Box(hud, "LevelBadge", Ui.TopLeft, new Vector2(40f, 36f), new Vector2(230f, 88f));
        Ui.Image(badge, ColorRgba.White, 0f, GameArt.ButtonFace(ButtonColor.Purple, 230, 88));
        lm.LevelNo_Display = Ui.Text(Ui.Box(badge, "LevelNo", Ui.TopLeft, Vector2.Zero, new Vector2(230f, 80f)), "Lv. 1", 46f, ColorRgba.White,
            TextAlign.MiddleCenter, shadow: true);
        // Endless is read once, here, so it must be set before the HUD is built. The offset is
        // measured from the level badge: its width of 230 plus a gap of 15.
        if (lm.Endless) EndlessBadge.Build(badge, 245f);
        lm.MyBalance_Display = Ui.Counter(hud, "Coins", GameArt.Coin, Ui.TopRight, new Vector2(-400f, 44f), new Vector2(220f, 80f));
        lm.MyStars_Display = Ui.Counter(hud, "Stars", GameArt.StarFilled, Ui.TopRight, new Vector2(-180f, 44f), new Vector2(190f, 80f));

        var clock = Ui.Box(hud, "TimeDown", Ui.TopCenter, new Vector2(-155f, 28f), new Vector2(290f, 110f), Ui.TopCenter);
        ClockFace(clock);
        Ui.Text(clock, "Caption", "TIME LEFT", 24f, new ColorRgba(200, 210, 240), Ui.TopCenter, new Vector2(0f, 8f), new Vector2(270f, 30f));
        lm.TimeDown_Display = Ui.Text(clock, "Clock", "00:00", 64f, Palette.GoldLight, Ui.TopCenter, new Vector2(0f, 34f), new Vector2(300f, 72f),
            TextAlign.MiddleCenter, shadow: true);
        lm.TimeDown = clock;

        // Same size and height as the clock, at the mirrored offset: the two lie 310 apart and are
        // 290 wide, which leaves a gap of 20. CenterLonePair sets X to 0 for a lone one, so both
        // need the same centred anchoring.
        var tasks = Ui.Box(hud, "TaskDown", Ui.TopCenter, new Vector2(155f, 28f), new Vector2(290f, 110f), Ui.TopCenter);
        ClockFace(tasks);
        Ui.Text(tasks, "Caption", "GUESTS TO SERVE", 24f, new ColorRgba(200, 210, 240), Ui.TopCenter, new Vector2(0f, 8f), new Vector2(270f, 30f));
        Ui.Picture(tasks, "Icon", GameArt.Car, Ui.TopCenter, new Vector2(-60f, 40f), new Vector2(120f, 62f));
        lm.Car_Task = Ui.Text(tasks, "Count", "0", 64f, ColorRgba.White, Ui.TopCenter, new Vector2(70f, 34f), new Vector2(120f, 72f),
            TextAlign.MiddleCenter, shadow: true);
        lm.TaskDown = tasks;
        // A level with only one of the two counters shows it in the middle.
        var pair = hud.AddComponent<CenterLonePair>();
        pair.First = Ui.Rect(clock);
        pair.Second = Ui.Rect(tasks);

        var pause = Ui.IconButton(hud, "Pause", GameArt.Pause, ButtonColor.Blue, Ui.TopRight, new Vector2(-40f, 30f), 120f, lm.Pause);
        KeyBadge.Add(pause.SceneObject, GameAction.Pause, Ui.BottomCenter, 40f);
        var view = Ui.Button(hud, "Button_View", "View", ButtonColor.Purple, Ui.TopRight, new Vector2(-40f, 300f), new Vector2(200f, 96f),
            () => ChangeView(lm), null, 38f);
        KeyBadge.Add(view.SceneObject, GameAction.Camera, height: 44f, outsideLeft: true);

        // Between the notices on the left and the Swap button on the right, above the middle of the view.
        var messages = Ui.Box(hud, "Messages", Ui.TopCenter, new Vector2(0f, MessagesTop), new Vector2(MessagesWidth, 90f), Ui.TopCenter);
        // Sized from the table, so a new row needs no other change here.
        var msgs = new SceneObject?[MessageTexts.Length];
        for (var i = 0; i < msgs.Length; i++)
        {
            var (text, color, stays) = MessageTexts[i];
            // The width is estimated from the character count and capped at the row's width.
            // "Time's up!" has 10 characters and gets 10 * 27 + 160 = 430; from 28 characters on
            // the sum passes 900 and the cap applies. All the messages share one position, so two
            // shown together would overlap.
            var m = Ui.Box(messages, "Msg_" + i, Ui.TopCenter, Vector2.Zero, new Vector2(MathF.Min(MessagesWidth, text.Length * 27f + 160f), 90f), Ui.TopCenter);
            // Read back after the cap, so the face is painted at the width really shown and its
            // corners are not stretched; the text box then keeps 20 free on either side.
            var size = Ui.Rect(m).SizeDelta;
            Ui.Image(m, ColorRgba.White, 0f, GameArt.ButtonFace(color, (int)size.X, 90));
            Ui.Text(Ui.Box(m, "Text", Ui.TopLeft, new Vector2(20f, 0f), new Vector2(size.X - 40f, 80f)), text, 46f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
            if (!stays) m.AddComponent<HideAfterSeconds>().Seconds = 2.5f;
            m.SetActive(false);
            msgs[i] = m;
        }
        lm.Msgs = msgs;

        // The two notices can be up together: they start 205 apart and are 190 tall, which leaves
        // 15 between them. A taller card needs the second one moved too.
        lm.CarID_Drop = Notice(hud, "DropNotice", "Car dropped off", "Park it in bay", new Vector2(40f, 160f), ButtonColor.Blue);
        lm.CarID_Pick = Notice(hud, "PickNotice", "Guest is waiting", "Bring car", new Vector2(40f, 365f), ButtonColor.Green);

        // Hidden last, once everything is attached; whoever shows the panel finds it complete.
        hud.SetActive(false);
        lm.Panel_GamePlay = hud;
    }

    /// <summary>
    /// The dark outlined plate behind both the clock and the guest counter, kept in one place so
    /// the pair looks alike.
    /// </summary>
    private static void ClockFace(SceneObject o)
    {
        var img = Ui.Image(o, new ColorRgba(20, 26, 48, 200), 32f);
        img.OutlineColor = new ColorRgba(255, 255, 255, 70);
        img.OutlineWidth = 3f;
    }

    // A card at the left edge with a caption and the car number; it hides itself after a few seconds.
    private static Label Notice(SceneObject hud, string name, string title, string line, Vector2 at, ButtonColor color)
    {
        var n = Ui.Box(hud, name, Ui.TopLeft, at, new Vector2(440f, 190f));
        var bg = Ui.Image(n, new ColorRgba(255, 255, 255, 240), 30f);
        bg.Shadow = true;
        var strip = Ui.Box(n, "Strip", Ui.TopLeft, Vector2.Zero, new Vector2(440f, 64f));
        Ui.Image(strip, ColorRgba.White, 0f, GameArt.ButtonFace(color, 440, 64));
        Ui.Text(Ui.Box(strip, "Title", Ui.TopLeft, Vector2.Zero, new Vector2(440f, 58f)), title, 34f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        Ui.Text(n, "Line", line, 34f, Palette.Ink, Ui.TopLeft, new Vector2(24f, 80f), new Vector2(250f, 90f), TextAlign.MiddleLeft);
        // This plate and the number label below have the same anchor, offset and size but are
        // siblings, so a change to one must be made to the other or the number slides off its
        // plate.
        var badge = Ui.Box(n, "NumberBadge", Ui.TopRight, new Vector2(-22f, 76f), new Vector2(120f, 100f));
        Ui.Image(badge, Palette.Gold, 24f);
        // The number label sits directly on the notice: its parent is the notice the gameplay shows.
        var label = Ui.Text(n, "Number", "0", 64f, ColorRgba.White, Ui.TopRight, new Vector2(-22f, 76f), new Vector2(120f, 100f),
            TextAlign.MiddleCenter, shadow: true);
        n.AddComponent<HideAfterSeconds>().Seconds = 5f;
        n.SetActive(false);
        return label;
    }

    /// <summary>
    /// Makes two separate panels, one for walking and one for driving, so each can be shown without
    /// the other. Get in and Get out are created without a click action; this method wires none to
    /// them.
    /// </summary>
    private static void BuildControls(SceneObject canvas, LevelManager lm)
    {
        var walk = Ui.Screen(canvas, "Panel_Controls");
        // The walking joystick package places itself here.
        var joystickArea = Ui.Box(walk, JoystickAreaName, Ui.BottomLeft, new Vector2(60f, -60f), new Vector2(440f, 440f));
        var sit = Ui.Button(walk, "Button_Sit", "Get in", ButtonColor.Green, Ui.BottomRight, new Vector2(-70f, -80f), new Vector2(320f, 150f), null,
            GameArt.Car, 52f);
        // Getting in has its own key; Space is the handbrake's.
        sit.IsDefault = false;
        // Beside the button, as on Get out: inside its corner the plate would cover the caption.
        KeyBadge.Add(sit.SceneObject, GameAction.GetInOut, height: 44f, outsideLeft: true);
        walk.SetActive(false);
        lm.Panel_Controls = walk;

        var drive = Ui.Screen(canvas, "Panel_CarControl");
        // The touch pads sit in one holder, so the mouse-or-keys rule shows and hides them without touching
        // the layout choice (which layout of the two is on).
        var pads = Ui.Fill(drive, "TouchPads");
        var classic = Ui.Fill(pads, "Control_Classic");
        DrivingLayout(classic, steeringOnLeft: true);
        var swapped = Ui.Fill(pads, "Control_Swapped");
        DrivingLayout(swapped, steeringOnLeft: false);
        swapped.SetActive(false);
        // The order is the meaning of ControllerId: 0 is steering on the left, 1 steering on the
        // right. DrivingLayoutChooser falls back to 0 when the id is out of range, so the classic
        // layout must stay first.
        lm.Control = [classic, swapped];
        // The mouse's own layout, beside the button layouts: it is not one of the layouts Swap cycles through.
        var dragLayout = DragLayout(pads);
        var stand = Ui.Button(drive, "Button_Stand", "Get out", ButtonColor.Orange, Ui.BottomCenter, new Vector2(0f, -60f), new Vector2(300f, 120f), null, null, 46f);
        KeyBadge.Add(stand.SceneObject, GameAction.GetInOut, height: 44f, outsideLeft: true);
        // A child of the pads' holder and not of either layout: it goes away with the pads but
        // stays in place when one layout gives way to the other.
        var swap = Ui.Button(pads, "Button_Layout", "Swap", ButtonColor.Grey, Ui.TopRight, new Vector2(-40f, 180f), new Vector2(200f, 96f), () =>
        {
            lm.play_ClickSound();
            lm.ToggleControls();
        }, null, 38f);
        // Put on the panel itself, outside the pads' holder, so the gauge stays when the pads are
        // hidden.
        BuildSteeringGauge(drive);
        // On the panel, so showing the panel enables it and it picks a layout at once, even with a
        // pointer down. Its later checks in Update wait until no pointer is down.
        var chooser = drive.AddComponent<DrivingLayoutChooser>();
        chooser.DragLayout = dragLayout;
        chooser.SwapButton = swap.SceneObject;
        drive.SetActive(false);
        lm.Panel_CarControl = drive;

        // Sits on the canvas because it rules over parts of both panels: the driving pads and the
        // walking joystick's area.
        var rule = canvas.AddComponent<OnScreenControls>();
        rule.Pads = [pads];
        rule.Drawn = [joystickArea];
    }

    // Above the get-out button: where the front wheels point, and the gear.
    private static void BuildSteeringGauge(SceneObject drive)
    {
        var gauge = Ui.Box(drive, "SteeringGauge", Ui.BottomCenter, new Vector2(-50f, -196f), new Vector2(300f, 64f), Ui.BottomCenter);
        var plate = Ui.Image(gauge, new ColorRgba(20, 26, 48, 190), 32f);
        plate.OutlineColor = new ColorRgba(255, 255, 255, 90);
        plate.OutlineWidth = 3f;
        var centre = Ui.Box(gauge, "Centre", Ui.Center, Vector2.Zero, new Vector2(4f, 44f), Ui.Center);
        Ui.Image(centre, new ColorRgba(255, 255, 255, 110));
        var knob = Ui.Box(gauge, "Wheels", Ui.Center, Vector2.Zero, new Vector2(56f, 48f), Ui.Center);
        Ui.Image(knob, Palette.GoldLight, 14f);
        var gearBox = Ui.Box(drive, "Gear", Ui.BottomCenter, new Vector2(150f, -196f), new Vector2(80f, 64f), Ui.BottomCenter);
        // Starts in the drive colour to match the "D" written below, so plate and letter agree
        // before the indicator first changes them.
        var gearPlate = Ui.Image(gearBox, SteeringIndicator.DriveColor, 18f);
        gearPlate.OutlineColor = new ColorRgba(255, 255, 255, 120);
        gearPlate.OutlineWidth = 3f;
        var gear = Ui.Text(Ui.Fill(gearBox, "Letter"), "D", 44f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        var indicator = gauge.AddComponent<SteeringIndicator>();
        indicator.Knob = Ui.Rect(knob);
        // Half the plate (150) less half the knob (28) is 122, so a knob moved 116 from the centre
        // still stops 6 short of the edge. Resize the plate or the knob and this number has to
        // follow.
        indicator.Travel = 116f;
        indicator.Gear = gear;
        indicator.GearPlate = gearPlate;
    }

    // The on-screen view button does what the camera key does: the car's camera while driving, else the rig.
    private static void ChangeView(LevelManager lm)
    {
        lm.play_ClickSound();
        // Being present is not enough: the car's camera may exist on an inactive object, and then
        // the rig is the one to change. With neither camera present the press just clicks.
        if (lm.vehicle_Camera.IsPresent() && lm.vehicle_Camera.SceneObject.ActiveInHierarchy) lm.vehicle_Camera.ChangeMode();
        else if (lm.c_Camera.IsPresent()) lm.c_Camera.ChangeCamera();
    }

    public const string DragLayoutName = "Control_Drag";

    // The lower half of the screen is one drag area; the gauge appears where it is pressed.
    private static SceneObject DragLayout(SceneObject pads)
    {
        var layout = Ui.Fill(pads, DragLayoutName);
        var area = layout.CreateChild("DragArea");
        Ui.Rect(area).Stretch();
        // Y runs downward in this layout, so a minimum of 0.5 starts the area at mid-height and
        // leaves the lower half. It comes after Stretch because it narrows the full-size area.
        Ui.Rect(area).AnchorMin = new Vector2(0f, 0.5f);
        // Invisible, but needed: this image is what the pointer hits, and without it DragDriving
        // on the same object would get no press.
        Ui.Image(area, ColorRgba.Transparent, 0f, null, raycast: true);
        var drag = area.AddComponent<DragDriving>();

        // DragDriving places the gauge by the press point's distance from the area's top left
        // corner, so the anchor must stay there, with the centre as pivot. It also takes half this
        // width, 110, as the dot's reach: a full pull along one axis puts the dot's centre on the
        // ring.
        var gauge = Ui.Box(area, "DragGauge", Ui.TopLeft, Vector2.Zero, new Vector2(220f, 220f), Ui.Center);
        var ring = Ui.Image(gauge, new ColorRgba(20, 26, 48, 110), 110f);
        ring.OutlineColor = new ColorRgba(255, 255, 255, 160);
        ring.OutlineWidth = 4f;
        var cross = Ui.Box(gauge, "Cross", Ui.Center, Vector2.Zero, new Vector2(4f, 220f), Ui.Center);
        Ui.Image(cross, new ColorRgba(255, 255, 255, 70));
        var bar = Ui.Box(gauge, "Bar", Ui.Center, Vector2.Zero, new Vector2(220f, 4f), Ui.Center);
        Ui.Image(bar, new ColorRgba(255, 255, 255, 70));
        var dot = Ui.Box(gauge, "Dot", Ui.Center, Vector2.Zero, new Vector2(64f, 64f), Ui.Center);
        Ui.Image(dot, new ColorRgba(255, 210, 60, 235), 32f);
        gauge.SetActive(false);
        drag.Gauge = Ui.Rect(gauge);
        drag.GaugeDot = Ui.Rect(dot);

        var hint = Ui.Box(area, "DragHint", Ui.BottomLeft, new Vector2(60f, -70f), new Vector2(520f, 120f));
        Ui.Image(hint, new ColorRgba(20, 26, 48, 150), 30f);
        var text = Ui.Text(Ui.Fill(hint, "Text", 8f), "Hold the mouse and drag:\nup gas, down brake, sideways steer", 30f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        // The hint lies inside the drag area, so its text is kept out of pointer hits and leaves
        // the press to the area.
        text.RaycastTarget = false;
        drag.Hint = hint;

        // One pointer cannot hold the handbrake while it drags, but a click on it still stops a slide.
        var hand = Ui.Box(layout, "Handbrake", Ui.BottomRight, new Vector2(-60f, -70f), new Vector2(170f, 110f));
        var face = Ui.Image(hand, new ColorRgba(150, 30, 40, 170), 30f, null, raycast: true);
        face.OutlineColor = new ColorRgba(255, 255, 255, 90);
        face.OutlineWidth = 4f;
        AddLight(hand, PadKind.Handbrake, 30f);
        Ui.Text(Ui.Fill(hand, "Caption"), "HAND\nBRAKE", 30f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true).RaycastTarget = false;
        var hold = hand.AddComponent<HoldButton>();
        hold.VirtualButton = "Handbrake";
        hold.Face = face;
        // Off until DrivingLayoutChooser finds the mouse in use and dragging allowed; it then
        // hides the button layouts in the same step.
        layout.SetActive(false);
        return layout;
    }

    /// <summary>
    /// Lays out the four pads for either hand. Swapping trades the screen sides of steering and
    /// pedals, but left stays left of right and the brake stays left of the gas.
    /// </summary>
    private static void DrivingLayout(SceneObject layout, bool steeringOnLeft)
    {
        var steerSide = steeringOnLeft ? Ui.BottomLeft : Ui.BottomRight;
        var pedalSide = steeringOnLeft ? Ui.BottomRight : Ui.BottomLeft;
        var s = steeringOnLeft ? 1f : -1f;
        // The sign s turns the 60 margin inward from whichever side is used, and the second term
        // keeps the order. Steer left and right land at 60 and 300 from the left edge, or at -290
        // and -50 from the right one: 240 apart for pads 210 wide, so 30 between them. The pedals,
        // 170 wide and 200 apart, get the same 30.
        Hold(layout, "SteerLeft", GameArt.ArrowLeft, steerSide, new Vector2(s * 60f + (steeringOnLeft ? 0f : -230f), -70f), new Vector2(210f, 210f), SteerLeft,
            PadKind.SteerLeft, GameAction.SteerLeft);
        Hold(layout, "SteerRight", GameArt.ArrowRight, steerSide, new Vector2(s * 60f + (steeringOnLeft ? 240f : 10f), -70f), new Vector2(210f, 210f), SteerRight,
            PadKind.SteerRight, GameAction.SteerRight);
        Hold(layout, "Brake", GameArt.PedalBrake, pedalSide, new Vector2(-s * 60f + (steeringOnLeft ? -200f : 0f), -70f), new Vector2(170f, 250f), Brake,
            PadKind.Brake, GameAction.BrakeReverse);
        Hold(layout, "Gas", GameArt.PedalGas, pedalSide, new Vector2(-s * 60f + (steeringOnLeft ? 0f : 200f), -70f), new Vector2(170f, 250f), Gas,
            PadKind.Gas, GameAction.Gas);
    }

    /// <summary>
    /// One pad to hold down. The virtual button, the light's kind and the key badge's action must
    /// name the same control, since nothing checks them against each other: a mismatch would light
    /// or label the wrong pad.
    /// </summary>
    private static void Hold(SceneObject layout, string name, Sprite icon, Vector2 anchor, Vector2 position, Vector2 size, string virtualButton,
        PadKind kind, GameAction action)
    {
        var o = Ui.Box(layout, name, anchor, position, size);
        // Taken from the shorter side so that tall pedals round like square arrows: 63 for a 210
        // square, 51 for a 170 by 250 pedal.
        var radius = MathF.Min(size.X, size.Y) * 0.3f;
        var face = Ui.Image(o, new ColorRgba(20, 26, 48, 150), radius, null, raycast: true);
        face.OutlineColor = new ColorRgba(255, 255, 255, 90);
        face.OutlineWidth = 4f;
        // Added before the icon, so the glow lies under the picture.
        AddLight(o, kind, radius);
        var pic = Ui.Picture(o, "Icon", icon, Ui.Center, Vector2.Zero, size * 0.78f);
        // With a zero offset the icon is centred on the pad only if its own pivot is its centre
        // too.
        pic.RectTransform.Pivot = Ui.Center;
        var hold = o.AddComponent<HoldButton>();
        hold.VirtualButton = virtualButton;
        hold.Face = face;
        KeyBadge.Add(o, action, Ui.TopLeft, 40f);
    }

    /// <summary>A glow over a driving control, lit while its input is held by key, pad or pointer.</summary>
    public static PadLight AddLight(SceneObject control, PadKind kind, float radius)
    {
        // The negative margin lets the glow reach 6 past the control on every side, and the radius
        // grows by the same 6 so its corners run parallel to the control's.
        var lit = Ui.Fill(control, "Lit", -6f);
        var glow = Ui.Image(lit, new ColorRgba(255, 214, 70, 120), radius + 6f);
        glow.OutlineColor = new ColorRgba(255, 236, 150, 255);
        glow.OutlineWidth = 6f;
        lit.SetActive(false);
        // The light sits on the control and not on the glow it switches: on the hidden glow it
        // would be inactive and could not turn it on.
        var light = control.AddComponent<PadLight>();
        light.Kind = kind;
        light.Lit = lit;
        return light;
    }
}
