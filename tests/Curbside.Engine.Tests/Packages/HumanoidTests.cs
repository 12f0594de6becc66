/*
 * Steps humanoid characters through simulated frames and checks where they walk and what their
 * Animator shows. The tests get a walker from MakeCharacter and then add what drives it:
 * HumanoidAIControl with a NavMeshAgent, HumanoidPlayerControl fed by scripted keys, or plain
 * Animator parameters for the car seat clips. They then advance the world in fixed steps and read
 * the Transform and the Animator back.
 */
using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Packages;

public sealed class HumanoidTests
{
    /// <summary>
    /// The capsule is 1.8 m high and centred at 0.9 m, so its bottom lies at the object's origin
    /// and the position given is that of the feet. FreezeRotation keeps contacts from tipping the
    /// body over. Without a body the walker has no collider either.
    /// </summary>
    private static SceneObject MakeCharacter(World world, Vector3 at, bool withBody)
    {
        var o = world.CreateObject("walker");
        o.Transform.Position = at;
        if (withBody)
        {
            var capsule = o.AddComponent<CapsuleCollider>();
            capsule.Center = new Vector3(0f, 0.9f, 0f);
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            var body = o.AddComponent<Rigidbody>();
            body.Mass = 70f;
            body.FreezeRotation = true;
        }
        o.AddComponent<Animator>().Controller = HumanoidAnimation.Controller;
        o.AddComponent<HumanoidLocomotion>();
        return o;
    }

    /// <summary>
    /// The box is 1 m thick and centred at -0.5, which puts its top at y = 0; it reaches 30 m each
    /// way from the origin.
    /// </summary>
    private static void Ground(World world)
    {
        var ground = world.CreateObject("ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_ai_walker_goes_around_an_obstacle_to_its_target_and_stops(bool withBody)
    {
        using var world = TestWorld.Create();
        Ground(world);
        // The wall covers x from -3 to 3 and z from -0.2 to 0.2. The straight line from the walker
        // at (0, -6) to the goal at (1, 6) crosses it at x = 0.5, so the walker has to go round
        // one end.
        var wall = world.CreateObject("wall");
        wall.Transform.Position = new Vector3(0f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 0.4f);
        var goal = world.CreateObject("goal").Transform;
        goal.Position = new Vector3(1f, 0f, 6f);

        var walker = MakeCharacter(world, new Vector3(0f, 0f, -6f), withBody);
        var agent = walker.AddComponent<NavMeshAgent>();
        agent.Speed = 1.6f;
        agent.StoppingDistance = 0.2f;
        var ai = walker.AddComponent<HumanoidAIControl>();
        ai.Target = goal;

        var animator = walker.GetComponent<Animator>()!;
        var maxForward = 0f;
        // The 1500 frames cap the walk at 30 s. The way round is about 13 m, or some 8 s at 1.6
        // m/s, so running out of frames means the walker got stuck, and the arrival check below
        // then fails.
        for (var i = 0; i < 1500 && !ai.HasArrived; i++)
        {
            world.Frame(0.02f);
            var p = walker.Transform.Position;
            Assert.False(MathF.Abs(p.X) < 3f && MathF.Abs(p.Z) < 0.2f, $"inside the wall at {p}");
            maxForward = MathF.Max(maxForward, animator.GetFloat(HumanoidAnimation.Forward));
        }
        Assert.True(ai.HasArrived);
        // One more second lets the speed and the animator's Forward value die down before they are
        // checked.
        world.RunFrames(50, 0.02f);
        var end = walker.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(end.X, end.Z), new Vector2(1f, 6f)) < 0.45f, $"stopped at {end}");
        Assert.True(walker.GetComponent<HumanoidLocomotion>()!.Velocity.Length() < 0.01f);
        // Walking pace shows as a walk, not a run, and ends at idle.
        Assert.InRange(maxForward, 0.3f, 0.5f);
        Assert.True(animator.GetFloat(HumanoidAnimation.Forward) < 0.05f);
        // Only the variant with a Rigidbody has its height checked: it must stand within 5 cm of
        // the ground's top at y = 0.
        if (withBody) Assert.InRange(end.Y, -0.05f, 0.05f);
    }

    [Fact]
    public void The_player_control_walks_relative_to_the_camera_and_stops_when_disabled()
    {
        using var world = TestWorld.Create();
        var input = new ScriptedInputBackend();
        world.Input.Backend = input;
        var cam = world.CreateObject("camera");
        cam.AddComponent<Camera>();
        // Looking along +X: "up" on the keys must walk along +X.
        cam.Transform.Rotation = QuaternionX.Euler(20f, 90f, 0f);
        var walker = MakeCharacter(world, Vector3.Zero, withBody: false);
        var control = walker.AddComponent<HumanoidPlayerControl>();

        input.Press(Key.W);
        // 60 frames are 1.2 s, so passing 2 m takes an average of more than 1.67 m/s.
        world.RunFrames(60, 0.02f);
        var p = walker.Transform.Position;
        Assert.True(p.X > 2f && MathF.Abs(p.Z) < 0.05f, $"walked to {p}");
        Assert.True(Vector3.Dot(walker.Transform.Forward, Vector3.UnitX) > 0.99f);

        control.Enabled = false;
        // W is still held here, so the halt comes from disabling the control alone. The first 30
        // frames allow for slowing down; after them the position must not change at all.
        world.RunFrames(30, 0.02f);
        var stopped = walker.Transform.Position;
        world.RunFrames(10, 0.02f);
        Assert.Equal(stopped, walker.Transform.Position);
    }

    [Fact]
    public void The_seat_clips_chain_through_car_status_with_growing_normalised_time()
    {
        using var world = TestWorld.Create();
        var walker = MakeCharacter(world, Vector3.Zero, withBody: false);
        var a = walker.GetComponent<Animator>()!;
        a.SetFloat(HumanoidAnimation.CarStatus, 1f);
        a.SetBool(HumanoidAnimation.DriveCar, true);
        a.Play(HumanoidAnimation.DriveCarState, 0);
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName(HumanoidAnimation.DriveCarState));
        Assert.Equal(HumanoidClips.OpeningDoor.Length, info.Length);

        // Each advance: new status, clip forced back to 0; its own length takes over.
        for (var status = 2; status <= 6; status++)
        {
            while (a.GetCurrentAnimatorStateInfo(0).NormalizedTime < 1f) world.Frame(0.05f);
            a.SetFloat(HumanoidAnimation.CarStatus, status);
            // Without this reset the time would still be at 1 or more, so the wait at the top of
            // the next pass would end at once and the upper bound below would fail.
            a.ForceStateNormalizedTime(0f);
            world.Frame(0.05f);
            info = a.GetCurrentAnimatorStateInfo(0);
            Assert.True(info.IsName(HumanoidAnimation.DriveCarState));
            Assert.True(info.NormalizedTime > 0f && info.NormalizedTime < 0.2f);
        }
        Assert.Equal(HumanoidClips.ClosingDoor.Length, a.GetCurrentAnimatorStateInfo(0).Length);

        a.SetBool(HumanoidAnimation.DriveCar, false);
        // Clearing DriveCar does not have to take effect at once: the way back to the grounded
        // state gets a second.
        world.RunSeconds(1f, 0.05f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName(HumanoidAnimation.GroundedState));
    }
}
