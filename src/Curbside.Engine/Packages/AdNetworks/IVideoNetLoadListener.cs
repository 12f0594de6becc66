namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>Told how loading a placement of the second network went. Called on the main thread.</summary>
public interface IVideoNetLoadListener
{
    void OnVideoNetAdLoaded(string placementId);

    void OnVideoNetFailedToLoad(string placementId, VideoNetLoadError error, string message);
}
