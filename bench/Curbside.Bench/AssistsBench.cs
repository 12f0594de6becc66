using System.Diagnostics;
using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game;
using Curbside.Game.Assists;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;

namespace Curbside.Bench;

/// <summary>
/// The parking assists' per-frame work with all five on (sensors, guide lines, fit, top view, a drive shown):
/// the autopilot plays level 24 (or the level given) until the valet drives a car within a few metres of its
/// bay, among the parked cars; then the assists' step and the top view's gathering are timed frame by frame.
/// Prints the median of a frame's share and its allocation, and separately the time of one "show me" search
/// on its worker (plan_ms).
/// </summary>
public sealed class AssistsBench : IBench
{
    public string Name => "assists";

    public void Run(string[] args)
    {
        var level = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 24;
        using var world = new World(new DebugLog(capture: false));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = 1 });
        for (var k = 0; k < (int)AssistKind.Count; k++) world.Prefs.SetInt(AssistSettings.StoreKey((AssistKind)k), (int)AssistMode.On);
        var pilot = AutoplayRun.Attach(world);
        ParkingAssists? assists = null;
        var frames = 0;
        // Until the car stands in a tight spot: driven, near its bay, something within the sensors' range.
        while (frames++ < 60 * 600 && pilot.Outcome == AutoplayOutcome.Playing)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            assists ??= world.FindObjectOfType<ParkingAssists>();
            if (assists?.Car is null || !assists.InsetShown) continue;
            var s = assists.Sensors;
            var near = float.MaxValue;
            for (var z = 0; z < SensorArray.Zones; z++) near = MathF.Min(near, s.Distance(z));
            if (near < 1.2f) break;
        }
        if (assists?.Car is null)
        {
            Console.WriteLine("bench assists: no car was driven near its bay");
            return;
        }
        // The world stands still from here: the assists are stepped alone, as in a frame.
        world.Time.TimeScale = 0f;
        assists.AlwaysDrawLines = true;
        // The shown drive stays for the whole measure (stepped alone, its clock would run out).
        assists.HintSeconds = float.MaxValue;
        var clock = Stopwatch.StartNew();
        assists.ShowMe();
        var askMs = clock.Elapsed.TotalMilliseconds;
        // The answer is taken once its work is paid for (a few frames, with the clock stopped).
        for (var i = 0; i < 10_000 && assists.HintPending; i++) world.Frame(AutoplayRun.FrameSeconds);
        var planMs = assists.Hints.PlanMs;
        var render = RenderSystem.Of(world);
        void Frame()
        {
            for (var i = 0; i < 100; i++)
            {
                assists.Step();
                render.PrepareInset();
            }
        }
        var (median, alloc) = BenchReport.Measure(Frame, warmup: 3, samples: 21);
        BenchReport.Print(Name, median / 100.0, allocBytes: alloc / 100, extra: string.Create(CultureInfo.InvariantCulture,
            $"plan_ms={planMs:0.0} ask_ms={askMs:0.0} level={level} path_points={assists.Hints.Path.Count} lines={assists.LinesShown} inset={assists.InsetShown} hint={assists.HintShown}"));
    }
}
