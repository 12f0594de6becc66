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
        // A seeded run (tests, autoplay) must repeat, ad fill and latency included.
        var networks = options.Seed is { } seed && profile.Networks.Seed is null ? profile.Networks with { Seed = seed } : profile.Networks;
        MobAds.Of(world).Settings = networks;
        VideoNet.Of(world).Settings = networks;
        AdsConfig.Of(world).PromoUrl = options.PromoUrl ?? profile.PromoUrl ?? AdsConfig.DefaultPromoUrl;
    }
}
