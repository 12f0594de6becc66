using Curbside.Engine.Core;

namespace Curbside.Game.Ads;

/// <summary>The advertising choices of this run: where the promoted-apps list comes from. One per world.</summary>
public sealed class AdsConfig : IWorldModule
{
    /// <summary>Used when neither the command line nor the profile names a list.</summary>
    public const string DefaultPromoUrl = "";

    /// <summary>Address of the promoted-apps list.</summary>
    public string PromoUrl { get; set; } = DefaultPromoUrl;

    public static AdsConfig Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var config = world.GetModule<AdsConfig>();
        if (config is null)
        {
            config = new AdsConfig();
            world.AddModule(config);
        }
        return config;
    }
}
