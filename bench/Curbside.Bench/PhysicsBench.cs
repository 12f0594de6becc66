/*
 * Times one engine step against one step of plain Jitter2 on the same scene. Run draws up plans
 * for statics, trigger bays and cars, and BuildEngine and BuildBare each turn those plans into a
 * world. Cars on both sides are driven by the shared Steer, through RingDriver.FixedUpdate in the
 * engine and through the returned Step delegate in the bare world. After an untimed warm-up the
 * two are stepped alternately, and the medians, their ratio and the engine's allocations are
 * printed. A change to the layout or driving must reach both builders, or the ratio no longer
 * compares like with like.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Curbside.Bench;

/// <summary>
/// A gameplay-like forecourt stepped at 50 Hz: 20 car bodies (1500 kg, chassis and cabin boxes) driving round
/// a ring road through 150 trigger bays, 300 static boxes beside the road, one ground box. The same layout is
/// then stepped by bare Jitter2 (its own broad-phase filter doing the trigger overlap tests) for the ratio.
/// Prints the median step (one engine frame with one physics step) and the bytes allocated per step. The two
/// worlds are stepped in turns within one loop, so load on the machine hits both alike.
/// </summary>
public sealed class PhysicsBench : IBench
{
    private const int Cars = 20;
    private const int Statics = 300;
    private const int Triggers = 150;
    private const float Dt = 0.02f;
    private const float Speed = 9f;

    public string Name => "physics";

    /// <summary>
    /// Size is the full edge lengths, not half extents, and Yaw is in degrees.
    /// </summary>
    private readonly record struct BoxPlan(Vector3 Position, Vector3 Size, float Yaw);

    /// <summary>
    /// Angle is in radians from +X towards +Z; the builders negate it and convert it to degrees for
    /// the car's heading.
    /// </summary>
    private readonly record struct CarPlan(float Radius, float Angle);

    /// <summary>Steers a car round the ring by nudging its velocity towards the road's tangent.</summary>
    private sealed class RingDriver : Component
    {
        public float Radius;
        public int TriggerContacts;
        private Rigidbody _rb = null!;

        /// <summary>
        /// Looked up once and kept, so the Rigidbody has to be on the car before Start runs;
        /// BuildEngine adds it ahead of this component.
        /// </summary>
        protected override void Start() => _rb = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            var rb = _rb;
            var p = rb.Position;
            var (v, w) = Steer(p, rb.Velocity, Radius);
            // A velocity change isn't divided by the 1500 kg mass, which matches the bare world
            // adding the same vector straight to its body's velocity.
            rb.AddForce(v, ForceMode.VelocityChange);
            rb.AngularVelocity = w;
        }

        protected internal override void OnTriggerEnter(Collider other) => TriggerContacts++;
    }

    // Velocity change towards the tangent at the car's radius, and the yaw rate that keeps it on the ring.
    private static (Vector3 DeltaV, Vector3 Spin) Steer(Vector3 p, Vector3 v, float radius)
    {
        var flat = new Vector3(p.X, 0f, p.Z);
        var r = flat.Length();
        // Within 1 mm of the centre there is no usable direction, so +X stands in and the division
        // by zero is avoided.
        var outward = r > 1e-3f ? flat / r : Vector3.UnitX;
        var tangent = new Vector3(-outward.Z, 0f, outward.X);
        // Adds 0.5 m/s of inward pull per metre outside the ring, or outward push inside it: at r
        // = 22 on a 20 m ring that is 1 m/s towards the centre.
        var wanted = tangent * Speed - outward * ((r - radius) * 0.5f);
        // Closes a fifth of the gap each step, so a car at rest on its ring gains 1.8 m/s in the
        // first one. Y stays 0, which leaves falling and ground contact to the physics.
        var dv = (wanted - new Vector3(v.X, 0f, v.Z)) * 0.2f;
        return (dv, new Vector3(0f, Speed / radius, 0f));
    }

    public void Run(string[] args)
    {
        // The fixed seed gives the same layout on each run; adding or reordering draws below
        // changes every box after that point.
        var random = new Random(7_211);
        var statics = new List<BoxPlan>();
        for (var i = 0; i < Statics; i++)
        {
            // Beside the road: inside r < 14 or outside r > 46.
            var outer = i % 3 != 0;
            // Two of every three boxes go outside, at 48 to 88 m, and the rest inside, at 4 to 13
            // m. That keeps their centres off the rings at 20 to 40 m.
            var r = outer ? 48f + (float)random.NextDouble() * 40f : 4f + (float)random.NextDouble() * 9f;
            var a = (float)(random.NextDouble() * Math.PI * 2);
            var size = new Vector3(1f + (float)random.NextDouble() * 2f, 0.5f + (float)random.NextDouble() * 3f, 1f + (float)random.NextDouble() * 2f);
            statics.Add(new BoxPlan(new Vector3(MathF.Cos(a) * r, size.Y * 0.5f, MathF.Sin(a) * r), size, (float)random.NextDouble() * 360f));
        }
        var triggers = new List<BoxPlan>();
        for (var i = 0; i < Triggers; i++)
        {
            // Radii cycle through 20, 25, 30, 35 and 40 m, the same five the cars use, so the
            // cars' paths meet the bays. The angle grows 12 degrees a bay.
            var r = 20f + (i % 5) * 5f;
            var a = i * (MathF.PI * 2f / Triggers) * 5f;
            triggers.Add(new BoxPlan(new Vector3(MathF.Cos(a) * r, 1f, MathF.Sin(a) * r), new Vector3(2.5f, 2f, 5f), a * 180f / MathF.PI));
        }
        var cars = new List<CarPlan>();
        // Cars are 18 degrees apart and every fifth shares a radius, so each ring carries four
        // cars a quarter turn apart.
        for (var i = 0; i < Cars; i++) cars.Add(new CarPlan(20f + (i % 5) * 5f, i * (MathF.PI * 2f / Cars)));

        using var world = BuildEngine(statics, triggers, cars, out var drivers);
        var (bare, filter, step) = BuildBare(statics, triggers, cars);
        void EngineStep() => world.Frame(Dt);
        // 300 untimed steps, 6 s of simulated time, keep first-call costs and the cars' drop and
        // run-up out of the samples.
        for (var i = 0; i < 300; i++)
        {
            EngineStep();
            step();
        }
        const int samples = 2000;
        var engineTimes = new double[samples];
        var bareTimes = new double[samples];
        long alloc = 0;
        for (var i = 0; i < samples; i++)
        {
            // Read outside the timed span, so the counter's own cost isn't in the engine's time.
            // It covers this thread only, and the bare step isn't counted.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            EngineStep();
            engineTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            alloc += GC.GetAllocatedBytesForCurrentThread() - before;
            t0 = Stopwatch.GetTimestamp();
            step();
            bareTimes[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        Array.Sort(engineTimes);
        Array.Sort(bareTimes);
        var engineMedian = engineTimes[samples / 2];
        var bareMedian = bareTimes[samples / 2];
        var enters = 0;
        foreach (var d in drivers) enters += d.TriggerContacts;
        var ci = CultureInfo.InvariantCulture;
        // The division by samples is on whole numbers, so fewer than 2000 bytes over the entire
        // run prints as 0. Both trigger counts include the warm-up and measure different things:
        // enters are entry events, overlaps are positive pair tests.
        BenchReport.Print(Name, engineMedian, engineMedian / bareMedian, alloc / samples, string.Create(ci,
            $"bare_median_ms={bareMedian:0.0000} cars={Cars} statics={Statics} triggers={Triggers} trigger_enters={enters} bare_trigger_overlaps={filter.Overlaps}"));
    }

    private static World BuildEngine(List<BoxPlan> statics, List<BoxPlan> triggers, List<CarPlan> cars, out List<RingDriver> drivers)
    {
        var world = new World(new DebugLog(capture: true));
        // Holds each Frame(Dt) to at most one physics step, so a sample can't take in a second
        // one.
        world.MaxPhysicsStepsPerFrame = 1;
        var ground = world.CreateObject("ground");
        // Half its 1 m height below zero, which puts the top face at y = 0, where the static boxes
        // stand.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        foreach (var s in statics) AddBox(world, "static", s, trigger: false);
        foreach (var s in triggers) AddBox(world, "bay", s, trigger: true);
        drivers = new List<RingDriver>();
        foreach (var c in cars)
        {
            var car = world.CreateObject("car");
            // The negated angle turns the car's long Z axis onto the tangent Steer uses: at 90
            // degrees both lie along X.
            car.Transform.SetPositionAndRotation(new Vector3(MathF.Cos(c.Angle) * c.Radius, 0.05f, MathF.Sin(c.Angle) * c.Radius), QuaternionX.Euler(0f, -c.Angle * 180f / MathF.PI, 0f));
            var rb = car.AddComponent<Rigidbody>();
            rb.Mass = 1500f;
            rb.Interpolation = RigidbodyInterpolation.Interpolate;
            var chassis = car.CreateChild("chassis");
            chassis.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            chassis.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.6f, 4.2f);
            // The cabin's underside, 1.05 - 0.25 = 0.8 m, meets the chassis top at 0.5 + 0.3 = 0.8
            // m. BuildBare repeats these offsets and sizes.
            var cabin = car.CreateChild("cabin");
            cabin.Transform.LocalPosition = new Vector3(0f, 1.05f, -0.2f);
            cabin.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.5f, 2f);
            var driver = car.AddComponent<RingDriver>();
            driver.Radius = c.Radius;
            drivers.Add(driver);
        }
        return world;
    }

    private static void AddBox(World world, string name, BoxPlan s, bool trigger)
    {
        var o = world.CreateObject(name);
        o.Transform.SetPositionAndRotation(s.Position, QuaternionX.Euler(0f, s.Yaw, 0f));
        var box = o.AddComponent<BoxCollider>();
        box.Size = s.Size;
        box.IsTrigger = trigger;
    }

    /// <summary>
    /// Adds nothing to BoxShape but its type, by which BareTriggerFilter recognises a bay.
    /// </summary>
    private sealed class TriggerShape(JVector size) : BoxShape(size);

    /// <summary>What a hand-written Jitter game does for triggers: test the pair, count it, never make a contact.</summary>
    private sealed class BareTriggerFilter : IBroadPhaseFilter
    {
        public int Overlaps;

        /// <summary>
        /// True lets Jitter2 go on to collide the pair; false drops it. Pairs without a bay pass at
        /// once, and those with one are tested here and always dropped, so cars drive through.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var ta = proxyA as TriggerShape;
            var tb = proxyB as TriggerShape;
            if (ta is null && tb is null) return true;
            // The casts hold because BuildBare puts only rigid body shapes into this world.
            var a = (RigidBodyShape)proxyA;
            var b = (RigidBodyShape)proxyB;
            // Bays are static themselves, so this skips their pairs with the ground, the boxes and
            // each other before the costlier overlap test.
            if (a.RigidBody.MotionType == MotionType.Static && b.RigidBody.MotionType == MotionType.Static) return false;
            ref var da = ref a.RigidBody.Data;
            ref var db = ref b.RigidBody.Data;
            // Counts each time a pair is tested, so a car standing in a bay keeps adding, and its
            // chassis and cabin count separately.
            if (NarrowPhase.Overlap(a, b, da.Orientation, db.Orientation, da.Position, db.Position)) Overlaps++;
            return false;
        }
    }

    private static (Jitter2.World World, BareTriggerFilter Filter, Action Step) BuildBare(List<BoxPlan> statics, List<BoxPlan> triggers, List<CarPlan> cars)
    {
        var world = new Jitter2.World();
        var filter = new BareTriggerFilter();
        world.BroadPhaseFilter = filter;
        var ground = world.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = new JVector(0f, -0.5f, 0f);
        ground.AddShape(new BoxShape(200f, 1f, 200f));
        foreach (var s in statics) AddBareBox(world, s, new BoxShape(s.Size));
        foreach (var s in triggers) AddBareBox(world, s, new TriggerShape(s.Size));
        var bodies = new List<(RigidBody Body, float Radius)>();
        foreach (var c in cars)
        {
            var body = world.CreateRigidBody();
            body.Position = new JVector(MathF.Cos(c.Angle) * c.Radius, 0.05f, MathF.Sin(c.Angle) * c.Radius);
            body.Orientation = QuaternionX.Euler(0f, -c.Angle * 180f / MathF.PI, 0f);
            // Preserve leaves mass and inertia alone while shapes are added; SetMassInertia then
            // works them out once for 1500 kg, so it has to follow both shapes.
            body.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0f, 0.5f, 0f)), MassInertiaUpdateMode.Preserve);
            body.AddShape(new TransformedShape(new BoxShape(1.6f, 0.5f, 2f), new JVector(0f, 1.05f, -0.2f)), MassInertiaUpdateMode.Preserve);
            body.SetMassInertia(1500f);
            body.Friction = 0.6f;
            bodies.Add((body, c.Radius));
        }
        void Step()
        {
            foreach (var (body, radius) in bodies)
            {
                // Steering comes before the step, so the new velocities take effect in that same
                // step.
                var (dv, w) = Steer(body.Position, body.Velocity, radius);
                body.Velocity = (Vector3)body.Velocity + dv;
                body.AngularVelocity = w;
            }
            // False keeps Jitter2 on the calling thread instead of spreading the step over its
            // workers.
            world.Step(Dt, false);
        }
        return (world, filter, Step);
    }

    /// <summary>
    /// The caller picks the shape, a plain BoxShape for an obstacle or a TriggerShape for a bay;
    /// the static body around it is the same.
    /// </summary>
    private static void AddBareBox(Jitter2.World world, BoxPlan s, RigidBodyShape shape)
    {
        var body = world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Position = s.Position;
        body.Orientation = QuaternionX.Euler(0f, s.Yaw, 0f);
        body.AddShape(shape);
        body.Friction = 0.6f;
    }
}
