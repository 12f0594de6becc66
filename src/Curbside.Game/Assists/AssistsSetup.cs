/*
 * Assembles one ParkingAssists component and hands it what it works with, as fixed pools filled in
 * one pass. Build creates the root object and the component first, then the painted pieces and
 * sound sources as children of that root. It then passes the component to three helpers, which
 * hang their controls under the HUD canvas instead and store references back on it. The order
 * matters because the helpers write to the component, and the top view also reads its camera size
 * from it. Painted pieces, readout, panels, button and top view camera start inactive.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Assists;

/// <summary>Builds the parking assists into a gameplay scene: the painted pieces, the beeps and the HUD's fit panel.</summary>
internal static class AssistsSetup
{
    /// <summary>
    /// Each call creates a new root and a new set of HUD controls without looking for earlier ones,
    /// so a second call on the same scene would double them.
    /// </summary>
    public static ParkingAssists Build(Scene scene, SceneObject canvas)
    {
        var root = scene.CreateObject("ParkingAssists");
        var assists = root.AddComponent<ParkingAssists>();

        // One arc per sensor zone, with the array index as the zone number. The arcs share a mesh,
        // but Piece gives each its own material, so one zone can change colour without the others.
        var arcs = new MeshRenderer?[SensorArray.Zones];
        for (var z = 0; z < arcs.Length; z++) arcs[z] = AssistArt.Piece(root, "SensorArc_" + z, AssistArt.Arc, AssistArt.Far);
        assists.Arcs = arcs;
        var readout = root.CreateChild("SensorReadout");
        var text = readout.AddComponent<TextMesh3D>();
        text.Text = "0 cm";
        text.CharacterSize = 0.5f;
        text.FontSize = 96;
        text.Emissive = true;
        readout.SetActive(false);
        assists.Readout = text;

        // BeepRhythm tells separate beeps from one continuous tone below 0.30 m, hence two
        // sources. The looping tone carries its clip on its source, while the beep's clip is
        // handed over beside its source.
        var beep = root.CreateChild("SensorBeep").AddComponent<AudioSource>();
        beep.SpatialBlend = 1f;
        beep.MinDistance = 5f;
        beep.Volume = 0.55f;
        assists.BeepSource = beep;
        assists.BeepClip = GameArt.SensorBeep;
        var tone = root.CreateChild("SensorTone").AddComponent<AudioSource>();
        tone.SpatialBlend = 1f;
        tone.MinDistance = 5f;
        tone.Volume = 0.45f;
        tone.Loop = true;
        tone.Clip = GameArt.SensorTone;
        assists.ToneSource = tone;

        var dashes = new MeshRenderer?[2 * ParkingAssists.DashesPerTrack];
        for (var i = 0; i < dashes.Length; i++)
        {
            // The remainder restarts the distance at the second half of the array, so the first
            // DashesPerTrack entries form one track and the rest the other, with matching colours.
            // Adding 0.5 takes the distance at the dash's middle: dash 0 and dash DashesPerTrack
            // both get half a dash step.
            var metres = ParkingAssists.LineLength * (i % ParkingAssists.DashesPerTrack + 0.5f) / ParkingAssists.DashesPerTrack;
            dashes[i] = AssistArt.Piece(root, "GuideDash_" + i, AssistArt.Slab, ParkingAssists.LineColour(metres));
        }
        assists.Dashes = dashes;
        var marks = new MeshRenderer?[6];
        // The integer division pairs the marks: 0 and 1 get 0.99 m, 2 and 3 get 1.99 m, 4 and 5
        // get 2.99 m. Staying 1 cm short of the whole metre keeps a mark out of a colour band that
        // would begin exactly there.
        for (var i = 0; i < marks.Length; i++) marks[i] = AssistArt.Piece(root, "GuideMark_" + i, AssistArt.Slab, ParkingAssists.LineColour(i / 2 + 1f - 0.01f));
        assists.Marks = marks;

        var dots = new MeshRenderer?[90];
        for (var i = 0; i < dots.Length; i++) dots[i] = AssistArt.Piece(root, "HintDot_" + i, AssistArt.Dot, AssistArt.Hint);
        assists.HintDots = dots;
        var arrows = new MeshRenderer?[16];
        for (var i = 0; i < arrows.Length; i++) arrows[i] = AssistArt.Piece(root, "HintArrow_" + i, AssistArt.Chevron, AssistArt.Hint);
        assists.HintArrows = arrows;

        BuildFitPanel(canvas, assists);
        BuildHintControls(canvas, assists);
        BuildInset(root, canvas, assists);
        return assists;
    }

    /// <summary>Where the fit panel sits: in the left column under the top view, above the driving pads.</summary>
    public static readonly Vector2 FitPanelAt = new(40f, 392f);
    /// <summary>
    /// The rows set the height: the last starts at 56 + 3 × 35 = 161 and is 34 tall, ending at 195
    /// of 200. A fifth row would need a taller panel.
    /// </summary>
    public static readonly Vector2 FitPanelSize = new(344f, 200f);

    private static void BuildFitPanel(SceneObject canvas, ParkingAssists assists)
    {
        // Hangs the panel under the driving controls' own panel, so it shows and hides with them;
        // without that child it falls back to the canvas itself.
        var hud = canvas.FindChild("Panel_CarControl") ?? canvas;
        var panel = Ui.Box(hud, "FitReport", Ui.TopLeft, FitPanelAt, FitPanelSize);
        var plate = Ui.Image(panel, new ColorRgba(20, 26, 48, 215), 30f);
        plate.OutlineColor = new ColorRgba(120, 220, 110, 220);
        plate.OutlineWidth = 3f;
        Ui.Text(panel, "Caption", "FIT", 26f, new ColorRgba(200, 210, 240), Ui.TopLeft, new Vector2(24f, 10f), new Vector2(120f, 40f), TextAlign.MiddleLeft);
        assists.FitGradeLabel = Ui.Text(panel, "Grade", "Perfect!", 38f, Palette.GoldLight, Ui.TopRight, new Vector2(-20f, 6f), new Vector2(200f, 46f),
            TextAlign.MiddleRight, shadow: true);
        assists.FitOffset = Row(panel, "Offset", "Off centre", 0);
        assists.FitAngle = Row(panel, "Angle", "Angle", 1);
        assists.FitGap = Row(panel, "Gap", "To the line", 2);
        assists.FitBest = Row(panel, "Best", "Best here", 3);
        panel.SetActive(false);
        assists.FitPanel = panel;
    }

    /// <summary>Where the top view sits: in the left column under the level badge (the column the middle of the
    /// view leaves free at every interface size), with the fit panel under it.</summary>
    public static readonly Vector2 InsetAt = new(40f, 140f);
    /// <summary>
    /// From a top at 140 this ends at 378, which leaves 14 units above the fit panel at 392. A
    /// taller view means moving FitPanelAt down too.
    /// </summary>
    public static readonly Vector2 InsetSize = new(316f, 238f);

    private static void BuildInset(SceneObject root, SceneObject canvas, ParkingAssists assists)
    {
        var eye = root.CreateChild("TopViewCamera");
        var camera = eye.AddComponent<Camera>();
        camera.InsetOnly = true;
        camera.Orthographic = true;
        camera.OrthographicSize = assists.InsetHalfHeight;
        camera.NearClipPlane = 1f;
        camera.FarClipPlane = 120f;
        eye.SetActive(false);
        assists.InsetCamera = camera;
        // The cutaway belongs to the world's render system, not to this camera, so these values
        // hold for whatever that world's inset shows.
        var cut = RenderSystem.Of(root.World).Inset.Cutaway;
        cut.Ceiling = 2.2f;
        cut.Floor = 1.7f;
        cut.Radius = 2.6f;

        var hud = canvas.FindChild("Panel_CarControl") ?? canvas;
        var frame = Ui.Box(hud, "TopView", Ui.TopLeft, InsetAt, InsetSize);
        // The fill is transparent and only the outline is painted, so the frame does not cover the
        // picture inside it.
        var edge = Ui.Image(frame, ColorRgba.Transparent, 10f);
        edge.OutlineColor = new ColorRgba(255, 255, 255, 220);
        edge.OutlineWidth = 4f;
        var tag = Ui.Box(frame, "Caption", Ui.TopLeft, new Vector2(8f, 8f), new Vector2(150f, 40f));
        Ui.Image(tag, new ColorRgba(20, 26, 48, 200), 12f);
        Ui.Text(Ui.Fill(tag, "Text"), "TOP VIEW", 24f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        KeyBadge.Add(tag, Controls.GameAction.TopView, height: 36f, outsideRight: true);
        frame.SetActive(false);
        assists.InsetFrame = Ui.Rect(frame);
    }

    // Under the view button: "Show me" (H), and the line that says when there is no way to show.
    private static void BuildHintControls(SceneObject canvas, ParkingAssists assists)
    {
        var hud = canvas.FindChild("Panel_CarControl") ?? canvas;
        var button = Ui.Button(hud, "Button_ShowMe", "Show me", ButtonColor.Blue, Ui.TopRight, new Vector2(-40f, 420f), new Vector2(200f, 96f), () =>
        {
            LevelManagerClick(canvas);
            assists.ShowMe();
        }, null, 36f);
        KeyBadge.Add(button.SceneObject, Controls.GameAction.ShowMe, height: 44f, outsideLeft: true);
        button.SceneObject.SetActive(false);
        assists.HintButton = button.SceneObject;

        // Where the top view shows (it steps aside meanwhile), clear of the level's messages.
        var notice = Ui.Box(hud, "NoClearWay", Ui.TopLeft, InsetAt, new Vector2(InsetSize.X, 120f));
        var plate = Ui.Image(notice, new ColorRgba(20, 26, 48, 220), 28f);
        plate.OutlineColor = new ColorRgba(245, 138, 31, 230);
        plate.OutlineWidth = 3f;
        var text = Ui.Text(Ui.Fill(notice, "Text", 12f), ParkingAssists.NoWayText, 32f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        text.RaycastTarget = false;
        text.Wrap = true;
        notice.SetActive(false);
        assists.NoWayNotice = notice;
    }

    /// <summary>
    /// LevelManager.Instance is static and may belong to another world than this canvas, so the
    /// click sounds only when the worlds match; with no manager it stays silent.
    /// </summary>
    private static void LevelManagerClick(SceneObject canvas)
    {
        if (LevelManager.Instance is { } lm && lm.World == canvas.World) lm.play_ClickSound();
    }

    /// <summary>
    /// Only the value label is returned, since the caption never changes. In the 344-wide panel the
    /// caption spans 20 to 165 and the value 169 to 324, so widening either makes them overlap.
    /// </summary>
    private static Label Row(SceneObject panel, string name, string caption, int row)
    {
        var y = 56f + row * 35f;
        Ui.Text(panel, name + "Caption", caption, 27f, new ColorRgba(200, 210, 240), Ui.TopLeft, new Vector2(20f, y), new Vector2(145f, 34f), TextAlign.MiddleLeft);
        return Ui.Text(panel, name, "-", 27f, ColorRgba.White, Ui.TopRight, new Vector2(-20f, y), new Vector2(155f, 34f), TextAlign.MiddleRight);
    }
}
