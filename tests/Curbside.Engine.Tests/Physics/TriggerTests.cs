/*
 * Checks when trigger callbacks arrive, in which order and for which pairs. ContactLog components
 * write lines such as zone:enter:car, made of the object that hears, the event and the other side,
 * into the Journal that all logs of a scene share. StepAndTake returns the lines of a single step,
 * so tests can compare exact sequences, while longer runs use a log's Count. A pair begins with
 * one enter, gives a stay in each later step while it overlaps, and ends with one exit.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

public class TriggerTests
{
    /// <summary>
    /// The ways to move the box: writing its transform before the step, giving a target inside the
    /// step, or leaving it to its velocity. All three must produce the same callbacks.
    /// </summary>
    public enum Mover { KinematicTransform, KinematicMovePosition, DynamicVelocity }

    /// <summary>Moves a kinematic body by MovePosition in the physics step.</summary>
    private sealed class StepMover : Component
    {
        public Vector3 PerStep;
        protected override void FixedUpdate()
        {
            // Needs a Rigidbody on the same object. Working from the body's own position in each
            // step makes the moves add up to PerStep times the number of steps.
            var rb = GetComponent<Rigidbody>()!;
            rb.MovePosition(rb.Position + PerStep);
        }
    }

    // A 0.2 m box moving +0.5 m per step from x = -2 through a 1 m trigger at the origin overlaps it after
    // steps 3, 4 and 5 (x = -0.5, 0, 0.5).
    [Theory]
    [InlineData(Mover.KinematicTransform)]
    [InlineData(Mover.KinematicMovePosition)]
    [InlineData(Mover.DynamicVelocity)]
    public void Enter_stay_and_exit_follow_the_overlap_step_by_step(Mover mover)
    {
        var s = new PhysicsScene();
        var trigger = s.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var car = s.Box("car", new Vector3(-2f, 0f, 0f), new Vector3(0.2f));
        var rb = PhysicsScene.AddBody(car, kinematic: mover != Mover.DynamicVelocity, gravity: false);
        s.Log(trigger);
        s.Log(car);
        if (mover == Mover.KinematicMovePosition) car.SceneObject.AddComponent<StepMover>().PerStep = new Vector3(0.5f, 0f, 0f);
        if (mover == Mover.DynamicVelocity)
        {
            // 25 m/s over 0.02 s is the same 0.5 m per step that the kinematic cases use.
            rb.Velocity = new Vector3(25f, 0f, 0f);
            rb.AngularDrag = 0f;
        }

        var perStep = new List<string>();
        for (var step = 1; step <= 8; step++)
        {
            // Set before the step runs, so that step already sees the new place: step 3 puts the
            // box at x = -0.5.
            if (mover == Mover.KinematicTransform) car.Transform.Position = new Vector3(-2f + 0.5f * step, 0f, 0f);
            perStep.Add(string.Join(" ", s.StepAndTake()));
        }

        // Overlap needs |x| below 0.5 + 0.1 = 0.6. The box is at -1 after step 2 and at 1 after
        // step 6, so the enter falls in step 3 and the exit in step 6. Within a pair the trigger's
        // line comes first.
        Assert.Equal(new[]
        {
            "", "",
            "zone:enter:car car:enter:zone",
            "zone:stay:car car:stay:zone",
            "zone:stay:car car:stay:zone",
            "zone:exit:car car:exit:zone",
            "", "",
        }, perStep);
    }

    [Fact]
    public void Within_one_step_stays_come_before_exits_and_exits_before_enters()
    {
        var s = new PhysicsScene();
        s.Log(s.Box("wide", Vector3.Zero, new Vector3(10f, 1f, 1f), trigger: true));
        s.Log(s.Box("left", new Vector3(-1f, 0f, 0f), Vector3.One, trigger: true));
        s.Log(s.Box("right", new Vector3(1f, 0f, 0f), Vector3.One, trigger: true));
        var car = s.Box("car", new Vector3(-1f, 0f, 0f), new Vector3(0.2f));
        PhysicsScene.AddBody(car, kinematic: true);
        s.Log(car);
        // These steps use up the enters for wide and left. StepAndTake clears their lines, so only
        // the step after the jump is compared.
        s.Run(2);
        // The jump from x = -1 to 1 leaves left (-1.5 to -0.5), reaches right (0.5 to 1.5) and
        // stays within wide (-5 to 5), so one step holds all three events.
        car.Transform.Position = new Vector3(1f, 0f, 0f);
        var lines = s.StepAndTake();
        Assert.Equal(new[]
        {
            "wide:stay:car", "car:stay:wide",
            "left:exit:car", "car:exit:left",
            "right:enter:car", "car:enter:right",
        }, lines);
    }

    public enum Removal { DisableCollider, DisableOtherCollider, DeactivateObject, DestroyObject, DestroyCollider }

    /// <summary>
    /// The expected text depends on whether the car's ContactLog can still hear. Deactivating or
    /// destroying the whole object silences it, so only the zone reports the exit. Disabling or
    /// destroying just the collider leaves the log on the object, and both sides report.
    /// </summary>
    [Theory]
    [InlineData(Removal.DisableCollider, "zone:exit:car car:exit:zone")]
    [InlineData(Removal.DisableOtherCollider, "zone:exit:car car:exit:zone")]
    [InlineData(Removal.DeactivateObject, "zone:exit:car")]
    [InlineData(Removal.DestroyObject, "zone:exit:car")]
    [InlineData(Removal.DestroyCollider, "zone:exit:car car:exit:zone")]
    public void Taking_a_collider_out_inside_a_trigger_gives_one_exit(Removal removal, string expected)
    {
        var s = new PhysicsScene();
        var trigger = s.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var car = s.Box("car", Vector3.Zero, new Vector3(0.2f));
        PhysicsScene.AddBody(car, kinematic: true);
        s.Log(trigger);
        s.Log(car);
        Assert.Equal(new[] { "zone:enter:car", "car:enter:zone" }, s.StepAndTake());

        switch (removal)
        {
            case Removal.DisableCollider: car.Enabled = false; break;
            case Removal.DisableOtherCollider: trigger.Enabled = false; break;
            case Removal.DeactivateObject: car.SceneObject.SetActive(false); break;
            case Removal.DestroyObject: s.World.Destroy(car.SceneObject); break;
            case Removal.DestroyCollider: s.World.Destroy(car); break;
        }
        // A destroy takes effect at the end of this frame; the exit follows at the next step.
        var lines = string.Join(" ", s.StepAndTake());
        // For a destroy, the first step's lines are dropped because the collider still took part
        // in it; the second step brings the exit.
        if (removal is Removal.DestroyObject or Removal.DestroyCollider) lines = string.Join(" ", s.StepAndTake());
        Assert.Equal(expected, lines);
        // No second exit may follow, and the pair must be gone from the physics world's own count.
        Assert.Empty(s.StepAndTake());
        Assert.Equal(0, s.Physics.TriggerPairCount);
    }

    [Fact]
    public void Two_colliders_of_one_body_in_one_trigger_are_two_pairs()
    {
        var s = new PhysicsScene();
        var trigger = s.Box("zone", Vector3.Zero, new Vector3(4f, 1f, 1f), trigger: true);
        var car = s.World.CreateObject("car");
        // The car object has no collider of its own, so its log serves as the handle for AddBody.
        // The Journal is set by hand because s.Log would add a second ContactLog and double the
        // car's lines.
        PhysicsScene.AddBody(car.AddComponent<ContactLog>(), kinematic: true);
        car.GetComponent<ContactLog>()!.Journal = s.Journal;
        var front = s.Box("front", new Vector3(0.5f, 0f, 0f), new Vector3(0.4f), parent: car.Transform);
        s.Box("rear", new Vector3(-0.5f, 0f, 0f), new Vector3(0.4f), parent: car.Transform);
        s.Log(trigger);

        var enters = s.StepAndTake();
        // Two pairs with two listeners make four lines: the zone hears of front and rear, and the
        // car hears of the zone twice.
        Assert.Equal(4, enters.Count);
        Assert.Equal(2, enters.Count(l => l.StartsWith("zone:enter:", StringComparison.Ordinal)));
        Assert.Contains("zone:enter:front", enters);
        Assert.Contains("zone:enter:rear", enters);
        // The body's object hears of each of its colliders, with the trigger as the other side.
        Assert.Equal(2, enters.Count(l => l == "car:enter:zone"));

        // Moving the front collider out ends only its pair.
        front.Transform.LocalPosition = new Vector3(5f, 0f, 0f);
        var next = s.StepAndTake();
        Assert.Contains("zone:exit:front", next);
        Assert.Contains("zone:stay:rear", next);
        Assert.Equal(1, next.Count(l => l == "car:exit:zone"));
        Assert.Equal(1, next.Count(l => l == "car:stay:zone"));
    }

    [Theory]
    [InlineData(false, false, 0)] // static trigger, static collider
    [InlineData(true, false, 1)]  // kinematic trigger, static collider
    [InlineData(false, true, 1)]  // static trigger, kinematic collider
    [InlineData(true, true, 1)]
    public void Triggers_need_a_rigid_body_on_at_least_one_side(bool triggerHasBody, bool otherHasBody, int enters)
    {
        var s = new PhysicsScene();
        var trigger = s.Box("zone", Vector3.Zero, Vector3.One, trigger: true);
        var other = s.Box("wall", Vector3.Zero, new Vector3(0.2f));
        if (triggerHasBody) PhysicsScene.AddBody(trigger, kinematic: true);
        if (otherHasBody) PhysicsScene.AddBody(other, kinematic: true);
        var log = s.Log(trigger);
        s.Run(3);
        Assert.Equal(enters, log.Count("enter"));
        // In three steps a valid pair gives one enter and then two stays. With no body on either
        // side both counts are zero.
        Assert.Equal(enters * 2, log.Count("stay"));
    }

    [Fact]
    public void A_body_asleep_inside_a_trigger_keeps_staying()
    {
        var s = new PhysicsScene();
        s.Ground();
        // The zone also reaches down into the ground, but neither has a body, so they form no pair
        // and the counts below are the crate's alone.
        var trigger = s.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f), trigger: true);
        var crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = PhysicsScene.AddBody(crate);
        var log = s.Log(trigger);
        s.Run(150);
        Assert.True(rb.IsSleeping);
        Assert.Equal(1, log.Count("enter"));
        // The first of the 150 steps gives the enter and the other 149 a stay each, so falling
        // asleep must not interrupt them.
        Assert.Equal(149, log.Count("stay"));
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void A_trigger_never_pushes()
    {
        var s = new PhysicsScene();
        var zone = s.Box("zone", new Vector3(0f, 0f, 0f), new Vector3(4f, 1f, 4f), trigger: true);
        var ball = s.Sphere("ball", new Vector3(0f, 2f, 0f), 0.25f);
        PhysicsScene.AddBody(ball);
        var log = s.Log(zone);
        s.Run(50);
        // In 1 s the ball falls about 5 m from y = 2, to roughly -3. A solid box would have held
        // it at 0.75, its radius above the top face.
        Assert.True(ball.Transform.Position.Y < -2f, $"fell to {ball.Transform.Position.Y}");
        // The ball gains at most 0.2 m per step in this time, so it can't jump over the 1 m zone
        // unseen.
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
    }

    [Fact]
    public void A_trigger_enabled_around_a_resting_body_reports_it()
    {
        var s = new PhysicsScene();
        s.Ground();
        var crate = s.Box("crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var rb = PhysicsScene.AddBody(crate);
        var zone = s.Box("zone", new Vector3(0f, 0.5f, 0f), new Vector3(3f), trigger: true);
        // Switched off before the first step, so the crate settles and falls asleep without the
        // zone having met it.
        zone.SceneObject.SetActive(false);
        var log = s.Log(zone);
        s.Run(100);
        Assert.True(rb.IsSleeping);
        // The crate is asleep and doesn't move, so the enter has to come from the zone appearing,
        // and within a single step.
        zone.SceneObject.SetActive(true);
        s.Run(1);
        Assert.Equal(1, log.Count("enter"));
    }
}
