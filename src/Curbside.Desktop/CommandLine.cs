/*
 * Turns the program's argument list into one immutable record of options and answers the path
 * questions that follow from it. Parse walks the list once, lets each option take its value
 * through a local helper, then tests the combinations that can only be judged when the whole line
 * is known. The first problem ends the parse with a record that carries only Error, so look at
 * Error before relying on any other property. Parse itself touches no files; the two path checks
 * probe the disk and ResolveProfileDir reads the environment, each as a separate call on the
 * finished record.
 */
using System.Globalization;
using Curbside.Game.Scenes;

namespace Curbside.Desktop;

/// <summary>What the command line asked for. Parsing never throws: a bad argument gives <see cref="Error"/>.</summary>
internal sealed record CommandLine
{
    public bool Help { get; init; }
    public string? ProfileDir { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }

    /// <summary>Window size in pixels; 1280×720 when not given.</summary>
    public (int Width, int Height)? Window { get; init; }
    public string? ScreenshotPath { get; init; }

    /// <summary>Where --audio-out records the mixed sound as a WAV file.</summary>
    public string? AudioOutPath { get; init; }
    /// <summary>
    /// Nullable because 0 is a real choice here, as it is for Level and Seed: null alone means the
    /// option was not given.
    /// </summary>
    public int? Scene { get; init; }
    public int? Level { get; init; }
    public bool Autoplay { get; init; }
    public bool Keyboard { get; init; }
    public bool Pointer { get; init; }
    public int? Seed { get; init; }
    public bool Verbose { get; init; }
    public string? PromoUrl { get; init; }

    /// <summary>CSV file with one line of timings per frame.</summary>
    public string? FrameLogPath { get; init; }
    public bool Version { get; init; }

    /// <summary>A recording to play back (--replay FILE).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>One line naming the offending argument, or null.</summary>
    public string? Error { get; init; }

    /// <summary>
    /// The ranges in this text are typed by hand and stand again as numbers in Parse and TryWindow,
    /// so a changed limit must be changed in both. The closing quotes' indentation is cut from each
    /// line, which makes "usage:" print at column 0.
    /// </summary>
    public const string Usage = """
        usage: Curbside [options]
          --profile DIR       preferences, log and analytics in DIR (default $XDG_CONFIG_HOME/curbside)
          --headless          run without a window (needs --frames or --autoplay)
          --frames N          stop after N frames
          --screenshot FILE   render, save a PNG to FILE and exit (after --frames N, default 60)
          --audio-out FILE    record the game's sound to FILE.wav (16-bit stereo 48 kHz, in simulated time)
          --window WxH        open the window at W x H pixels (from 640x360 to 7680x4320; default 1280x720)
          --scene K           start in scene K of the scene list (default 0, the main menu)
          --level L           play career level L (0-24)
          --autoplay          the autopilot plays the level, prints one result line and exits
          --keyboard          with --autoplay: it plays with key presses only, 0.2 s late, at most 8 a second
          --pointer           with --autoplay: one mouse pointer only, through the on-screen controls, 0.2 s late
          --seed S            seed for the game's random choices
          --replay FILE       play a run's recording (.rec) back; with --headless print its result line and hash
          --promo-url URL     address of the cross-promotion list
          --frame-log FILE    write each frame's timings to FILE (CSV: frame, sim, prep, draw, ui, present ms)
          --verbose           diagnostic lines to stderr too
          --version           the version and the commit it was built from
          --help              this text
        """;

    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        // The properties are init-only, so each accepted option replaces r with a changed copy.
        var r = new CommandLine();
        // Holds option names, not values: Value() moves i past what it takes, so "--level 3 --seed
        // 3" is no repetition. -h is entered as --help, so giving both counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Two values for one option leave it unclear which was meant.
            if (!seen.Add(a == "-h" ? "--help" : a)) return Fail($"{a} is given more than once");
            // Takes the next argument and advances the loop's own i, so call it once per option.
            // At the end of the list, or before something starting with "--", it returns null and
            // leaves i alone: "--profile --headless" reports a missing directory instead of using
            // "--headless" as one. A single dash passes, which lets "--seed -5" through.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--help" or "-h": r = r with { Help = true }; break;
                case "--headless": r = r with { Headless = true }; break;
                case "--autoplay": r = r with { Autoplay = true }; break;
                case "--keyboard": r = r with { Keyboard = true }; break;
                case "--pointer": r = r with { Pointer = true }; break;
                case "--verbose": r = r with { Verbose = true }; break;
                case "--version": r = r with { Version = true }; break;
                case "--frame-log":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--frame-log needs a file name");
                        r = r with { FrameLogPath = v };
                        break;
                    }
                case "--profile":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--profile needs a directory");
                        r = r with { ProfileDir = v };
                        break;
                    }
                case "--screenshot":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--screenshot needs a file name");
                        // Only the ending is compared, in either case, so shot.PNG passes; whether
                        // the file can be written is left to CheckScreenshotPath.
                        if (!v.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot saves a PNG: the file name must end in .png, got '{v}'");
                        r = r with { ScreenshotPath = v };
                        break;
                    }
                case "--audio-out":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--audio-out needs a file name");
                        if (!v.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return Fail($"--audio-out writes a WAV file: the file name must end in .wav, got '{v}'");
                        r = r with { AudioOutPath = v };
                        break;
                    }
                case "--replay":
                    {
                        var v = Value();
                        if (string.IsNullOrWhiteSpace(v)) return Fail("--replay needs a recording file (.rec)");
                        r = r with { ReplayPath = v };
                        break;
                    }
                case "--promo-url":
                    {
                        var v = Value();
                        if (v is null || !Uri.TryCreate(v, UriKind.Absolute, out var u) || (u.Scheme != Uri.UriSchemeHttp && u.Scheme != Uri.UriSchemeHttps))
                            return Fail($"--promo-url needs an http or https address, got '{v}'");
                        r = r with { PromoUrl = v };
                        break;
                    }
                case "--window":
                    {
                        var v = Value();
                        if (!TryWindow(v, out var size)) return Fail($"--window needs a size WxH from 640x360 to 7680x4320, got '{v}'");
                        r = r with { Window = size };
                        break;
                    }
                case "--frames":
                    {
                        // A missing value, text, 0 and a negative number all make TryInt return
                        // false, so one message covers them.
                        if (!TryInt(Value(), 1, int.MaxValue, out var n)) return Fail("--frames needs a whole number of at least 1");
                        r = r with { Frames = n };
                        break;
                    }
                case "--scene":
                    {
                        // The upper bound follows the scene list, so a scene added there can be
                        // chosen here with no change.
                        if (!TryInt(Value(), 0, SceneList.Names.Length - 1, out var n))
                            return Fail($"--scene needs a scene number from 0 to {SceneList.Names.Length - 1}");
                        r = r with { Scene = n };
                        break;
                    }
                case "--level":
                    {
                        if (!TryInt(Value(), 0, 24, out var n)) return Fail("--level needs a level number from 0 to 24");
                        r = r with { Level = n };
                        break;
                    }
                case "--seed":
                    {
                        // The range is all of int, so only bad syntax or overflow fails: -5 is
                        // taken, 3000000000 is not.
                        if (!TryInt(Value(), int.MinValue, int.MaxValue, out var n)) return Fail("--seed needs a whole number");
                        r = r with { Seed = n };
                        break;
                    }
                default:
                    // A stray value lands here too: in "--level 3 4" the 3 is consumed and the 4
                    // is reported as an unknown option.
                    return Fail($"unknown option '{a}' (try --help)");
            }
        }
        // These tests wait until the loop is over so that the order of options on the line does
        // not matter. The first that matches picks the message.
        if (r.Headless && r.ScreenshotPath is not null) return Fail("--screenshot needs a window: leave out --headless");
        if (r.Keyboard && !r.Autoplay) return Fail("--keyboard is for the autopilot: use it with --autoplay");
        if (r.Headless && r.Window is not null) return Fail("--window needs a window: leave out --headless");
        // Tested against null rather than 0, so "--scene 0" beside --replay is refused as well.
        if (r.ReplayPath is not null && (r.Autoplay || r.Level is not null || r.Scene is not null || r.Seed is not null))
            return Fail("--replay plays the recorded run: leave out --autoplay, --level, --scene and --seed");
        // With no window to close, something else must end the run: a frame count, the autopilot's
        // result or the end of a recording.
        if (r.Headless && r.Frames is null && !r.Autoplay && r.ReplayPath is null) return Fail("--headless needs --frames N, --autoplay or --replay FILE");
        if (r.Headless && r.FrameLogPath is not null) return Fail("--frame-log times drawn frames: leave out --headless");
        if (r.Pointer && !r.Autoplay) return Fail("--pointer goes with --autoplay");
        if (r.Pointer && r.Keyboard) return Fail("--pointer and --keyboard are two different hands: give one");
        return r;

        // Starts from a fresh record, not from r, so options read before the mistake are dropped
        // and cannot be acted on by accident.
        static CommandLine Fail(string message) => new() { Error = message };
    }

    /// <summary>Why the screenshot file cannot be written, or null: checked before anything renders, so a bad
    /// path costs no run. Leaves no file behind.</summary>
    public string? CheckScreenshotPath() => CheckWritable("--screenshot", ScreenshotPath);

    /// <summary>Why the --audio-out file cannot be written, or null; checked before play starts.</summary>
    public string? CheckAudioOutPath() => CheckWritable("--audio-out", AudioOutPath);

    /// <summary>
    /// Tries the path by opening it for writing and closing it at once. Null means writable or not
    /// asked for. The answer holds for that moment only, so the later real open still needs its own
    /// error handling.
    /// </summary>
    private static string? CheckWritable(string flag, string? path)
    {
        if (path is null) return null;
        try
        {
            // Inside the try because a malformed path makes GetFullPath throw, which must become a
            // message as well.
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return $"{flag}: {path} is a directory";
            var dir = Path.GetDirectoryName(full);
            if (dir is not null && !Directory.Exists(dir)) return $"{flag}: the directory {dir} does not exist";
            if (File.Exists(full))
            {
                // FileMode.Open leaves the existing content as it is; Create would empty the
                // user's file during a mere check.
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
            }
            else
            {
                // CreateNew refuses a file that appeared since the Exists test, so DeleteOnClose
                // can only remove the probe made here.
                using (new FileStream(full, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"{flag}: cannot write {path}: {e.Message}";
        }
    }

    /// <summary>
    /// Accepts exactly two numbers around one x or X: "1280x720" gives (1280, 720), while null,
    /// "1280" and "1280x720x2" fail. On failure size stays (0, 0).
    /// </summary>
    private static bool TryWindow(string? s, out (int Width, int Height) size)
    {
        size = default;
        var parts = s?.Split('x', 'X');
        if (parts is not { Length: 2 } || !TryInt(parts[0], 640, 7680, out var w) || !TryInt(parts[1], 360, 4320, out var h)) return false;
        size = (w, h);
        return true;
    }

    /// <summary>
    /// Digits with an optional leading sign, both bounds included; spaces, "1,000" and "2.0" fail
    /// in any locale. Check the result before using value: "25" against 0 to 24 returns false yet
    /// leaves 25 in it.
    /// </summary>
    private static bool TryInt(string? s, int min, int max, out int value)
        => int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>The profile directory: as given, else $XDG_CONFIG_HOME/curbside, else ~/.config/curbside.</summary>
    public string ResolveProfileDir()
    {
        // A given directory is used as it stands, with no "curbside" added, and a relative one is
        // resolved against the current directory.
        if (ProfileDir is not null) return Path.GetFullPath(ProfileDir);
        var xdg = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        // An empty variable counts as unset; combining it would give the relative path "curbside",
        // which depends on where the game was started.
        if (string.IsNullOrEmpty(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".config");
        return Path.Combine(xdg, "curbside");
    }
}
