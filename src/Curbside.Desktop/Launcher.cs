using Curbside.Engine.Core;
using Curbside.Game;
using Curbside.Game.Levels;

namespace Curbside.Desktop;

/// <summary>Turns the command line into a world and runs it in a window or headless.</summary>
internal static class Launcher
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public const string NoDisplayMessage = "Curbside needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (set DISPLAY or run under xvfb-run)";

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
        if (cl.CheckScreenshotPath() is { } badPath)
        {
            Console.Error.WriteLine("curbside: " + badPath);
            return ExitUsage;
        }
        if (CheckLevelData(static () => LevelCatalog.BuiltIn, Console.Error) is var levels and not ExitOk) return levels;
        if (!cl.Headless && DisplayProbe.Problem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return ExitUsage;
        }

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

        using var log = new DebugLog(profile, cl.Verbose);
        var prefs = new PreferenceStore(profile, log);
        if (prefs.QuarantinedFile is not null)
            Console.Error.WriteLine($"curbside: the preferences file was damaged; it was kept as {prefs.QuarantinedFile} and the game starts fresh");
        using var world = new World(log, prefs);

        var options = new GameOptions
        {
            // --level alone goes straight to play.
            StartScene = cl.Scene ?? (cl.Level is not null ? 1 : 0),
            Level = cl.Level,
            Seed = cl.Seed,
            PromoUrl = cl.PromoUrl,
            ProfileDir = profile,
        };
        try
        {
            GameSetup.Configure(world, options);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("curbside: " + e.Message);
            return ExitUsage;
        }
        catch (Exception e)
        {
            // The start scene is built here: a fault in it (damaged level data) ends the run like one in a frame.
            return Fatal(log, e);
        }

        try
        {
            return cl.Headless ? HeadlessHost.Run(world, cl) : DesktopHost.Run(world, cl);
        }
        catch (Exception e)
        {
            return Fatal(log, e);
        }
    }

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
