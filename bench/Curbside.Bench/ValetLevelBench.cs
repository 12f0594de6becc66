using System.Diagnostics;
using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Game.Levels;

namespace Curbside.Bench;

/// <summary>
/// The busiest career level (24: five traffic cars, four barriers, three gates, five checkpoints, fourteen
/// parked cars) with its hotel, built through the gameplay scenes' content seam. Prints how long the level and
/// its hotel take to build when first shown, then the median frame of the level left running (traffic on its
/// loop, obstacles moving, checkpoints pulsing, physics and triggers) and the bytes allocated per frame.
/// </summary>
public sealed class ValetLevelBench : IBench
{
    private const float Dt = 0.02f;

    public string Name => "valet_level";

    public void Run(string[] args)
    {
        var index = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : LevelCatalog.LevelCount - 1;
        using var world = new World(new DebugLog(capture: false));
        var level = BenchLevel.Build(world, index, Dt);

        var t0 = Stopwatch.GetTimestamp();
        level.Show();
        var buildMs = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;

        for (var i = 0; i < 500; i++) world.Frame(Dt);
        var (median, alloc) = BenchReport.Measure(() => world.Frame(Dt), warmup: 60, samples: 1000);
        BenchReport.Print(Name, median, allocBytes: alloc, extra: string.Create(CultureInfo.InvariantCulture,
            $"level={index} build_ms={buildMs:0.0} frame_s={Dt}"));
    }
}
