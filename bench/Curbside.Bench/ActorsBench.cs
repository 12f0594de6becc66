using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Game.Art.Models;

namespace Curbside.Bench;

/// <summary>
/// The vehicle and humanoid packages at work in a level-sized world (120 m square, 24 buildings, 10 parked
/// cars carving the walkable area): 20 AI cars on their ray-cast wheels drive between the corners of a
/// loop road, 20 guests walk between points round the buildings, each taking a new goal on arrival. Every
/// frame is 0.02 s, so each one runs a physics step with the whole game logic (planning, steering, wheel
/// casts, locomotion, animators). Prints the median frame and the bytes allocated per frame.
/// </summary>
public sealed class ActorsBench : IBench
{
    private const int Cars = 20;
    private const int Walkers = 20;
    private const float Dt = 0.02f;

    public string Name => "actors";

    /// <summary>Sends its actor to the next point of a loop whenever it has arrived.</summary>
    private sealed class Route : Component
    {
        public Transform[] Points = [];
        public int Next;
        private AICarController? _car;
        private HumanoidAIControl? _walker;

        protected override void Start()
        {
            _car = GetComponent<AICarController>();
            _walker = GetComponent<HumanoidAIControl>();
            Advance();
        }

        protected override void Update()
        {
            if ((_car?.HasArrived ?? false) || (_walker?.HasArrived ?? false)) Advance();
        }

        private void Advance()
        {
            var target = Points[Next];
            Next = (Next + 1) % Points.Length;
            if (_car is not null) _car.Target = target;
            if (_walker is not null) _walker.Target = target;
        }
    }

    public void Run(string[] args)
    {
        using var world = new World(new DebugLog(capture: false));
        var (cars, walkers) = Build(world);
        // Half a minute of play first, so every pool and list has grown to its working size.
        for (var i = 0; i < 1500; i++) world.Frame(Dt);
        var (median, alloc) = BenchReport.Measure(() => world.Frame(Dt), warmup: 60, samples: 1200);
        var moving = 0;
        foreach (var c in cars)
            if (c.Body!.Velocity.Length() > 0.5f) moving++;
        var walking = 0;
        foreach (var w in walkers)
            if (w.Velocity.Length() > 0.3f) walking++;
        BenchReport.Print(Name, median, allocBytes: alloc, extra: string.Create(CultureInfo.InvariantCulture,
            $"cars={Cars} walkers={Walkers} moving_cars={moving} walking={walking} frame_s={Dt}"));
    }

    private static (List<CarController> Cars, List<HumanoidLocomotion> Walkers) Build(World world)
    {
        var scene = world.ActiveScene;
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(140f, 1f, 140f);

        // Buildings in a 4 x 6 block grid inside the loop road.
        for (var i = 0; i < 24; i++)
        {
            var b = world.CreateObject("Building" + i);
            b.Transform.Position = new Vector3(-30f + (i % 4) * 20f, 4f, -40f + (i / 4) * 16f);
            b.AddComponent<BoxCollider>().Size = new Vector3(10f, 8f, 8f);
        }
        var templates = CarModel.CreateFleet(scene);
        for (var i = 0; i < 10; i++)
        {
            var parked = world.Instantiate(templates[i % templates.Length], new Vector3(-52f, 0f, -40f + i * 8f), Quaternion.Identity);
            parked.GetComponent<Rigidbody>()!.IsKinematic = true;
        }
        NavigationWorld.Of(world).Bake(new Vector3(-60f, 0f, -60f), new Vector3(60f, 0f, 60f));

        var loop = Points(world, "Road", [new(-44f, 0f, -50f), new(44f, 0f, -50f), new(44f, 0f, 50f), new(-44f, 0f, 50f)]);
        var cars = new List<CarController>();
        for (var i = 0; i < Cars; i++)
        {
            var side = i % 4;
            var t = (i / 4) / 5f;
            var from = loop[side].Position;
            var to = loop[(side + 1) % 4].Position;
            var at = Vector3.Lerp(from, to, 0.1f + 0.8f * t);
            var car = world.Instantiate(templates[i % templates.Length], at, QuaternionX.LookRotation(to - from));
            var controller = car.GetComponent<CarController>()!;
            controller.CanControl = true;
            controller.ExternalController = true;
            controller.StartEngine();
            car.GetComponent<NavMeshObstacle>()!.Enabled = false;
            car.GetComponent<NavMeshAgent>()!.Enabled = true;
            car.GetComponent<AICarController>()!.Enabled = true;
            car.AddComponent<Route>().Points = loop;
            car.GetComponent<Route>()!.Next = (side + 1) % 4;
            cars.Add(controller);
        }

        var walks = Points(world, "Walk", [new(-38f, 0f, -46f), new(38f, 0f, -46f), new(38f, 0f, 46f), new(-38f, 0f, 46f),
            new(-20f, 0f, 0f), new(20f, 0f, -8f)]);
        var walkers = new List<HumanoidLocomotion>();
        for (var i = 0; i < Walkers; i++)
        {
            var template = HumanoidModel.CreateGuestTemplate(scene, HumanoidModel.Looks.Guests[i % HumanoidModel.Looks.Guests.Count], "Walker" + i);
            var at = walks[i % walks.Length].Position + new Vector3((i / walks.Length) * 1.2f, 0f, 1f);
            var walker = world.Instantiate(template, at, Quaternion.Identity);
            var route = walker.AddComponent<Route>();
            route.Points = walks;
            route.Next = (i + 1) % walks.Length;
            walkers.Add(walker.GetComponent<HumanoidLocomotion>()!);
        }
        return (cars, walkers);
    }

    private static Transform[] Points(World world, string name, Vector3[] at)
    {
        var list = new Transform[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var o = world.CreateObject(name + i);
            o.Transform.Position = at[i];
            list[i] = o.Transform;
        }
        return list;
    }
}
