using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>
/// A banner of the first network: a strip of the given size at a screen position. It appears when a load has
/// filled and it is not hidden; <see cref="Hide"/> and <see cref="Show"/> may come before or after the load.
/// Events arrive on the main thread. Once destroyed it does nothing. Main thread only.
/// </summary>
public sealed class BannerView
{
    private readonly MobAds _sdk;
    private SceneObject? _strip;
    private bool _hidden;
    private int _loadTicket;

    public BannerView(World world, string adUnitId, AdSize size, AdPosition position)
    {
        ArgumentNullException.ThrowIfNull(world);
        _sdk = MobAds.Of(world);
        AdUnitId = adUnitId ?? "";
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    public bool IsLoaded { get; private set; }
    public bool IsDestroyed { get; private set; }

    /// <summary>True while the strip is on screen.</summary>
    public bool IsVisible => IsLoaded && !_hidden && !IsDestroyed;

    /// <summary>A load filled (also each later reload).</summary>
    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    /// <summary>Starts loading; the result arrives at a later frame. A new load replaces a pending one.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (IsDestroyed) return;
        var ticket = ++_loadTicket;
        _sdk.After(_sdk.RollLatency(), () => FinishLoad(ticket));
    }

    private void FinishLoad(int ticket)
    {
        if (IsDestroyed || ticket != _loadTicket) return;
        if (AdUnitId.Length == 0)
        {
            OnBannerAdLoadFailed?.Invoke(new AdError(AdError.InvalidRequest, "Invalid request: the ad unit id is empty."));
            return;
        }
        if (!_sdk.RollFill())
        {
            OnBannerAdLoadFailed?.Invoke(new AdError(AdError.NoFill, "No fill."));
            return;
        }
        IsLoaded = true;
        Apply();
        OnBannerAdLoaded?.Invoke();
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _hidden = false;
        Apply();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _hidden = true;
        Apply();
    }

    /// <summary>Takes the banner off the screen for good.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        _loadTicket++;
        if (_strip.IsPresent())
        {
            _strip.SetActive(false);
            _sdk.World.Destroy(_strip);
        }
        _strip = null;
        _sdk.Stage.StripsChanged();
        OnBannerAdLoaded = null;
        OnBannerAdLoadFailed = null;
    }

    private void Apply()
    {
        var visible = IsVisible;
        if (_strip.IsMissing())
        {
            if (!visible) return;
            _strip = _sdk.Stage.CreateBannerStrip(AdUnitId, Size, Position);
        }
        if (_strip.ActiveSelf != visible)
        {
            _strip.SetActive(visible);
            _sdk.Stage.StripsChanged();
        }
    }
}
