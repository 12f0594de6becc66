using Curbside.Engine.Core;
using Curbside.Engine.Packages.AdNetworks;

namespace Curbside.Game.Ads;

/// <summary>Start-up of the advertising: reads the profile's ad settings and the command line.</summary>
public static class AdsSetup
{
    /// <summary>Applies the profile's network settings and picks the promoted-apps address: "--promo-url" first,
    /// then the profile's "promoUrl". Call once, before the first scene loads.</summary>
    public static void Configure(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var profile = AdsProfile.Load(options.ProfileDir, world.Log);
        MobAds.Of(world).Settings = profile.Networks;
        VideoNet.Of(world).Settings = profile.Networks;
        AdsConfig.Of(world).PromoUrl = options.PromoUrl ?? profile.PromoUrl ?? AdsConfig.DefaultPromoUrl;
    }
}
