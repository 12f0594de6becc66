/*
 * Builds the level selection screen in steps and wires it to the LevelManager. Build sizes the
 * controller's per-level arrays, then Tray makes one page for each hotel and LevelButton fills the
 * array slots of each level on it. Trays and marks are created hidden, since which page, lock or
 * star shows depends on progress that is not read here. The buttons only call controller methods,
 * so the child order and array indexes set up here are what the controller has to go by. TopBar
 * and RewardPopups also serve the locker room.
 */
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Scene 2: five hotel trays of five level buttons (lock, selected and unlocked marks, stars and best time),
/// the paging arrows, the star requirement badge with the unlock button, and Play.
/// </summary>
internal static class LevelSelectionScene
{
    /// <summary>
    /// Ties a level's index to its hotel: hotel h owns levels 5h to 5h + 4. The tray layout is
    /// measured for five buttons, so a change here needs new widths in LevelButton too.
    /// </summary>
    public const int LevelsPerHotel = 5;

    /// <summary>
    /// Work happens only as the caller enumerates. Stopping early would leave later trays, the
    /// popups and Panel_LevelSelection unset on the controller, so it has to be run through to the
    /// closing 1.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var lm = SceneCommon.Controller(scene, GameArt.MusicSelect);
        lm.IsLevelSelection = true;
        lm.IsOneSided = true;
        SceneCommon.CameraAndLight(scene, new Vector3(0f, 3f, -10f), new Vector3(0f, 1f, 0f));
        yield return 0.2f;

        var canvas = Ui.Canvas(scene, "Canvas", 0);
        SceneCommon.Backdrop(canvas, 1, 140);
        var panel = Ui.Screen(canvas, "Panel_LevelSelection");
        panel.AddComponent<StarStatusOnShow>();
        TopBar(panel, lm, "Choose a Level");

        // The arrays have to exist before the first Tray call, because LevelButton writes straight
        // into them by level index. With five hotels that makes 25 slots each, while Level_Tray
        // has one slot per hotel.
        var levelCount = SpriteArt.HotelCount * LevelsPerHotel;
        lm.LevelButton = new Button?[levelCount];
        lm.bestTime = new Label?[levelCount];
        lm.star1Level = new SceneObject?[levelCount];
        lm.star2Level = new SceneObject?[levelCount];
        lm.star3Level = new SceneObject?[levelCount];
        lm.Level_Tray = new SceneObject?[SpriteArt.HotelCount];
        for (var h = 0; h < SpriteArt.HotelCount; h++)
        {
            lm.Level_Tray[h] = Tray(panel, lm, h);
            // With five hotels the values go 0.2, 0.32, 0.44, 0.56, 0.68 and stay below the final
            // 1. The step suits at most seven hotels: the eighth, h = 7, would give 1.04.
            yield return 0.2f + 0.12f * h;
        }

        // The word passed tells the controller which list to page; the locker room uses the same
        // two methods with "Inventory".
        lm.previous = Ui.IconButton(panel, "Previous", GameArt.ArrowLeft, ButtonColor.Orange, Ui.MiddleLeft, new Vector2(40f, 20f), 150f,
            () => lm.Previous("LevelSelection"), Ui.MiddleLeft).SceneObject;
        lm.next = Ui.IconButton(panel, "Next", GameArt.ArrowRight, ButtonColor.Orange, Ui.MiddleRight, new Vector2(-40f, 20f), 150f,
            () => lm.Next("LevelSelection"), Ui.MiddleRight).SceneObject;

        var badge = Ui.Box(panel, "Requirement", Ui.BottomCenter, new Vector2(-330f, -60f), new Vector2(520f, 130f), Ui.BottomCenter);
        var badgeBg = Ui.Image(badge, new ColorRgba(20, 26, 48, 220), 65f);
        badgeBg.OutlineColor = Palette.GoldLight;
        badgeBg.OutlineWidth = 4f;
        Ui.Picture(badge, "Star", GameArt.StarFilled, Ui.MiddleLeft, new Vector2(20f, 0f), new Vector2(110f, 110f)).RectTransform.Pivot = Ui.MiddleLeft;
        Ui.Text(badge, "Needed", "stars needed", 34f, new ColorRgba(210, 220, 245), Ui.MiddleRight, new Vector2(-30f, 0f), new Vector2(230f, 100f),
            TextAlign.MiddleRight);
        lm.HotelPriceDisplay = Ui.Text(badge, "HotelPrice", "10", 64f, Palette.GoldLight, Ui.MiddleLeft, new Vector2(140f, 0f), new Vector2(130f, 110f),
            TextAlign.MiddleCenter, shadow: true);
        lm.TrayUnlockButton = Ui.Button(panel, "UnlockHotel", "Unlock", ButtonColor.Orange, Ui.BottomCenter, new Vector2(250f, -60f), new Vector2(400f, 140f),
            lm.UnlockHotel, GameArt.Lock, 56f, Ui.BottomCenter);
        // Sits in the middle, across x -260 to 260, and so overlaps both the requirement badge
        // (-590 to -70) and Unlock (50 to 450). Play and that pair are alternatives: show one or
        // the other.
        lm.SelectLevelButton = Ui.Button(panel, "Play", "PLAY", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -60f), new Vector2(520f, 150f),
            lm.LevelSelectionClose, GameArt.Play, 72f, Ui.BottomCenter);

        var (done, notDone) = RewardPopups(canvas, lm, "Hotel unlocked!", "A new hotel is open. Its guests are waiting!",
            "Not enough stars", "Earn more stars by parking without bumps. Stars are never spent.");
        // The panel is hidden only once it is complete, then handed to the controller, which needs
        // the reference to show it.
        panel.SetActive(false);
        lm.Panel_LevelSelection = panel;
        lm.SceneObject.AddComponent<BackKeyToMenu>().Popups = [done, notDone];
        LoadingPanel.Build(scene, lm, 1);
        SceneCommon.Fps(scene);
        yield return 1f;
    }

    /// <summary>Home button, title, coins and stars across the top of a screen.</summary>
    internal static void TopBar(SceneObject panel, LevelManager lm, string title)
    {
        // Takes the player to scene 0. The two counters below are stored in controller fields, so
        // a second top bar on the same controller would replace the first one's labels.
        Ui.IconButton(panel, "Home", GameArt.Home, ButtonColor.Blue, Ui.TopLeft, new Vector2(40f, 30f), 120f, () => lm.PlayNext(0));
        Ui.TitleRibbon(panel, title, ButtonColor.Purple);
        lm.MyBalance_Display = Ui.Counter(panel, "Coins", GameArt.Coin, Ui.TopRight, new Vector2(-300f, 46f), new Vector2(260f, 84f));
        lm.MyStars_Display = Ui.Counter(panel, "Stars", GameArt.StarFilled, Ui.TopRight, new Vector2(-40f, 46f), new Vector2(220f, 84f));
    }

    /// <summary>The two purchase popups with their OK buttons.</summary>
    internal static (SceneObject Done, SceneObject NotDone) RewardPopups(SceneObject canvas, LevelManager lm, string doneTitle, string doneText,
        string notTitle, string notText)
    {
        // Title and text come from the caller, but the object name and the controller field are
        // the same in both scenes, so the controller reports a purchase the same way for hotels
        // and shirts.
        var (done, doneCard) = Ui.Popup(canvas, "Panel_RewardCompleted", doneTitle, ButtonColor.Green, new Vector2(1000f, 560f));
        Ui.Picture(doneCard, "Check", GameArt.Check, Ui.TopCenter, new Vector2(0f, 100f), new Vector2(130f, 130f)).RectTransform.Pivot = Ui.TopCenter;
        Ui.Body(doneCard, doneText, new Vector2(0f, 240f), new Vector2(860f, 120f), 42f);
        Ui.Button(doneCard, "Ok", "Great!", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -45f), new Vector2(340f, 120f), () =>
        {
            lm.play_ClickSound();
            // Closes the whole popup through its root, not just the card the button sits on.
            lm.DisableObject(done);
        }, null, 48f, Ui.BottomCenter);
        lm.Panel_RewardCompleted = done;

        var (notDone, notCard) = Ui.Popup(canvas, "Panel_RewardNotCompleted", notTitle, ButtonColor.Red, new Vector2(1000f, 560f));
        Ui.Picture(notCard, "Lock", GameArt.Lock, Ui.TopCenter, new Vector2(0f, 100f), new Vector2(130f, 130f)).RectTransform.Pivot = Ui.TopCenter;
        Ui.Body(notCard, notText, new Vector2(0f, 240f), new Vector2(860f, 120f), 42f);
        Ui.Button(notCard, "Ok", "OK", ButtonColor.Grey, Ui.BottomCenter, new Vector2(0f, -45f), new Vector2(340f, 120f), () =>
        {
            lm.play_ClickSound();
            lm.DisableObject(notDone);
        }, null, 48f, Ui.BottomCenter);
        lm.Panel_RewardNotCompleted = notDone;
        return (done, notDone);
    }

    // Child 0 holds the hotel and its levels (always shown); child 1 is the lock cover over them.
    private static SceneObject Tray(SceneObject panel, LevelManager lm, int hotel)
    {
        // The colour and name tables are indexed by hotel, so each needs an entry for every tray
        // built.
        var (light, mid, dark) = Palette.Hotels[hotel];
        var tray = Ui.Box(panel, "Tray_" + hotel, Ui.Center, new Vector2(0f, -6f), new Vector2(1460f, 640f), Ui.Center);
        var content = Ui.Fill(tray, "Content");
        var bg = Ui.Image(content, ColorRgba.White, 48f);
        bg.Shadow = true;
        var header = Ui.Box(content, "Header", Ui.TopLeft, Vector2.Zero, new Vector2(1460f, 150f));
        Ui.Image(header, mid, 48f);
        // A square strip in the header's colour, 60 high, covers the header's lower corners, whose
        // radius is 48. Without it the header would end in round corners instead of a straight
        // edge above the levels.
        Ui.Image(Ui.Box(header, "HeaderBase", Ui.BottomLeft, Vector2.Zero, new Vector2(1460f, 60f)), mid);
        Ui.Picture(header, "Badge", GameArt.HotelBadge(hotel), Ui.MiddleLeft, new Vector2(40f, 10f), new Vector2(150f, 150f)).RectTransform.Pivot = Ui.MiddleLeft;
        Ui.Text(header, "Name", Palette.HotelNames[hotel], 68f, ColorRgba.White, Ui.MiddleLeft, new Vector2(220f, 0f), new Vector2(900f, 110f),
            TextAlign.MiddleLeft, shadow: true);
        Ui.Text(header, "Number", "Hotel " + (hotel + 1).ToString(CultureInfo.InvariantCulture), 40f, light, Ui.MiddleRight, new Vector2(-50f, 0f),
            new Vector2(300f, 80f), TextAlign.MiddleRight, shadow: true);

        // Passes both the overall index and the place in the row: hotel 2, slot 3 becomes level 2
        // * 5 + 3 = 13, shown to the player as 14.
        for (var k = 0; k < LevelsPerHotel; k++) LevelButton(content, lm, hotel * LevelsPerHotel + k, k, dark);

        // Has to be created after the content, because it must be child 1 and lie over the level
        // buttons. Being a raycast target, it takes the pointer itself, so the buttons beneath are
        // not pressed while it shows.
        var cover = Ui.Fill(tray, "LockCover");
        Ui.Image(cover, new ColorRgba(20, 26, 48, 200), 48f, null, raycast: true);
        Ui.Picture(cover, "Lock", GameArt.Lock, Ui.Center, new Vector2(0f, -20f), new Vector2(200f, 200f)).RectTransform.Pivot = Ui.Center;
        Ui.Text(cover, "Locked", "Locked - collect stars to check in here", 46f, ColorRgba.White, Ui.Center, new Vector2(0f, 140f),
            new Vector2(1200f, 80f), TextAlign.MiddleCenter, shadow: true);
        // The first hotel starts open and the others start covered.
        cover.SetActive(hotel != 0);
        // Every tray starts hidden, the first included; Build turns none of them on.
        tray.SetActive(false);
        return tray;
    }

    // Children 0 lock, 1 selected, 2 unlocked; then the stars and the best time.
    private static void LevelButton(SceneObject content, LevelManager lm, int level, int slot, ColorRgba hotelDark)
    {
        const float size = 240f;
        // x is the tile's centre, matching the top-centre pivot. Slots 0 to 4 land at 210, 472,
        // 734, 996 and 1258, with gaps of 22 between tiles; the last ends at 1378, inside the 1460
        // wide tray.
        var x = 90f + slot * 262f + size * 0.5f;
        var o = Ui.Box(content, "Level", Ui.TopLeft, new Vector2(x, 200f), new Vector2(size, 360f), Ui.TopCenter);
        var face = Ui.Image(o, Palette.Tile, 36f, null, raycast: true);
        face.OutlineColor = Palette.TileEdge;
        face.OutlineWidth = 4f;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        // Local to this call, so each listener keeps its own zero-based level; the number drawn on
        // the tile is one higher.
        var index = level;
        button.OnClick.AddListener(() => lm.Set_MySelected_Level(index));

        // The three marks must be the tile's first children, in this order, as they are found by
        // position. Anything new on the tile belongs after them.
        var locked = Ui.Fill(o, "LockMark");
        Ui.Image(locked, new ColorRgba(90, 98, 116, 150), 36f);
        Ui.Picture(locked, "Lock", GameArt.Lock, Ui.TopLeft, new Vector2(-24f, -24f), new Vector2(90f, 90f));
        locked.SetActive(false);

        // The level Play starts: a thick blue ring and a "PLAY" tab over the top edge, unlike the stars and
        // the green bar of a level already done.
        var selected = Ui.Fill(o, "SelectedMark");
        var ring = Ui.Image(selected, new ColorRgba(46, 134, 240, 40), 36f);
        ring.OutlineColor = Palette.Blue;
        ring.OutlineWidth = 12f;
        // At 58 high and 30 up, the tab straddles the tile's top edge, with 28 inside.
        var tab = Ui.Box(selected, "Tab", Ui.TopCenter, new Vector2(0f, -30f), new Vector2(170f, 58f), Ui.TopCenter);
        Ui.Image(tab, ColorRgba.White, 0f, GameArt.ButtonFace(ButtonColor.Blue, 170, 58));
        Ui.Picture(tab, "Play", GameArt.Play, Ui.MiddleLeft, new Vector2(14f, -3f), new Vector2(40f, 40f)).RectTransform.Pivot = Ui.MiddleLeft;
        Ui.Text(tab, "Text", "PLAY", 32f, ColorRgba.White, Ui.MiddleLeft, new Vector2(58f, -3f), new Vector2(100f, 48f), TextAlign.MiddleCenter, shadow: true);
        selected.SetActive(false);

        var unlocked = Ui.Box(o, "UnlockedMark", Ui.TopCenter, new Vector2(0f, 300f), new Vector2(60f, 10f), Ui.TopCenter);
        Ui.Image(unlocked, Palette.Green, 5f);
        unlocked.SetActive(false);

        Ui.Text(o, "Number", (level + 1).ToString(CultureInfo.InvariantCulture), 96f, hotelDark, Ui.TopCenter, new Vector2(0f, 20f),
            new Vector2(size, 120f), TextAlign.MiddleCenter);
        var stars = Ui.Box(o, "Stars", Ui.TopCenter, new Vector2(0f, 150f), new Vector2(210f, 70f), Ui.TopCenter);
        var marks = new SceneObject[3];
        for (var s = 0; s < 3; s++)
        {
            // Centres the three stars at -70, 0 and 70. Each filled star lies exactly over an
            // empty one, so switching it on or off is enough to show the score.
            var x0 = (s - 1) * 70f;
            Ui.Picture(stars, "Empty" + s, GameArt.StarEmpty, Ui.TopCenter, new Vector2(x0, 0f), new Vector2(66f, 66f)).RectTransform.Pivot = Ui.TopCenter;
            var filled = Ui.Picture(stars, "Star" + s, GameArt.StarFilled, Ui.TopCenter, new Vector2(x0, 0f), new Vector2(66f, 66f));
            filled.RectTransform.Pivot = Ui.TopCenter;
            filled.SceneObject.SetActive(false);
            marks[s] = filled.SceneObject;
        }
        // Stars are stored left to right, one array for each position, so a level's three marks
        // share the same index across the arrays.
        lm.star1Level[level] = marks[0];
        lm.star2Level[level] = marks[1];
        lm.star3Level[level] = marks[2];
        lm.bestTime[level] = Ui.Text(o, "BestTime", "00:00", 40f, Palette.InkSoft, Ui.TopCenter, new Vector2(0f, 230f), new Vector2(size, 60f),
            TextAlign.MiddleCenter);
        lm.LevelButton[level] = button;
    }
}
