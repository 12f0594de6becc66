/*
 * Checks what happens to a player's progress when the profile cannot be written, is already in use
 * or holds out-of-range values. Some tests start the game as a separate process and read its exit
 * code and output; others call Launcher, PreferenceStore or ProfileLock directly. They provoke
 * failures by putting a directory where a file is expected, or a file where a directory is
 * expected. Each test has its own profile directory, so locks and stores do not meet across tests.
 */
using Curbside.Desktop;
using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Desktop;

public sealed class ProgressSafetyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-safety-" + Guid.NewGuid().ToString("N"));

    public ProgressSafetyTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // The on-screen notice test removes this directory itself, and Directory.Delete throws on
        // a missing path.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void An_autoplay_whose_progress_cannot_be_saved_exits_3_and_says_so_once()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json")); // the store's name taken by a directory
        var run = GameProcess.Run(["--headless", "--autoplay", "--level", "0", "--seed", "1", "--profile", _dir]);
        Assert.StartsWith("autoplay level 0: completed", run.Stdout);
        Assert.Equal(3, run.ExitCode);
        var said = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The first 35 characters are the fixed part of the message; the reason after them is left
        // out of the comparison. Single also proves that the failure was reported on one line
        // only.
        Assert.Equal("curbside: Progress can't be saved: ", Assert.Single(said)[..35]);

        Directory.Delete(Path.Combine(_dir, "prefs.json"));
        // The same command with the obstacle gone must be silent and exit 0, which ties the 3
        // above to saving and not to the run. Completing level 0 stores the unlock of level 1.
        var fine = GameProcess.Run(["--headless", "--autoplay", "--level", "0", "--seed", "1", "--profile", _dir]);
        Assert.Equal(0, fine.ExitCode);
        Assert.Equal("", fine.Stderr);
        Assert.Equal(1, new PreferenceStore(_dir).GetInt("Unlocked_Level1"));

        // Every key a played level leaves has its line in the table, and none is refused when read back.
        var store = new PreferenceStore(_dir, new DebugLog(capture: true), StoreKeys.Schema);
        Assert.Empty(store.DroppedOnLoad);
        var keys = new List<string>();
        store.CollectKeys("", keys);
        Assert.Contains("MyBalance", keys);
        Assert.All(keys, k => Assert.NotNull(StoreKeys.Schema.Find(k)));
    }

    [Fact]
    public void A_second_copy_on_one_profile_is_refused_and_the_lock_goes_with_its_holder()
    {
        // The outer block fixes the order: the second attempt and the whole game run while the
        // first lock is held, and the third attempt comes after its release.
        using (var first = ProfileLock.Acquire(_dir))
        {
            Assert.Equal(ProfileLock.Outcome.Held, first.Result);
            using var second = ProfileLock.Acquire(_dir);
            Assert.Equal(ProfileLock.Outcome.Busy, second.Result);
            // The whole game: one line, exit 2, and the store untouched.
            Assert.Equal(2, Launcher.Run(["--headless", "--frames", "5", "--profile", _dir]));
            Assert.False(File.Exists(Path.Combine(_dir, "prefs.json")));
        }
        using var third = ProfileLock.Acquire(_dir);
        Assert.Equal(ProfileLock.Outcome.Held, third.Result);
    }

    [Fact]
    public void A_lock_that_cannot_be_made_does_not_stop_play()
    {
        Directory.CreateDirectory(Path.Combine(_dir, ProfileLock.FileName)); // no file can be made there
        // Unavailable differs from Busy: a lock that cannot be created lets the game run to exit
        // 0, while one held elsewhere ends it with 2.
        using (var none = ProfileLock.Acquire(_dir))
            Assert.Equal(ProfileLock.Outcome.Unavailable, none.Result);
        Assert.Equal(0, Launcher.Run(["--headless", "--frames", "5", "--profile", _dir]));
    }

    [Fact]
    public void The_player_is_told_once_on_screen_while_saving_fails_and_again_only_after_it_worked()
    {
        var log = new DebugLog(capture: true);
        using var world = new World(log, new PreferenceStore(_dir, log));
        var notice = SaveProblemNotice.AddTo(world);
        var blocker = Path.Combine(_dir, "prefs.json");
        Directory.CreateDirectory(blocker);
        // Setting a value makes the store dirty; the write is tried, and fails, within the next
        // two frames.
        world.Prefs.SetInt("MyBalance", 30);
        world.RunFrames(2);
        Assert.StartsWith("Progress can't be saved: ", notice.Showing);
        world.RunSeconds(SaveProblemNotice.ShowSeconds + 1f);
        Assert.Null(notice.Showing);
        world.Prefs.SetInt("MyBalance", 40);
        world.RunSeconds(60f); // failing all along: no second notice
        Assert.Null(notice.Showing);

        Directory.Delete(blocker);
        // No new value is set here, so the store has to retry the pending write by itself within
        // these 31 seconds. That success also rearms the notice.
        world.RunSeconds(31f);
        Assert.Null(world.Prefs.UnsavedReason);
        Directory.Delete(_dir, recursive: true);
        // A plain file at the profile's own path makes the next save fail in a different way from
        // the first blocker.
        File.WriteAllText(_dir, "a file where the profile was");
        world.Prefs.SetInt("MyBalance", 50);
        world.RunFrames(2);
        Assert.NotNull(notice.Showing);
        // Dispose only looks for a directory, so the file has to be deleted here.
        File.Delete(_dir);
    }

    [Theory]
    [InlineData(9999, 6)]
    [InlineData(-3, 6)]
    [InlineData(25, 6)]
    [InlineData(24, 24)]
    public void A_stored_level_outside_the_career_falls_back_to_the_highest_unlocked(int stored, int expected)
    {
        // Levels 0, 3 and 6 are unlocked, so 6 is the fallback. 24 is kept although it has no
        // unlock entry, because only the range is checked; 25 is the first value past the end.
        var text = "{\"int\":{\"MySelected_Level\":" + stored + ",\"Unlocked_Level0\":1,\"Unlocked_Level3\":1,\"Unlocked_Level6\":1,\"MyBalance\":2147483647}}";
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), text);
        var prefs = new PreferenceStore(_dir, new DebugLog(capture: true), StoreKeys.Schema);
        Assert.Equal(expected, prefs.GetInt("MySelected_Level"));
        Assert.Equal(int.MaxValue, prefs.GetInt("MyBalance"));
    }

    [Fact]
    public void Coins_at_the_top_stay_there()
    {
        // Plain int addition would wrap to a negative balance here; the sum stops at the limit
        // instead.
        Assert.Equal(int.MaxValue, MathX.AddSaturating(int.MaxValue - 5, 10));
        Assert.Equal(int.MinValue, MathX.AddSaturating(int.MinValue + 1, -10));
        Assert.Equal(35, MathX.AddSaturating(25, 10));
    }
}
