/*
 * Assembles the main menu scene step by step. Build is an iterator: it creates the LevelManager
 * first, because the panel builders wire their buttons to its operations and store most panels in
 * its fields, then yields rising numbers up to 1 between the stages. The menu and the popups share
 * one canvas, while the loading panel gets its own. Panels are opened and closed later through the
 * controller, or by click handlers written here that look up their target when clicked. The
 * more-games panel is the exception to the stored fields: it is found by its object name.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Analytics;
using Curbside.Game.Art;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Scene 0: the main menu over the hotel picture, with the privacy-policy and ad-consent panels before it, the
/// settings and exit popups, and the more-games panel whose content the cross-promotion fills.
/// </summary>
internal static class MainMenuScene
{
    public const string MoreGamesPanelName = "Panel_MoreGames";
    public const string MoreGamesContentName = "Content";

    /// <summary>The more-games panel, the area its icons go into, and the menu button that opens it.</summary>
    public static (SceneObject? Panel, SceneObject? Content, SceneObject? Button) FindMoreGames(Scene scene)
    {
        // The lookup goes by object names, so renaming the panel, its content, the menu panel or
        // the button breaks it without a compile error. A missing panel yields null for its
        // content as well, and a missing menu yields a null button.
        var panel = scene.Find(MoreGamesPanelName);
        return (panel, panel?.FindChild("Card/" + MoreGamesContentName), scene.Find("Panel_Menu")?.FindChild("MoreGames"));
    }

    /// <summary>
    /// As an iterator this runs nothing until the caller enumerates it, and each stage runs only
    /// when the next value is asked for. It has to be enumerated to the end: stopping after 0.5,
    /// for example, would leave the controller without its exit, privacy and consent panels.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        // The start screen's music is synthesized on a worker; the screen shows without waiting for it (it takes
        // longer than the panels), and the music starts the moment it is ready.
        var music = Task.Run(static () => GameArt.MusicMenu);
        // The controller gets no music here because the clip is still being made on the worker; it
        // is attached near the end of the build.
        var lm = SceneCommon.Controller(scene, null);
        lm.IsMenu = true;
        SceneCommon.CameraAndLight(scene, new Vector3(0f, 3f, -10f), new Vector3(0f, 1f, 0f));
        yield return 0.2f;

        var canvas = Ui.Canvas(scene, "Canvas", 0);
        SceneCommon.Backdrop(canvas, 0, 110);
        BuildMenu(canvas, lm);
        yield return 0.5f;
        BuildMoreGames(canvas, lm);
        // This must come after both BuildMenu and BuildMoreGames, since it searches for objects
        // they create. The panel and its content are required for the filling, while the button is
        // passed on even when it is null.
        var (morePanel, moreContent, moreButton) = FindMoreGames(scene);
        if (morePanel is not null && moreContent is not null) ServerIconAD.FillMoreGamesPanel(morePanel, moreContent, moreButton);
        SettingsPanel.Build(canvas, lm);
        BuildExit(canvas, lm);
        BuildPrivacy(canvas, lm);
        BuildConsent(canvas, lm);
        yield return 0.8f;
        LoadingPanel.Build(scene, lm, 0);
        SceneCommon.Fps(scene);
        MobAdsNetwork.AddTo(scene);
        ServerIconAD.AddTo(scene);
        AnalyticsStarter.AddTo(scene);
        // The task itself is handed over, not its result. Reading music.Result here would block
        // this thread until the synthesis ends.
        lm.BG_Music!.SetClipWhenReady(music);
        yield return 1f;
    }

    private static void BuildMenu(SceneObject canvas, LevelManager lm)
    {
        var menu = Ui.Screen(canvas, "Panel_Menu");
        lm.MyBalance_Display = Ui.Counter(menu, "Coins", GameArt.Coin, Ui.TopLeft, new Vector2(60f, 40f), new Vector2(300f, 84f));
        lm.MyStars_Display = Ui.Counter(menu, "Stars", GameArt.StarFilled, Ui.TopLeft, new Vector2(420f, 40f), new Vector2(240f, 84f));
        Ui.IconButton(menu, "Settings", GameArt.Settings, ButtonColor.Blue, Ui.TopRight, new Vector2(-50f, 30f), 120f, lm.Setting);

        var title = Ui.Text(menu, "Title", "CURBSIDE", 170f, ColorRgba.White, Ui.TopCenter, new Vector2(0f, 150f), new Vector2(1200f, 200f),
            TextAlign.MiddleCenter, shadow: true);
        title.Color = Palette.GoldLight;
        var tag = Ui.Box(menu, "Tagline", Ui.TopCenter, new Vector2(0f, 350f), new Vector2(620f, 76f), Ui.TopCenter);
        Ui.Image(tag, new ColorRgba(20, 26, 48, 200), 38f);
        Ui.Text(tag, "VALET PARKING", 44f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);

        Ui.Button(menu, "Play", "PLAY", ButtonColor.Green, Ui.Center, new Vector2(0f, 110f), new Vector2(560f, 170f), lm.Play, GameArt.Play, 80f);
        // Levels and Modes pass a scene number to PlayNext, 5 being the mode selection; the shop
        // has an operation of its own. The order of the entries is the order on screen, from left
        // to right.
        var row = new (string Name, string Caption, ButtonColor Color, Sprite Icon, Action Click)[]
        {
            ("Levels", "Levels", ButtonColor.Blue, GameArt.StarFilled, () => lm.PlayNext(2)),
            ("Shop", "Shop", ButtonColor.Orange, GameArt.Cart, lm.Play_Inventory),
            ("Modes", "Modes", ButtonColor.Purple, GameArt.Trophy, () => lm.PlayNext(5)),
        };
        for (var i = 0; i < row.Length; i++)
        {
            var r = row[i];
            // Subtracting 1 centres three buttons: the offsets are -400, 0 and 400, and a width of
            // 360 leaves gaps of 40. A fourth entry would sit at 800 and put the row off centre.
            Ui.Button(menu, r.Name, r.Caption, r.Color, Ui.Center, new Vector2((i - 1) * 400f, 310f), new Vector2(360f, 124f), r.Click, r.Icon, 50f);
        }

        var links = new (string Name, string Caption, Action Click)[]
        {
            ("Privacy", "Privacy", lm.PrivacyPolicy),
            ("RateUs", "Rate us", lm.RateUs),
            ("MoreGames", "More games", () =>
            {
                lm.play_ClickSound();
                // The instance is static, so it can belong to another world than this menu; it is
                // used only when it is present and its World matches. Otherwise the panel is
                // opened directly. The notice and the panel are looked up at click time because
                // both are created after this handler.
                var promo = ServerIconAD.serverAdInstance;
                if (promo.IsPresent() && promo.World == lm.World)
                {
                    promo.MoreGamesClicked();
                    // An empty list keeps the panel shut; a short notice says why the click did nothing.
                    if (promo.fetchedAds.Count == 0) lm.EnableObject(menu.FindChild("MoreGamesNotice"));
                }
                else lm.EnableObject(canvas.FindChild(MoreGamesPanelName));
            }),
        };
        for (var i = 0; i < links.Length; i++)
        {
            var l = links[i];
            // The buttons start at 50, 370 and 690 and are 290 wide, which leaves 30 between them.
            Ui.Button(menu, l.Name, l.Caption, ButtonColor.Grey, Ui.BottomLeft, new Vector2(50f + i * 320f, -40f), new Vector2(290f, 96f), l.Click,
                null, 38f, Ui.BottomLeft);
        }
        // The 2 is the index of More games in the links, so the notice starts at 690, level with
        // that button. The button's top is 40 + 96 = 136 above the screen's edge, and the notice
        // begins just over it at 150. Reordering the links means changing this number too.
        var notice = Ui.Box(menu, "MoreGamesNotice", Ui.BottomLeft, new Vector2(50f + 2 * 320f, -150f), new Vector2(560f, 90f), Ui.BottomLeft);
        Ui.Image(notice, new ColorRgba(20, 26, 48, 220), 24f);
        Ui.Text(notice, "Text", "Nothing to show here yet", 36f, ColorRgba.White, Ui.TopLeft, Vector2.Zero, new Vector2(560f, 90f), TextAlign.MiddleCenter);
        notice.AddComponent<HideAfterSeconds>().Seconds = 2.5f;
        notice.SetActive(false);
        // The menu starts hidden and is handed to the controller, which decides whether it or the
        // privacy panel comes first.
        menu.SetActive(false);
        lm.Panel_Menu = menu;
    }

    private static void BuildMoreGames(SceneObject canvas, LevelManager lm)
    {
        var (root, card) = Ui.Popup(canvas, MoreGamesPanelName, "More Games", ButtonColor.Purple, new Vector2(1400f, 760f));
        // No controller operation opens this panel, so the component sets IsPopup when the root is
        // enabled and clears it when the root is disabled. The Close handler therefore only has to
        // disable the root.
        root.AddComponent<ModalPanel>();
        // The cross-promotion icons go here, laid out by their own component.
        var content = Ui.Box(card, MoreGamesContentName, Ui.TopCenter, new Vector2(0f, 120f), new Vector2(1260f, 430f), Ui.TopCenter);
        Ui.Image(content, Palette.Tile, 28f);
        Ui.Button(card, "Developer", "All our games", ButtonColor.Blue, Ui.BottomCenter, new Vector2(-220f, -50f), new Vector2(400f, 120f),
            lm.MoreGames, null, 44f, Ui.BottomCenter);
        Ui.Button(card, "Close", "Close", ButtonColor.Grey, Ui.BottomCenter, new Vector2(220f, -50f), new Vector2(360f, 120f), () =>
        {
            lm.play_ClickSound();
            lm.DisableObject(root);
        }, GameArt.Close, 44f, Ui.BottomCenter);
    }

    private static void BuildExit(SceneObject canvas, LevelManager lm)
    {
        var (root, card) = Ui.Popup(canvas, "Panel_Exit", "Leaving?", ButtonColor.Red, new Vector2(1000f, 560f));
        Ui.Body(card, "The guests will miss you!\nDo you really want to quit Curbside?", new Vector2(0f, 130f), new Vector2(860f, 200f), 44f);
        Ui.Button(card, "Yes", "Quit", ButtonColor.Red, Ui.BottomCenter, new Vector2(-210f, -50f), new Vector2(360f, 124f), lm.ExitYes, null, 50f, Ui.BottomCenter);
        Ui.Button(card, "No", "Stay", ButtonColor.Green, Ui.BottomCenter, new Vector2(210f, -50f), new Vector2(360f, 124f), lm.ExitNo, GameArt.Play, 50f, Ui.BottomCenter);
        // There is no ModalPanel on this root: the exit dialog's popup mark is kept by the
        // controller's own operations.
        lm.Panel_Exit = root;
    }

    private static void BuildPrivacy(SceneObject canvas, LevelManager lm)
    {
        var (root, card) = Ui.Popup(canvas, "Panel_PrivacyPolicy", "Privacy Policy", ButtonColor.Blue, new Vector2(1300f, 760f));
        Ui.Body(card,
            "Welcome to Curbside! Your progress, coins and settings are kept on this computer only. " +
            "Ads are shown from local networks and nothing leaves your machine to identify you. " +
            "Please read our privacy policy and accept it to start parking.",
            new Vector2(0f, 130f), new Vector2(1140f, 380f), 42f);
        // Created after the privacy popup on the same canvas, so that it lies over it. The
        // returned root is captured by the Read handler, which is why no controller field holds
        // it.
        var text = BuildPolicyText(canvas, lm);
        Ui.Button(card, "Read", "Read policy", ButtonColor.Blue, Ui.BottomCenter, new Vector2(-240f, -50f), new Vector2(420f, 124f), () =>
        {
            lm.play_ClickSound();
            lm.EnableObject(text);
        }, null, 46f, Ui.BottomCenter);
        // The handler reads Panel_AdConsent when it is clicked, not now: BuildConsent runs after
        // this method, so the field is not yet set while the button is being built. A stored
        // ConsentAccept of 1 skips the consent panel.
        Ui.Button(card, "Accept", "Accept", ButtonColor.Green, Ui.BottomCenter, new Vector2(240f, -50f), new Vector2(420f, 124f), () =>
        {
            lm.PolicyAccept();
            // Consent is asked once, right after the policy.
            if (lm.World.Prefs.GetInt("ConsentAccept") != 1) lm.EnableObject(lm.Panel_AdConsent);
        }, GameArt.Check, 50f, Ui.BottomCenter);
        lm.Panel_PrivacyPolicy = root;
    }

    public const string PolicyTextPanelName = "Panel_PolicyText";

    // The policy itself, readable offline over the privacy panel; the web page is one button away.
    private static SceneObject BuildPolicyText(SceneObject canvas, LevelManager lm)
    {
        var (root, card) = Ui.Popup(canvas, PolicyTextPanelName, "Our Privacy Policy", ButtonColor.Blue, new Vector2(1500f, 900f));
        // The body is a fixed box of 1360 by 520 at size 32 with no scrolling set up here, so a
        // longer policy needs a larger box or smaller type. Its alignment is changed to upper left
        // to read as paragraphs.
        var body = Ui.Body(card, PolicyText, new Vector2(0f, 110f), new Vector2(1360f, 520f), 32f);
        body.Alignment = TextAlign.UpperLeft;
        var address = Ui.Text(card, "Address", GameLinks.PrivacyPolicy, 30f, Palette.InkSoft, Ui.BottomCenter, new Vector2(0f, -190f),
            new Vector2(1300f, 50f));
        address.Bold = false;
        Ui.Button(card, "Visit", "Open in browser", ButtonColor.Blue, Ui.BottomCenter, new Vector2(-240f, -50f), new Vector2(440f, 120f), lm.PolicyVisit,
            null, 42f, Ui.BottomCenter);
        Ui.Button(card, "Close", "Back", ButtonColor.Grey, Ui.BottomCenter, new Vector2(240f, -50f), new Vector2(360f, 120f), () =>
        {
            lm.play_ClickSound();
            lm.DisableObject(root);
        }, GameArt.Close, 44f, Ui.BottomCenter);
        root.AddComponent<ModalPanel>();
        return root;
    }

    /// <summary>
    /// This is what the player is told and accepts, so a change to what the game stores, logs or
    /// requests has to be matched here. Blank lines separate the topics.
    /// </summary>
    internal const string PolicyText =
        "What we keep: your progress, coins, shirts and settings, in a file on this computer. It never leaves it.\n\n" +
        "Ads: the banner, the breaks and the reward videos come from ad networks built into the game. They run on " +
        "this computer and send nothing about you anywhere.\n\n" +
        "Analytics: one start-up event is written to a log file on this computer, for nobody but you.\n\n" +
        "More games: the game may ask our server for the list of our other games and their pictures, as any web " +
        "page would. Nothing that names you is sent.\n\n" +
        "Children: the game asks nobody for a name, an age, an e-mail address or a location.";

    private static void BuildConsent(SceneObject canvas, LevelManager lm)
    {
        var (root, card) = Ui.Popup(canvas, "Panel_AdConsent", "Ads", ButtonColor.Orange, new Vector2(1100f, 640f));
        root.AddComponent<ModalPanel>();
        Ui.Body(card,
            "Curbside is free thanks to a few short ads: a banner on the menus, a break now and then, " +
            "and an optional video that revives a lost level.",
            new Vector2(0f, 130f), new Vector2(940f, 280f), 42f);
        // This is the panel's only button, so ConsentAccept is the one way out of it that is built
        // here.
        Ui.Button(card, "Accept", "Got it", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -50f), new Vector2(420f, 124f), lm.ConsentAccept,
            GameArt.Check, 50f, Ui.BottomCenter);
        lm.Panel_AdConsent = root;
    }
}
