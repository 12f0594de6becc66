/*
 * Checks the icon buttons of the more-games panel together with the fetcher that feeds them. Each
 * test serves a two-entry list, registers a menu scene built by BuildMenu and loads it, which also
 * creates the fetcher behind serverAdInstance. Buttons poll for their icon, so the tests wait for
 * the downloads and then let about a second of world time pass before looking. The later tests
 * close the panel early or reload the menu to check that neither loses the icons.
 */
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Ads;

namespace Curbside.Game.Tests.Ads;

public sealed class TSIconAdsTests : IDisposable
{
    private readonly AdsTestWorld _t = new();
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        _t.Dispose();
        _server.Dispose();
    }

    // The menu scene as the flow builds it: a panel with a content object, the more-games button, the fetcher.
    private (SceneObject Panel, SceneObject Button, SceneObject?[] Slots) BuildMenu(Scene scene)
    {
        var canvas = scene.CreateObject("MenuCanvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var button = canvas.CreateChild("MoreGamesButton");
        button.AddComponent<RectTransform>();
        var panel = canvas.CreateChild("MoreGamesPanel");
        panel.AddComponent<RectTransform>().Stretch();
        var content = panel.CreateChild("Content");
        content.AddComponent<RectTransform>().Stretch(100f);
        var slots = ServerIconAD.FillMoreGamesPanel(panel, content, button);
        // The panel starts closed, so the buttons inside it begin their work only when it is
        // opened.
        panel.SetActive(false);
        ServerIconAD.AddTo(scene, _server.Url("apps.json"));
        return (panel, button, slots);
    }

    /// <summary>
    /// Serves two entries that share one picture. With three slots in the panel, the third has no
    /// entry and must stay hidden.
    /// </summary>
    private void ServeList(string bundle)
    {
        _server.Text("apps.json", $"[{{\"id\":1,\"bundle_id\":\"{bundle}\",\"active\":true,\"image_link\":\"{_server.Url("icon.png")}\"}}," +
                                  $"{{\"id\":2,\"bundle_id\":\"com.second\",\"active\":true,\"image_link\":\"{_server.Url("icon.png")}\"}}]");
        _server.Bytes("icon.png", AdsTestWorld.Png(48, 48));
    }

    [Fact]
    public void An_icon_appears_once_ready_and_a_tap_opens_the_escaped_store_page()
    {
        ServeList("com.other game&x=1");
        SceneObject? panel = null;
        SceneObject?[] slots = [];
        // The builder runs inside LoadSceneNow, so panel and slots are filled in only after that
        // call.
        _t.World.Scenes.Register(0, "menu", scene => (panel, _, slots) = BuildMenu(scene));
        _t.World.Scenes.LoadSceneNow(0);
        var server = ServerIconAD.serverAdInstance!;
        _t.Until(() => server.adsFetched && server.fetchedAds.TrueForAll(a => a.ready), "the icons");

        server.MoreGamesClicked();
        Assert.True(panel!.ActiveSelf);
        var icon = slots[0]!.GetComponent<TSIconAds>()!;
        _t.Step();
        // One frame after opening, the icon is already downloaded but the button is still
        // disabled; it shows on a later poll, within 1.1 s.
        Assert.False(slots[0]!.GetComponent<Button>()!.Enabled);
        _t.Seconds(1.1f);
        Assert.True(icon.showingAd);
        Assert.Same(server.fetchedAds[0].spriteRunTime, slots[0]!.GetComponent<Image>()!.Sprite);
        Assert.Contains(slots[0], server.attachedObjects);

        Assert.True(_t.World.Ui.SimulateClick(slots[0]!.GetComponent<Button>()!));
        // The bundle id is escaped as one query value: the space becomes %20, "&" becomes %26 and
        // "=" becomes %3D, so it cannot add a parameter of its own.
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.other%20game%26x%3D1"], _t.Urls.Opened);
        // Slots past the list stay hidden.
        Assert.False(slots[2]!.ActiveSelf);
    }

    [Fact]
    public void A_button_beyond_the_list_stops_polling_and_never_shows()
    {
        ServeList("com.first");
        _t.World.Scenes.Register(0, "menu", scene => BuildMenu(scene));
        _t.World.Scenes.LoadSceneNow(0);
        var server = ServerIconAD.serverAdInstance!;
        var holder = _t.World.CreateObject("Beyond");
        holder.AddComponent<Image>();
        holder.AddComponent<Button>();
        var beyond = holder.AddComponent<TSIconAds>();
        // The list has indexes 0 and 1, so index 2 is the first one past its end.
        beyond.indexOfAd = 2;
        _t.Until(() => server.adsFetched && server.fetchedAds.TrueForAll(a => a.ready), "the icons");
        _t.Seconds(2.2f);
        Assert.False(beyond.showingAd);
        Assert.False(holder.GetComponent<Image>()!.Enabled);
        // No routine is left anywhere in the world, so the button gave up instead of polling for
        // ever.
        Assert.Equal(0, _t.World.Routines.Count);
    }

    [Fact]
    public void Closing_the_panel_before_the_icon_shows_does_not_lose_it()
    {
        ServeList("com.first");
        SceneObject? panel = null;
        SceneObject?[] slots = [];
        _t.World.Scenes.Register(0, "menu", scene => (panel, _, slots) = BuildMenu(scene));
        _t.World.Scenes.LoadSceneNow(0);
        var server = ServerIconAD.serverAdInstance!;
        _t.Until(() => server.adsFetched && server.fetchedAds.TrueForAll(a => a.ready), "the icons");
        server.MoreGamesClicked();
        // Closes the panel before the first successful poll. Reopening must start the wait again,
        // or the icon would never appear.
        _t.Seconds(0.3f);
        server.CancelMoreGames();
        _t.Seconds(2f);
        server.MoreGamesClicked();
        _t.Seconds(1.1f);
        Assert.True(slots[0]!.GetComponent<TSIconAds>()!.showingAd);
    }

    [Fact]
    public void The_kept_fetcher_takes_over_the_panel_of_each_new_menu()
    {
        ServeList("com.first");
        SceneObject? panel = null;
        SceneObject?[] slots = [];
        _t.World.Scenes.Register(0, "menu", scene => (panel, _, slots) = BuildMenu(scene));
        _t.World.Scenes.Register(1, "play", _ => { });
        _t.World.Scenes.LoadSceneNow(0);
        var server = ServerIconAD.serverAdInstance!;
        _t.Until(() => server.adsFetched, "the list");
        _t.World.Scenes.LoadSceneNow(1);
        // Loading the menu again builds new objects and reassigns panel and slots, so the checks
        // below look at the second menu.
        _t.World.Scenes.LoadSceneNow(0);
        _t.Step();

        Assert.Same(server, ServerIconAD.serverAdInstance);
        Assert.Same(panel, server.AdsPanel);
        Assert.True(slots[0]!.ActiveSelf);
        Assert.True(slots[1]!.ActiveSelf);
        Assert.False(slots[2]!.ActiveSelf);
        // The new menu is filled from the list already held, without a second download.
        Assert.Equal(1, _server.Hits("apps.json"));
    }
}
