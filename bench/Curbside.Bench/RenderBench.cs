using System.Diagnostics;
using System.Globalization;
using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Raylib_cs;

namespace Curbside.Bench;

/// <summary>
/// Whole frames in a 1280×720 raylib window (run it under <c>xvfb-run -a -s "-screen 0 1280x720x24"</c>):
/// a parking lot of 1,500 visible mesh renderers of eight kinds with blob shadows and a full HUD, drawn by the
/// engine's renderer, then the same meshes, shadows and HUD drawn by raw raylib calls (one DrawMesh per
/// object with an equally lit shader) in the same window. Prints the engine's median frame, its managed bytes
/// per frame and the ratio of the two medians. Arguments: "--shots DIR" saves a frame of each, "--no-msaa" drops
/// the multisampling the game asks for.
/// </summary>
public sealed class RenderBench : IBench
{
    private const int Warmup = 60;
    private const int Samples = 300;
    private const int BlockFrames = 20;

    public string Name => "render";

    public void Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("bench render skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        // The game's window asks for 4× multisampling; "--no-msaa" shows what that costs.
        if (!args.Contains("--no-msaa")) Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(1280, 720, "Curbside render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.WriteLine("bench render skipped: no window");
            return;
        }
        var world = new World(new DebugLog(capture: true));
        RaylibRenderer? renderer = null;
        RenderBenchRaw? raw = null;
        try
        {
            renderer = new RaylibRenderer(world);
            world.Renderer = renderer;
            var scene = RenderBenchScene.Build(world);
            var dt = 1f / 60f;
            raw = new RenderBenchRaw(scene);
            void EngineFrame() => world.Frame(dt);

            // Both warm up, then take turns in blocks, so a machine that gets busier or calmer during the run
            // weighs on both alike.
            for (var i = 0; i < Warmup; i++) EngineFrame();
            world.Renderer = null;
            for (var i = 0; i < Warmup; i++) raw.Frame();
            var engineTimes = new double[Samples];
            var rawTimes = new double[Samples];
            long allocated = 0;
            for (var block = 0; block < Samples / BlockFrames; block++)
            {
                world.Renderer = renderer;
                var before = GC.GetAllocatedBytesForCurrentThread();
                for (var i = 0; i < BlockFrames; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    EngineFrame();
                    engineTimes[block * BlockFrames + i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
                allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                world.Renderer = null;
                for (var i = 0; i < BlockFrames; i++)
                {
                    var t0 = Stopwatch.GetTimestamp();
                    raw.Frame();
                    rawTimes[block * BlockFrames + i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                }
            }
            var median = Median(engineTimes);
            var rawMedian = Median(rawTimes);
            var alloc = allocated / Samples;
            var stats = RenderSystem.Of(world).Stats;
            var visible = stats.Visible;
            var drawCalls = stats.DrawCalls;
            var triangles = stats.Triangles;
            var uiCommands = stats.UiCommands;

            // The engine's own share of a frame: gathering and culling what the camera sees.
            var rs = RenderSystem.Of(world);
            var (prepareMs, _) = BenchReport.Measure(() => rs.Prepare(), 20, 200);

            var shots = ShotsDirectory(args);
            if (shots is not null)
            {
                world.Renderer = renderer;
                renderer.RequestScreenshot(Path.Combine(shots, "render-engine.png"));
                world.Frame(dt);
                world.Renderer = null;
                raw.ScreenshotPath = Path.Combine(shots, "render-raw.png");
                raw.Frame();
            }

            var ci = CultureInfo.InvariantCulture;
            BenchReport.Print(Name, median, ratio: median / rawMedian, allocBytes: alloc, extra: string.Create(ci,
                $"raw_median_ms={rawMedian:0.0000} prepare_ms={prepareMs:0.0000} visible={visible} triangles={triangles} draw_calls={drawCalls} ui_commands={uiCommands} raw_draw_calls={raw.DrawCalls} size=1280x720"));
        }
        finally
        {
            world.Renderer = null;
            raw?.Dispose();
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static double Median(double[] values)
    {
        Array.Sort(values);
        return values[values.Length / 2];
    }

    // "--shots DIR" saves one engine frame and one raw frame as PNGs there, to check both draw the same.
    private static string? ShotsDirectory(string[] args)
    {
        for (var i = 0; i + 1 < args.Length; i++)
            if (args[i] == "--shots") return Directory.CreateDirectory(args[i + 1]).FullName;
        return null;
    }
}
