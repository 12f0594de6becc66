using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Game.Flow;

namespace Curbside.Game.Ads;

/// <summary>
/// The ad mediation manager: one component kept across scene loads that initialises the two ad networks, keeps
/// the main and custom banners, three interstitial slots and a rewarded ad of the first network loaded, falls
/// back to the second network's placements when the first has nothing ready, and reloads every full-screen ad
/// after it closes. The first copy claims <see cref="instance"/> (and <see cref="IAdMediation.Current"/>); later
/// copies destroy themselves. Split over partial files: banners, interstitials, rewarded ads, second network.
/// Main thread only: both networks deliver their callbacks on it.
/// </summary>
public sealed partial class MobAdsNetwork : Component, IAdMediation
{
    /// <summary>The one live manager.</summary>
    public static MobAdsNetwork? instance
    {
        get => RunState.Current.Mediation;
        set => RunState.Current.Mediation = value;
    }

    private InterstitialAd? interstitial1;
    private InterstitialAd? interstitial2;
    private InterstitialAd? interstitial3;
    private BannerView? bannerView;
    private BannerView? customBannerView;
    private RewardedAd? rewardedAd;

    /// <summary>Store package name opened by <see cref="RateUs"/>.</summary>
    public string PackageName = "";

    /// <summary>Handed to the second network's initialisation.</summary>
    public bool TestMode;

    public string VideoNetIdAndroid = "";
    public string VideoNetIdIOS = "";
    private string _gameId = "";
    public string RewardedPlacementId = "Rewarded_Android";
    public string InterstitialPlacementId = "Interstitial_Android";

    public AdSizes _bannerType = AdSizes.Banner;
    public AdPosition _bannerPosition = AdPosition.Top;
    public BannerStatus statusOfBanner = BannerStatus.Show;
    public string Banner_UnitId = "ca-app-pub-3940256099942544/6300978111";

    public AdPosition _customBannerPosition = AdPosition.Top;
    public BannerStatus statusOfCustomBanner = BannerStatus.Show;
    public string CustomBanner_UnitId = "ca-app-pub-3940256099942544/6300978111";

    public string Interstitial1_UnitId = "ca-app-pub-3940256099942544/1033173712";
    public string Interstitial2_UnitId = "ca-app-pub-3940256099942544/1033173712";
    public string Interstitial3_UnitId = "ca-app-pub-3940256099942544/1033173712";
    public string Rewarded_UnitId = "ca-app-pub-3940256099942544/5224354917";

    /// <summary>The first network has finished initialising.</summary>
    public bool initialized;

    private bool isCustomBannerLoaded;
    private bool isRewardedAdLoaded;

    public Action? successAction;
    public Action? failAction;

    private VideoNet SecondNetwork => VideoNet.Of(World);

    /// <summary>Puts a manager with the game's scene values into <paramref name="scene"/> (the menu scene).
    /// The first one lives on for the run; the copies that later loads of the scene bring destroy themselves.</summary>
    public static SceneObject AddTo(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var o = scene.CreateObject("MobAdsNetwork");
        var m = o.AddComponent<MobAdsNetwork>();
        m.PackageName = scene.World.Services.Application.Identifier;
        m.VideoNetIdAndroid = "5608021";
        m.VideoNetIdIOS = "5608020";
        // Nothing in the game ever hides the medium rectangle, so it stays hidden from the start.
        m.statusOfCustomBanner = BannerStatus.Hide;
        return o;
    }

    protected override void Awake()
    {
        World.DontDestroyOnLoad(SceneObject);
        var current = instance;
        // Another mediation put in place on purpose (a stand-in) holds the role like an earlier manager would.
        var standIn = IAdMediation.Current is { } other && other is not MobAdsNetwork;
        if (!standIn && (current.IsMissing() || current.World != World || current == this))
        {
            instance = this;
            IAdMediation.Current = this;
        }
        else
        {
            World.Destroy(SceneObject);
        }
    }

    protected override void Start()
    {
        // A copy waiting for its destroy at the end of the frame must not start the networks again.
        if (instance != this) return;
        InitializeAds();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        if (IAdMediation.Current == this) IAdMediation.Current = null;
    }


    /// <summary>Starts both networks unless the first has already finished starting.</summary>
    public void InitializeAds()
    {
        if (initialized) return;
        MobAds.Of(World).Initialize(OnFirstNetworkInitialized);
        _gameId = VideoNetIdAndroid;
        var second = SecondNetwork;
        if (!second.IsInitialized && second.IsSupported) second.Initialize(_gameId, TestMode, this);
    }

    private void OnFirstNetworkInitialized(InitializationStatus status)
    {
        MobAds.Of(World).RunOnMainThread(() =>
        {
            initialized = true;
            RequestBanner();
            RequestCustomBanner();
            RequestInterstitial1();
            RequestInterstitial2();
            RequestInterstitial3();
            CreateAndLoadRewardedAd();
        });
    }

    /// <summary>Opens the game's page in the store.</summary>
    public void RateUs() => World.Services.Urls.Open("market://details?id=" + PackageName);

    private void Log(string line) => World.Log.Log(line);

    private void LogError(string line) => World.Log.Error(line);
}
