/*
 * Builds the gameplay canvas's panels around a run: the blocker and countdown, instructions,
 * tutorial, start button, story, pause, ad panels and fades. The scene's Build calls the four
 * Build methods for these in turn, BuildFades after the other canvas panels. Each creates its
 * objects once and hands them to LevelManager through its fields; later showing and hiding goes
 * mostly through LevelManager, whose methods the buttons call. The instructions and tutorial are
 * shortened by AboveStart, because the countdown and the start button share the strip below them.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

internal static partial class GamePlayScene
{
    /// <summary>Seconds of the start countdown (one picture per second).</summary>
    public const int CountdownSeconds = 3;

    /// <summary>
    /// Makes the full-screen blocker and the countdown picture, both hidden at first. Build calls
    /// this before the popups, so the blocker lies beneath them; most of those pass dim: false and
    /// bring no dimming of their own.
    /// </summary>
    private static void BuildBlockerAndStart(SceneObject canvas, LevelManager lm)
    {
        var blocker = Ui.Fill(canvas, "Blocker");
        Ui.Dim(blocker, 150);
        blocker.SetActive(false);
        lm.Blocker = blocker;

        var counterImage = Ui.Fit(Ui.Box(canvas, "Counter_Image", Ui.Center, new Vector2(0f, -40f), new Vector2(300f, 300f), Ui.Center));
        lm.Counter_Image = Ui.Image(counterImage, ColorRgba.White, 0f, GameArt.StarFilled);
        lm.Counter_Image.PreserveAspect = true;
        counterImage.SetActive(false);
        // One entry per second of the countdown, so the array length follows CountdownSeconds. All
        // three entries are the same star picture.
        var pictures = new Sprite?[CountdownSeconds];
        for (var i = 0; i < pictures.Length; i++) pictures[i] = GameArt.StarFilled;
        lm.Counter_Texture = pictures;
    }

    /// <summary>
    /// self is the index of the running scene, which Restart loads again; 0 is the menu.
    /// </summary>
    private static void BuildPopups(SceneObject canvas, LevelManager lm, int self)
    {
        // Instructions before the level, the reminder after a revive.
        var (instructions, card) = Ui.Popup(canvas, "Panel_Instructions", "Instructions", ButtonColor.Blue, new Vector2(1240f, 780f), dim: false);
        AboveStart(instructions);
        // Left empty here, since the same panel serves as instructions and as the reminder after a
        // revive; LevelManager holds the label to fill in the text. It ends at 100 + 320 = 420,
        // just above the key legend at 430.
        lm.Instructions_Display = Ui.Body(card, "", new Vector2(0f, 100f), new Vector2(1080f, 320f), 44f);
        Legend(card, new Vector2(0f, 430f), 1120f);
        Ui.Button(card, "Story", "Story", ButtonColor.Purple, Ui.BottomLeft, new Vector2(60f, -40f), new Vector2(260f, 110f), lm.Show_Story, null, 42f,
            Ui.BottomLeft);
        Ui.Button(card, "Ok", "OK", ButtonColor.Green, Ui.BottomRight, new Vector2(-60f, -40f), new Vector2(260f, 110f), () =>
        {
            lm.play_ClickSound();
            lm.Instruction_Ok();
        }, GameArt.Check, 46f, Ui.BottomRight);
        lm.Panel_Instructions = instructions;

        var tutorial = BuildTutorial(canvas);
        // The field is an array, which HideTutorials walks, so a further tutorial panel has to be
        // added here to be closed on START.
        lm.Panel_Tutorials = [tutorial];

        // The countdown, then the Start button in the same spot below the card.
        var countdown = Ui.Fit(Ui.Box(canvas, "Countdown", Ui.BottomCenter, new Vector2(0f, -50f), new Vector2(520f, 150f), Ui.BottomCenter));
        var caption = Ui.Fill(countdown, "Caption");
        Ui.Image(caption, new ColorRgba(20, 26, 48, 210), 75f);
        Ui.Text(caption, "Ready", "Get ready", 46f, ColorRgba.White, Ui.MiddleLeft, new Vector2(50f, 0f), new Vector2(280f, 120f), TextAlign.MiddleLeft, shadow: true);
        var display = countdown.AddComponent<CountdownDisplay>();
        display.Caption = caption;
        // The 3 matches CountdownSeconds but is not derived from it.
        display.Number = Ui.Text(countdown, "Number", "3", 110f, Palette.GoldLight, Ui.MiddleRight, new Vector2(-60f, 0f), new Vector2(160f, 150f),
            TextAlign.MiddleCenter, shadow: true);
        lm.StartGame = Ui.Button(canvas, "StartGame", "START", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -50f), new Vector2(520f, 160f), () =>
        {
            lm.play_ClickSound();
            // The game starts first, then the tutorial is put away, since START can be pressed
            // while that panel is still up.
            lm.Start_Game();
            HideTutorials(lm);
        }, GameArt.Play, 76f, Ui.BottomCenter);
        Ui.Fit(lm.StartGame.SceneObject);
        // Hidden at first because it takes the same place as the countdown: both are 520 wide and
        // 50 units above the bottom edge.
        lm.StartGame.SceneObject.SetActive(false);

        // Keeps Popup's default dimming, unlike the panels around it: the Story button opens it
        // from the instructions.
        var (story, storyCard) = Ui.Popup(canvas, "Story_Panel", "Welcome, Valet!", ButtonColor.Purple, new Vector2(1300f, 720f));
        Ui.Body(storyCard,
            "The hotels of Curbside are famous for one thing: guests never park their own cars. " +
            "That's your job. Take each car to the bay with its number, keep it spotless, " +
            "and have it waiting at the pick-up bay when its owner comes back out. Happy guests pay in coins!",
            new Vector2(0f, 120f), new Vector2(1140f, 420f), 42f);
        Ui.Button(storyCard, "Ok", "Let's park!", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -40f), new Vector2(420f, 120f), lm.Story_Ok,
            GameArt.Play, 48f, Ui.BottomCenter);
        lm.Story_Panel = story;

        var (pause, pauseCard) = Ui.Popup(canvas, "Panel_Pause", "Paused", ButtonColor.Blue, new Vector2(900f, 660f), dim: false);
        Ui.Button(pauseCard, "Resume", "Resume", ButtonColor.Green, Ui.TopCenter, new Vector2(0f, 130f), new Vector2(620f, 140f), lm.Pause_Resume,
            GameArt.Play, 58f, Ui.TopCenter);
        // Restart and Settings are 300 wide and centred at -160 and 160, so they span -310 to 310
        // with a gap of 20, the same 620 as Resume above and Menu below.
        Ui.Button(pauseCard, "Restart", "Restart", ButtonColor.Orange, Ui.TopCenter, new Vector2(-160f, 300f), new Vector2(300f, 120f), () => lm.PlayNext(self),
            GameArt.Retry, 44f, Ui.TopCenter);
        Ui.Button(pauseCard, "Settings", "Settings", ButtonColor.Blue, Ui.TopCenter, new Vector2(160f, 300f), new Vector2(300f, 120f), () =>
        {
            // The pause stays up behind the settings; their Done comes back to it.
            lm.Setting();
        },
            GameArt.Settings, 44f, Ui.TopCenter);
        Ui.Button(pauseCard, "Home", "Menu", ButtonColor.Grey, Ui.TopCenter, new Vector2(0f, 450f), new Vector2(620f, 120f), () => lm.PlayNext(0),
            GameArt.Home, 44f, Ui.TopCenter);
        lm.Panel_Pause = pause;
    }

    /// <summary>Canvas units along the bottom kept for the countdown and the Start button.</summary>
    private const float StartStrip = 230f;

    // Panels shown with the countdown and the Start button lie above them, shrinking rather than covering them.
    private static void AboveStart(SceneObject popup)
    {
        var rt = Ui.Rect(popup);
        // The popup root is stretched over the canvas, so a negative size delta makes it 230
        // shorter, and moving it up by half of that, 115, keeps its top edge in place. All the
        // space gained is at the bottom, where the start button reaches 50 + 160 = 210.
        rt.SizeDelta = new Vector2(0f, -StartStrip);
        rt.AnchoredPosition = new Vector2(0f, -StartStrip * 0.5f);
    }

    /// <summary>
    /// Closes the tutorials through their self_Destruct component. A null entry, or a panel without
    /// that component, is skipped, but the array itself must be set, as BuildPopups does before the
    /// start button exists.
    /// </summary>
    private static void HideTutorials(LevelManager lm)
    {
        for (var i = 0; i < lm.Panel_Tutorials.Length; i++)
            lm.Panel_Tutorials[i]?.GetComponent<self_Destruct>()?.ActiveFalse();
    }

    // The controls as the key map has them, on a dark strip.
    private static void Legend(SceneObject card, Vector2 at, float width)
    {
        var keys = Ui.Box(card, "Keys", Ui.TopCenter, at, new Vector2(width, 150f), Ui.TopCenter);
        Ui.Image(keys, new ColorRgba(20, 26, 48, 230), 24f);
        // The label starts empty and is handed to ControlsLegend, which supplies the text, so the
        // keys are not written out here. The instructions and the tutorial both use this strip.
        var legend = Ui.Text(Ui.Fill(keys, "Text", 12f), "", 34f, ColorRgba.White, TextAlign.MiddleCenter);
        keys.AddComponent<ControlsLegend>().Label = legend;
    }

    /// <summary>
    /// Returns the popup root, not the card, because the root is what gets shown, hidden and given
    /// the self_Destruct component.
    /// </summary>
    private static SceneObject BuildTutorial(SceneObject canvas)
    {
        var (root, card) = Ui.Popup(canvas, "Panel_Tutorial", "How to Play", ButtonColor.Orange, new Vector2(1600f, 790f), dim: false);
        AboveStart(root);
        var steps = new (Sprite Icon, string Text)[]
        {
            (GameArt.Car, "A guest drives up and hands you the keys. Walk to the car and get in."),
            (GameArt.StarFilled, "Park in the bay with the car's number. No bumps for three stars!"),
            (GameArt.Coin, "When the guest calls, bring the car to the pick-up bay and earn coins."),
        };
        for (var i = 0; i < steps.Length; i++)
        {
            // The tiles are centred at -500, 0 and 500. At 460 wide they leave gaps of 40 and span
            // 1460 in all, the width passed to the legend below. The centring assumes three steps;
            // a fourth would need a new formula.
            var x = (i - 1) * 500f;
            var tile = Ui.Box(card, "Step" + i, Ui.TopCenter, new Vector2(x, 110f), new Vector2(460f, 380f), Ui.TopCenter);
            Ui.Image(tile, Palette.Tile, 32f);
            Ui.Picture(tile, "Icon", steps[i].Icon, Ui.TopCenter, new Vector2(0f, 24f), new Vector2(170f, 120f)).RectTransform.Pivot = Ui.TopCenter;
            var num = Ui.Box(tile, "Number", Ui.TopLeft, new Vector2(20f, 20f), new Vector2(64f, 64f));
            Ui.Image(num, Palette.Orange, 32f);
            // The loop counts from 0 and the badge from 1. The invariant culture keeps the
            // number's format independent of the player's regional settings.
            Ui.Text(num, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, ColorRgba.White);
            var text = Ui.Body(tile, steps[i].Text, new Vector2(0f, 160f), new Vector2(410f, 200f), 36f);
            text.Alignment = TextAlign.UpperCenter;
        }
        // The tiles end at 110 + 380 = 490, the legend covers 505 to 655, and the hint starts at
        // 790 - 30 - 70 = 690.
        Legend(card, new Vector2(0f, 505f), 1460f);
        var hint = Ui.Text(card, "Hint", "Press START when you are ready. The clock starts with you.", 38f, Palette.InkSoft, Ui.BottomCenter,
            new Vector2(0f, -30f), new Vector2(1400f, 70f), TextAlign.MiddleCenter);
        hint.Bold = false;
        // HideTutorials looks for this component on the root; without it the panel would stay up
        // after START.
        root.AddComponent<self_Destruct>();
        return root;
    }

    /// <summary>
    /// The revive offer, the message for when no video is available, and the notice that an ad is
    /// coming. Both popups keep the default dimming, as they can open over another panel such as
    /// the failed card.
    /// </summary>
    private static void BuildAdPanels(SceneObject canvas, LevelManager lm)
    {
        var (watch, watchCard) = Ui.Popup(canvas, "Panel_WatchAd", "Revive?", ButtonColor.Purple, new Vector2(1000f, 600f));
        Ui.Body(watchCard, "Watch a short video to get back in the game with a fresh clock. Your served guests still count.",
            new Vector2(0f, 120f), new Vector2(860f, 240f), 42f);
        // No click sound is played in this callback, unlike in the one for No thanks; the press
        // goes straight to Ad_Handler with the step's name.
        Ui.Button(watchCard, "Watch", "Watch video", ButtonColor.Green, Ui.BottomCenter, new Vector2(200f, -45f), new Vector2(400f, 124f),
            () => lm.Ad_Handler("ShowRewardedAd"), GameArt.Play, 46f, Ui.BottomCenter);
        Ui.Button(watchCard, "NoThanks", "No thanks", ButtonColor.Grey, Ui.BottomCenter, new Vector2(-220f, -45f), new Vector2(340f, 124f), () =>
        {
            lm.play_ClickSound();
            // The callback captures this popup's root, so it closes the offer alone and leaves the
            // panel behind it as it was.
            lm.DisableObject(watch);
        }, null, 44f, Ui.BottomCenter);
        lm.Panel_WatchAd = watch;

        var (noAd, noAdCard) = Ui.Popup(canvas, "Panel_NoAd_Available", "No Video", ButtonColor.Orange, new Vector2(900f, 520f));
        Ui.Body(noAdCard, "There is no video to watch right now. Please try again in a moment.", new Vector2(0f, 120f), new Vector2(760f, 200f), 42f);
        Ui.Button(noAdCard, "Ok", "OK", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -45f), new Vector2(300f, 120f), () =>
        {
            lm.play_ClickSound();
            lm.DisableObject(noAd);
        }, GameArt.Check, 46f, Ui.BottomCenter);
        lm.Panel_NoAd_Available = noAd;

        // Under the Swap and View buttons at the right edge, clear of the clock and the messages.
        // Placed like the HUD (shrinking back with it), it shows also while the HUD is down.
        var holder = Ui.Screen(canvas, "AdNotice");
        var notice = Ui.Box(holder, "AdisComing", Ui.TopRight, new Vector2(-40f, 420f), new Vector2(500f, 84f), Ui.TopRight);
        var bg = Ui.Image(notice, new ColorRgba(20, 26, 48, 230), 42f);
        bg.Shadow = true;
        bg.OutlineColor = Palette.GoldLight;
        bg.OutlineWidth = 4f;
        Ui.Text(Ui.Fill(notice, "Text", 14f), "A short ad is coming up...", 36f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        // The notice is hidden, not its holder: LevelManager gets the inner box, and activating
        // that is enough to show it.
        notice.SetActive(false);
        lm.AdisComing = notice;
    }

    private static void BuildFades(SceneObject canvas, LevelManager lm)
    {
        lm.FadeIn = Fade(canvas, "FadeIn", Palette.Night);
        lm.FadeOut = Fade(canvas, "FadeOut", ColorRgba.Black);
    }

    /// <summary>
    /// A full-screen sheet of one colour with the two fade components. It is switched off last,
    /// once it is complete, so that it does not cover the game until LevelManager activates it.
    /// </summary>
    private static SceneObject Fade(SceneObject canvas, string name, ColorRgba color)
    {
        var o = Ui.Fill(canvas, name);
        Ui.Image(o, color);
        o.AddComponent<FadeControl>();
        o.AddComponent<FadeAnimator>();
        o.SetActive(false);
        return o;
    }
}
