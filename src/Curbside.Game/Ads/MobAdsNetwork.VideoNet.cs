/*
 * Connects the class to the second ad network by serving as its initialization, load and show
 * listener; passing this to Load and Show is what brings the callbacks here. Successful
 * initialization requests both placements, and a finished show requests its own placement again. A
 * finished rewarded show first settles the request through successAction or failAction, which
 * ShowRewardedAd stores. The remaining callbacks only log.
 */
using Curbside.Engine.Packages.AdNetworks;

namespace Curbside.Game.Ads;

public sealed partial class MobAdsNetwork : IVideoNetInitializationListener, IVideoNetLoadListener, IVideoNetShowListener
{
    public void LoadVideoNetInterstitial() => SecondNetwork.Load(InterstitialPlacementId, this);

    public void LoadVideoNetRewarded() => SecondNetwork.Load(RewardedPlacementId, this);

    public void ShowVideoNetInterstitial()
    {
        try
        {
            // Does nothing before initialization, not even a load, unlike the fallback in
            // ShowInterstitial.
            if (SecondNetwork.IsInitialized) SecondNetwork.Show(InterstitialPlacementId, this);
        }
        catch (Exception e)
        {
            Log(e.Message);
        }
    }

    public void OnInitializationComplete()
    {
        LoadVideoNetInterstitial();
        LoadVideoNetRewarded();
        Log("VideoNet Ads initialization complete.");
    }

    public void OnInitializationFailed(VideoNetInitializationError error, string message)
        => Log($"VideoNet Ads initialization failed: {error} - {message}");

    public void OnVideoNetAdLoaded(string placementId) => Log("VideoNet Ads loaded placement: " + placementId);

    public void OnVideoNetFailedToLoad(string placementId, VideoNetLoadError error, string message)
        => Log($"VideoNet Ads failed to load placement {placementId}: {error} - {message}");

    public void OnVideoNetShowFailure(string placementId, VideoNetShowError error, string message)
        => Log($"VideoNet Ads show failure for placement {placementId}: {error} - {message}");

    public void OnVideoNetShowStart(string placementId) => Log("VideoNet Ads show start: " + placementId);

    public void OnVideoNetShowClick(string placementId) => Log("VideoNet Ads show click: " + placementId);

    /// <summary>Reloads the placement that closed. A rewarded video pays only when it was watched to the end;
    /// one closed early counts as no ad served.</summary>
    public void OnVideoNetShowComplete(string placementId, VideoNetShowCompletionState state)
    {
        // A placement id that matches neither known placement is only logged.
        if (placementId == InterstitialPlacementId)
        {
            LoadVideoNetInterstitial();
        }
        else if (placementId == RewardedPlacementId)
        {
            // Runs the actions of the latest ShowRewardedAd call, either of which may be null; any
            // state other than Completed takes the fail path.
            if (state == VideoNetShowCompletionState.Completed) successAction?.Invoke();
            else failAction?.Invoke();
            LoadVideoNetRewarded();
        }
        Log($"VideoNet Ads show complete: {placementId} ({state})");
    }
}
