namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>
/// How the simulated ad networks behave: how often a load is filled, how long loads and start-up take (real
/// seconds) and how long the full-screen ads run. The defaults keep the game pleasant; tests use
/// <see cref="Instant"/> with a fill of 0 or 1. Immutable; assign a new record to change it.
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Chance, 0 to 1, that a load finds an ad.</summary>
    public double FillRate { get; init; } = 0.9;

    /// <summary>Shortest time a load takes, in real seconds.</summary>
    public double MinLoadSeconds { get; init; } = 0.5;

    /// <summary>Longest time a load takes, in real seconds.</summary>
    public double MaxLoadSeconds { get; init; } = 1.5;

    /// <summary>How long initialising a network takes, in real seconds.</summary>
    public double InitSeconds { get; init; } = 0.3;

    /// <summary>Seconds before an interstitial can be closed.</summary>
    public float InterstitialSeconds { get; init; } = 3f;

    /// <summary>Seconds a rewarded ad must run to pay out.</summary>
    public float RewardedSeconds { get; init; } = 8f;

    /// <summary>Whether the second network reports this device as supported.</summary>
    public bool Supported { get; init; } = true;

    /// <summary>Seed of the fill and latency dice; null uses 0 (runs repeat: the game passes its run's seed).</summary>
    public int? Seed { get; init; }

    public static AdNetworkSettings Default { get; } = new();

    /// <summary>Loads and start-up complete at the next frame and fill with chance <paramref name="fillRate"/>.</summary>
    public static AdNetworkSettings Instant(double fillRate) => new()
    {
        FillRate = fillRate,
        MinLoadSeconds = 0,
        MaxLoadSeconds = 0,
        InitSeconds = 0,
        Seed = 1,
    };

    /// <summary>What is wrong with these values, or null when they are usable.</summary>
    public string? Problem()
    {
        if (!(FillRate >= 0 && FillRate <= 1)) return $"the fill rate must lie between 0 and 1 (got {FillRate})";
        if (!(MinLoadSeconds >= 0) || double.IsInfinity(MinLoadSeconds)) return $"the shortest load time must be 0 or more seconds (got {MinLoadSeconds})";
        if (!(MaxLoadSeconds >= MinLoadSeconds) || double.IsInfinity(MaxLoadSeconds))
            return $"the longest load time must be at least the shortest ({MinLoadSeconds} s, got {MaxLoadSeconds})";
        if (!(InitSeconds >= 0) || double.IsInfinity(InitSeconds)) return $"the start-up time must be 0 or more seconds (got {InitSeconds})";
        if (!(InterstitialSeconds >= 0) || float.IsInfinity(InterstitialSeconds)) return $"the interstitial countdown must be 0 or more seconds (got {InterstitialSeconds})";
        if (!(RewardedSeconds >= 0) || float.IsInfinity(RewardedSeconds)) return $"the rewarded ad length must be 0 or more seconds (got {RewardedSeconds})";
        return null;
    }
}
