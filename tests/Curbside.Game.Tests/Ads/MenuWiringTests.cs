/*
 * Loads the main menu twice in one world and checks what is kept and what is renewed. The ad
 * manager and the promotion fetcher must survive the second load, while the panel they fill
 * belongs to the new scene and has to be bound again. A loopback server stands behind the
 * promotion list, so its hit count shows whether the list was fetched again.
 */
using Curbside.Engine.Packages.AnalyticsService;
using Curbside.Game.Ads;
using Curbside.Game.Scenes;

namespace Curbside.Game.Tests.Ads;

/// <summary>The real menu scene brings the kept ad managers, fills its more-games panel and sends the start-up event.</summary>
public sealed class MenuWiringTests : IDisposable
{
    private readonly AdsTestWorld _t = new();
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        // The world goes first, closing its web client while the server is still there.
        _t.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void Each_menu_load_keeps_one_manager_and_one_fetcher_and_binds_the_new_panel()
    {
        _server.Text("apps.json", $"[{{\"id\":1,\"bundle_id\":\"com.other\",\"active\":true,\"image_link\":\"{_server.Url("icon.png")}\"}}]");
        _server.Bytes("icon.png", AdsTestWorld.Png(32, 32));
        // Set before the scene loads, so that the fetcher asks the loopback server.
        AdsConfig.Of(_t.World).PromoUrl = _server.Url("apps.json");
        SceneList.Register(_t.World);

        _t.World.Scenes.LoadSceneNow(SceneList.MainMenu);
        _t.Step(4);
        var manager = MobAdsNetwork.instance!;
        var server = ServerIconAD.serverAdInstance!;
        Assert.Same(_t.World.KeptScene, manager.SceneObject.Scene);
        Assert.True(manager.initialized);
        // The list arrives over a real connection, so a fixed number of frames would not be
        // enough.
        _t.Until(() => server.adsFetched, "the list");

        _t.World.Scenes.LoadSceneNow(SceneList.MainMenu);
        _t.Step(2);
        Assert.Same(manager, MobAdsNetwork.instance);
        Assert.Same(server, ServerIconAD.serverAdInstance);
        var (panel, content, _) = MainMenuScene.FindMoreGames(_t.World.ActiveScene);
        Assert.Same(panel, server.AdsPanel);
        Assert.Equal(ServerIconAD.PanelSlots, server.iconsPlacements.Length);
        Assert.Same(content, server.iconsPlacements[0]!.Transform.Parent!.SceneObject);
        // The list holds one app, so only the first placement is switched on.
        Assert.True(server.iconsPlacements[0]!.ActiveSelf);
        Assert.False(server.iconsPlacements[1]!.ActiveSelf);
        Assert.Equal(1, _server.Hits("apps.json"));
        // Unlike the list, analytics runs on each menu load: two loads give two initialisations
        // and two design events.
        Assert.Equal(2, AnalyticsClient.Of(_t.World).InitializeCount);
        Assert.Equal(2, AnalyticsClient.Of(_t.World).Lines.Count(l => l.Contains("\"design\"", StringComparison.Ordinal)));
    }
}
