namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>The two full-screen formats the simulated networks show.</summary>
public enum HouseAdKind
{
    /// <summary>Closable once its countdown has run out.</summary>
    Interstitial,

    /// <summary>Closable at any time; pays only when its countdown has run out.</summary>
    Rewarded,
}
