namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>Told what happens to a shown placement of the second network. Called on the main thread.</summary>
public interface IVideoNetShowListener
{
    void OnVideoNetShowFailure(string placementId, VideoNetShowError error, string message);

    void OnVideoNetShowStart(string placementId);

    void OnVideoNetShowClick(string placementId);

    /// <summary>The player closed the ad; <paramref name="state"/> says whether it ran to the end.</summary>
    void OnVideoNetShowComplete(string placementId, VideoNetShowCompletionState state);
}
