namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>What a rewarded ad pays when it was watched to the end.</summary>
public sealed record Reward(string Type, double Amount);
