namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>One show of a second-network placement: turns what happens on the overlay into listener calls.</summary>
internal sealed class VideoNetShowing(string placementId, IVideoNetShowListener? listener) : IFullScreenViewer
{
    public void OnOpened() => listener?.OnVideoNetShowStart(placementId);

    public void OnClicked() => listener?.OnVideoNetShowClick(placementId);

    public void OnWatchedToEnd()
    {
    }

    public void OnClosed(bool watchedToEnd)
        => listener?.OnVideoNetShowComplete(placementId, watchedToEnd ? VideoNetShowCompletionState.Completed : VideoNetShowCompletionState.Skipped);
}
