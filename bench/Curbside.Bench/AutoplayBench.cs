using System.Diagnostics;
using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Game;
using Curbside.Game.Autopilot;
using Curbside.Game.Levels;

namespace Curbside.Bench;

/// <summary>
/// The autopilot plays career levels headless, each in a fresh world from the gameplay scene, and one line
/// per level gives the ratio of simulated to wall-clock seconds (the goal is at least 100) with the median
/// frame, from the median of <see cref="DefaultRuns"/> runs (a seeded run does not quite repeat, and one slow
/// moment of the machine's should not set a level's figure). Arguments: "--runs N", level numbers (all 25 when
/// none), or "soak [SECONDS [LAPS]]" for the long run: every level
/// back to back (LAPS times), then SECONDS (30 simulated minutes) of random input, with the game's invariants
/// checked every frame.
/// </summary>
public sealed class AutoplayBench : IBench
{
    public string Name => "autoplay";

    public void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "soak")
        {
            Soak(args.Length > 1 ? float.Parse(args[1], CultureInfo.InvariantCulture) : 1800f,
                args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 1);
            return;
        }
        var levels = new List<int>();
        var runs = DefaultRuns;
        for (var i = 0; i < args.Length; i++)
        {
            if (args[i] == "--runs" && i + 1 < args.Length) runs = Math.Max(1, int.Parse(args[++i], CultureInfo.InvariantCulture));
            else levels.Add(int.Parse(args[i], CultureInfo.InvariantCulture));
        }
        if (levels.Count == 0)
            for (var i = 0; i < LevelCatalog.LevelCount; i++) levels.Add(i);
        WarmUp();
        foreach (var level in levels) Level(level, runs);
    }

    public const int DefaultRuns = 3;

    // The first level played in a process also pays for compiling the game's code (the walk, the planner, the
    // physics), and for the runtime's second, optimised compile of what runs hot, which comes in only after
    // a while: untimed, a minute and a half of level 0 and as long of a late level (barriers, gates,
    // traffic), first, so each line measures the simulation rather than the JIT. (With one minute of level 0
    // alone, the first level timed ran at two thirds of its pace in a later run in the same process.)
    private static void WarmUp()
    {
        foreach (var level in WarmUpLevels)
        {
            using var world = new World(new DebugLog(capture: false));
            GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = 2 });
            var pilot = AutoplayRun.Attach(world);
            for (var f = 0; f < (int)(WarmUpSeconds / AutoplayRun.FrameSeconds) && pilot.Outcome == AutoplayOutcome.Playing; f++)
                world.Frame(AutoplayRun.FrameSeconds);
        }
    }

    private static readonly int[] WarmUpLevels = [0, 23];
    private const float WarmUpSeconds = 90f;

    private void Level(int level, int runs)
    {
        var results = new List<LevelRun>(runs);
        for (var r = 0; r < runs; r++) results.Add(PlayOnce(level));
        results.Sort((a, b) => a.Ratio.CompareTo(b.Ratio));
        var m = results[results.Count / 2];
        BenchReport.Print(Name, m.MedianFrameMs, m.Ratio, extra: string.Create(CultureInfo.InvariantCulture,
            $"level={level} runs={runs} lowest={results[0].Ratio:0.0} sim_s={m.SimSeconds:0} wall_s={m.WallSeconds:0.00} outcome={m.Outcome.ToString().ToLowerInvariant()} stars={m.Stars} collisions={m.Collisions}"));
    }

    private readonly record struct LevelRun(double Ratio, double MedianFrameMs, double SimSeconds, double WallSeconds, AutoplayOutcome Outcome, int Stars, int Collisions);

    private static LevelRun PlayOnce(int level)
    {
        using var world = new World(new DebugLog(capture: false));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        var frames = new List<double>(64_000);
        // The worlds played before leave their garbage behind: collected now, not on this level's clock.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var wall = Stopwatch.StartNew();
        var limit = (int)(AutoplayRun.DefaultLimitSeconds / AutoplayRun.FrameSeconds);
        while (pilot.Outcome == AutoplayOutcome.Playing && frames.Count < limit)
        {
            var t0 = Stopwatch.GetTimestamp();
            world.Frame(AutoplayRun.FrameSeconds);
            frames.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        }
        var wallSeconds = wall.Elapsed.TotalSeconds;
        var sim = frames.Count * AutoplayRun.FrameSeconds;
        frames.Sort();
        var median = frames.Count > 0 ? frames[frames.Count / 2] : 0.0;
        return new LevelRun(sim / Math.Max(1e-9, wallSeconds), median, sim, wallSeconds, pilot.Outcome, pilot.Stars, pilot.Collisions);
    }

    // More than one lap plays the levels again in the same world: a heap that is only sized to the biggest level
    // stays put on the second lap, one that leaks keeps rising.
    private void Soak(float randomSeconds, int laps)
    {
        using var world = new World(new DebugLog(capture: false));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = 0, Seed = 1 });
        var soak = new SoakRun();
        var wall = Stopwatch.StartNew();
        for (var lap = 1; lap <= laps; lap++) soak.Run(world, randomSeconds: lap == laps ? randomSeconds : 0f);
        foreach (var line in soak.Lines) Console.WriteLine(line);
        foreach (var v in soak.Violations) Console.WriteLine("violation " + v);
        // Live objects and heap (after a full collection) at each level's start: growth shows as a rising column.
        foreach (var (level, objects, bytes) in soak.Samples)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"sample level={level} objects={objects} bytes={bytes}"));
        var first = soak.Samples[0];
        var again = soak.Samples[^1];
        BenchReport.Print(Name + "_soak", wall.Elapsed.TotalMilliseconds, soak.SimSeconds / wall.Elapsed.TotalSeconds, extra: string.Create(CultureInfo.InvariantCulture,
            $"completed={soak.Completed}/{LevelCatalog.LevelCount * laps} violations={soak.Violations.Count} exceptions={world.ExceptionCount} objects_level0={first.Objects}->{again.Objects} bytes_level0={first.Bytes}->{again.Bytes} sim_s={soak.SimSeconds:0}"));
    }
}
