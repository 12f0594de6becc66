/*
 * Checks when a banner appears on the shared ad stage, when it goes and where it sits. A
 * BannerView keeps the wanted visibility apart from the load, so Hide and Show count even while no
 * ad has arrived. LoadAd answers at the next frame, which is why the tests call Step between
 * loading and checking. Results are read from the banner and from the stage, so that the two must
 * agree.
 */
using Curbside.Engine.Packages.AdNetworks;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.Packages.AdNetworks;

public class BannerViewTests
{
    /// <summary>
    /// The last call wins: hidden and then shown gives visible, and with no call at all a loaded
    /// banner shows.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(false, true, true)]
    public void The_wanted_state_set_before_or_after_the_load_decides_what_shows(bool hideBeforeLoad, bool showAfterLoad, bool visible)
    {
        var world = AdTestKit.World();
        var banner = new BannerView(world, "unit", AdSize.Banner, AdPosition.Top);
        var loads = 0;
        banner.OnBannerAdLoaded += () => loads++;
        banner.LoadAd(new AdRequest());
        if (hideBeforeLoad) banner.Hide();
        // Holds in every row, because the load has not been answered yet.
        Assert.False(banner.IsVisible);
        world.Step();
        if (showAfterLoad) banner.Show();
        Assert.Equal(1, loads);
        Assert.Equal(visible, banner.IsVisible);
        Assert.Equal(visible ? 1 : 0, AdStage.Of(world).VisibleBannerCount);
    }

    [Fact]
    public void A_destroyed_banner_leaves_the_screen_and_ignores_later_calls()
    {
        var world = AdTestKit.World();
        var banner = new BannerView(world, "unit", AdSize.SmartBanner, AdPosition.Bottom);
        var loads = 0;
        banner.OnBannerAdLoaded += () => loads++;
        banner.LoadAd(new AdRequest());
        world.Step();
        Assert.Equal(1, AdStage.Of(world).VisibleBannerCount);

        // This load is still pending when the banner is destroyed, so the count staying at 1 shows
        // that its answer is dropped.
        banner.LoadAd(new AdRequest());
        banner.Destroy();
        banner.Show();
        world.Step(2);
        Assert.Equal(1, loads);
        Assert.False(banner.IsVisible);
        Assert.Equal(0, AdStage.Of(world).VisibleBannerCount);
    }

    [Fact]
    public void A_banner_that_finds_no_ad_reports_it_and_shows_nothing()
    {
        var world = AdTestKit.World(fill: 0);
        var banner = new BannerView(world, "unit", AdSize.Banner, AdPosition.Top);
        AdError? error = null;
        banner.OnBannerAdLoadFailed += e => error = e;
        banner.LoadAd(new AdRequest());
        // Asking to show must not put up an empty strip once the load fails.
        banner.Show();
        world.Step();
        Assert.Equal(AdError.NoFill, error!.Code);
        Assert.False(banner.IsLoaded);
        Assert.Equal(0, AdStage.Of(world).VisibleBannerCount);
    }

    /// <summary>
    /// Y grows downwards from the top left. BottomRight on a 1920 x 1080 screen: 1920 - 640 / 2 =
    /// 1600 and 1080 - 100 / 2 = 1030.
    /// </summary>
    [Theory]
    [InlineData(AdPosition.Top, 640f, 100f, 960f, 50f)]
    [InlineData(AdPosition.BottomRight, 640f, 100f, 1600f, 1030f)]
    [InlineData(AdPosition.Center, 600f, 500f, 960f, 540f)]
    public void A_strip_sits_at_its_screen_position_with_its_size(AdPosition position, float width, float height, float centreX, float centreY)
    {
        var world = AdTestKit.World();
        world.Screen.Width = 1920;
        world.Screen.Height = 1080;
        // The 500 high row picks the rectangle and the 100 high rows the banner.
        var size = height > 200f ? AdSize.MediumRectangle : AdSize.Banner;
        var banner = new BannerView(world, "unit", size, position);
        banner.LoadAd(new AdRequest());
        world.Step();
        // The world has one banner, so the first child is its strip.
        var strip = AdStage.Of(world).Root.FindChild("Banners")!.Transform.Children[0].SceneObject;
        var r = strip.GetComponent<RectTransform>()!.GetCanvasRect();
        Assert.Equal(width, r.Width, 1);
        Assert.Equal(height, r.Height, 1);
        Assert.Equal(centreX, r.Center.X, 1);
        Assert.Equal(centreY, r.Center.Y, 1);
    }
}
