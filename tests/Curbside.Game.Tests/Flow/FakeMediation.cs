using Curbside.Game.Ads;

namespace Curbside.Game.Tests.Flow;

/// <summary>A mediation manager that records every request; a rewarded request waits for the test to answer.</summary>
internal sealed class FakeMediation : IAdMediation
{
    public readonly List<string> Calls = new();
    public Action? PendingSuccess;
    public Action? PendingFail;

    public int Count(string call) => Calls.Count(c => c == call);

    public void InitializeAds() => Calls.Add("InitializeAds");
    public void ShowBanner() => Calls.Add("ShowBanner");
    public void HideBanner() => Calls.Add("HideBanner");
    public void ShowInterstitial() => Calls.Add("ShowInterstitial");

    public void ShowRewardedAd(Action success, Action fail)
    {
        Calls.Add("ShowRewardedAd");
        PendingSuccess = success;
        PendingFail = fail;
    }
}
