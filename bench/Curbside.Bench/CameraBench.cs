/*
 * Builds two worlds from the same seed, one with a camera rig and one without, and divides each
 * rig median by the bare one. Walker drives the valet's body in both, so the moving load is alike
 * and the difference is the rig. The two camera modes are timed one after the other in the same
 * world, so the orbit figure starts from wherever the valet and rig were left.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Cameras;

namespace Curbside.Bench;

/// <summary>
/// The on-foot camera in a forecourt: a valet body walking a circle among 300 static boxes and 100 trigger
/// bays, followed by the rig with its wall-clip protection (one overlap test and one sweep per frame). Prints
/// the median frame with the rig, in TPS and in ORBIT, the ratio to the same frame without a rig, and the
/// bytes allocated per frame.
/// </summary>
public sealed class CameraBench : IBench
{
    private const float Dt = 1f / 60f;

    public string Name => "camera";

    private sealed class Walker : Component
    {
        private Rigidbody _rb = null!;
        private float _angle;

        protected override void Start() => _rb = GetComponent<Rigidbody>()!;

        protected override void FixedUpdate()
        {
            // Speed 4 over a turn rate of 0.4 rad/s gives a circle of radius 10. Starting at (10,
            // 0) and heading along +X, an unobstructed walk circles about (10, -10) in X and Z.
            _angle += Time.DeltaTime * 0.4f;
            var v = new Vector3(MathF.Cos(_angle), 0f, -MathF.Sin(_angle)) * 4f;
            // The vertical velocity is carried over, so steering does not cancel falling or ground
            // contact.
            _rb.Velocity = new Vector3(v.X, _rb.Velocity.Y, v.Z);
            Transform.Rotation = QuaternionX.LookRotation(v);
        }
    }

    public void Run(string[] args)
    {
        var (with, rig) = Build(withRig: true);
        var (without, _) = Build(withRig: false);
        var (tps, alloc) = BenchReport.Measure(() => with.Frame(Dt), 300, 2000);
        var (bare, _) = BenchReport.Measure(() => without.Frame(Dt), 300, 2000);
        // The warm-up of the next measurement absorbs the frames right after the mode change.
        rig!.ChangeCamera(C_Camera.CameraMode.ORBIT);
        var (orbit, orbitAlloc) = BenchReport.Measure(() => with.Frame(Dt), 300, 2000);
        BenchReport.Print("camera.tps_frame", tps, tps / bare, alloc);
        BenchReport.Print("camera.orbit_frame", orbit, orbit / bare, orbitAlloc);
        BenchReport.Print("camera.bare_frame", bare);
    }

    private static (World World, C_Camera? Rig) Build(bool withRig)
    {
        var world = new World(new DebugLog());
        // A fixed seed gives both worlds the same obstacle layout, which the ratio needs.
        var random = new Random(31);
        Box(world, new Vector3(0f, -0.5f, 0f), new Vector3(200f, 1f, 200f), false);
        for (var i = 0; i < 300; i++)
        {
            var a = random.NextDouble() * Math.PI * 2;
            // Distances run from 6 to just under 36. Boxes 2 high centred at height 1 stand on the
            // ground, whose top is at 0.
            var r = 6f + (float)random.NextDouble() * 30f;
            Box(world, new Vector3(MathF.Cos((float)a) * r, 1f, MathF.Sin((float)a) * r), new Vector3(1f, 2f, 1f), false);
        }
        for (var i = 0; i < 100; i++)
            Box(world, new Vector3(-40f + i % 10 * 4f, 0.5f, 40f + i / 10 * 6f), new Vector3(3f, 1f, 5f), true);

        var valet = world.CreateObject("Valet");
        valet.Tag = "Player";
        valet.Transform.Position = new Vector3(10f, 0.05f, 0f);
        var capsule = valet.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        // Half the height of 1.8, which puts the capsule's bottom at the object's origin.
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        var body = valet.AddComponent<Rigidbody>();
        body.FreezeRotation = true;
        body.Mass = 70f;
        valet.AddComponent<Walker>();

        C_Camera? rig = null;
        if (withRig)
        {
            rig = CameraRig.Create(world.ActiveScene);
            CameraRig.AddCollisionRelay(valet, rig);
            rig.Target = valet.Transform;
        }
        return (world, rig);
    }

    private static void Box(World world, Vector3 at, Vector3 size, bool trigger)
    {
        var o = world.CreateObject("box");
        o.Transform.Position = at;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        b.IsTrigger = trigger;
    }
}
