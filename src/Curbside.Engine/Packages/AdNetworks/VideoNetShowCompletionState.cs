namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>How a shown placement ended: watched to the end, or closed before.</summary>
public enum VideoNetShowCompletionState
{
    Completed,
    Skipped,
    Unknown,
}
