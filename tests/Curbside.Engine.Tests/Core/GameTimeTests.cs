/*
 * Drives fresh worlds with chosen frame lengths and time scales, then checks the clocks and the
 * number of fixed physics steps that result. StepCounter is the probe: it counts its FixedUpdate
 * calls and keeps the delta seen in the latest one. The time scale is set before the frames run,
 * because it governs the frames that follow.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class GameTimeTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float SeenDelta;
        protected override void FixedUpdate() { Steps++; SeenDelta = Time.DeltaTime; }
    }

    [Theory]
    [InlineData(1f / 60f, 60, 1f, 50)]     // 50 Hz from 60 fps
    [InlineData(0.05f, 20, 1f, 50)]        // several steps per frame
    [InlineData(0.02f, 50, 0f, 0)]         // frozen
    [InlineData(0.02f, 50, 0.5f, 25)]      // slow motion
    public void Physics_steps_follow_scaled_time(float dt, int frames, float scale, int expectedSteps)
    {
        var world = TestWorld.Create();
        var c = world.CreateObject("c").AddComponent<StepCounter>();
        world.Time.TimeScale = scale;
        world.RunFrames(frames, dt);
        // One step fewer is accepted because summing float frame times can end just short of the
        // last 0.02 s step.
        Assert.InRange(c.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(0.02f, c.SeenDelta);
    }

    [Fact]
    public void A_long_stall_is_capped_and_does_not_spiral()
    {
        var world = TestWorld.Create();
        var c = world.CreateObject("c").AddComponent<StepCounter>();
        world.Frame(5f);
        Assert.True(c.Steps <= world.MaxPhysicsStepsPerFrame);
        Assert.Equal(world.Time.MaximumDeltaTime, world.Time.FrameDeltaTime, 5);
        world.Frame(0.02f);
        // Steps is a running total, so a stall whose leftover time was carried into this frame
        // would exceed the two extra steps allowed.
        Assert.True(c.Steps <= world.MaxPhysicsStepsPerFrame + 2);
    }

    [Fact]
    public void Real_time_and_frame_count_ignore_the_time_scale()
    {
        var world = TestWorld.Create();
        world.Time.TimeScale = 0f;
        world.RunFrames(30, 0.1f);
        Assert.Equal(3.0, world.Time.RealtimeSinceStartup, 4);
        Assert.Equal(0f, world.Time.Time);
        Assert.Equal(30, world.Time.FrameCount);
        Assert.Equal(0.1f, world.Time.UnscaledDeltaTime);
        Assert.Equal(0f, world.Time.DeltaTime);
    }
}
