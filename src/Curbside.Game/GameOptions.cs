namespace Curbside.Game;

/// <summary>Start-up choices from the command line.</summary>
public sealed record GameOptions
{
    public int StartScene { get; init; }
    public int? Level { get; init; }
    public int? Seed { get; init; }
    public string? PromoUrl { get; init; }
    public string? ProfileDir { get; init; }

    /// <summary>Record each gameplay run (into the profile's replays when <see cref="ProfileDir"/> is set); off for a replay.</summary>
    public bool RecordRuns { get; init; } = true;
}
