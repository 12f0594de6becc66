using System.Collections;
using Curbside.Engine.Core;
using Curbside.Game.Ads;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Occasions counted toward the entry interstitial; kept for the run.</summary>
    public static int isCount
    {
        get => RunState.Current.IsCount;
        set => RunState.Current.IsCount = value;
    }

    /// <summary>Notice shown for 3 s before an interstitial.</summary>
    public SceneObject? AdisComing;
    public SceneObject? Panel_WatchAd;
    public SceneObject? Panel_NoAd_Available;

    private Action? _rewardSuccess;
    private Action? _rewardFail;

    // The mediation manager when one is running; a destroyed one counts as gone.
    private static IAdMediation? Mediation
        => IAdMediation.Current is { } m && !(m is EngineObject o && o.IsMissing()) ? m : null;

    /// <summary>The single entry for ad requests; <paramref name="Call"/> is compared exactly.</summary>
    public void Ad_Handler(string Call)
    {
        if (Call == AdHandlerCalls.Initialize)
        {
            World.Log.Log("initialized");
            Prefs.SetInt("ConsentSet", 1);
            Mediation?.InitializeAds();
        }
        if (Call == AdHandlerCalls.HideBanner)
        {
            World.Log.Log("Banner Hidden");
            Mediation?.HideBanner();
        }
        if (Call == AdHandlerCalls.ShowBanner) StartCoroutine(nameof(Banner_Ad), 2f);
        if (Call == AdHandlerCalls.EnterGamePlay || Call == AdHandlerCalls.EnterMenu) StartCoroutine(nameof(Interstitial_Adsh), 2f);
        if (Call == AdHandlerCalls.Success || Call == AdHandlerCalls.Failure) StartCoroutine(nameof(Interstitial_Ad), 0.5f);
        if (Call == AdHandlerCalls.Draw) StartCoroutine(nameof(Interstitial_Adsh), 0.5f);
        if (Call == AdHandlerCalls.AdPopup) EnableObject(Panel_WatchAd);
        if (Call == AdHandlerCalls.ShowRewardedAd)
        {
            World.Log.Log("Rewarded Ad Shown");
            DisableObject(Panel_WatchAd);
            var mediation = Mediation;
            if (mediation is null)
            {
                // Nothing can serve the video: say so rather than leave the player waiting.
                RewardFail();
                return;
            }
            mediation.ShowRewardedAd(_rewardSuccess ??= RewardSuccess, _rewardFail ??= RewardFail);
        }
    }

    private IEnumerator Banner_Ad(float Delay)
    {
        yield return new WaitForSecondsRealtime(Delay);
        World.Log.Log("Banner Ad Shown");
        Mediation?.ShowBanner();
    }

    private IEnumerator Interstitial_Ad(float Delay)
    {
        yield return new WaitForSecondsRealtime(Delay);
        EnableObject(AdisComing);
        yield return new WaitForSecondsRealtime(3f);
        Mediation?.ShowInterstitial();
        yield return new WaitForSecondsRealtime(2f);
        DisableObject(AdisComing);
        World.Log.Log("Interstitial Ad Shown");
    }

    private IEnumerator Interstitial_Adsh(float Delay)
    {
        isCount = MathX.AddSaturating(isCount, 1);
        yield return new WaitForSecondsRealtime(Delay);
        if (isCount != 2) yield break;
        World.Log.Log("Interstitial Ad Shown");
        Mediation?.ShowInterstitial();
        isCount = 0;
    }

    /// <summary>The rewarded video was watched to the end: the failed level is revived.</summary>
    public void RewardSuccess()
    {
        if (IsDestroyed) return;
        Continue();
    }

    public void RewardFail()
    {
        if (IsDestroyed) return;
        EnableObject(Panel_NoAd_Available);
    }
}
