namespace Curbside.Game.Ads;

/// <summary>Size of the main banner.</summary>
public enum AdSizes
{
    /// <summary>The standard banner.</summary>
    Banner = 0,

    /// <summary>A full-width banner.</summary>
    SmartBanner = 1,
}
