/*
 * Tests the desktop launcher's handling of arguments at three levels: the parser and its path
 * checks, the launcher called inside the test process, and the real executable started as a child
 * process. Bad input must give a one-line message naming the culprit, and a run that cannot start
 * exits with code 2. The display probe is also tested directly, with its variables passed as
 * arguments. Files go into a temporary directory private to each test.
 */
using Curbside.Desktop;

namespace Curbside.Game.Tests.Desktop;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. Tests that need the directory create it themselves, and some
    /// rely on it being absent, which is why Dispose checks before deleting. xUnit builds a new
    /// instance for each case, so no two cases share a directory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Besides unknown flags and bad values, the cases cover flags that depend on each other:
    /// --headless alone is refused, yet it is accepted with --frames or with --autoplay. Level 25
    /// is just past the highest level that the test of good arguments uses, 24.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--frames", "zero" }, "--frames")]
    [InlineData(new[] { "--frames", "0" }, "--frames")]
    [InlineData(new[] { "--frames" }, "--frames")]
    [InlineData(new[] { "--scene", "-1" }, "--scene")]
    [InlineData(new[] { "--level", "25" }, "--level")]
    [InlineData(new[] { "--profile" }, "--profile")]
    [InlineData(new[] { "--headless" }, "--headless")]
    [InlineData(new[] { "--headless", "--frames", "3", "--screenshot", "x.png" }, "--screenshot")]
    [InlineData(new[] { "--promo-url", "file:///etc/passwd" }, "--promo-url")]
    [InlineData(new[] { "--level", "3", "--level", "4" }, "--level is given more than once")]
    [InlineData(new[] { "--autoplay", "--autoplay" }, "--autoplay is given more than once")]
    [InlineData(new[] { "--help", "-h" }, "-h is given more than once")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot")]
    [InlineData(new[] { "--audio-out", "sound.mp3" }, "--audio-out")]
    [InlineData(new[] { "--audio-out" }, "--audio-out")]
    [InlineData(new[] { "--keyboard", "--level", "1" }, "--keyboard")]
    [InlineData(new[] { "--window", "700" }, "--window")]
    [InlineData(new[] { "--window", "100x100" }, "--window")]
    [InlineData(new[] { "--window", "700x700x2" }, "--window")]
    [InlineData(new[] { "--headless", "--frames", "3", "--window", "700x700" }, "--window")]
    [InlineData(new[] { "--pointer" }, "--pointer goes with --autoplay")]
    [InlineData(new[] { "--autoplay", "--pointer", "--keyboard" }, "--pointer and --keyboard")]
    [InlineData(new[] { "--frame-log" }, "--frame-log needs a file name")]
    [InlineData(new[] { "--headless", "--frames", "3", "--frame-log", "f.csv" }, "--frame-log")]
    public void A_bad_argument_gives_one_line_naming_it(string[] args, string named)
    {
        var cl = CommandLine.Parse(args);
        Assert.NotNull(cl.Error);
        Assert.Contains(named, cl.Error);
        Assert.DoesNotContain('\n', cl.Error!);
    }

    /// <summary>
    /// The separator may be a small or a capital x.
    /// </summary>
    [Theory]
    [InlineData("700x700", 700, 700)]
    [InlineData("2560X1080", 2560, 1080)]
    public void A_window_size_is_read_as_width_by_height(string arg, int w, int h)
    {
        var cl = CommandLine.Parse(["--window", arg]);
        Assert.Null(cl.Error);
        Assert.Equal((w, h), cl.Window);
    }

    [Theory]
    [InlineData("6")]
    [InlineData("99")]
    [InlineData("100")]
    [InlineData("-1")]
    public void Every_scene_number_outside_the_list_gets_the_same_message(string scene)
    {
        // The whole text is compared, so a negative number and one that is merely too large cannot
        // drift into different messages.
        Assert.Equal("--scene needs a scene number from 0 to 5", CommandLine.Parse(["--scene", scene]).Error);
    }

    /// <summary>
    /// Path.Combine drops the first part when the second is rooted, so the /proc case ignores the
    /// temporary directory. There the parent exists but refuses new files, which gets past the
    /// first two checks and fails on writing.
    /// </summary>
    [Theory]
    [InlineData("missing-dir/shot.png", "does not exist")]
    [InlineData("dir.png", "is a directory")]
    [InlineData("/proc/curbside-shot.png", "cannot write")]
    public void A_screenshot_path_that_cannot_be_written_is_named(string relative, string says)
    {
        // This also creates the parent directory, so in the first case only missing-dir is absent.
        Directory.CreateDirectory(Path.Combine(_dir, "dir.png"));
        var error = CommandLine.Parse(["--screenshot", Path.Combine(_dir, relative)]).CheckScreenshotPath();
        Assert.NotNull(error);
        Assert.StartsWith("--screenshot", error);
        Assert.Contains(says, error);
    }

    /// <summary>
    /// The sound file goes through the same three failures as the screenshot, but its messages must
    /// start with its own flag.
    /// </summary>
    [Theory]
    [InlineData("missing-dir/sound.wav", "does not exist")]
    [InlineData("dir.wav", "is a directory")]
    [InlineData("/proc/curbside-sound.wav", "cannot write")]
    public void An_audio_out_path_that_cannot_be_written_is_named(string relative, string says)
    {
        Directory.CreateDirectory(Path.Combine(_dir, "dir.wav"));
        var error = CommandLine.Parse(["--audio-out", Path.Combine(_dir, relative)]).CheckAudioOutPath();
        Assert.NotNull(error);
        Assert.StartsWith("--audio-out", error);
        Assert.Contains(says, error);
    }

    [Fact]
    public void A_bad_audio_out_path_exits_2_before_play_starts()
    {
        var code = Launcher.Run(["--headless", "--frames", "5", "--audio-out", Path.Combine(_dir, "missing", "s.wav"), "--profile", Path.Combine(_dir, "profile")]);
        Assert.Equal(2, code);
        // The profile directory would be created by a run that got further, so its absence shows
        // that the path was checked first.
        Assert.False(Directory.Exists(Path.Combine(_dir, "profile")));
    }

    [Fact]
    public void A_bad_screenshot_path_exits_2_before_anything_is_set_up()
    {
        // No window is asked for: with or without a display the run ends before one.
        var code = Launcher.Run(["--screenshot", Path.Combine(_dir, "missing", "shot.png"), "--profile", Path.Combine(_dir, "profile")]);
        Assert.Equal(2, code);
        Assert.False(Directory.Exists(Path.Combine(_dir, "profile")));
    }

    [Fact]
    public void A_writable_screenshot_path_passes_and_leaves_no_file()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "shot.png");
        // Null means that no problem was found. The next check makes sure that testing for write
        // access does not leave an empty file behind.
        Assert.Null(CommandLine.Parse(["--screenshot", path]).CheckScreenshotPath());
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void Good_arguments_are_read()
    {
        var cl = CommandLine.Parse(["--headless", "--frames", "300", "--profile", "p", "--scene", "2", "--level", "24", "--seed", "-5", "--verbose"]);
        Assert.Null(cl.Error);
        Assert.True(cl.Headless);
        Assert.Equal(300, cl.Frames);
        Assert.Equal("p", cl.ProfileDir);
        Assert.Equal(2, cl.Scene);
        Assert.Equal(24, cl.Level);
        // A negative seed is valid, unlike a negative scene number.
        Assert.Equal(-5, cl.Seed);
        Assert.True(cl.Verbose);
        Assert.True(CommandLine.Parse(["--autoplay", "--pointer", "--headless"]).Pointer);
    }

    [Fact]
    public void The_executable_exits_2_on_a_bad_flag_and_without_a_display()
    {
        var bogus = GameProcess.Run(["--bogus"]);
        Assert.Equal(2, bogus.ExitCode);
        Assert.Contains("--bogus", bogus.Stderr);

        var noDisplay = GameProcess.Run(["--frames", "1", "--profile", _dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, noDisplay.ExitCode);
        Assert.Contains(Launcher.NoDisplayMessage, noDisplay.Stderr);

        // Set but dead: the probe connects for real instead of trusting the variable.
        var deadDisplay = GameProcess.Run(["--frames", "1", "--profile", _dir],
            new Dictionary<string, string?> { ["DISPLAY"] = ":4177", ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, deadDisplay.ExitCode);
        // A failed connection must end in a single line of error output, not a stack trace.
        Assert.Single(deadDisplay.Stderr.Trim().Split('\n'));
        Assert.Contains("DISPLAY=:4177", deadDisplay.Stderr);
    }

    [Fact]
    public void A_display_variable_that_leads_nowhere_is_named()
    {
        Directory.CreateDirectory(_dir);
        Assert.Contains("DISPLAY=:4177", DisplayProbe.Problem(":4177", null, null));
        // A DISPLAY that is set is the one reported, even when a Wayland name is given too.
        Assert.Contains("DISPLAY=nohost.invalid:0", DisplayProbe.Problem("nohost.invalid:0", "wayland-0", _dir));
        // The directory exists but holds no such socket; the next call passes no directory at all.
        // Both must name the variable.
        Assert.Contains("WAYLAND_DISPLAY=wayland-9", DisplayProbe.Problem(null, "wayland-9", _dir));
        Assert.Contains("WAYLAND_DISPLAY=wayland-9", DisplayProbe.Problem(null, "wayland-9", null));
        Assert.Equal(Launcher.NoDisplayMessage, DisplayProbe.Problem(null, null, null));
        // A compositor that answers is still not enough: the window needs X11.
        var socket = Path.Combine(_dir, "wayland-1");
        // The socket has to be bound and listening while the probe runs, otherwise this would only
        // repeat the dead Wayland case above.
        using var listener = new System.Net.Sockets.Socket(System.Net.Sockets.AddressFamily.Unix, System.Net.Sockets.SocketType.Stream, System.Net.Sockets.ProtocolType.Unspecified);
        listener.Bind(new System.Net.Sockets.UnixDomainSocketEndPoint(socket));
        listener.Listen(1);
        Assert.Contains("set DISPLAY (XWayland)", DisplayProbe.Problem(null, "wayland-1", _dir));
    }

    [Fact]
    public void A_headless_run_exits_0_and_a_garbage_preference_file_is_kept_aside()
    {
        Directory.CreateDirectory(_dir);
        var prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, "\u0000garbage{{{");
        // The profile is the directory that holds the broken file, so the run has to read it at
        // startup and still finish normally.
        var code = Launcher.Run(["--headless", "--frames", "300", "--profile", _dir]);
        Assert.Equal(0, code);
        var kept = Directory.GetFiles(_dir, "prefs.json.damaged-*");
        Assert.Single(kept);
        // The damaged file must survive byte for byte under its new name, so that a player's data
        // is not lost.
        Assert.Equal("\u0000garbage{{{", File.ReadAllText(kept[0]));
        Assert.True(File.Exists(Path.Combine(_dir, "curbside.log")));
    }
}
