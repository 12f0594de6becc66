/*
 * Checks command-line parsing and the exit codes and files that a start of the game produces.
 * Parsing is tested directly through CommandLine.Parse. The exit code for bad flags or a missing
 * display is read from a real child process, and the headless run calls Launcher.Run inside the
 * test process.
 */
using Curbside.Desktop;

namespace Curbside.Game.Tests.Desktop;

public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test, since xUnit creates a new instance of the class per test.
    /// Nothing creates the folder here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Covers unknown flags, missing or out-of-range values, and combinations: --headless needs
    /// --frames and excludes --screenshot.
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
    public void A_bad_argument_gives_one_line_naming_it(string[] args, string named)
    {
        var cl = CommandLine.Parse(args);
        Assert.NotNull(cl.Error);
        Assert.Contains(named, cl.Error);
        Assert.DoesNotContain('\n', cl.Error!);
    }

    [Fact]
    public void Good_arguments_are_read()
    {
        // 24 is the highest level accepted, as 25 is refused above, and the seed shows that a
        // value starting with a minus is not taken for a flag.
        var cl = CommandLine.Parse(["--headless", "--frames", "300", "--profile", "p", "--scene", "2", "--level", "24", "--seed", "-5", "--verbose"]);
        Assert.Null(cl.Error);
        Assert.True(cl.Headless);
        Assert.Equal(300, cl.Frames);
        Assert.Equal("p", cl.ProfileDir);
        Assert.Equal(2, cl.Scene);
        Assert.Equal(24, cl.Level);
        Assert.Equal(-5, cl.Seed);
        Assert.True(cl.Verbose);
    }

    [Fact]
    public void The_executable_exits_2_on_a_bad_flag_and_without_a_display()
    {
        var bogus = GameProcess.Run(["--bogus"]);
        Assert.Equal(2, bogus.ExitCode);
        Assert.Contains("--bogus", bogus.Stderr);

        // Null removes both variables from the child's environment, so it finds no display even
        // when the tests run on a desktop.
        var noDisplay = GameProcess.Run(["--frames", "1", "--profile", _dir],
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, noDisplay.ExitCode);
        Assert.Contains(Launcher.NoDisplayMessage, noDisplay.Stderr);
    }

    [Fact]
    public void A_headless_run_exits_0_and_a_garbage_preference_file_is_kept_aside()
    {
        Directory.CreateDirectory(_dir);
        var prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, "\u0000garbage{{{");
        var code = Launcher.Run(["--headless", "--frames", "300", "--profile", _dir]);
        Assert.Equal(0, code);
        // The damaged file must survive under a new name with its content unchanged, and the game
        // must still exit with 0.
        var kept = Directory.GetFiles(_dir, "prefs.json.damaged-*");
        Assert.Single(kept);
        Assert.Equal("\u0000garbage{{{", File.ReadAllText(kept[0]));
        Assert.True(File.Exists(Path.Combine(_dir, "curbside.log")));
    }
}
