using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Flow;

namespace Curbside.Game.Ads;

/// <summary>
/// The cross-promotion fetcher: one component kept across scene loads that fetches the list of promoted apps,
/// drops the switched-off entries and this app's own, downloads each icon and makes it a sprite. Icon buttons
/// (<see cref="TSIconAds"/>) poll it. It also opens and closes the more-games panel and switches scenes on the
/// Back key. The first copy claims <see cref="serverAdInstance"/>; later copies destroy themselves. Split over
/// partial files: the fetch, the panel. Main thread only; transfers finish on it.
/// </summary>
public sealed partial class ServerIconAD : Component
{
    /// <summary>The log line of a run with no list address configured.</summary>
    public const string PromoOffLine = "cross-promotion is off: no list address configured";

    /// <summary>The one live instance.</summary>
    public static ServerIconAD? serverAdInstance
    {
        get => RunState.Current.ServerAd;
        set => RunState.Current.ServerAd = value;
    }

    /// <summary>The filtered list, in server order.</summary>
    public List<IconAd> fetchedAds = new();

    /// <summary>The list has been received and filtered.</summary>
    public bool adsFetched;

    /// <summary>Seconds between attempts while a fetch keeps failing, grows to 10; also the icon buttons' polling period.</summary>
    public int waitTime = 1;

    /// <summary>Address of the promoted-apps list.</summary>
    public string fetchURL = "";

    /// <summary>The more-games panel.</summary>
    public SceneObject? AdsPanel;

    /// <summary>Icon slots; slot i shows when entry i exists.</summary>
    public SceneObject?[] iconsPlacements = [];

    /// <summary>Icon buttons that show an entry.</summary>
    public List<SceneObject> attachedObjects = new();

    /// <summary>Real time of the last Back press taken.</summary>
    public float lastEscape;

    /// <summary>The button that opens the panel.</summary>
    public SceneObject? moreGamesButton;

    /// <summary>Whether the Back key switches scenes; the scene data may leave the key to the game's own menus.</summary>
    public bool HandleBackKey = true;

    /// <summary>Puts the fetcher into <paramref name="scene"/> (the menu scene), fetching from <paramref name="fetchUrl"/>
    /// (by default the address this run was configured with, <see cref="AdsConfig.PromoUrl"/>).</summary>
    public static SceneObject AddTo(Scene scene, string? fetchUrl = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.CreateObject("ServerIconAD");
        var s = o.AddComponent<ServerIconAD>();
        s.fetchURL = fetchUrl ?? AdsConfig.Of(scene.World).PromoUrl;
        // The game's screens give Esc its meaning (exit dialog, pause, back to the menu); a scene switch on top
        // would throw the player out of the menu into play.
        s.HandleBackKey = false;
        return o;
    }

    protected override void Awake()
    {
        var current = serverAdInstance;
        if (current.IsPresent() && current.World == World && current != this)
        {
            World.Destroy(SceneObject);
            return;
        }
        serverAdInstance = this;
        World.DontDestroyOnLoad(SceneObject);
        SetPlacements(0);
        // No address, nothing to fetch: say so once instead of failing every few seconds for the whole run.
        if (string.IsNullOrWhiteSpace(fetchURL))
        {
            World.Log.Log(PromoOffLine);
            return;
        }
        StartCoroutine(GetRequest(fetchURL));
    }

    protected override void OnDestroy()
    {
        if (serverAdInstance == this) serverAdInstance = null;
    }

    protected override void Update()
    {
        if (!HandleBackKey || serverAdInstance != this) return;
        var now = Time.RealtimeSinceStartup;
        if (World.Input.BackPressed && now - lastEscape > 1.0)
        {
            lastEscape = (float)now;
            SwitchScene();
        }
    }

    /// <summary>Scene 0 goes to scene 1; any other scene goes to scene 0.</summary>
    public void SwitchScene()
    {
        var target = World.Scenes.ActiveSceneIndex == 0 ? 1 : 0;
        if (World.Scenes.IsRegistered(target)) World.Scenes.LoadScene(target);
    }

    /// <summary>Shows entry <paramref name="index"/> on this object's own image, sized to the icon.</summary>
    public void ShowAdIcon(int index)
    {
        if ((uint)index >= (uint)fetchedAds.Count) return;
        var entry = fetchedAds[index];
        if (!entry.ready || entry.spriteRunTime is null) return;
        TouchIcon(entry);
        var image = GetComponent<Image>();
        if (image is null) return;
        image.Sprite = entry.spriteRunTime;
        image.SetNativeSize();
    }

    // Shows slots 0 .. count-1 and hides the rest.
    private void SetPlacements(int count)
    {
        for (var i = 0; i < iconsPlacements.Length; i++)
        {
            var p = iconsPlacements[i];
            if (p.IsPresent()) p.SetActive(i < count);
        }
    }
}
