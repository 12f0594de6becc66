using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Physics;
using Curbside.Game.Cameras;

namespace Curbside.Game.Tests.Cameras;

/// <summary>A fresh world with scripted input for one camera test; frames of 0.02 s, one physics step each.</summary>
internal sealed class CameraScene
{
    public const float Dt = 0.02f;

    public CameraScene()
    {
        _world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        Input = new ScriptedInputBackend();
        World.Input.Backend = Input;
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
    public ScriptedInputBackend Input { get; }
    public Scene Scene => World.ActiveScene;

    public void Run(int frames = 1) => World.RunFrames(frames, Dt);

    /// <summary>The game's rig, not yet following anything.</summary>
    public C_Camera Rig() => CameraRig.Create(Scene);

    /// <summary>A valet-like target: tagged "Player", a floating dynamic body with a capsule-sized box.</summary>
    public Rigidbody Target(Vector3 position, Vector3 velocity = default, bool gravity = false)
    {
        var o = World.CreateObject("Valet");
        o.Tag = "Player";
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.6f, 1.8f, 0.6f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        var body = o.AddComponent<Rigidbody>();
        body.UseGravity = gravity;
        body.FreezeRotation = true;
        body.Velocity = velocity;
        return body;
    }

    /// <summary>A static box (no body) at a world position.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, string tag = SceneObject.Untagged)
    {
        var o = World.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A rig as built for the game, with its root held at the origin facing +Z and nothing to follow,
    /// so only the wall-clip protection moves the camera.</summary>
    public (C_Camera Rig, C_ProtectCameraFromWallClip Clip, Transform Lens) StillRig()
    {
        var rig = Rig();
        var clip = rig.SceneObject.GetComponent<C_ProtectCameraFromWallClip>()!;
        return (rig, clip, rig.Cam!.Transform);
    }
}
