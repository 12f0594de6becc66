/*
 * Manages three interstitial slots of the first network, with the second network as fallback.
 * RequestInterstitial empties a slot, starts a load and fills the slot from the load callback;
 * closing that ad requests the same slot again, so a shown slot is reloaded without help from the
 * caller. ShowInterstitial tries the slots in order and turns to the fallback only when none is
 * ready. Slot numbers run from 1 to 3, while the message arrays are indexed from 0.
 */
using Curbside.Engine.Packages.AdNetworks;

namespace Curbside.Game.Ads;

public sealed partial class MobAdsNetwork
{
    private static readonly string[] s_slotFailed =
    [
        "interstitial ad1 failed to load an ad with error : ",
        "interstitial ad2 failed to load an ad with error : ",
        "interstitial ad3 failed to load an ad with error : ",
    ];

    private static readonly string[] s_slotLoaded =
    [
        "Interstitial ad1 loaded with response : ",
        "Interstitial ad2 loaded with response : ",
        "Interstitial ad3 loaded with response : ",
    ];

    private static readonly string[] s_slotClosed =
    [
        "Interstitial ad1 full screen content closed.",
        "Interstitial ad2 full screen content closed.",
        "Interstitial ad3 full screen content closed.",
    ];

    /// <summary>The ad in interstitial slot 1, 2 or 3.</summary>
    internal InterstitialAd? Slot(int slot) => slot switch
    {
        1 => interstitial1,
        2 => interstitial2,
        3 => interstitial3,
        _ => throw new ArgumentOutOfRangeException(nameof(slot), slot, "slots are 1 to 3"),
    };

    /// <summary>
    /// Unlike Slot, this does not reject other numbers: anything but 1 or 2 writes slot 3, so pass
    /// only 1 to 3.
    /// </summary>
    private void SetSlot(int slot, InterstitialAd? ad)
    {
        switch (slot)
        {
            case 1: interstitial1 = ad; break;
            case 2: interstitial2 = ad; break;
            default: interstitial3 = ad; break;
        }
    }

    private void RequestSlot(int slot)
    {
        if (slot == 1) RequestInterstitial1();
        else if (slot == 2) RequestInterstitial2();
        else RequestInterstitial3();
    }

    public void RequestInterstitial1() => RequestInterstitial(1, Interstitial1_UnitId);

    public void RequestInterstitial2() => RequestInterstitial(2, Interstitial2_UnitId);

    public void RequestInterstitial3() => RequestInterstitial(3, Interstitial3_UnitId);

    private void RequestInterstitial(int slot, string unitId)
    {
        var old = Slot(slot);
        if (old is not null)
        {
            // The old ad is released and its slot emptied before the load starts, so
            // ShowInterstitial passes over this slot until the callback stores a new ad.
            old.Destroy();
            SetSlot(slot, null);
        }
        InterstitialAd.Load(World, unitId, new AdRequest(), (ad, error) =>
        {
            // A failed load leaves the slot empty and is not retried here; the next attempt needs
            // another request, such as a ShowInterstitial that finds nothing ready.
            if (ad is null || error is not null)
            {
                LogError(s_slotFailed[slot - 1] + error);
                return;
            }
            Log(s_slotLoaded[slot - 1]);
            SetSlot(slot, ad);
            // Subscribed anew for each loaded ad. When slot 2 closes, this logs entry 1 of
            // s_slotClosed, and RequestInterstitial2 then destroys the closed ad and loads its
            // successor.
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log(s_slotClosed[slot - 1]);
                RequestSlot(slot);
            };
        });
    }

    /// <summary>Shows the first ready slot; with none ready, the second network's interstitial (or a load of it)
    /// and a reload of all three slots.</summary>
    public void ShowInterstitial()
    {
        try
        {
            for (var slot = 1; slot <= 3; slot++)
            {
                var ad = Slot(slot);
                if (ad is not null && ad.CanShowAd())
                {
                    ad.Show();
                    // No reload is requested here, because the close handler does that for the
                    // slot just shown.
                    return;
                }
            }
            var second = SecondNetwork;
            // Before the second network is initialized this call only asks for a load, so it shows
            // no ad.
            if (second.IsInitialized) second.Show(InterstitialPlacementId, this);
            else LoadVideoNetInterstitial();
            RequestInterstitial1();
            RequestInterstitial2();
            RequestInterstitial3();
        }
        catch (Exception e)
        {
            Log(e.Message);
        }
    }
}
