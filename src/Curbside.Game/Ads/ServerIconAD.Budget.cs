namespace Curbside.Game.Ads;

public sealed partial class ServerIconAD
{
    public const long DefaultIconBudgetBytes = 64L * 1024 * 1024;

    /// <summary>Most bytes of icon pixels kept at once; past it the icon used longest ago is let go.</summary>
    public long iconBudgetBytes = DefaultIconBudgetBytes;

    private long _useClock;

    /// <summary>Bytes of icon pixels held now.</summary>
    internal long IconBytes
    {
        get
        {
            long total = 0;
            for (var i = 0; i < fetchedAds.Count; i++)
                if (fetchedAds[i].myTexture is { } t) total += (long)t.Width * t.Height * 4;
            return total;
        }
    }

    /// <summary>Marks <paramref name="ad"/> as just used, so it is the last to be let go.</summary>
    internal void TouchIcon(IconAd ad) => ad.lastUsed = ++_useClock;

    /// <summary>Downloads again an icon let go for the budget (when a button wants it back).</summary>
    internal void ReloadIcon(IconAd ad)
    {
        if (!ad.evicted || ad.loading) return;
        StartCoroutine(GetTextureForAds(ad));
    }

    // Lets go of the icons used longest ago, never one a button shows, until the pixels fit the budget.
    private void KeepInBudget(IconAd added)
    {
        TouchIcon(added);
        var total = IconBytes;
        while (total > iconBudgetBytes)
        {
            IconAd? oldest = null;
            for (var i = 0; i < fetchedAds.Count; i++)
            {
                var a = fetchedAds[i];
                if (a == added || !a.ready || a.shownBy > 0) continue;
                if (oldest is null || a.lastUsed < oldest.lastUsed) oldest = a;
            }
            if (oldest is null) return;
            total -= (long)oldest.myTexture!.Width * oldest.myTexture.Height * 4;
            oldest.ready = false;
            oldest.evicted = true;
            oldest.myTexture = null;
            oldest.spriteRunTime = null;
            Log($"icon of {oldest.bundle_id} let go to stay within {iconBudgetBytes} bytes of icons");
        }
    }
}
