namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>A plain ad request: no targeting, no extras. The simulated network reads nothing from it.</summary>
public sealed class AdRequest
{
}
