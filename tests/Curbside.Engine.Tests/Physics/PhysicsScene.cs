/*
 * Gives the physics tests a fresh world and short builders for colliders, bodies and contact logs.
 * Builders attach components to scene objects, Log points each ContactLog at the one shared
 * Journal, and Run or StepAndTake advances the world by frames of exactly one step. Because the
 * logs share a list, the Journal also keeps the order of callbacks across objects.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Tests.Physics;

/// <summary>Builders for small physics scenes in a fresh test world; one physics step per 0.02 s frame.</summary>
internal sealed class PhysicsScene
{
    public const float Step = 0.02f;

    public PhysicsScene() => World = TestWorld.Create();

    public World World { get; }
    public PhysicsWorld Physics => World.Physics;
    public List<string> Journal { get; } = new();

    /// <summary>
    /// With a parent, position is local to it; without one it is a world position.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, Transform? parent = null)
    {
        var o = parent is null ? World.CreateObject(name) : parent.SceneObject.CreateChild(name);
        if (parent is null) o.Transform.Position = position;
        else o.Transform.LocalPosition = position;
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = trigger;
        return s;
    }

    public BoxCollider Ground(string name = "ground") => Box(name, new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));

    /// <summary>
    /// Takes any component as a handle to its object, so the body lands beside that component.
    /// </summary>
    public static Rigidbody AddBody(Component onObject, float mass = 1f, bool kinematic = false, bool gravity = true)
    {
        var rb = onObject.SceneObject.AddComponent<Rigidbody>();
        rb.Mass = mass;
        rb.IsKinematic = kinematic;
        rb.UseGravity = gravity;
        return rb;
    }

    public ContactLog Log(Component onObject)
    {
        var log = onObject.SceneObject.AddComponent<ContactLog>();
        log.Journal = Journal;
        return log;
    }

    public void Run(int steps) => World.RunFrames(steps, Step);

    /// <summary>Runs one step and returns the journal lines it produced.</summary>
    public List<string> StepAndTake()
    {
        // Clearing first drops lines left by earlier Run calls. The result is a copy, since the
        // Journal is emptied again before returning.
        Journal.Clear();
        World.Frame(Step);
        var lines = new List<string>(Journal);
        Journal.Clear();
        return lines;
    }
}
