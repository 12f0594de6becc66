using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

/// <summary>A fresh headless world with a gameplay controller whose panels and messages are plain objects,
/// stepped in exact 0.02 s frames (one physics step each), and builders for the bodies the valet tests move.</summary>
internal sealed class ValetWorld : IDisposable
{
    public const float Dt = 0.02f;

    public ValetWorld(bool controller = true)
    {
        _world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        if (!controller) return;
        Lm = World.CreateObject("LevelManager").AddComponent<LevelManager>();
        Lm.Msgs = new SceneObject?[6];
        for (var i = 0; i < 6; i++)
        {
            Lm.Msgs[i] = World.CreateObject("Msg_" + i);
            Lm.Msgs[i]!.SetActive(false);
        }
        Lm.Panel_GamePlay = World.CreateObject("Panel_GamePlay");
        Lm.Panel_CarControl = World.CreateObject("Panel_CarControl");
        Lm.Panel_Controls = World.CreateObject("Panel_Controls");
        Lm.Panel_LevelFailed = Hidden("Panel_LevelFailed");
        Lm.Blocker = Hidden("Blocker");
        Lm.Is_GameStarted = true;
        Step(1);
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
    public LevelManager Lm { get; } = null!;

    public void Step(int frames) => World.RunFrames(frames, Dt);

    /// <summary>
    /// Rounds to whole frames, so 1 s gives 50 steps even if the float quotient lands slightly off,
    /// while 0.005 s gives none.
    /// </summary>
    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    public SceneObject Hidden(string name)
    {
        var o = World.CreateObject(name);
        o.SetActive(false);
        return o;
    }

    public bool MessageShown(int index) => Lm.Msgs[index]!.ActiveSelf;

    /// <summary>A static trigger volume standing on the ground.</summary>
    public BoxCollider Area(string name, string tag, Vector3 position, Vector3 size, int layer = ValetLayers.Areas)
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Layer = layer;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        // Lifts the box by half its height so its base sits at the given position: a height of 2
        // spans 0 to 2 above it.
        box.Center = new Vector3(0f, size.Y * 0.5f, 0f);
        box.Size = size;
        return box;
    }

    /// <summary>A solid static box.</summary>
    public BoxCollider Wall(string name, Vector3 position, Vector3 size, string tag = SceneObject.Untagged)
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        // No half-height lift as in Area, so the caller's Y has to allow for the height.
        box.Size = size;
        return box;
    }

    /// <summary>A car body (1.8 × 1.2 × 4.4 m, facing +Z) with front and rear markers; kinematic, so tests
    /// place it by its transform.</summary>
    public SceneObject CarBody(string name, Vector3 position, string tag = ValetTags.Moveable, bool kinematic = true)
    {
        var car = World.CreateObject(name);
        car.Tag = tag;
        car.Transform.Position = position;
        var body = car.AddComponent<BoxCollider>();
        // With a height of 1.2 this spans 0.2 to 1.4 above the car's origin, leaving a gap beneath
        // the body.
        body.Center = new Vector3(0f, 0.8f, 0f);
        body.Size = new Vector3(1.8f, 1.2f, 4.4f);
        Marker(car, "FrontMarker", ValetTags.Front, 1.8f);
        Marker(car, "BackMarker", ValetTags.Back, -1.8f);
        var rb = car.AddComponent<Rigidbody>();
        rb.IsKinematic = kinematic;
        // Matters when kinematic is false: the car is neither pulled down nor has its spin damped.
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return car;
    }

    private static void Marker(SceneObject car, string name, string tag, float z)
    {
        var o = car.CreateChild(name);
        o.Tag = tag;
        o.Layer = ValetLayers.CarProbes;
        o.Transform.LocalPosition = new Vector3(0f, 0.6f, z);
        o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.3f, 0.3f);
    }

    /// <summary>A guest car: its body with a handler, and a guest whose number is <paramref name="number"/>.</summary>
    public (CollisionHandler Handler, DriveVehicle1 Guest) GuestCar(string name, Vector3 position, int number, bool guestDriving = true)
    {
        var car = CarBody(name, position);
        var handler = car.AddComponent<CollisionHandler>();
        handler.Is_AI = guestDriving;
        var guestObject = World.CreateObject(name + " guest");
        // Kept inactive while the component is added and configured, so CarID and the disabled
        // state are in place before the object becomes active.
        guestObject.SetActive(false);
        var guest = guestObject.AddComponent<DriveVehicle1>();
        guest.CarID = number;
        guest.Enabled = false;
        guestObject.SetActive(true);
        handler.AiDriveScript = guest;
        Lm.car.Add(car);
        return (handler, guest);
    }

    public static void Place(Component c, Vector3 position) => c.Transform.Position = position;

    public void Dispose() => World.Dispose();
}
