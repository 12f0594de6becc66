/*
 * Exercises the promotion list end to end: ServerIconAD fetches a JSON list over real HTTP from a
 * loopback server, filters it, loads the icons and drives the panel and its slots. Entry and Body
 * write the JSON, Start serves it and wakes a fetcher with a panel of three slots, and NewFetcher
 * wakes one alone. Waits on the server go through Until, because transfers take real time, while
 * retry delays are stepped with Seconds in game time. Results are read from the fetcher's fields,
 * the captured log and the server's hit counts.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Services;
using Curbside.Engine.UI;
using Curbside.Game.Ads;

namespace Curbside.Game.Tests.Ads;

public sealed class ServerIconADTests : IDisposable
{
    private readonly AdsTestWorld _t = new();
    private readonly LoopbackServer _server = new();

    public void Dispose()
    {
        // The world goes first, so its web client is closed before the server it talks to.
        _t.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// One list entry as JSON. A bare image name gets the marker IMAGE/, since the static test data
    /// has no server address yet: "icon.png" becomes "IMAGE/icon.png", and later the server's base
    /// URL plus "icon.png". A value that already holds "://" is kept as it is, which lets a test
    /// pass a foreign scheme.
    /// </summary>
    private static string Entry(int id, string bundle, bool active = true, string image = "icon.png")
        => $"{{\"id\":{id},\"bundle_id\":\"{bundle}\",\"image_url\":\"u\",\"active\":{(active ? "true" : "false")},\"image_link\":\"{(image.Contains("://", StringComparison.Ordinal) ? image : "IMAGE/" + image)}\",\"hit_link\":\"h\"}}";

    /// <summary>
    /// Joins the entries into a JSON array and swaps the marker for this test's server address.
    /// </summary>
    private string Body(params string[] entries) => ("[" + string.Join(",", entries) + "]").Replace("IMAGE/", _server.BaseUrl);

    private (ServerIconAD Server, SceneObject Panel, SceneObject?[] Slots) Start(string body)
    {
        // The list and the icon are served before the fetcher wakes, so its first request already
        // finds them.
        _server.Text("apps.json", body);
        _server.Bytes("icon.png", AdsTestWorld.Png(64, 32));
        var panel = _t.World.CreateObject("Panel");
        panel.AddComponent<RectTransform>();
        var slots = new SceneObject?[3];
        for (var i = 0; i < slots.Length; i++) slots[i] = panel.CreateChild("slot " + i);
        var s = NewFetcher(_t.World, _server.Url("apps.json"), f =>
        {
            f.AdsPanel = panel;
            f.iconsPlacements = slots;
        });
        return (s, panel, slots);
    }

    // Fields are scene data: in place before the component wakes.
    internal static ServerIconAD NewFetcher(World world, string url, Action<ServerIconAD>? setUp = null)
    {
        var o = world.CreateObject("ServerIconAD");
        o.SetActive(false);
        var s = o.AddComponent<ServerIconAD>();
        s.fetchURL = url;
        setUp?.Invoke(s);
        o.SetActive(true);
        return s;
    }

    private static int[] Ids(ServerIconAD s) => s.fetchedAds.ConvertAll(a => a.id).ToArray();

    /// <summary>
    /// Each row holds the body, the ids expected to survive in order, and how many parts are logged
    /// as skipped. Entries that are filtered out, such as the inactive one, are not counted as
    /// skipped.
    /// </summary>
    public static TheoryData<string, int[], int> Lists => new()
    {
        { "[]", [], 0 },
        { "[" + Entry(7, "com.one") + "]", [7], 0 },
        // Switched off, and this app itself: both go, the rest keep their order.
        { "[" + string.Join(",", Entry(1, "com.a", active: false), Entry(2, "com.b"), Entry(3, AppServices.DefaultIdentifier), Entry(4, "com.c")) + "]", [2, 4], 0 },
        // A nested object breaks the cut into two unreadable parts; the entries around it survive.
        { "[" + Entry(1, "com.a") + ",{\"id\":5,\"meta\":{\"x\":1},\"bundle_id\":\"com.n\"}," + Entry(6, "com.d") + "]", [1, 6], 2 },
        // A missing separator eats the first character of the next object.
        { "[" + Entry(1, "com.a") + Entry(2, "com.b") + "]", [1], 1 },
        { "not json at all", [], 0 },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_list_is_cut_read_and_filtered_as_the_wire_format_says(string body, int[] ids, int skipped)
    {
        // The rows were built without a server, so the marker is replaced here and not by Body.
        var (s, panel, slots) = Start(body.Replace("IMAGE/", _server.BaseUrl));
        _t.Until(() => s.adsFetched, "the list");

        Assert.Equal(ids, Ids(s));
        Assert.Equal(skipped, _t.Log.Count(l => l.StartsWith("skipped promotion entry", StringComparison.Ordinal)));
        Assert.Contains("200", _t.Log);
        // Slots are switched on from the front, one for each surviving entry: ids [2, 4] leave
        // slots 0 and 1 on and slot 2 off. The panel itself shows only when at least one entry is
        // left.
        for (var i = 0; i < slots.Length; i++) Assert.Equal(i < ids.Length, slots[i]!.ActiveSelf);
        Assert.Equal(ids.Length > 0, panel.ActiveSelf);
        for (var i = 0; i < ids.Length; i++) Assert.Contains("fetched " + i, _t.Log);
    }

    [Fact]
    public void Icons_become_sprites_and_an_icon_that_is_not_an_image_stays_not_ready()
    {
        _server.Text("notes.txt", "this is not a picture");
        var (s, _, _) = Start(Body(Entry(1, "com.a"), Entry(2, "com.b", image: "notes.txt"), Entry(3, "com.c", image: "missing.png"),
            Entry(4, "com.d", image: "file:///etc/hostname")));
        _t.Until(() => s.adsFetched && s.fetchedAds[0].ready && _t.LogCount("www.isNetworkError || www.isHttpError") == 2
                       && _t.Log.Any(l => l.StartsWith("the icon of com.b", StringComparison.Ordinal)), "the icons");

        var icon = s.fetchedAds[0];
        Assert.Equal(64, icon.myTexture!.Width);
        Assert.Equal(32, icon.spriteRunTime!.Rect.Height);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), icon.spriteRunTime.Pivot);
        Assert.Equal(100f, icon.spriteRunTime.PixelsPerUnit);
        Assert.False(s.fetchedAds[1].ready);
        Assert.False(s.fetchedAds[2].ready);
        Assert.False(s.fetchedAds[3].ready);
        Assert.Contains(_t.Log, l => l.Contains("only http and https", StringComparison.Ordinal));
        Assert.Null(s.fetchedAds[1].spriteRunTime);
    }

    [Fact]
    public void A_failing_server_is_asked_again_after_growing_waits_until_it_recovers()
    {
        var body = Body(Entry(1, "com.a"));
        var notFound = (404, "gone"u8.ToArray());
        // Two 404 answers and then the real list, handed out one per request.
        _server.Script("apps.json", notFound, notFound, (200, System.Text.Encoding.UTF8.GetBytes(body)));
        var s = NewFetcher(_t.World, _server.Url("apps.json"));

        _t.Until(() => _t.LogCount("webRequest.isNetworkError") == 1, "the first failure");
        Assert.Contains("404", _t.Log);
        Assert.Equal(1, s.FetchAttempts);
        // The first wait is one second: after 0.9 s there is still one attempt, and after 1.1 s
        // the second has started.
        _t.Seconds(0.9f);
        Assert.Equal(1, s.FetchAttempts);
        _t.Seconds(0.2f);
        Assert.Equal(2, s.FetchAttempts);

        _t.Until(() => _t.LogCount("webRequest.isNetworkError") == 2, "the second failure");
        // The second wait is longer, two seconds, so 1.8 s must not bring a third attempt.
        _t.Seconds(1.8f);
        Assert.Equal(2, s.FetchAttempts);
        _t.Until(() => s.adsFetched, "the recovered list");
        Assert.Equal(3, s.FetchAttempts);
        Assert.Equal(3, _server.Hits("apps.json"));
        Assert.Equal([1], Ids(s));
    }

    [Fact]
    public void A_body_over_the_size_cap_is_refused_and_retried_later()
    {
        // Blanks inside the brackets are valid JSON for an empty list, so only the size can cause
        // the refusal. The body is ListMaxBytes + 3 bytes long.
        var (s, _, _) = Start("[" + new string(' ', ServerIconAD.ListMaxBytes + 1) + "]");
        _t.Until(() => _t.LogCount("webRequest.isNetworkError") == 1, "the refusal");
        Assert.Contains(_t.Log, l => l.Contains("larger than", StringComparison.Ordinal));
        Assert.False(s.adsFetched);
        Assert.Empty(s.fetchedAds);
        _t.Seconds(1.1f);
        Assert.Equal(2, s.FetchAttempts);
        Assert.Equal(2, s.waitTime);
    }

    /// <summary>
    /// The waits grow by one second each time: 1 + 2 + 3 + 4 = 10, so attempts start at about 0, 1,
    /// 3, 6 and 10 seconds. The test looks just before and just after the tenth second.
    /// </summary>
    [Fact]
    public void Without_connectivity_the_fifth_attempt_starts_ten_seconds_after_the_first()
    {
        _t.Application.InternetReachability = NetworkReachability.NotReachable;
        var s = NewFetcher(_t.World, _server.Url("apps.json"));
        _t.Seconds(9.9f);
        Assert.Equal(4, s.FetchAttempts);
        _t.Seconds(0.2f);
        Assert.Equal(5, s.FetchAttempts);
        // Offline attempts are counted, yet none of them reaches the server.
        Assert.Equal(0, _server.Hits("apps.json"));
        // Another minute of failures takes the wait up to its cap, where it must stop growing.
        _t.Seconds(60f);
        Assert.Equal(ServerIconAD.MaxWaitTime, s.waitTime);
    }

    [Fact]
    public void A_second_fetcher_gives_way_and_only_one_list_is_fetched()
    {
        var (first, _, _) = Start(Body(Entry(1, "com.a")));
        // The copy wakes while the first fetcher is alive, so it must destroy itself before
        // sending a request; the single server hit proves that. The first one lives in the kept
        // scene, which is how it outlasts scene changes.
        var copy = NewFetcher(_t.World, _server.Url("apps.json"));
        _t.Until(() => first.adsFetched, "the list");
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, ServerIconAD.serverAdInstance);
        Assert.Equal(1, _server.Hits("apps.json"));
        Assert.Same(_t.World.KeptScene, first.SceneObject.Scene);
    }

    [Fact]
    public void The_panel_opens_only_with_entries_and_closing_brings_the_button_back()
    {
        var (s, panel, _) = Start("[]");
        var button = _t.World.CreateObject("MoreGames");
        s.moreGamesButton = button;
        _t.Until(() => s.adsFetched, "the list");
        s.MoreGamesClicked();
        Assert.False(panel.ActiveSelf);
        Assert.True(button.ActiveSelf);

        // The entry is put in by hand, so the same fetcher can be tried with an empty and a filled
        // list without a second download.
        s.fetchedAds.Add(new IconAd { id = 1, bundle_id = "com.a", active = true });
        s.MoreGamesClicked();
        Assert.True(panel.ActiveSelf);
        Assert.False(button.ActiveSelf);
        s.CancelMoreGames();
        Assert.False(panel.ActiveSelf);
        Assert.True(button.ActiveSelf);
    }

    /// <summary>
    /// Gaps are the seconds before each press. A press 0.5 s after waking is ignored, and so is one
    /// 0.5 s after a switch; 1.2 s and then 1.1 s both count, and the second switch leads back to
    /// scene 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.5f }, 0)]
    [InlineData(new[] { 1.2f, 0.5f }, 1)]
    [InlineData(new[] { 1.2f, 1.1f }, 2)]
    public void The_back_key_switches_scenes_at_most_once_a_second(float[] pressGaps, int switches)
    {
        var input = new ScriptedInputBackend();
        _t.World.Input.Backend = input;
        _t.World.Scenes.Register(0, "menu", _ => { });
        _t.World.Scenes.Register(1, "play", _ => { });
        _t.World.Scenes.LoadSceneNow(0);
        // With no connection the fetcher keeps waiting, so these frames depend on no transfer.
        _t.Application.InternetReachability = NetworkReachability.NotReachable;
        NewFetcher(_t.World, _server.Url("apps.json"));
        var loads = 0;
        var last = _t.World.ActiveScene;
        foreach (var gap in pressGaps)
        {
            _t.Seconds(gap);
            input.Tap(Key.Escape);
            _t.Step(2);
            // A switch is seen as a change of the active scene object, compared with the one after
            // the previous press.
            if (_t.World.ActiveScene != last) loads++;
            last = _t.World.ActiveScene;
        }
        Assert.Equal(switches, loads);
        if (switches == 2) Assert.Equal(0, _t.World.Scenes.ActiveSceneIndex);
    }

    [Fact]
    public void A_decompression_bomb_is_refused_and_large_icons_are_kept_small()
    {
        // The last argument is 64 MiB, far more than a 16 by 16 picture needs; the refusal is
        // recognised below by the log line about inflating.
        _server.Bytes("bomb.png", PngBomb.Make(16, 16, 64L * 1024 * 1024));
        _server.Bytes("big.png", AdsTestWorld.Png(2048, 2048));
        var entries = new List<string> { Entry(0, "com.bomb", image: "bomb.png") };
        for (var i = 1; i <= 20; i++) entries.Add(Entry(i, "com.big" + i, image: "big.png"));
        var (s, _, _) = Start(Body([.. entries]));
        _t.Until(() => s.adsFetched && s.fetchedAds.Skip(1).All(a => a.ready), "the icons");
        _t.Until(() => _t.Log.Any(l => l.StartsWith("the icon of com.bomb", StringComparison.Ordinal)), "the bomb's refusal");

        Assert.False(s.fetchedAds[0].ready);
        Assert.Contains(_t.Log, l => l.Contains("inflates past", StringComparison.Ordinal));
        Assert.All(s.fetchedAds.Skip(1), a => Assert.Equal(ServerIconAD.IconMaxSide, a.myTexture!.Width));
        // Twenty icons reduced from 2048 to 256 pixels a side, at 4 bytes a pixel, make 5,242,880
        // bytes. The refused picture must add nothing to the total.
        Assert.Equal(20L * 256 * 256 * 4, s.IconBytes);
    }

    [Fact]
    public void Past_the_budget_the_icon_used_longest_ago_goes_and_comes_back_when_wanted()
    {
        var entries = new List<string>();
        for (var i = 0; i < 5; i++) entries.Add(Entry(i, "com.app" + i));
        _server.Text("apps.json", Body([.. entries]));
        _server.Bytes("icon.png", AdsTestWorld.Png(64, 32));
        // One 64 by 32 icon takes 8,192 bytes, so the budget of 16,484 holds two with 100 bytes to
        // spare; a third would need 24,576.
        var s = NewFetcher(_t.World, _server.Url("apps.json"), f => f.iconBudgetBytes = 2 * 64 * 32 * 4 + 100);
        // Each entry must have settled as ready or evicted with no load under way, or the counts
        // below could still change.
        _t.Until(() => s.adsFetched && s.fetchedAds.All(a => a.ready || a.evicted) && !s.fetchedAds.Any(a => a.loading), "the icons");
        Assert.Equal(2, s.fetchedAds.Count(a => a.ready));
        Assert.True(s.IconBytes <= s.iconBudgetBytes);

        // A button that wants a let-go icon has it fetched again, and a shown icon is never the one to go.
        var gone = s.fetchedAds.FindIndex(a => a.evicted);
        var o = _t.World.CreateObject("slot");
        o.AddComponent<RectTransform>();
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        var button = o.AddComponent<TSIconAds>();
        button.indexOfAd = gone;
        // Showing the evicted icon means loading it again, and another one has to go to make room,
        // so the total stays within the budget.
        _t.Until(() => button.showingAd, "the icon shown again");
        Assert.True(s.fetchedAds[gone].ready);
        Assert.Equal(1, s.fetchedAds[gone].shownBy);
        Assert.True(s.IconBytes <= s.iconBudgetBytes);
    }

    [Fact]
    public void A_long_list_is_logged_by_its_size_and_start_not_whole()
    {
        // The filler replaces the first entry's hit_link value, giving a valid list of more than
        // 100,000 characters.
        var filler = new string('x', 100_000);
        var body = Body(Entry(1, "com.a").Replace("\"h\"", "\"" + filler + "\""), Entry(2, "com.b"));
        var (s, _, _) = Start(body);
        _t.Until(() => s.adsFetched, "the list");
        Assert.Equal([1, 2], Ids(s));
        Assert.All(_t.Log, l => Assert.True(l.Length < 300, $"a log line of {l.Length} characters"));
        // The body is logged twice, both times as the same excerpt.
        Assert.Equal(2, _t.LogCount(DebugLog.Excerpt(body)));
    }
}
