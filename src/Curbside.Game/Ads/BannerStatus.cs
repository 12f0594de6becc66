namespace Curbside.Game.Ads;

/// <summary>The wanted state of a banner; a banner that finishes loading takes it on.</summary>
public enum BannerStatus
{
    Show = 0,
    Hide = 1,
}
