/*
 * Runs the game as a child process, first to record an autoplay run and then to play its file
 * back. The recorded run's output is the reference for the replay, and its bytes are the source of
 * the broken copies. A listing of the directory taken before and after the refused replays shows
 * whether they wrote anything.
 */
namespace Curbside.Game.Tests.Desktop;

/// <summary>--replay on the command line: a run's file prints the run's line and hash again; a bad file is one
/// line and exit 2, with nothing in the profile touched.</summary>
public sealed class ReplayCommandTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-replaycmd-" + Guid.NewGuid().ToString("N"));

    public ReplayCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void An_autoplay_run_replays_headless_to_its_line_and_hash_and_bad_files_are_refused()
    {
        var run = GameProcess.Run(["--headless", "--autoplay", "--level", "0", "--seed", "5", "--profile", _dir]);
        Assert.Equal(0, run.ExitCode);
        var file = Path.Combine(_dir, "replays", "run-000001.rec");
        Assert.True(File.Exists(file));
        Assert.True(File.Exists(Path.Combine(_dir, "replays", "best-1-0.rec")));

        var replay = GameProcess.Run(["--headless", "--replay", file]);
        // Equal output means the replay reached the same result and the same hash as the recorded
        // run.
        Assert.Equal((0, run.Stdout), (replay.ExitCode, replay.Stdout));
        Assert.Contains(" hash ", replay.Stdout);

        var good = File.ReadAllBytes(file);
        var cut = Path.Combine(_dir, "cut.rec");
        File.WriteAllBytes(cut, good[..(good.Length - 40)]);
        var damaged = Path.Combine(_dir, "damaged.rec");
        var flipped = (byte[])good.Clone();
        // One flipped bit leaves the length unchanged, so this copy must be caught by its content,
        // unlike the shortened one.
        flipped[100] ^= 0x10;
        File.WriteAllBytes(damaged, flipped);
        // Taken after both broken files are written, so that only changes made by the refused runs
        // can show up.
        var before = Snapshot();
        foreach (var (path, why) in new[] { (cut, "cut short"), (damaged, "damaged"), (Path.Combine(_dir, "none.rec"), "cannot read") })
        {
            var bad = GameProcess.Run(["--headless", "--replay", path, "--profile", _dir]);
            Assert.Equal(2, bad.ExitCode);
            Assert.Contains(why, Assert.Single(bad.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
            Assert.Equal("", bad.Stdout);
        }
        Assert.Equal(before, Snapshot());
    }

    /// <summary>
    /// Describes each file by path, length and last write time, so a rewrite with equal length
    /// still shows. The sort is needed because GetFiles promises no order.
    /// </summary>
    private string Snapshot()
    {
        var files = Directory.GetFiles(_dir, "*", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return string.Join("\n", Array.ConvertAll(files, f => f + " " + new FileInfo(f).Length + " " + File.GetLastWriteTimeUtc(f).Ticks));
    }
}
