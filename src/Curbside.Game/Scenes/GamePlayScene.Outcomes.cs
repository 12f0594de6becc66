/*
 * Builds the panels that end a run in the gameplay scene: level failed, level complete, tutorial
 * complete, game complete and draw. BuildOutcomes is called while the scene is being built; it
 * makes each popup, fills its card through the helpers below, and stores the popup root in a
 * LevelManager field. Nothing here decides which outcome applies: LevelManager holds the panels,
 * and the button callbacks lead back into it. Texts that depend on the run, such as the times and
 * the fit summary, start empty or as placeholders.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

internal static partial class GamePlayScene
{
    /// <summary>
    /// self is the index of the scene being built, so Retry loads that same scene again. Positions
    /// are canvas units from the anchor with y growing downwards, which is why the bottom buttons
    /// have a negative y.
    /// </summary>
    private static void BuildOutcomes(SceneObject canvas, LevelManager lm, int self, bool endless)
    {
        // Endless levels share one scene, so Next loads scene 4 again. In a career the click is
        // played here and IncreaseLevel is left to advance the level.
        Action next = endless
            ? () => lm.PlayNext(EndlessScene)
            : () =>
            {
                lm.play_ClickSound();
                lm.IncreaseLevel();
            };
        Action retry = () => lm.PlayNext(self);
        Action menu = () => lm.PlayNext(0);

        // Popup returns two objects: the root, which LevelManager keeps as the panel, and the
        // card, which is the parent for the contents.
        var (failed, failedCard) = Ui.Popup(canvas, "Panel_LevelFailed", "Level Failed", ButtonColor.Red, new Vector2(1100f, 680f), dim: false);
        Ui.Body(failedCard, "Oh no! The guests are still waiting for their cars.\nWatch a video to revive, or try again.",
            new Vector2(0f, 120f), new Vector2(940f, 200f), 42f);
        Ui.Button(failedCard, "Revive", "Revive", ButtonColor.Purple, Ui.TopCenter, new Vector2(0f, 350f), new Vector2(560f, 130f), () =>
        {
            lm.play_ClickSound();
            // The ad step is chosen by a string, so a misspelt one still compiles.
            lm.Ad_Handler("AdPopup");
        }, GameArt.Play, 54f, Ui.TopCenter);
        OutcomeButtons(failedCard, ("Menu", "Menu", ButtonColor.Grey, GameArt.Home, menu), ("Retry", "Retry", ButtonColor.Orange, GameArt.Retry, retry));
        WatchReplayButton(failedCard, lm);
        lm.Panel_LevelFailed = failed;

        var (complete, completeCard) = Ui.Popup(canvas, "Panel_LevelComplete", "Level Complete!", ButtonColor.Green, new Vector2(1200f, 900f), dim: false);
        StarsRow(completeCard, lm);
        TimesBlock(completeCard, lm);
        // The times block ends at 330 + 300 = 630, so the summary starts 15 units below it and
        // ends at 701, above the buttons, whose top is at 900 - 45 - 124 = 731.
        FitSummary(completeCard, 645f);
        OutcomeButtons(completeCard, ("Menu", "Menu", ButtonColor.Grey, GameArt.Home, menu), ("Retry", "Retry", ButtonColor.Orange, GameArt.Retry, retry),
            ("Next", "Next", ButtonColor.Green, GameArt.Play, next));
        WatchReplayButton(completeCard, lm);
        lm.Panel_LevelComplete = complete;

        var (tutorial, tutorialCard) = Ui.Popup(canvas, "Panel_TutorialComplete", "Tutorial Complete!", ButtonColor.Green, new Vector2(1100f, 700f), dim: false);
        Ui.Body(tutorialCard, "Well parked! You are ready for real guests.\nThe next level starts the clock for real.",
            new Vector2(0f, 130f), new Vector2(940f, 220f), 44f);
        FitSummary(tutorialCard, 375f);
        // Its title is wider: the replay joins the buttons at the bottom.
        OutcomeButtons(tutorialCard, ("Menu", "Menu", ButtonColor.Grey, GameArt.Home, menu), ("WatchReplay", "Watch replay", ButtonColor.Blue, GameArt.Play, () => WatchReplay(lm)),
            ("Next", "Next", ButtonColor.Green, GameArt.Play, next));
        lm.Panel_TutorialComplete = tutorial;

        var (game, gameCard) = Ui.Popup(canvas, "Panel_GameComplete", "All Hotels Served!", ButtonColor.Orange, new Vector2(1200f, 760f), dim: false);
        // With the pivot at the top centre, y is the top edge of the picture: it covers 110 to
        // 330, and the text starts at 340.
        Ui.Picture(gameCard, "Trophy", GameArt.Trophy, Ui.TopCenter, new Vector2(0f, 110f), new Vector2(220f, 220f)).RectTransform.Pivot = Ui.TopCenter;
        Ui.Body(gameCard, "You parked every car in every hotel. The city's best valet!", new Vector2(0f, 340f), new Vector2(1000f, 140f), 44f);
        OutcomeButtons(gameCard, ("Menu", "Menu", ButtonColor.Grey, GameArt.Home, menu), ("Levels", "Levels", ButtonColor.Blue, GameArt.StarFilled, () => lm.PlayNext(2)));
        // Its title is wider: the button sits beside the trophy instead.
        WatchReplayButton(gameCard, lm, 120f);
        lm.Panel_GameComplete = game;

        var (draw, drawCard) = Ui.Popup(canvas, "Panel_LevelDraw", "Draw", ButtonColor.Blue, new Vector2(1100f, 620f), dim: false);
        var reward = Ui.Box(drawCard, "Reward", Ui.TopCenter, new Vector2(0f, 120f), new Vector2(420f, 120f), Ui.TopCenter);
        Ui.Image(reward, Palette.Tile, 60f);
        Ui.Picture(reward, "Coin", GameArt.Coin, Ui.MiddleLeft, new Vector2(30f, 0f), new Vector2(100f, 100f)).RectTransform.Pivot = Ui.MiddleLeft;
        // The amount is fixed text and is not read from any payout, so the two have to be kept in
        // step by hand.
        Ui.Text(reward, "Amount", "+25", 64f, Palette.Gold, Ui.MiddleRight, new Vector2(-40f, 0f), new Vector2(240f, 110f), TextAlign.MiddleCenter);
        Ui.Body(drawCard, "Not a win, not a loss. Here are some coins for your effort.", new Vector2(0f, 260f), new Vector2(900f, 120f), 40f);
        OutcomeButtons(drawCard, ("Menu", "Menu", ButtonColor.Grey, GameArt.Home, menu), ("Retry", "Retry", ButtonColor.Orange, GameArt.Retry, retry),
            ("Next", "Next", ButtonColor.Green, GameArt.Play, next));
        WatchReplayButton(drawCard, lm);
        lm.Panel_LevelDraw = draw;
    }

    // Top right of an outcome card: the run just played, played back (the window's host plays it, then returns here).
    private static void WatchReplayButton(SceneObject card, LevelManager lm, float y = 18f)
        => Ui.Button(card, "WatchReplay", "Watch replay", ButtonColor.Blue, Ui.TopRight, new Vector2(-24f, y), new Vector2(214f, 70f), () => WatchReplay(lm),
            GameArt.Play, 26f, Ui.TopRight);

    /// <summary>
    /// Shared by the corner button and the tutorial card's bottom row, so both play the click and
    /// send the same request. The world is read at the click, not when the card is built.
    /// </summary>
    private static void WatchReplay(LevelManager lm)
    {
        lm.play_ClickSound();
        Replays.ReplayRequest.Ask(lm.World);
    }

    // The level's parking in one line: how well the cars were fitted and how many hints it took.
    private static void FitSummary(SceneObject card, float y)
    {
        var label = Ui.Text(card, "FitSummary", "", 34f, Palette.InkSoft, Ui.TopCenter, new Vector2(0f, y), new Vector2(1000f, 56f));
        // The text is set on showing because the card is built before the run is played. The
        // assists are looked up at that moment too, and a world without them gives an empty line.
        label.SceneObject.AddComponent<OnShow>().Shown = () =>
        {
            var assists = card.World.FindObjectOfType<Assists.ParkingAssists>();
            label.Text = assists is null ? "" : assists.SummaryText();
        };
    }

    // A row of buttons along the bottom of an outcome card, evenly spread.
    private static void OutcomeButtons(SceneObject card, params (string Name, string Caption, ButtonColor Color, Sprite Icon, Action Click)[] buttons)
    {
        const float width = 320f, gap = 40f;
        // n buttons have n - 1 gaps. Three take 3 * 320 + 2 * 40 = 1040, which fits the 1100 wide
        // cards; a fourth would make 1400, wider than any card here.
        var total = buttons.Length * width + (buttons.Length - 1) * gap;
        for (var i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            // The centre of button i, measured from the card's centre, in steps of 360. Three
            // buttons land at -360, 0 and 360, two at -180 and 180.
            var x = -total * 0.5f + width * 0.5f + i * (width + gap);
            var button = Ui.Button(card, b.Name, b.Caption, b.Color, Ui.BottomCenter, new Vector2(x, -45f), new Vector2(width, 124f), b.Click, b.Icon, 46f, Ui.BottomCenter);
            // R retries at once from any outcome, as the button does.
            if (b.Name == "Retry")
            {
                var shortcut = card.AddComponent<KeyShortcut>();
                shortcut.Key = Key.R;
                shortcut.Target = button;
            }
        }
    }

    // Three empty stars with the filled displays for one, two and three stars over them.
    private static void StarsRow(SceneObject card, LevelManager lm)
    {
        var row = Ui.Box(card, "Stars", Ui.TopCenter, new Vector2(0f, 105f), new Vector2(640f, 200f), Ui.TopCenter);
        // The empty stars come first so that the filled ones lie over them.
        for (var i = 0; i < 3; i++) Star(row, "Empty" + i, GameArt.StarEmpty, i);
        lm.star1 = StarGroup(row, "star1", 1);
        lm.star2 = StarGroup(row, "star2", 2);
        lm.star3 = StarGroup(row, "star3", 3);
    }

    /// <summary>
    /// A group holds its full count of stars, filled from the left: star2 has slots 0 and 1 itself
    /// and does not need star1 shown with it. It starts hidden, so a fresh card has just the empty
    /// stars.
    /// </summary>
    private static SceneObject StarGroup(SceneObject row, string name, int count)
    {
        var group = Ui.Fill(row, name);
        for (var i = 0; i < count; i++) Star(group, "Star" + i, GameArt.StarFilled, i);
        group.SetActive(false);
        return group;
    }

    /// <summary>
    /// Slots 0, 1 and 2 are centred at -210, 0 and 210. The middle star is 200 high from the top of
    /// the row; the outer ones are 160 high and start 30 lower. Empty and filled stars both come
    /// through here, so they coincide.
    /// </summary>
    private static void Star(SceneObject parent, string name, Sprite sprite, int slot)
    {
        var big = slot == 1;
        var size = big ? 200f : 160f;
        var y = big ? 0f : 30f;
        var pic = Ui.Picture(parent, name, sprite, Ui.TopCenter, new Vector2((slot - 1) * 210f, y), new Vector2(size, size));
        pic.RectTransform.Pivot = Ui.TopCenter;
    }

    private static void TimesBlock(SceneObject card, LevelManager lm)
    {
        var block = Ui.Box(card, "Times", Ui.TopCenter, new Vector2(0f, 330f), new Vector2(960f, 300f), Ui.TopCenter);
        Ui.Image(block, Palette.Tile, 30f);
        lm.CurrentTime = TimeRow(block, "CurrentTime", "Time left", 0);
        lm.PreviousTime = TimeRow(block, "PreviousTime", "Best time left", 1);
        lm.TotalTime = TimeRow(block, "TotalTime", "Level time", 2);
        // Takes exactly the rectangle of the times block, as one stands in for the other. It
        // starts hidden so that the two do not overlap.
        var served = Ui.Box(card, "Served", Ui.TopCenter, new Vector2(0f, 330f), new Vector2(960f, 300f), Ui.TopCenter);
        Ui.Image(served, Palette.Tile, 30f);
        Ui.Picture(served, "Coin", GameArt.Coin, Ui.TopCenter, new Vector2(0f, 30f), new Vector2(120f, 120f)).RectTransform.Pivot = Ui.TopCenter;
        var text = Ui.Body(served, "Every guest drove off happy.\nTheir tips are in your wallet!", new Vector2(0f, 160f), new Vector2(880f, 120f), 42f);
        text.Bold = true;
        served.SetActive(false);
        var only = card.AddComponent<TimedLevelOnly>();
        only.Target = block;
        only.Alternate = served;
    }

    private static Label TimeRow(SceneObject block, string name, string caption, int row)
    {
        // Rows 0, 1 and 2 start at 24, 112 and 200; the last ends at 280, inside the 300 high
        // block. A fourth row would not fit.
        var y = 24f + row * 88f;
        Ui.Text(block, name + "Caption", caption, 42f, Palette.InkSoft, Ui.TopLeft, new Vector2(60f, y), new Vector2(500f, 80f), TextAlign.MiddleLeft);
        var value = Ui.Text(block, name, "00:00", 52f, row == 1 ? Palette.Green : Palette.Ink, Ui.TopRight, new Vector2(-60f, y), new Vector2(300f, 80f),
            TextAlign.MiddleRight);
        return value;
    }
}
