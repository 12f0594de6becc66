namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>Told how the second network's start-up went. Called on the main thread.</summary>
public interface IVideoNetInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(VideoNetInitializationError error, string message);
}
