using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game;
using Curbside.Game.Autopilot;
using Curbside.Game.Replays;

namespace Curbside.Bench;

/// <summary>
/// Recording one frame of a run (its time step, its input against the frame before, the autopilot's stick)
/// as the recorder does each frame, and the size of level 24's recording played by the autopilot (seed 1).
/// </summary>
public sealed class ReplayBench : IBench
{
    public string Name => "replay";

    public void Run(string[] args)
    {
        var encoder = new FrameEncoder(16 << 20);
        var frame = new InputFrame();
        var i = 0;
        void One()
        {
            // A mouse moving, a key going down and up now and then, the stick's steering creeping.
            frame.MousePosition = new Vector2(400 + i % 300, 300 + i % 7);
            frame.SetKey(Key.W, i % 40 < 25);
            encoder.Frame(1f / 60f, frame, 1280, 720);
            encoder.Axis(InputSystem.Horizontal, MathF.Round(MathF.Sin(i * 0.01f) * 1024f) / 1024f);
            i++;
        }
        var (median, alloc) = BenchReport.Measure(One, 50_000, 100_000);
        BenchReport.Print("replay", median, allocBytes: alloc, extra: "level24_bytes=" + Level24Bytes());
    }

    private static int Level24Bytes()
    {
        using var world = new World(new DebugLog(capture: false));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = 24, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        AutoplayRun.RunToOutcome(world, pilot);
        return RecordingFile.Write(RunRecorder.Of(world)!.Finish(takeHash: true)!).Length;
    }
}
