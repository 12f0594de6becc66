using Curbside.Game.Flow;

namespace Curbside.Game.Ads;

/// <summary>
/// The requests the ad dispatch policy makes of the ad mediation manager. The manager registers itself in
/// <see cref="Current"/> when it starts and clears it when it goes; while it is null the requests are skipped.
/// Main thread only.
/// </summary>
public interface IAdMediation
{
    /// <summary>The live mediation manager, or null.</summary>
    static IAdMediation? Current
    {
        get => RunState.Current.CurrentMediation;
        set => RunState.Current.CurrentMediation = value;
    }

    void InitializeAds();

    void ShowBanner();

    void HideBanner();

    void ShowInterstitial();

    /// <summary>Shows a rewarded ad: <paramref name="success"/> when the reward is earned, <paramref name="fail"/>
    /// when no rewarded ad can be served.</summary>
    void ShowRewardedAd(Action success, Action fail);
}
