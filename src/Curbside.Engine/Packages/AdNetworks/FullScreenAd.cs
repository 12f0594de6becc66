namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>
/// A loaded full-screen ad of the first network. It can be shown once; <see cref="CanShowAd"/> says whether
/// it still can. Its events arrive on the main thread. Main thread only.
/// </summary>
public abstract class FullScreenAd : IFullScreenViewer
{
    private protected readonly MobAds Sdk;
    private bool _shown;

    private protected FullScreenAd(MobAds sdk, string adUnitId)
    {
        Sdk = sdk;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }

    public bool IsDestroyed { get; private set; }

    /// <summary>True while this ad is the one on screen.</summary>
    public bool IsShowing { get; private set; }

    public event Action? OnAdFullScreenContentOpened;
    public event Action? OnAdFullScreenContentClosed;
    public event Action<AdError>? OnAdFullScreenContentFailed;
    public event Action? OnAdClicked;

    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !IsDestroyed && !_shown;

    /// <summary>Frees the ad; an ad on screen stays up until closed, but reports nothing more.</summary>
    public void Destroy()
    {
        IsDestroyed = true;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdFullScreenContentFailed = null;
        OnAdClicked = null;
    }

    private protected abstract HouseAdKind Kind { get; }

    private protected void ShowOnStage()
    {
        if (IsDestroyed) return;
        if (_shown)
        {
            OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.AlreadyShown, "The ad has already been shown."));
            return;
        }
        var s = Sdk.Settings;
        var seconds = Kind == HouseAdKind.Rewarded ? s.RewardedSeconds : s.InterstitialSeconds;
        if (!Sdk.Stage.TryShow(Kind, seconds, testMode: false, this))
        {
            // Nothing was spent: the ad can be shown once the other one has closed.
            OnAdFullScreenContentFailed?.Invoke(new AdError(AdError.AlreadyShowing, "Another full-screen ad is showing."));
            return;
        }
        _shown = true;
    }

    void IFullScreenViewer.OnOpened()
    {
        IsShowing = true;
        OnAdFullScreenContentOpened?.Invoke();
    }

    void IFullScreenViewer.OnClicked() => OnAdClicked?.Invoke();

    void IFullScreenViewer.OnWatchedToEnd()
    {
        if (!IsDestroyed) EarnReward();
    }

    void IFullScreenViewer.OnClosed(bool watchedToEnd)
    {
        IsShowing = false;
        OnAdFullScreenContentClosed?.Invoke();
    }

    private protected virtual void EarnReward()
    {
    }
}
