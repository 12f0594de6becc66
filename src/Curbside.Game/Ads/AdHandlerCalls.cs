/*
 * Holds the ad call names as compile-time constants, so callers and the dispatcher can share one
 * spelling and use them as switch labels.
 */
namespace Curbside.Game.Ads;

/// <summary>The call strings <c>LevelManager.Ad_Handler</c> understands; compared exactly, case-sensitive.</summary>
public static class AdHandlerCalls
{
    /// <summary>
    /// Starts in lower case, unlike the other names here; under an exact comparison "Initialize"
    /// does not match it.
    /// </summary>
    public const string Initialize = "initialize";
    public const string HideBanner = "HideBanner";
    public const string ShowBanner = "ShowBanner";
    public const string EnterGamePlay = "EnterGamePlay";
    public const string EnterMenu = "EnterMenu";
    public const string Success = "Success";
    public const string Failure = "Failure";
    public const string Draw = "Draw";
    public const string AdPopup = "AdPopup";
    public const string ShowRewardedAd = "ShowRewardedAd";
}
