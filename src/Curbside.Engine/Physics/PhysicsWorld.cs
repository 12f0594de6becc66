using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Physics;

/// <summary>
/// The world's physics on Jitter2: steps the simulation at the fixed rate (after the components' physics-step
/// hooks), keeps bodies and transforms in step, and after each step delivers trigger stay, exit and enter
/// callbacks (in that order) and then collision-enter callbacks. Also answers casts and overlap tests.
/// <para>Contacts are per collider pair: two colliders of one body inside one trigger give two enters.
/// Callbacks reach every component (enabled or not) on the collider's object and, when different, on its
/// body's object, while that object is active.</para>
/// One per <see cref="Core.World"/>; the Jitter world is made on first use. Main thread only: nothing here may
/// run while a step is in progress (callbacks run after it).
/// </summary>
public sealed partial class PhysicsWorld : IWorldModule
{
    /// <summary>Layer mask that selects every layer.</summary>
    public const int AllLayers = -1;

    /// <summary>Smallest extent a shape is built with, so degenerate sizes still make a valid shape.</summary>
    internal const float MinimumExtent = 1e-3f;

    private readonly World _world;
    private readonly PhysicsFilters _filters;
    private Jitter2.World? _jitter;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    internal PhysicsWorld(World world)
    {
        _world = world;
        _filters = new PhysicsFilters(this);
        _onBeginCollide = OnBeginCollide;
        _rayPre = RayPre;
        _rayPostNearest = RayPostNearest;
        _rayPostAll = RayPostAll;
        _sweepPre = SweepPre;
        _sweepPostAll = SweepPostAll;
    }

    public World World => _world;

    internal Jitter2.World Jitter => _jitter ??= CreateJitter();

    /// <summary>Gravity in m/s² (default 9.81 down).</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_jitter is not null) _jitter.Gravity = value;
        }
    }

    /// <summary>Whether casts and overlaps with <see cref="QueryTriggerInteraction.UseGlobal"/> report triggers.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Lets Jitter spread a step over its worker threads. Off by default: the scenes are small, and runs
    /// must repeat bit for bit (replays, ghosts, hashes in result lines).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>A kinematic body whose target lies farther than this (metres) from where it is gets placed
    /// there instead of sweeping, so a respawn does not fling what lies on the way.</summary>
    public float KinematicTeleportDistance { get; set; } = 5f;

    /// <summary>Physics steps run so far.</summary>
    public long StepCount { get; private set; }

    /// <summary>Enabled rigid bodies and colliders in live scenes.</summary>
    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;

    void IWorldModule.BeginFrame(World world) => WriteInterpolatedPoses();

    void IWorldModule.FixedStep(World world, float dt) => Step(dt);

    private Jitter2.World CreateJitter()
    {
        var j = new Jitter2.World
        {
            Gravity = _gravity,
            BroadPhaseFilter = _filters,
            NarrowPhaseFilter = _filters,
            // The regular solver gives results that vary from process to process even on one thread (a body's
            // velocity off by one bit now and then); the deterministic one solves in a repeatable order.
            SolveMode = Jitter2.SolveMode.Deterministic,
        };
        return j;
    }

    private void Step(float dt)
    {
        if (!(dt > 0f)) return;
        if (_jitter is null && _colliders.Count == 0 && _bodies.Count == 0 && _pendingExits.Count == 0) return;
        PrepareStep(dt);
        _lastBegun = null;
        Jitter.Step(dt, MultiThreaded);
        _lastBegun = null;
        StepCount++;
        DetectTriggers();
        WriteBack();
        DeliverTriggers();
        DeliverCollisions();
    }
}
