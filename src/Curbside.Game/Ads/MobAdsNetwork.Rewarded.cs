using Curbside.Engine.Packages.AdNetworks;

namespace Curbside.Game.Ads;

public sealed partial class MobAdsNetwork
{
    internal RewardedAd? Rewarded => rewardedAd;

    internal bool RewardedLoaded => isRewardedAdLoaded;

    /// <summary>Makes and loads a fresh first-network rewarded ad, which reloads itself when it closes.</summary>
    public void CreateAndLoadRewardedAd()
    {
        if (rewardedAd is not null)
        {
            rewardedAd.Destroy();
            rewardedAd = null;
        }
        RewardedAd.Load(World, Rewarded_UnitId, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                LogError("Rewarded ad failed to load an ad with error : " + error);
                isRewardedAdLoaded = false;
                return;
            }
            Log("Rewarded ad loaded with response : ");
            rewardedAd = ad;
            isRewardedAdLoaded = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                CreateAndLoadRewardedAd();
                Log("Rewarded ad full screen content closed.");
            };
        });
    }

    /// <summary>
    /// Offers a rewarded ad: <paramref name="Success"/> runs when the reward is earned, <paramref name="Fail"/> when
    /// no rewarded ad can be served. With a first-network ad loaded but not ready (it is reloading), neither runs.
    /// </summary>
    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        successAction = Success;
        failAction = Fail;
        try
        {
            if (isRewardedAdLoaded)
            {
                if (rewardedAd is not null && rewardedAd.CanShowAd()) rewardedAd.Show(_ => successAction?.Invoke());
            }
            else if (SecondNetwork.IsInitialized)
            {
                SecondNetwork.Show(RewardedPlacementId, this);
            }
            else
            {
                failAction?.Invoke();
                CreateAndLoadRewardedAd();
            }
        }
        catch (Exception e)
        {
            Log(e.Message);
        }
    }

    /// <summary>A rewarded ad that pays nothing, or a reload when none is ready.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd is not null && rewardedAd.CanShowAd()) rewardedAd.Show(static _ => { });
        else CreateAndLoadRewardedAd();
    }

    /// <summary>Asks again for a rewarded ad with the actions of the last request.</summary>
    public void ShowVideoNetRewarded() => ShowRewardedAd(successAction, failAction);

    void IAdMediation.ShowRewardedAd(Action success, Action fail) => ShowRewardedAd(success, fail);
}
