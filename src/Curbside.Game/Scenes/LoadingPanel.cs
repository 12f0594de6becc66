/*
 * Builds the loading overlay of a scene and leaves it hidden. Build makes a canvas of its own at
 * SortOrder, stacks the backdrop, picture, bar, spinner and texts on one panel, and stores the
 * parts that change during a load in fields of the LevelManager it is given. Nothing here advances
 * a load: the bar, the spinner and the percentage start at zero and are moved through those
 * fields.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>The loading screen of every scene: one of two hotel pictures, the percentage, a bar and a spinner,
/// on a canvas above everything. Hidden until a load starts.</summary>
internal static class LoadingPanel
{
    public const int SortOrder = 100;

    private static readonly string[] Tips =
    [
        "Tip: park in the bay with the car's number - it glows green when you are in.",
        "Tip: fewer bumps, more stars. Three stars for a clean run!",
        "Tip: guests pay 10 coins when they get their car back.",
    ];

    /// <summary>
    /// The tip index wraps round the list, so with three tips 4 shows the second one (4 % 3 = 1).
    /// It must not be negative, because % keeps the sign and the array access would throw.
    /// </summary>
    public static void Build(Scene scene, LevelManager lm, int tip = 0)
    {
        var canvas = Ui.Canvas(scene, "LoadingCanvas", SortOrder);
        var panel = Ui.Screen(canvas, "Panel_Loading");
        Ui.Image(panel, Palette.Night, 0f, null, raycast: true);
        var glow = Ui.Fill(panel, "Glow");
        Ui.Image(glow, new ColorRgba(46, 134, 240, 60));

        // The white frame is 32 units larger than the picture each way, which leaves a border of
        // 16 on every side.
        var pictureFrame = Ui.Box(panel, "Frame", Ui.Center, new Vector2(0f, -90f), new Vector2(1184f, 680f), Ui.Center);
        var frame = Ui.Image(pictureFrame, ColorRgba.White, 36f);
        frame.Shadow = true;
        var picture = Ui.Box(pictureFrame, "Loading", Ui.Center, Vector2.Zero, new Vector2(1152f, 648f), Ui.Center);
        lm.Loading = Ui.Image(picture, ColorRgba.White, 24f, GameArt.LoadingPicture(0));
        lm.Loading_Texture = [GameArt.LoadingPicture(0), GameArt.LoadingPicture(1)];

        var track = Ui.Box(panel, "BarTrack", Ui.BottomCenter, new Vector2(0f, -150f), new Vector2(1000f, 44f), Ui.BottomCenter);
        Ui.Image(track, new ColorRgba(255, 255, 255, 50), 22f);
        // The corner radius of 17 is the track's 22 less the margin of 5, so both curves stay
        // parallel. Change the three together.
        var bar = Ui.Image(Ui.Fill(track, "Loading_Bar", 5f), Palette.GoldLight, 17f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        lm.Loading_Bar = bar;

        var spin = Ui.Image(Ui.Box(panel, "Loading_Spin", Ui.BottomCenter, new Vector2(-560f, -150f), new Vector2(64f, 64f), Ui.BottomCenter), Palette.Sky, 32f);
        spin.Type = ImageType.Filled;
        spin.FillMethod = FillMethod.Radial360;
        spin.FillAmount = 0f;
        lm.Loading_Spin = spin;

        lm.loading_Percentage_Display = Ui.Text(panel, "Percentage", "0%", 56f, ColorRgba.White, Ui.BottomCenter, new Vector2(0f, -200f),
            new Vector2(400f, 70f), TextAlign.MiddleCenter, shadow: true);
        Ui.Text(panel, "Title", "Loading...", 44f, Palette.GoldLight, Ui.BottomCenter, new Vector2(-380f, -200f), new Vector2(300f, 70f),
            TextAlign.MiddleLeft, shadow: true);
        var hint = Ui.Text(panel, "Tip", Tips[tip % Tips.Length], 32f, new ColorRgba(220, 230, 255), Ui.BottomCenter, new Vector2(0f, -60f),
            new Vector2(1500f, 60f));
        hint.Bold = false;
        // The panel is switched off only after its children exist.
        panel.SetActive(false);
        lm.Panel_Loading = panel;
    }
}
