/*
 * Checks the queue that carries work from any thread to the thread running the world's frames.
 * Posting only stores an action; RunFrames later runs the stored actions in order. The tests cover
 * posting during a drain, posting from several threads, and an action that throws.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Services;

public class MainThreadDispatcherTests
{
    [Fact]
    public void Work_runs_at_the_next_frame_in_posting_order()
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        var order = new List<string>();
        world.Dispatcher.Post(() => order.Add("a"));
        world.Dispatcher.Post(() =>
        {
            order.Add("b");
            // Posted in the middle of a drain, this must wait for the following frame. Otherwise
            // an action that keeps posting itself could stop a frame from ending.
            world.Dispatcher.Post(() => order.Add("posted while draining"));
        });
        world.Dispatcher.Post(() => order.Add("c"));
        Assert.Empty(order);

        world.RunFrames(1);
        Assert.Equal(["a", "b", "c"], order);

        world.RunFrames(1);
        Assert.Equal(["a", "b", "c", "posted while draining"], order);
    }

    [Fact]
    public void Work_posted_from_other_threads_runs_on_the_main_thread()
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        var dispatcher = world.Dispatcher;
        var ranOn = new List<int>();
        // Plain collections are enough here, because the posted actions touch them only on the
        // thread that runs the frames.
        var perThread = new Dictionary<int, List<int>>();
        var threads = Enumerable.Range(0, 4).Select(t => new Thread(() =>
        {
            for (var i = 0; i < 50; i++)
            {
                // The loop has a single i shared by all closures, and the actions run after it has
                // reached 50; the copy keeps each value.
                var n = i;
                dispatcher.Post(() =>
                {
                    ranOn.Add(Environment.CurrentManagedThreadId);
                    if (!perThread.TryGetValue(t, out var list)) perThread[t] = list = new List<int>();
                    list.Add(n);
                });
            }
        })).ToList();
        threads.ForEach(th => th.Start());
        // Joining first guarantees that all 4 x 50 actions are queued before the one frame that
        // must run them.
        threads.ForEach(th => th.Join());

        world.RunFrames(1);

        Assert.Equal(200, ranOn.Count);
        Assert.All(ranOn, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
        // How the threads interleave is left open; only the order within each thread is promised.
        Assert.All(perThread.Values, list => Assert.Equal(Enumerable.Range(0, 50), list));
    }

    [Fact]
    public void A_failing_item_is_reported_and_the_rest_still_run()
    {
        // RethrowExceptions is left unset here, so the failure is counted by the world rather than
        // thrown out of RunFrames.
        var world = new World(new DebugLog(capture: true));
        var ran = new List<int>();
        world.Dispatcher.Post(() => ran.Add(1));
        world.Dispatcher.Post(() => throw new InvalidOperationException("boom"));
        world.Dispatcher.Post(() => ran.Add(3));

        world.RunFrames(1);

        Assert.Equal([1, 3], ran);
        Assert.Equal(1, world.ExceptionCount);
    }
}
