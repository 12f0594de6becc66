using Curbside.Engine.Packages.AdNetworks;

namespace Curbside.Game.Ads;

public sealed partial class MobAdsNetwork
{
    /// <summary>The main banner view, if one was made.</summary>
    internal BannerView? MainBanner => bannerView;

    internal BannerView? CustomBanner => customBannerView;

    internal bool CustomBannerLoaded => isCustomBannerLoaded;

    /// <summary>Makes a fresh main banner and loads it; once loaded it takes on <see cref="statusOfBanner"/>.</summary>
    public void RequestBanner()
    {
        if (bannerView is not null)
        {
            bannerView.Destroy();
            bannerView = null;
        }
        var size = _bannerType == AdSizes.SmartBanner ? AdSize.SmartBanner : AdSize.Banner;
        bannerView = new BannerView(World, Banner_UnitId, size, _bannerPosition);
        bannerView.OnBannerAdLoaded += OnBannerLoaded;
        bannerView.LoadAd(new AdRequest());
    }

    private void OnBannerLoaded()
    {
        if (statusOfBanner == BannerStatus.Hide) bannerView?.Hide();
        else ShowBanner();
    }

    public void ShowBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (bannerView is not null) bannerView.Show();
        else RequestBanner();
    }

    public void HideBanner()
    {
        statusOfBanner = BannerStatus.Hide;
        bannerView?.Hide();
    }

    /// <summary>Destroys the main banner; the reference stays, so later shows find a dead view.</summary>
    public void RemoveBanner()
    {
        try
        {
            bannerView?.Destroy();
        }
        catch (Exception e)
        {
            Log(e.Message);
        }
    }

    /// <summary>Makes a fresh medium-rectangle banner and loads it; once loaded it takes on <see cref="statusOfCustomBanner"/>.</summary>
    public void RequestCustomBanner()
    {
        if (customBannerView is not null)
        {
            customBannerView.Destroy();
            customBannerView = null;
        }
        customBannerView = new BannerView(World, CustomBanner_UnitId, AdSize.MediumRectangle, _customBannerPosition);
        customBannerView.OnBannerAdLoaded += OnCustomBannerLoaded;
        customBannerView.LoadAd(new AdRequest());
    }

    private void OnCustomBannerLoaded()
    {
        if (statusOfCustomBanner == BannerStatus.Hide) customBannerView?.Hide();
        else ShowCustomBanner();
        isCustomBannerLoaded = true;
    }

    public void ShowCustomBanner()
    {
        statusOfCustomBanner = BannerStatus.Show;
        if (customBannerView is not null) customBannerView.Show();
        else RequestCustomBanner();
    }

    public void HideCustomBanner()
    {
        statusOfCustomBanner = BannerStatus.Hide;
        customBannerView?.Hide();
    }
}
