using Curbside.Desktop.Audio;
using Curbside.Game;
using Curbside.Game.Autopilot;
using Curbside.Engine.Core;

namespace Curbside.Desktop;

/// <summary>Runs the world without a window: exact 1/60 s frames, no rendering; sound only into --audio-out's file.</summary>
internal static class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(World world, CommandLine cl)
    {
        var wav = AudioRecording.Start(world, cl);
        try
        {
            if (cl.Autoplay) return Autoplay(world, cl);
            var frames = cl.Frames ?? int.MaxValue;
            for (var i = 0; i < frames; i++)
            {
                world.Frame(FrameSeconds);
                if (GameSetup.QuitRequested(world) || Launcher.StopRequested) break;
            }
            Game.Replays.RunRecorder.Of(world)?.Finish(takeHash: true);
            world.Prefs.Flush();
            return Launcher.ExitOk;
        }
        finally
        {
            AudioRecording.Finish(world, wav);
        }
    }

    // The autopilot plays one level as fast as the machine allows, then prints its one result line.
    private static int Autoplay(World world, CommandLine cl)
    {
        var level = cl.Level ?? world.Prefs.GetInt("MySelected_Level");
        var pilot = AutoplayRun.Attach(world, cl.Keyboard);
        if (cl.Pointer) AutoplayRun.UsePointer(pilot);
        var seconds = AutoplayRun.RunToOutcome(world, pilot, AutoplayRun.DefaultLimitSeconds, () => GameSetup.QuitRequested(world) || Launcher.StopRequested);
        Game.Replays.RunRecorder.Of(world)?.Finish(AutoplayRun.LineBeforeHash(level, pilot, seconds, world), takeHash: true);
        var saved = world.Prefs.Flush();
        Console.WriteLine(AutoplayRun.Line(level, pilot, seconds, world));
        return Launcher.AutoplayExit(pilot.Outcome, saved);
    }

    /// <summary>Plays a recording's frames as fast as the machine allows; prints the run's line with the state's
    /// hash. 0 when it ends in the state the run ended in (or the run kept no hash), 1 when it does not.</summary>
    public static int Replay(World world, Game.Replays.ReplayPlayer player)
    {
        while (player.Next(out var dt) && !Launcher.StopRequested) world.Frame(dt);
        var hash = Game.Flow.SimulationHash.Of(world);
        var run = player.Recording.Result;
        Console.WriteLine(run.Line + " hash " + hash);
        if (run.Hash == 0 || run.Hash == hash.Value) return Launcher.ExitOk;
        Console.Error.WriteLine($"curbside: the replay ended in another state than the run did (hash {hash}; the run's was {run.Hash:x16})");
        return Launcher.ExitFailure;
    }
}
