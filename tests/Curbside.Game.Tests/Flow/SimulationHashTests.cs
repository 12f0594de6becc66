using Curbside.Engine.Core;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Flow;

/// <summary>A run is its build, level, seed and inputs: two worlds given the same ones end in the same state.</summary>
public class SimulationHashTests
{
    private static string Play(int level, int seed, float seconds)
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = seed });
        var pilot = AutoplayRun.Attach(world);
        var played = AutoplayRun.RunToOutcome(world, pilot, seconds);
        return AutoplayRun.Line(level, pilot, played, world);
    }

    [Fact]
    public void Two_worlds_with_one_level_seed_and_autopilot_end_bit_identical_and_another_seed_does_not()
    {
        // Cars spawned, parked and the valet driving: bodies in contact with each other and the ground.
        var a = Play(3, 5, 60f);
        var b = Play(3, 5, 60f);
        var c = Play(3, 6, 60f);

        Assert.Contains(" hash ", a);
        Assert.Equal(a, b);
        Assert.NotEqual(a[a.IndexOf(" hash ", StringComparison.Ordinal)..], c[c.IndexOf(" hash ", StringComparison.Ordinal)..]);
    }
}
