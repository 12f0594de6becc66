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
    public static ParkingAssists Build(Scene scene, SceneObject canvas)
    {
        var root = scene.CreateObject("ParkingAssists");
        var assists = root.AddComponent<ParkingAssists>();

        var arcs = new MeshRenderer?[SensorArray.Zones];
        for (var z = 0; z < arcs.Length; z++) arcs[z] = AssistArt.Piece(root, "SensorArc_" + z, AssistArt.Arc, AssistArt.Far);
        assists.Arcs = arcs;
        var readout = root.CreateChild("SensorReadout");
        var text = readout.AddComponent<TextMesh3D>();
        text.Text = "0 cm";
        text.CharacterSize = 0.34f;
        text.FontSize = 64;
        text.Emissive = true;
        readout.SetActive(false);
        assists.Readout = text;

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
            var metres = ParkingAssists.LineLength * (i % ParkingAssists.DashesPerTrack + 0.5f) / ParkingAssists.DashesPerTrack;
            dashes[i] = AssistArt.Piece(root, "GuideDash_" + i, AssistArt.Slab, ParkingAssists.LineColour(metres));
        }
        assists.Dashes = dashes;
        var marks = new MeshRenderer?[6];
        for (var i = 0; i < marks.Length; i++) marks[i] = AssistArt.Piece(root, "GuideMark_" + i, AssistArt.Slab, ParkingAssists.LineColour(i / 2 + 1f - 0.01f));
        assists.Marks = marks;

        BuildFitPanel(canvas, assists);
        return assists;
    }

    /// <summary>Where the fit panel sits: at the left edge under the notices, above the steering pads.</summary>
    public static readonly Vector2 FitPanelAt = new(40f, 575f);
    public static readonly Vector2 FitPanelSize = new(440f, 215f);

    private static void BuildFitPanel(SceneObject canvas, ParkingAssists assists)
    {
        var hud = canvas.FindChild("Panel_CarControl") ?? canvas;
        var panel = Ui.Box(hud, "FitReport", Ui.TopLeft, FitPanelAt, FitPanelSize);
        var plate = Ui.Image(panel, new ColorRgba(20, 26, 48, 215), 30f);
        plate.OutlineColor = new ColorRgba(120, 220, 110, 220);
        plate.OutlineWidth = 3f;
        Ui.Text(panel, "Caption", "FIT", 26f, new ColorRgba(200, 210, 240), Ui.TopLeft, new Vector2(24f, 10f), new Vector2(120f, 40f), TextAlign.MiddleLeft);
        assists.FitGradeLabel = Ui.Text(panel, "Grade", "Perfect!", 40f, Palette.GoldLight, Ui.TopRight, new Vector2(-24f, 6f), new Vector2(280f, 48f),
            TextAlign.MiddleRight, shadow: true);
        assists.FitOffset = Row(panel, "Offset", "Off centre", 0);
        assists.FitAngle = Row(panel, "Angle", "Angle", 1);
        assists.FitGap = Row(panel, "Gap", "To the line", 2);
        assists.FitBest = Row(panel, "Best", "Best here", 3);
        panel.SetActive(false);
        assists.FitPanel = panel;
    }

    private static Label Row(SceneObject panel, string name, string caption, int row)
    {
        var y = 58f + row * 37f;
        Ui.Text(panel, name + "Caption", caption, 28f, new ColorRgba(200, 210, 240), Ui.TopLeft, new Vector2(24f, y), new Vector2(190f, 36f), TextAlign.MiddleLeft);
        return Ui.Text(panel, name, "-", 30f, ColorRgba.White, Ui.TopRight, new Vector2(-24f, y), new Vector2(200f, 36f), TextAlign.MiddleRight);
    }
}
