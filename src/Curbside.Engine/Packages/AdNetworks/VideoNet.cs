using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>
/// The second ad network, simulated on this machine: start-up with a game id, then placements loaded and
/// shown by id, each answering through its listener on the main thread at a later frame (the start of a show
/// is reported at once). A placement whose id contains "rewarded" plays as a rewarded video that may be
/// skipped; any other as an interstitial video. One per world (<see cref="Of"/>). Main thread only.
/// </summary>
public sealed class VideoNet : IWorldModule
{
    private readonly World _world;
    private readonly DelayQueue _queue = new();
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly List<IVideoNetInitializationListener?> _initListeners = new();
    private AdNetworkSettings _settings = AdNetworkSettings.Default;
    private Random _dice;

    private VideoNet(World world)
    {
        _world = world;
        _dice = MobAds.NewDice(_settings);
    }

    /// <summary>The network of <paramref name="world"/>, made (and added as a module) on first use.</summary>
    public static VideoNet Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule(static w => new VideoNet(w));
    }

    /// <summary>Fill rate, latencies, ad lengths and whether the device is supported.</summary>
    public AdNetworkSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var problem = value.Problem();
            if (problem is not null) throw new ArgumentException("ad network settings: " + problem, nameof(value));
            _settings = value;
            _dice = MobAds.NewDice(value);
        }
    }

    public bool IsInitialized { get; private set; }

    public bool IsSupported => _settings.Supported;

    public bool IsInitializing { get; private set; }

    public string GameId { get; private set; } = "";

    /// <summary>Test ads are marked as such on screen.</summary>
    public bool TestMode { get; private set; }

    /// <summary>Whether <paramref name="placementId"/> has an ad ready to show.</summary>
    public bool IsLoaded(string placementId) => _loaded.Contains(placementId);

    public static bool IsRewardedPlacement(string placementId) => placementId.Contains("rewarded", StringComparison.OrdinalIgnoreCase);

    /// <summary>Starts the network. A call while a start-up is under way joins it; after success it changes nothing
    /// and tells the listener again.</summary>
    public void Initialize(string gameId, bool testMode, IVideoNetInitializationListener? listener)
    {
        _initListeners.Add(listener);
        if (IsInitialized)
        {
            After(0, FinishInitialize);
            return;
        }
        if (IsInitializing) return;
        IsInitializing = true;
        GameId = gameId ?? "";
        TestMode = testMode;
        After(_settings.InitSeconds, FinishInitialize);
    }

    private void FinishInitialize()
    {
        IsInitializing = false;
        var error = !IsSupported ? (VideoNetInitializationError?)VideoNetInitializationError.Unsupported
            : GameId.Length == 0 ? VideoNetInitializationError.InvalidArgument
            : null;
        if (error is null) IsInitialized = true;
        var listeners = _initListeners.ToArray();
        _initListeners.Clear();
        foreach (var l in listeners)
        {
            if (l is null) continue;
            if (error is { } e) l.OnInitializationFailed(e, e == VideoNetInitializationError.Unsupported ? "this device is not supported" : "the game id is empty");
            else l.OnInitializationComplete();
        }
    }

    /// <summary>Loads an ad into <paramref name="placementId"/>; the listener hears at a later frame.</summary>
    public void Load(string placementId, IVideoNetLoadListener? listener)
    {
        var id = placementId ?? "";
        if (!IsInitialized)
        {
            var error = IsInitializing ? VideoNetLoadError.Initializing : VideoNetLoadError.NotInitialized;
            After(0, () => listener?.OnVideoNetFailedToLoad(id, error, "the network is not initialised"));
            return;
        }
        var latency = _settings.MinLoadSeconds + _dice.NextDouble() * (_settings.MaxLoadSeconds - _settings.MinLoadSeconds);
        After(latency, () =>
        {
            if (id.Length == 0)
            {
                listener?.OnVideoNetFailedToLoad(id, VideoNetLoadError.InvalidArgument, "the placement id is empty");
                return;
            }
            var fill = _settings.FillRate;
            if (fill >= 1 || (fill > 0 && _dice.NextDouble() < fill))
            {
                _loaded.Add(id);
                listener?.OnVideoNetAdLoaded(id);
            }
            else
            {
                listener?.OnVideoNetFailedToLoad(id, VideoNetLoadError.NoFill, $"no fill for placement {id}");
            }
        });
    }

    /// <summary>Shows the ad loaded into <paramref name="placementId"/>. Failures reach the listener at a later
    /// frame; a show that starts reports it at once.</summary>
    public void Show(string placementId, IVideoNetShowListener? listener)
    {
        var id = placementId ?? "";
        VideoNetShowError? error = null;
        string message = "";
        if (!IsInitialized) (error, message) = (VideoNetShowError.NotInitialized, "the network is not initialised");
        else if (!_loaded.Contains(id)) (error, message) = (VideoNetShowError.NotReady, $"placement {id} is not ready");
        else
        {
            var kind = IsRewardedPlacement(id) ? HouseAdKind.Rewarded : HouseAdKind.Interstitial;
            var seconds = kind == HouseAdKind.Rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds;
            if (AdStage.Of(_world).TryShow(kind, seconds, TestMode, new VideoNetShowing(id, listener)))
            {
                _loaded.Remove(id);
                return;
            }
            (error, message) = (VideoNetShowError.AlreadyShowing, "another full-screen ad is showing");
        }
        var e = error.Value;
        After(0, () => listener?.OnVideoNetShowFailure(id, e, message));
    }

    private void After(double seconds, Action work) => _queue.Add(_world.Time.RealtimeSinceStartup + seconds, work);

    void IWorldModule.BeginFrame(World world) => _queue.RunDue(world, world.Time.RealtimeSinceStartup);
}
