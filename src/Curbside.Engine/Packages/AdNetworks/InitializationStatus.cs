namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>What the first network reports when it has finished initialising.</summary>
public sealed class InitializationStatus(bool isReady, string description)
{
    public bool IsReady { get; } = isReady;
    public string Description { get; } = description;

    public override string ToString() => Description;
}
