using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>A full-screen house ad of the first network that pays only when it has run to the end; the
/// player may close it earlier and forfeit the reward.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private Action<Reward>? _onReward;

    private RewardedAd(MobAds sdk, string adUnitId) : base(sdk, adUnitId)
    {
    }

    private protected override HouseAdKind Kind => HouseAdKind.Rewarded;

    /// <summary>What a completed view pays.</summary>
    public Reward Reward { get; } = new("coins", 1);

    /// <summary>Loads a rewarded ad; <paramref name="onLoaded"/> gets the ad, or null and the error, at a later frame.</summary>
    public static void Load(World world, string adUnitId, AdRequest request, Action<RewardedAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var sdk = MobAds.Of(world);
        var unit = adUnitId ?? "";
        sdk.After(sdk.RollLatency(), () =>
        {
            if (unit.Length == 0) onLoaded(null, new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty."));
            else if (!sdk.RollFill()) onLoaded(null, new AdError(AdError.NoFill, "No fill."));
            else onLoaded(new RewardedAd(sdk, unit), null);
        });
    }

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> runs when it has been watched to the end,
    /// while it is still on screen.</summary>
    public void Show(Action<Reward> onUserEarnedReward)
    {
        ArgumentNullException.ThrowIfNull(onUserEarnedReward);
        if (!CanShowAd())
        {
            ShowOnStage();
            return;
        }
        _onReward = onUserEarnedReward;
        ShowOnStage();
    }

    private protected override void EarnReward()
    {
        var reward = _onReward;
        _onReward = null;
        reward?.Invoke(Reward);
    }
}
