using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>
/// The first ad network, simulated on this machine: start-up with a completion callback, banner views,
/// interstitial and rewarded ads, all house ads for Curbside shown by <see cref="AdStage"/>. Loads take
/// <see cref="AdNetworkSettings"/> latency and fill by its fill rate; every callback arrives on the main thread
/// at the start of a later frame. One per world (<see cref="Of"/>). Main thread only, except
/// <see cref="RunOnMainThread"/>.
/// </summary>
public sealed class MobAds : IWorldModule
{
    private readonly World _world;
    private readonly DelayQueue _queue = new();
    private readonly List<Action<InitializationStatus>> _initCallbacks = new();
    private AdNetworkSettings _settings = AdNetworkSettings.Default;
    private Random _dice;
    private bool _initStarted;

    private MobAds(World world)
    {
        _world = world;
        _dice = NewDice(_settings);
        // Touch the dispatcher first so that work handed to it from this module's frame step runs next frame.
        _ = world.Dispatcher;
    }

    /// <summary>The network of <paramref name="world"/>, made (and added as a module) on first use.</summary>
    public static MobAds Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule(static w => new MobAds(w));
    }

    public World World => _world;

    /// <summary>Fill rate, latencies and ad lengths; a new value applies to the next load.</summary>
    public AdNetworkSettings Settings
    {
        get => _settings;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            var problem = value.Problem();
            if (problem is not null) throw new ArgumentException("ad network settings: " + problem, nameof(value));
            _settings = value;
            _dice = NewDice(value);
        }
    }

    public bool IsInitialized { get; private set; }

    /// <summary>Loads and start-ups still under way.</summary>
    public int PendingCount => _queue.Count;

    internal AdStage Stage => AdStage.Of(_world);

    /// <summary>Starts the network; <paramref name="onComplete"/> runs when it is ready, at a later frame. Every
    /// call gets its own completion, also after the network is up.</summary>
    public void Initialize(Action<InitializationStatus> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        _initCallbacks.Add(onComplete);
        if (_initStarted && !IsInitialized) return;
        _initStarted = true;
        After(IsInitialized ? 0 : _settings.InitSeconds, FinishInitialize);
    }

    private void FinishInitialize()
    {
        IsInitialized = true;
        var status = new InitializationStatus(true, "MobAds ready (simulated house ads)");
        // Callbacks may call Initialize again: take the list first.
        var callbacks = _initCallbacks.ToArray();
        _initCallbacks.Clear();
        for (var i = 0; i < callbacks.Length; i++) callbacks[i](status);
    }

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame. Thread-safe.</summary>
    public void RunOnMainThread(Action action) => _world.Dispatcher.Post(action);

    /// <summary>Runs <paramref name="work"/> after <paramref name="seconds"/> of real time.</summary>
    internal void After(double seconds, Action work) => _queue.Add(_world.Time.RealtimeSinceStartup + seconds, work);

    internal double RollLatency()
    {
        var s = _settings;
        return s.MinLoadSeconds + _dice.NextDouble() * (s.MaxLoadSeconds - s.MinLoadSeconds);
    }

    internal bool RollFill()
    {
        var fill = _settings.FillRate;
        if (fill >= 1) return true;
        if (fill <= 0) return false;
        return _dice.NextDouble() < fill;
    }

    void IWorldModule.BeginFrame(World world) => _queue.RunDue(world, world.Time.RealtimeSinceStartup);

    internal static Random NewDice(AdNetworkSettings s) => new(s.Seed ?? 0);
}
