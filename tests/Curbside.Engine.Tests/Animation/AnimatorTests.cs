/*
 * Steps an Animator through small state graphs and checks the state, the normalised time and the
 * pose that come out. Locomotion builds the shared graph and Make puts a controller on a new actor
 * in a world; the blending test builds its own graph and reads the pose through PoseProbe. Time
 * moves either by a direct Evaluate in seconds or by RunFrames on the world, which also obeys
 * TimeScale and Enabled. A parameter change is checked after the Evaluate that follows it, so the
 * order is set, evaluate, assert.
 */
using Curbside.Engine.Animation;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Builds a new controller on every call, because one that an animator has used refuses further
    /// parameters. The flag changes just the Run clip, so time can be compared with and without
    /// looping.
    /// </summary>
    private static AnimatorController Locomotion(bool runLoops = true)
    {
        var c = new AnimatorController("test")
            .AddFloat("Forward")
            .AddBool("Seated")
            .AddTrigger("Wave");
        var layer = c.AddLayer("Base");
        var idle = layer.AddState("Idle", new AnimationClip("idle", 2f, loop: true));
        var run = layer.AddState("Run", new AnimationClip("run", 0.5f, runLoops));
        var sit = layer.AddState("Sit", new AnimationClip("sit", 1f, loop: false));
        // No parameter guards the way back to Idle, so the exit time alone releases Wave: its 1 s
        // clip must have run through once.
        layer.AddState("Wave", new AnimationClip("wave", 1f, loop: false)).AddTransition("Idle").AfterExitTime(1f).Lasting(0f);
        idle.AddTransition("Run").When("Forward", AnimatorConditionMode.Greater, 0.1f).Lasting(0f);
        run.AddTransition("Idle").When("Forward", AnimatorConditionMode.Less, 0.1f).Lasting(0.2f);
        layer.AddAnyStateTransition("Sit").WhenTrue("Seated").Lasting(0f);
        sit.AddTransition("Idle").WhenFalse("Seated").AfterExitTime(0.5f).Lasting(0f);
        idle.AddTransition("Wave").WhenTrue("Wave").Lasting(0f);
        return c;
    }

    private static Animator Make(World world, AnimatorController controller)
    {
        var a = world.CreateObject("actor").AddComponent<Animator>();
        a.Controller = controller;
        return a;
    }

    [Fact]
    public void Parameters_drive_state_changes_and_cross_fades()
    {
        using var world = TestWorld.Create();
        var a = Make(world, Locomotion());
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));

        a.SetFloat("Forward", 0.5f);
        a.Evaluate(0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Run"));
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);

        a.SetFloat("Forward", 0f);
        a.Evaluate(0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        // The state info already names the target while the fade runs, so IsInTransition is what
        // shows that the 0.2 s fade has not ended. The following step of 0.25 s outlasts it.
        Assert.True(a.IsInTransition(0));
        a.Evaluate(0.25f);
        Assert.False(a.IsInTransition(0));

        // Any-state transition, then one that waits for its exit time.
        a.SetBool("Seated", true);
        a.Evaluate(0.02f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Sit"));
        a.SetBool("Seated", false);
        // At 0.3 of its 1 s clip Sit is short of the exit time 0.5 and holds although Seated is
        // false; the second 0.3 s brings it to 0.6 and lets it go.
        a.Evaluate(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Sit"));
        a.Evaluate(0.3f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Fact]
    public void A_trigger_is_used_up_by_the_transition_it_fires()
    {
        using var world = TestWorld.Create();
        var a = Make(world, Locomotion());
        a.SetTrigger("Wave");
        a.Evaluate(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        Assert.False(a.GetBool("Wave"));
        a.Evaluate(1.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Normalised_time_grows_past_one_and_forcing_zero_restarts(bool loops)
    {
        using var world = TestWorld.Create();
        var a = Make(world, Locomotion(runLoops: loops));
        // Run leaves for Idle when Forward is below 0.1, so the value must stay above that
        // throughout.
        a.SetFloat("Forward", 1f);
        a.Play("Run");
        for (var i = 0; i < 3; i++) a.Evaluate(0.25f);
        var info = a.GetCurrentAnimatorStateInfo(0);
        // 3 x 0.25 s = 0.75 s on a 0.5 s clip gives 1.5, looping or not: the value neither wraps
        // nor stops at 1.
        Assert.Equal(1.5f, info.NormalizedTime, 4);
        Assert.Equal(loops, info.Loop);
        Assert.Equal(0.5f, info.Length, 4);

        a.ForceStateNormalizedTime(0f);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        a.Evaluate(0.125f);
        Assert.Equal(0.25f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void Play_starts_a_state_at_a_normalised_time_and_keeps_the_time_of_the_playing_one()
    {
        using var world = TestWorld.Create();
        var a = Make(world, Locomotion());
        // Seated holds the state in place: Sit is past its exit time 0.5 here and would go to Idle
        // if this were false. The any-state transition to Sit is met as well, and must not restart
        // the state.
        a.SetBool("Seated", true);
        a.Play("Sit", 0, 0.75f);
        Assert.Equal(new AnimatorStateInfo("Sit", 0.75f, 1f, false, 1f), a.GetCurrentAnimatorStateInfo(0));
        a.Evaluate(0.1f);
        a.Play("Sit");
        // Play without a time leaves the state that is already playing where it was: 0.75 + 0.1 s
        // of a 1 s clip = 0.85.
        Assert.Equal(0.85f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        a.Play("Idle");
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void The_world_advances_animators_by_scaled_time_each_frame()
    {
        using var world = TestWorld.Create();
        var a = Make(world, Locomotion());
        world.RunFrames(10, 0.1f);
        // 10 frames of 0.1 s make 1 s, half of the 2 s Idle clip.
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        world.Time.TimeScale = 0f;
        world.RunFrames(10, 0.1f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        world.Time.TimeScale = 1f;
        a.Enabled = false;
        world.RunFrames(5, 0.1f);
        Assert.Equal(0.5f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
    }

    [Fact]
    public void Unknown_names_warn_once_and_change_nothing()
    {
        using var world = TestWorld.Create();
        var a = Make(world, Locomotion());
        a.SetFloat("Missing", 3f);
        a.SetFloat("Missing", 4f);
        a.Play("Nowhere");
        Assert.Equal(0f, a.GetFloat("Missing"));
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Single(world.Log.Captured!, l => l.Contains("Missing"));
        Assert.Single(world.Log.Captured!, l => l.Contains("Nowhere"));
    }

    [Fact]
    public void A_controller_in_use_is_frozen_and_bad_names_are_reported_with_their_place()
    {
        using var world = TestWorld.Create();
        var c = Locomotion();
        Make(world, c).Evaluate(0f);
        Assert.Throws<InvalidOperationException>(() => c.AddFloat("Late"));

        var bad = new AnimatorController("bad").AddFloat("x");
        bad.AddLayer("Base").AddState("A", null).AddTransition("B");
        // Make runs inside the lambda, so the test holds whether assigning the controller or
        // evaluating it discovers the missing state B.
        var e = Assert.Throws<InvalidOperationException>(() => Make(world, bad).Evaluate(0f));
        Assert.Contains("Base", e.Message);
        Assert.Contains("unknown state B", e.Message);
    }

    [Fact]
    public void Blend_trees_and_cross_fades_mix_the_pose_handed_to_the_receiver()
    {
        using var world = TestWorld.Create();
        var c = new AnimatorController("blend").AddFloat("Speed").AddBool("Other");
        var low = new AnimationClip("low", 1f, true, static (_, p) => p[0] = 0f);
        var high = new AnimationClip("high", 1f, true, static (_, p) => p[0] = 10f);
        var phase = new AnimationClip("phase", 1f, false, static (t, p) => p[0] = 100f * t);
        var layer = c.AddLayer("Base");
        layer.AddState("Move", new BlendTree1D("move", "Speed").Add(low, 0f).Add(high, 1f))
            .AddTransition("Other").WhenTrue("Other").Lasting(1f);
        layer.AddState("Other", phase);

        var obj = world.CreateObject("rig");
        var receiver = obj.AddComponent<PoseProbe>();
        var a = obj.AddComponent<Animator>();
        a.Controller = c;

        a.SetFloat("Speed", 0.25f);
        a.Evaluate(0.1f);
        // A quarter of the way between the thresholds 0 and 1: 0.75 x 0 + 0.25 x 10 = 2.5.
        Assert.Equal(2.5f, receiver.Last, 4);

        a.SetFloat("Speed", 3f);
        a.Evaluate(0.1f);
        // Speed 3 lies beyond the last threshold, so the high clip is used alone and not
        // extrapolated to 30.
        Assert.Equal(10f, receiver.Last, 4);

        // Half way through a one-second fade: half the old pose, half the new clip at its own phase.
        a.SetBool("Other", true);
        // A step of zero length starts the fade without using any of it up, so the next 0.5 s
        // lands exactly half way.
        a.Evaluate(0f);
        a.Evaluate(0.5f);
        Assert.Equal(0.5f * 10f + 0.5f * 50f, receiver.Last, 3);
    }

    private sealed class PoseProbe : Component, IPoseReceiver
    {
        /// <summary>
        /// NaN until a pose arrives, so a comparison with an expected number fails if ApplyPose was
        /// not called.
        /// </summary>
        public float Last = float.NaN;
        public int ChannelCount => 1;
        public void ApplyPose(ReadOnlySpan<float> pose) => Last = pose[0];
    }
}
