/*
 * Checks that a background search hands back its answer on a frame set by the work it reports, not
 * by how fast its thread runs. A shared helper starts a search on a fresh world, steps frames
 * until the answer is due and returns how many that took; the timing tests compare those counts
 * across workloads, worker pauses and time scales. The last test drives a search directly, to
 * cancel it and use it again.
 */
using Curbside.Engine.Core;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

public sealed class ScheduledSearchTests
{
    private const float Dt = 1f / 60f;

    // Frames from asking until the answer is due, for a search that reports `units` of work in steps, its
    // worker pausing `pauseMs` before each step (a slow or busy machine).
    private static long FramesToAnswer(int units, int pauseMs, float timeScale = 1f)
    {
        using var world = new World(new DebugLog(capture: false));
        world.Time.TimeScale = timeScale;
        world.RunFrames(3, Dt);
        var search = new ScheduledSearch<int>();
        search.Start(world.Time, progress =>
        {
            for (var done = 0; done < units; done += 1000)
            {
                if (pauseMs > 0) Thread.Sleep(pauseMs);
                // The last step reports only what is left, so the reported total equals the units
                // asked for: 2,500 would go in as 1,000, 1,000 and 500.
                progress.Add(Math.Min(1000, units - done));
            }
            return units;
        });
        // Read before any further frame runs, so the difference returned counts from the frame of
        // asking and leaves out the three warm-up frames.
        var asked = world.Time.FrameCount;
        while (true)
        {
            world.Frame(Dt);
            if (search.IsDue(world.Time)) break;
            // Turns a search that never falls due into a failure instead of an endless loop.
            Assert.True(world.Time.FrameCount - asked < 10_000, "never due");
        }
        Assert.Equal(units, search.Finish());
        return world.Time.FrameCount - asked;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3_000)]
    [InlineData(40_000)]
    public void The_answer_is_due_in_the_same_frame_however_slow_the_worker(int units)
    {
        var fast = FramesToAnswer(units, pauseMs: 0);
        // At 40,000 units the worker pauses 40 times, at least 120 ms in all, yet the frame count
        // must not change. With 0 units the loop body never runs, so neither call pauses.
        Assert.Equal(fast, FramesToAnswer(units, pauseMs: 3));
        Assert.InRange(fast, ScheduledSearch<int>.MinFrames, 60);
    }

    [Fact]
    public void A_long_search_is_due_later_than_a_short_one_even_when_its_worker_is_done_at_once()
    {
        var shortOne = FramesToAnswer(1_000, pauseMs: 0);
        var longOne = FramesToAnswer(40_000, pauseMs: 0);
        Assert.Equal(ScheduledSearch<int>.MinFrames, shortOne);
        // 40k units at 150k a second: about a quarter of a second of play.
        Assert.InRange(longOne, 14, 18);
    }

    [Fact]
    public void A_stopped_clock_still_gets_its_answer_a_frame_at_a_time()
    {
        var frames = FramesToAnswer(2_000, pauseMs: 0, timeScale: 0f);
        Assert.Equal((long)Math.Ceiling(2_000 / ScheduledSearch<int>.UnitsPerFrame), frames);
    }

    [Fact]
    public void Cancelling_stops_a_search_that_looks_at_its_progress_and_frees_it_for_the_next()
    {
        using var world = new World(new DebugLog(capture: false));
        var search = new ScheduledSearch<int>();
        var started = new ManualResetEventSlim();
        search.Start(world.Time, progress =>
        {
            started.Set();
            while (!progress.Cancelled) progress.Add(1);
            return -1;
        });
        // Without this wait the cancel could arrive before the worker's loop had begun, and the
        // loop's own exit would go untested.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)));
        search.Cancel();
        Assert.False(search.Pending);
        search.Start(world.Time, _ => 7);
        world.RunFrames(ScheduledSearch<int>.MinFrames, Dt);
        Assert.True(search.IsDue(world.Time));
        // Getting 7 also shows that the cancelled worker's -1 did not leak into the second search.
        Assert.Equal(7, search.Finish());
    }
}
