using System.Runtime.InteropServices;
using Curbside.Engine.Core;
using Curbside.Game;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;
using Curbside.Game.Levels;

namespace Curbside.Desktop;

/// <summary>Turns the command line into a world and runs it in a window or headless.</summary>
internal static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>--autoplay completed the level but its progress could not be saved.</summary>
    public const int ExitUnsaved = 3;

    public const string NoDisplayMessage = "Curbside needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (set DISPLAY or run under xvfb-run)";

    private static volatile bool s_stopRequested;
    private static volatile int s_stopSignal;

    /// <summary>SIGTERM or Ctrl+C arrived: the main loop ends after its frame, so the store is saved and the
    /// log closed as on a normal exit.</summary>
    public static bool StopRequested => s_stopRequested;

    private static void RequestStop(PosixSignalContext context)
    {
        context.Cancel = true;
        s_stopSignal = context.Signal == PosixSignal.SIGINT ? 2 : 15;
        s_stopRequested = true;
    }

    public static int Run(string[] args)
    {
        var cl = CommandLine.Parse(args);
        if (cl.Error is not null)
        {
            Console.Error.WriteLine("curbside: " + cl.Error);
            return ExitUsage;
        }
        if (cl.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (cl.Version)
        {
            Console.WriteLine(BuildInfo.Line);
            return ExitOk;
        }
        if ((cl.CheckScreenshotPath() ?? cl.CheckAudioOutPath()) is { } badPath)
        {
            Console.Error.WriteLine("curbside: " + badPath);
            return ExitUsage;
        }
        // The display is asked while the level data loads: each takes a few tens of milliseconds. A window's
        // run reads the level data while the window opens (the start scene waits for it, and a damaged copy ends
        // the run from there); the others read it first.
        var display = cl.Headless ? Task.FromResult<string?>(null) : Task.Run(DisplayProbe.Problem);
        var levelData = Task.Run(static () => CheckLevelData(static () => LevelCatalog.BuiltIn, Console.Error));
        if ((cl.Headless || cl.ReplayPath is not null) && levelData.GetAwaiter().GetResult() is var levels and not ExitOk) return levels;
        StartupTrace.Mark("level data");
        if (display.GetAwaiter().GetResult() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitUsage;
        }

        if (cl.ReplayPath is not null) return Replay(cl);

        StartupTrace.Mark("checks");
        var profile = cl.ResolveProfileDir();
        try
        {
            Directory.CreateDirectory(profile);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"curbside: cannot use the profile directory {profile}: {e.Message}");
            return ExitUsage;
        }

        using var profileLock = ProfileLock.Acquire(profile);
        if (profileLock.Result == ProfileLock.Outcome.Busy)
        {
            Console.Error.WriteLine($"curbside: another copy of Curbside is running on the profile {profile} (its process id is in {ProfileLock.FileName}); close it first or pass --profile DIR");
            return ExitUsage;
        }
        if (profileLock.Result == ProfileLock.Outcome.Unavailable)
            Console.Error.WriteLine($"curbside: warning: cannot lock the profile {profile} ({profileLock.Detail}); running without the lock, so a second copy would not be stopped");

        using var log = new DebugLog(profile, cl.Verbose);
        using var onTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, RequestStop);
        using var onInt = PosixSignalRegistration.Create(PosixSignal.SIGINT, RequestStop);
        var prefs = new PreferenceStore(profile, log, StoreKeys.Schema);
        prefs.SaveFailed += static reason => Console.Error.WriteLine("curbside: " + SaveProblemNotice.Text(reason));
        if (prefs.QuarantinedFile is not null)
            Console.Error.WriteLine($"curbside: the preferences file was damaged; the original is kept as {prefs.QuarantinedFile} and every good value was kept (see {DebugLog.FileName})");
        using var world = new World(log, prefs);

        StartupTrace.Mark("store");
        var options = new GameOptions
        {
            // --level alone goes straight to play.
            StartScene = cl.Scene ?? (cl.Level is not null ? 1 : 0),
            Level = cl.Level,
            Seed = cl.Seed,
            PromoUrl = cl.PromoUrl,
            ProfileDir = profile,
        };
        // The start scene is built here: a fault in it (damaged level data) ends the run like one in a frame.
        int? Setup()
        {
            try
            {
                if (levelData.GetAwaiter().GetResult() is var levelsRead and not ExitOk) return levelsRead;
                world.MakeCurrent();
                GameSetup.Configure(world, options);
                return null;
            }
            catch (ArgumentException e)
            {
                Console.Error.WriteLine("curbside: " + e.Message);
                return ExitUsage;
            }
            catch (Exception e)
            {
                return Fatal(log, e);
            }
        }

        if (cl.Headless && Setup() is { } failed) return failed;
        try
        {
            var code = cl.Headless ? HeadlessHost.Run(world, cl) : DesktopHost.Run(world, cl, Setup);
            if (!s_stopRequested) return code;
            log.Info($"stopped by signal {s_stopSignal}; the store is saved");
            // The shell's convention for a run ended by a signal, so scripts tell it from a finished one.
            return 128 + s_stopSignal;
        }
        catch (Exception e)
        {
            return Fatal(log, e);
        }
    }

    // A replay reads its file and nothing else of the profile, and writes nothing: its store has no file.
    private static int Replay(CommandLine cl)
    {
        if (LoadRecording(cl.ReplayPath!, Console.Error) is not { } recording) return ExitUsage;
        using var log = new DebugLog(null, cl.Verbose);
        using var world = new World(log, new PreferenceStore(null, log, StoreKeys.Schema));
        try
        {
            var player = Game.Replays.ReplayPlayer.Start(world, recording, new GameOptions { PromoUrl = cl.PromoUrl });
            return cl.Headless ? HeadlessHost.Replay(world, player) : DesktopHost.Run(world, cl, static () => null, player);
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine($"curbside: --replay {cl.ReplayPath}: it is damaged ({e.Message})");
            return ExitUsage;
        }
        catch (Exception e)
        {
            return Fatal(log, e);
        }
    }

    /// <summary>The recording in <paramref name="path"/>, or null after one line on <paramref name="stderr"/>
    /// saying why it cannot be replayed (cut short, another version or build, damaged, unreadable).</summary>
    internal static Game.Replays.RunRecording? LoadRecording(string path, TextWriter stderr)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"curbside: --replay {path}: cannot read it: {e.Message}");
            return null;
        }
        var recording = Game.Replays.RecordingFile.Read(bytes, out var error);
        error ??= recording is null ? "it cannot be read" : Game.Replays.ReplayPlayer.Problem(recording);
        if (error is null) return recording;
        stderr.WriteLine($"curbside: --replay {path}: {error}");
        return null;
    }

    /// <summary>0 for a completed level whose progress is on disk, 3 when it could not be saved (so scripts
    /// notice), 1 for a level not completed.</summary>
    internal static int AutoplayExit(AutoplayOutcome outcome, bool saved)
        => outcome != AutoplayOutcome.Completed ? ExitFailure : saved ? ExitOk : ExitUnsaved;

    /// <summary>Loads and checks the level data before any window or scene: a mistake in it is one line
    /// naming the level and the field, and exit 2, not a crash on entering the level.</summary>
    internal static int CheckLevelData(Func<LevelCatalog> load, TextWriter stderr)
    {
        try
        {
            load();
            return ExitOk;
        }
        catch (LevelDataException e)
        {
            stderr.WriteLine(e.Message);
            return ExitUsage;
        }
    }

    // The log never throws; stderr may be closed, and then the exit code is all that is left.
    private static int Fatal(DebugLog log, Exception e)
    {
        log.Error("fatal: " + e);
        try
        {
            Console.Error.WriteLine("curbside: fatal error: " + e.Message);
        }
        catch (IOException)
        {
        }
        return ExitFailure;
    }
}
