namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>The ad behind the full-screen overlay; told what the player does with it. Main thread.</summary>
internal interface IFullScreenViewer
{
    void OnOpened();

    /// <summary>The call-to-action was pressed.</summary>
    void OnClicked();

    /// <summary>The countdown ran out with the overlay still up (a rewarded ad pays here).</summary>
    void OnWatchedToEnd();

    void OnClosed(bool watchedToEnd);
}
