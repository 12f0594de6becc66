using Curbside.Game;
using Curbside.Game.Autopilot;
using System.Diagnostics;
using Curbside.Desktop.Audio;
using Curbside.Desktop.Diagnostics;
using Curbside.Desktop.Input;
using Curbside.Desktop.Rendering;
using Curbside.Desktop.Services;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Raylib_cs;

namespace Curbside.Desktop;

/// <summary>The windowed main loop on raylib: a resizable window titled "Curbside" (1280×720 unless --window), with
/// multisampling and V-sync as the graphics settings say;
/// F11 toggles full screen; Escape is the game's back key, not a quit key.</summary>
internal static partial class DesktopHost
{
    /// <summary>
    /// At the fixed 1/60 s screenshot step, 60 frames are one second of game time before the
    /// picture.
    /// </summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>Opens the window and runs the world in it. <paramref name="setup"/> builds the world's start
    /// scene (null when it succeeded, else the exit code): it runs on a worker while this thread opens the window,
    /// the sound and the renderer, and nothing here touches the world until it has finished.</summary>
    public static int Run(World world, CommandLine cl, Func<int?> setup, Game.Replays.ReplayPlayer? replay = null)
    {
        FrameLog? frameLog = null;
        if (cl.FrameLogPath is not null && (frameLog = FrameLog.Open(cl.FrameLogPath, out var logError)) is null)
        {
            Console.Error.WriteLine("curbside: " + logError);
            return Launcher.ExitUsage;
        }
        using var frameLogScope = frameLog;
        Raylib.SetTraceLogLevel(cl.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(GraphicsSettings.WindowFlags(world.Prefs, out var multisampled));
        var building = Task.Factory.StartNew(() =>
        {
            var failed = setup();
            // The start scene's mipmaps are made here too, while the window opens, not in its first frame.
            if (failed is null) ScenePreloader.PrepareMipsOfAll();
            return failed;
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        var fonts = FontSet.Prepare();
        var (width, height) = cl.Window ?? (1280, 720);
        Raylib.InitWindow(width, height, "Curbside");
        if (!Raylib.IsWindowReady())
        {
            building.Wait();
            Console.Error.WriteLine("curbside: the window could not be opened (the display has no OpenGL 3.3?)");
            return Launcher.ExitUsage;
        }
        RaylibAudioOutput? audio = null;
        WavFileOutput? wav = null;
        RaylibRenderer? renderer = null;
        try
        {
            StartupTrace.Mark("window");
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(640, 360);
            // No sound card: the mix goes nowhere (or only to --audio-out's file).
            audio = RaylibAudioOutput.TryOpen(world.Log);
            StartupTrace.Mark("audio");
            renderer = new RaylibRenderer(fonts);
            StartupTrace.Mark("renderer");

            // While the scene is built, this thread uploads the pictures it has made so far.
            renderer.UploadWhile(building);
            StartupTrace.Mark("scene");
            if (building.GetAwaiter().GetResult() is { } failed) return failed;
            world.MakeCurrent();
            var graphics = new GraphicsSettings();
            graphics.Opened(world, multisampled);
            // A replay's input is the recording's; the window's keys only steer the playback.
            if (replay is null) world.Input.Backend = new RaylibInputBackend();
            if (audio is not null) world.Audio.AddOutput(audio);
            wav = AudioRecording.Start(world, cl);
            world.Services = DesktopServices.Create(world, window: true);
            renderer.Attach(world);
            world.Renderer = renderer;

            if (replay is not null) return PlayBack(world, replay);
            var frames = cl.Frames ?? (cl.ScreenshotPath is not null ? DefaultScreenshotFrames : int.MaxValue);
            // With --autoplay the autopilot plays in the window; the run ends a moment after the outcome shows.
            var autoplayLevel = cl.Level ?? world.Prefs.GetInt("MySelected_Level");
            var pilot = cl.Autoplay ? AutoplayRun.Attach(world, cl.Keyboard) : null;
            if (pilot is not null && cl.Pointer) AutoplayRun.UsePointer(pilot);
            var simulated = 0.0;
            var shownFor = 0.0;
            var clock = Stopwatch.StartNew();
            var last = clock.Elapsed.TotalSeconds;
            for (var i = 0; i < frames; i++)
            {
                if (Raylib.WindowShouldClose() || GameSetup.QuitRequested(world) || Launcher.StopRequested) break;
                if (Raylib.IsKeyPressed(KeyboardKey.F11)) ToggleFullscreen();
                if (cl.ScreenshotPath is not null && i == frames - 1) renderer.RequestScreenshot(cl.ScreenshotPath);
                var now = clock.Elapsed.TotalSeconds;
                // Screenshots step exact frames so the picture does not depend on the machine's speed.
                var dt = cl.ScreenshotPath is not null ? HeadlessHost.FrameSeconds : (float)Math.Min(now - last, 0.25);
                last = now;
                graphics.Apply(world, renderer);
                var start = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var collections = GC.CollectionCount(0);
                world.Frame(dt);
                ShowCursor(world.Input.Cursor);
                var times = renderer.LastTimes;
                times.FrameMs = FrameTimes.Ms(start, Stopwatch.GetTimestamp());
                times.SimMs = Math.Max(0.0, times.FrameMs - times.PrepMs - times.DrawMs - times.UiMs - times.PresentMs);
                times.AllocBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                times.Gc = GC.CollectionCount(0) - collections;
                renderer.History.Push(times);
                frameLog?.Write(times);
                if (i == 0)
                {
                    StartupTrace.Mark("first frame");
                    world.Log.Info(StartupTrace.Line());
                }
                simulated += dt;
                if (pilot is not null && pilot.Outcome != AutoplayOutcome.Playing && (shownFor += dt) > 2.0) break;
                if (Game.Replays.ReplayRequest.Take(world) is { } watch)
                {
                    WatchReplay(world, watch, cl.Verbose);
                    // The time spent watching is not the game's.
                    last = clock.Elapsed.TotalSeconds;
                }
            }
            if (pilot is not null) Game.Replays.RunRecorder.Of(world)?.Finish(AutoplayRun.LineBeforeHash(autoplayLevel, pilot, (float)simulated, world), takeHash: true);
            else Game.Replays.RunRecorder.Of(world)?.Finish(takeHash: true);
            var saved = world.Prefs.Flush();
            if (pilot is not null)
            {
                Console.WriteLine(AutoplayRun.Line(autoplayLevel, pilot, (float)simulated, world));
                return Launcher.AutoplayExit(pilot.Outcome, saved);
            }
            if (cl.ScreenshotPath is not null && !renderer.ScreenshotWritten)
            {
                Console.Error.WriteLine($"curbside: could not write the screenshot to {cl.ScreenshotPath}");
                return Launcher.ExitFailure;
            }
            return Launcher.ExitOk;
        }
        finally
        {
            // A window fault before the scene was joined: the world is left alone until its builder is done.
            if (!building.IsCompleted) ((IAsyncResult)building).AsyncWaitHandle.WaitOne();
            world.Renderer = null;
            // GPU resources go before the window that owns the GL context.
            renderer?.Dispose();
            world.Input.Backend = null;
            AudioRecording.Finish(world, wav);
            if (audio is not null)
            {
                world.Audio.RemoveOutput(audio);
                audio.Dispose();
            }
            Raylib.CloseWindow();
        }
    }

    private static CursorShape s_cursor;

    // The pointer shape the frame asked for; raylib is told only when it changes.
    private static void ShowCursor(CursorShape shape)
    {
        if (shape == s_cursor) return;
        s_cursor = shape;
        Raylib.SetMouseCursor(shape == CursorShape.Hand ? MouseCursor.PointingHand : MouseCursor.Default);
    }

    private static int s_windowedWidth, s_windowedHeight;

    private static void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(s_windowedWidth, s_windowedHeight);
            return;
        }
        // Read before the resize below, which would otherwise leave the monitor's size as the one
        // to restore.
        s_windowedWidth = Raylib.GetScreenWidth();
        s_windowedHeight = Raylib.GetScreenHeight();
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }
}
