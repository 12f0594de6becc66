using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>A full-screen house ad of the first network that can be closed once its countdown has run out.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(MobAds sdk, string adUnitId) : base(sdk, adUnitId)
    {
    }

    private protected override HouseAdKind Kind => HouseAdKind.Interstitial;

    /// <summary>Loads an interstitial; <paramref name="onLoaded"/> gets the ad, or null and the error, at a later frame.</summary>
    public static void Load(World world, string adUnitId, AdRequest request, Action<InterstitialAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(onLoaded);
        var sdk = MobAds.Of(world);
        var unit = adUnitId ?? "";
        sdk.After(sdk.RollLatency(), () =>
        {
            if (unit.Length == 0) onLoaded(null, new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty."));
            else if (!sdk.RollFill()) onLoaded(null, new AdError(AdError.NoFill, "No fill."));
            else onLoaded(new InterstitialAd(sdk, unit), null);
        });
    }

    public void Show() => ShowOnStage();
}
