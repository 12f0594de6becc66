/*
 * Checks how coroutines and delayed calls started by a component are resumed, cancelled and
 * cleaned up by its world. Make supplies a world with one Host, whose sequences append to Log when
 * they get past a wait, so the log shows what resumed and in what order. Frame counts are chosen
 * to stop just before or just after a wait runs out.
 */
using System.Collections;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();

        public IEnumerator Scaled(float s) { yield return new WaitForSeconds(s); Log.Add("scaled"); }
        public IEnumerator Real(float s) { yield return new WaitForSecondsRealtime(s); Log.Add("real"); }
        public IEnumerator Frames() { Log.Add("f0"); yield return null; Log.Add("f1"); yield return null; Log.Add("f2"); }
        /// <summary>
        /// Logs the physics time on resuming, so that a test can tell which step woke it.
        /// </summary>
        public IEnumerator Fixed() { yield return WaitForFixedUpdate.Instance; Log.Add("fixed@" + Time.FixedTime.ToString("0.00")); }
        public IEnumerator E_Delay(object target) { yield return new WaitForSeconds(2f); Log.Add("E_Delay " + target); }
        /// <summary>
        /// Yielding the handle of the inner sequence holds this one until Frames has run to its
        /// end.
        /// </summary>
        public IEnumerator Outer() { yield return StartCoroutine(Frames()); Log.Add("outer done"); }
        public void SpawnValetCar() => Log.Add("spawn");
    }

    private static (World, Host) Make()
    {
        var world = TestWorld.Create();
        var host = world.CreateObject("h").AddComponent<Host>();
        return (world, host);
    }

    [Fact]
    public void Scaled_waits_stand_still_at_time_scale_zero_and_real_waits_go_on()
    {
        var (world, host) = Make();
        host.StartCoroutine(host.Scaled(1f));
        host.StartCoroutine(host.Real(1f));
        world.Time.TimeScale = 0f;
        // 70 frames of 1/60 s are about 1.17 s of real time, enough for the real wait, while
        // scaled time has not moved.
        world.RunFrames(70, 1f / 60f);
        Assert.Equal(["real"], host.Log);
        world.Time.TimeScale = 1f;
        // The scaled wait starts counting only now. 60 frames make exactly 1 s on paper, and the
        // extra one covers float rounding.
        world.RunFrames(61, 1f / 60f);
        Assert.Equal(["real", "scaled"], host.Log);
    }

    [Fact]
    public void A_sequence_runs_to_its_first_yield_at_once_and_then_once_per_frame()
    {
        var (world, host) = Make();
        host.StartCoroutine(host.Frames());
        Assert.Equal(["f0"], host.Log);
        world.Frame(0.01f);
        Assert.Equal(["f0", "f1"], host.Log);
        world.Frame(0.01f);
        Assert.Equal(["f0", "f1", "f2"], host.Log);
    }

    [Fact]
    public void Waiting_for_the_physics_step_resumes_after_the_next_one()
    {
        var (world, host) = Make();
        host.StartCoroutine(host.Fixed());
        world.Frame(0.01f); // no step due
        Assert.Empty(host.Log);
        world.Frame(0.01f);
        // Two 0.01 s frames complete the first step, so the fixed clock reads 0.02 on resuming.
        Assert.Equal(["fixed@0.02"], host.Log);
    }

    [Fact]
    public void Sequences_and_calls_start_by_name_with_an_argument()
    {
        var (world, host) = Make();
        // Both members are found by the text of their names, so renaming them in Host without
        // changing these strings breaks the test.
        host.StartCoroutine("E_Delay", "panel");
        host.Invoke("SpawnValetCar", 2f);
        Assert.True(host.IsInvoking("SpawnValetCar"));
        // 99 frames of 0.02 s reach 1.98 s, just short of the 2 s waits; two more reach 2.02 s.
        world.RunFrames(99, 0.02f);
        Assert.Empty(host.Log);
        world.RunFrames(2, 0.02f);
        Assert.Equal(["E_Delay panel", "spawn"], host.Log);
        Assert.False(host.IsInvoking("SpawnValetCar"));
        // An unknown name does not throw: the caller gets null and the name goes to the log.
        Assert.Null(host.StartCoroutine("NoSuchThing"));
        Assert.Contains(world.Log.Captured!, l => l.Contains("NoSuchThing"));
    }

    [Fact]
    public void Deactivation_stops_and_destruction_ends_the_owner_sequences()
    {
        var (world, host) = Make();
        host.StartCoroutine(host.Scaled(0.1f));
        host.Invoke("SpawnValetCar", 0.1f);
        host.SceneObject.SetActive(false);
        // Reactivating must not revive what deactivation stopped. The 0.4 s that follow are well
        // beyond the 0.1 s waits, so anything still alive would show in the log.
        host.SceneObject.SetActive(true);
        world.RunFrames(20, 0.02f);
        Assert.Empty(host.Log);
        Assert.Equal(0, world.Routines.Count);

        host.StartCoroutine(host.Scaled(0.1f));
        world.Destroy(host.SceneObject);
        world.RunFrames(20, 0.02f);
        Assert.Empty(host.Log);
        // An empty log alone could hide entries that linger without resuming, so the world's own
        // count must return to zero too.
        Assert.Equal(0, world.Routines.Count);
    }

    [Fact]
    public void Cancel_and_stop_by_handle_and_waiting_on_a_nested_sequence()
    {
        var (world, host) = Make();
        host.Invoke("SpawnValetCar", 0.1f);
        host.CancelInvoke("SpawnValetCar");
        var r = host.StartCoroutine(host.Scaled(0.1f));
        host.StopCoroutine(r);
        host.StartCoroutine(host.Outer());
        // 0.2 s is long enough for the cancelled call and the stopped sequence to have logged, so
        // their absence shows that both were really ended.
        world.RunFrames(10, 0.02f);
        Assert.Equal(["f0", "f1", "f2", "outer done"], host.Log);
    }
}
