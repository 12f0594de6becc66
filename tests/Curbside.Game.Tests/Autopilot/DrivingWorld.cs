using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Game.Art.Models;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>
/// A small flat world for the driving skill: ground, a player-driven guest car read from the input axes,
/// parked shells to squeeze between, and frames of 0.02 s (one physics step each, as at 50 Hz).
/// </summary>
internal sealed class DrivingWorld
{
    public const float Dt = 0.02f;

    public DrivingWorld()
    {
        _world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        var ground = World.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        Input = new AutopilotInput(World);
        Driver = new CarDriver(new Vector2(-40f, -40f), new Vector2(40f, 40f));
    }

    // xunit may run a test's body on another thread than its constructor: reaching the world makes it the
    // thread's current one, so the game's per-world singletons resolve to this test's.
    public World World
    {
        get
        {
            _world.MakeCurrent();
            return _world;
        }
    }

    private readonly World _world;
    public AutopilotInput Input { get; }
    public CarDriver Driver { get; }

    /// <summary>Hits the driven car took (impacts a player would hear).</summary>
    public int Hits { get; private set; }

    /// <summary>A car the player drives with the axes, standing at <paramref name="centre"/> facing <paramref name="yawDegrees"/>.</summary>
    public SceneObject PlayerCar(Vector2 centre, float yawDegrees, CarBodyStyle style = CarBodyStyle.Sedan)
    {
        var car = World.CreateObject("PlayerCar");
        CarModel.Build(car, style, CarModel.Paints[1]);
        car.Transform.SetPositionAndRotation(new Vector3(centre.X, 0.05f, centre.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var controller = car.GetComponent<CarController>()!;
        controller.ExternalController = false;
        controller.CanControl = true;
        controller.StartEngine();
        car.AddComponent<HitCounter>().OnHit = () => Hits++;
        return car;
    }

    /// <summary>A parked car: a static body-sized block at a ground pose.</summary>
    public SceneObject Parked(Vector2 centre, float yawDegrees)
    {
        var o = World.CreateObject("Parked");
        o.Transform.SetPositionAndRotation(new Vector3(centre.X, 0f, centre.Y), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f));
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.86f, 1.5f, 4.6f);
        box.Center = new Vector3(0f, 0.75f, 0f);
        return o;
    }

    /// <summary>A turning gate: one arm of <paramref name="reach"/> from a post at <paramref name="pivot"/>,
    /// pointing <paramref name="startDegrees"/> round and turning at <paramref name="degreesPerSecond"/>.</summary>
    public SceneObject TurningGate(Vector3 pivot, float reach, float degreesPerSecond, float startDegrees)
    {
        var gate = MovingObstacle("Gate", pivot, "Arm", out var arm, out var turn);
        arm.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, startDegrees * MathF.PI / 180f);
        var box = arm.AddComponent<BoxCollider>();
        box.Center = new Vector3(reach * 0.5f, 0.85f, 0f);
        box.Size = new Vector3(reach, 0.26f, 0.22f);
        turn.Ry = true;
        turn.Y_Axis = arm.Transform;
        turn.Speed = degreesPerSecond;
        return gate;
    }

    /// <summary>A sliding barrier: a block sliding along z within ±<paramref name="reach"/> of <paramref name="at"/>,
    /// starting <paramref name="start"/> along it and moving towards −z at <paramref name="speed"/>.</summary>
    public SceneObject SlidingBarrier(Vector3 at, float reach, float speed, float start)
    {
        var barrier = MovingObstacle("Barrier", at, "Slider", out var slider, out var move);
        slider.Transform.LocalPosition = new Vector3(0f, 0f, start);
        var block = slider.AddComponent<BoxCollider>();
        block.Size = new Vector3(0.5f, 0.9f, 1.8f);
        block.Center = new Vector3(0f, 0.45f, 0f);
        move.Mz = true;
        move.Z_Axis = slider.Transform;
        move.Max = reach;
        move.Speed = speed;
        move.Toggle = true;
        return barrier;
    }

    private SceneObject MovingObstacle(string name, Vector3 at, string part, out SceneObject moving, out ObstacleController controller)
    {
        // Moving obstacles stand still under a modal panel, which a level finished by an earlier test may have left up.
        Game_Manager.Instance.IsPopup = false;
        var root = World.CreateObject(name);
        root.Transform.Position = at;
        moving = root.CreateChild(part);
        moving.AddComponent<Rigidbody>().IsKinematic = true;
        controller = root.AddComponent<ObstacleController>();
        controller.IsMovable = true;
        return root;
    }

    /// <summary>Lets the car settle on its springs.</summary>
    public void Settle() => World.RunFrames(50, Dt);

    /// <summary>Drives until the driver arrives, fails or <paramref name="seconds"/> run out; true on arrival.</summary>
    public bool DriveUntilArrived(float seconds)
    {
        var frames = (int)(seconds / Dt);
        for (var i = 0; i < frames; i++)
        {
            Driver.Tick(Dt, out var pedal, out var steer);
            Input.Drive(pedal, steer);
            World.Frame(Dt);
            if (Driver.Arrived || Driver.Failed) break;
        }
        Input.Release();
        return Driver.Arrived;
    }

    private sealed class HitCounter : Component
    {
        public Action? OnHit;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.Collider.SceneObject.Name != "Ground") OnHit?.Invoke();
        }
    }
}
