using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;
using Curbside.Game.Valet;

namespace Curbside.Game.Autopilot;

/// <summary>
/// Reads the scene the way a player looks at it: every solid shape that stands in a car's way (buildings,
/// props, posts, parked cars, cars left standing) goes on the <see cref="OccupancyGrid"/>; what moves (traffic,
/// barriers, people, driven cars) goes on a list with its speed, and a turning gate's whole sweep is blocked.
/// Only the car being driven is left out. Reuses its lists. Main thread only.
/// </summary>
public sealed class SceneScanner
{
    private const float GroundBand = 0.2f;
    private const float HeadBand = 2.2f;

    private readonly List<Collider> _colliders = new();
    private readonly List<ObstacleController> _gates = new();
    private readonly List<MovingThing> _moving = new();
    private readonly Dictionary<Collider, Vector2> _lastSeen = new();
    private readonly Dictionary<Collider, Vector2> _seenNow = new();
    private readonly HashSet<Collider> _standing = new();
    // Where the last Fill put each thing on the map (things that moved then are left out).
    private readonly Dictionary<Collider, Vector2> _mappedAt = new();
    private float _lastTime = -1f;

    /// <summary>Slower than this (m/s) a moving thing counts as standing.</summary>
    public const float StandingSpeed = 0.3f;

    // Where the things that move but stood still were put on the map by the last Fill.
    private readonly List<Vector2> _mapped = new();

    /// <summary>Whether <paramref name="thing"/> still stands where the last <see cref="Fill"/> put it on the map.</summary>
    public bool StillMapped(MovingThing thing)
    {
        if (thing.Velocity.LengthSquared() >= StandingSpeed * StandingSpeed) return false;
        for (var i = 0; i < _mapped.Count; i++)
            if (Vector2.DistanceSquared(_mapped[i], thing.Position) < 0.09f) return true;
        return false;
    }

    private readonly List<MovingThing> _strips = new();

    /// <summary>The lines sliding barriers sweep, from the last <see cref="Fill"/> (where each block stands is not kept).</summary>
    public IReadOnlyList<MovingThing> Strips => _strips;

    /// <summary>Things that move, from the last <see cref="Track"/>.</summary>
    public IReadOnlyList<MovingThing> Moving => _moving;

    /// <summary>Tolls a car's middle pays for crossing a sliding barrier's line, metres of driving at most.</summary>
    public const float BarrierToll = 24f;

    /// <summary>Half the length of the stretch in the middle of a barrier's line that plans treat as a wall, metres.</summary>
    private const float MiddleWall = 0.8f;

    /// <summary>Fills <paramref name="grid"/> with what stands still, leaving out everything under <paramref name="own"/>,
    /// and tolls the lines sliding barriers sweep for a car <paramref name="carHalfWidth"/> wide each side.</summary>
    public void Fill(World world, OccupancyGrid grid, Transform? own, float carHalfWidth = 1f)
    {
        grid.Clear();
        _mapped.Clear();
        _mappedAt.Clear();
        _strips.Clear();
        // Colliders of a level that has gone are forgotten here, or their traits would keep it alive.
        _traits.Clear();
        world.Physics.GetColliders(_colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Counts(c, own, out _)) continue;
            var traits = TraitsOf(c);
            if (traits.GateArm) continue;
            // People are planned round where they stand now, and watched as they move.
            // Traffic standing still (waiting for us) is planned round like a parked car.
            if (IsMoving(c, traits) && !traits.Person && !_standing.Contains(c))
            {
                TollSweep(grid, c, carHalfWidth);
                continue;
            }
            if (_standing.Contains(c))
            {
                var b = c.Bounds;
                _mapped.Add(new Vector2(b.Center.X, b.Center.Z));
            }
            AddShape(grid, c);
            _mappedAt[c] = new Vector2(c.Bounds.Center.X, c.Bounds.Center.Z);
        }
        CloseRowBacks(grid);
        // A turning gate's arm sweeps a disc: plans go round it where they can, and through it (timed as they
        // drive) where they must. The gates are looked for here only: a search of the whole scene each frame
        // cost most of the per-frame scan, and gates come and go only with their level.
        _gates.Clear();
        world.FindObjectsOfType(_gates);
        ReadGates();
        for (var i = 0; i < _spinning.Count; i++)
        {
            var g = _spinning[i];
            grid.AddCircle(g.Pivot, 0.3f);
            grid.AddDiscToll(g.Pivot, g.Reach + carHalfWidth, GateToll);
        }
        _colliders.Clear();
    }

    /// <summary>Updates the list of moving things and their speeds; call once per frame while driving.</summary>
    public void Track(World world, Transform? own)
    {
        var now = (float)world.Time.Time;
        var dt = _lastTime < 0f ? 0f : now - _lastTime;
        _lastTime = now;
        _moving.Clear();
        _seenNow.Clear();
        // Standing is judged afresh on every frame that moves time on.
        if (dt > 1e-4f) _standing.Clear();
        world.Physics.GetColliders(_colliders);
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Counts(c, own, out var b)) continue;
            var traits = TraitsOf(c);
            if (traits.GateArm) continue;
            var at = new Vector2(b.Center.X, b.Center.Z);
            // What stands where the map has it is the map's; a guest's car that drove up after the plan and was
            // left there (nobody drives it now) is watched where it stands until a plan maps it.
            if (!IsMoving(c, traits) && _mappedAt.TryGetValue(c, out var mapped) && Vector2.DistanceSquared(mapped, at) < 0.01f) continue;
            var radius = MathF.Sqrt(b.Extents.X * b.Extents.X + b.Extents.Z * b.Extents.Z);
            var velocity = Vector2.Zero;
            if (dt > 1e-4f && _lastSeen.TryGetValue(c, out var before))
            {
                velocity = (at - before) / dt;
                if (velocity.LengthSquared() < StandingSpeed * StandingSpeed) _standing.Add(c);
            }
            _seenNow[c] = at;
            var (sweepA, sweepB) = SweepOf(c);
            _moving.Add(new MovingThing(at, radius, velocity, sweepA, sweepB, new Vector2(b.Extents.X, b.Extents.Z), traits.Traffic));
        }
        _lastSeen.Clear();
        foreach (var kv in _seenNow) _lastSeen[kv.Key] = kv.Value;
        ReadGates(dt);
        _colliders.Clear();
    }

    // The sign posts stand along each row's back, a bay or two apart: a car passing between two (or through an
    // empty bay beside one) has a hand's breadth each side, so the row's back counts as one fence from its first
    // post to its last and a bay is entered from its aisle. Rows run along x.
    private void CloseRowBacks(OccupancyGrid grid)
    {
        _posts.Clear();
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.SceneObject.Name != Valet.Levels.LevelBuilder.SignPostName || !c.IsActiveAndEnabled) continue;
            var p = c.Transform.Position;
            _posts.Add(new Vector2(p.X, p.Z));
        }
        for (var i = 0; i < _posts.Count; i++)
        {
            float lo = _posts[i].X, hi = lo;
            var first = true;
            for (var j = 0; j < _posts.Count && first; j++)
            {
                if (MathF.Abs(_posts[j].Y - _posts[i].Y) > 0.3f) continue;
                // Each row is fenced once, from the post listed first.
                if (j < i) first = false;
                lo = MathF.Min(lo, _posts[j].X);
                hi = MathF.Max(hi, _posts[j].X);
            }
            if (!first || !(hi > lo)) continue;
            grid.AddBox(new Vector2((lo + hi) * 0.5f, _posts[i].Y), new Vector2((hi - lo) * 0.5f, 0.07f), 0f);
        }
        _posts.Clear();
    }

    private readonly List<Vector2> _posts = new();

    // Where the block of a sliding barrier covers a crossing most of the time, the plan should cross elsewhere
    // (by the aisle's edge), where the block leaves a gap often enough to wait for.
    private void TollSweep(OccupancyGrid grid, Collider c, float carHalfWidth)
    {
        var (a, b) = SweepOf(c);
        if (a == b) return;
        var e = c.Bounds.Extents;
        _strips.Add(new MovingThing((a + b) * 0.5f, MathF.Sqrt(e.X * e.X + e.Z * e.Z), Vector2.Zero, a, b));
        var line = b - a;
        var dir = Vector2.Normalize(line);
        var blockHalf = MathF.Abs(dir.X) * e.X + MathF.Abs(dir.Y) * e.Z;
        grid.AddSweepToll(a, b, blockHalf, carHalfWidth, 0.5f, BarrierToll);
        // Through the middle stretch the block is nearly always in the way: no plan crosses there.
        grid.AddBox((a + b) * 0.5f, new Vector2(0.25f, MathF.Min(MiddleWall, line.Length() * 0.5f)), MathF.Atan2(line.X, line.Y));
    }

    /// <summary>Toll per metre driven through a turning gate's disc, in metres of driving.</summary>
    public const float GateToll = 3f;

    /// <summary>The turning gates as last seen: where each arm turns, how long it is, where it points and how fast it turns.</summary>
    public IReadOnlyList<SpinningGate> Gates => _spinning;

    private readonly List<SpinningGate> _spinning = new();
    private readonly Dictionary<ObstacleController, (float Angle, float Rate)> _turning = new();
    private readonly List<ObstacleController> _stale = new();
    private readonly Dictionary<ObstacleController, float> _reach = new();
    private readonly List<BoxCollider> _boxes = new();

    // Reads every turning gate's arm: its pivot, its reach from there, the way it points and, over the time
    // since the last look, how fast it turns.
    private void ReadGates(float dt = 0f)
    {
        _spinning.Clear();
        // Gates destroyed with their level are dropped at once: the scanner outlives levels.
        _gates.RemoveAll(IsGone);
        for (var i = 0; i < _gates.Count; i++)
        {
            var g = _gates[i];
            if (!g.IsActiveAndEnabled || !g.IsMovable || !g.Ry || g.Y_Axis is not { } arm) continue;
            // The arm's reach does not change: measured once (looking through its parts every frame took about a
            // quarter of the per-frame scan).
            if (!_reach.TryGetValue(g, out var reach))
            {
                arm.SceneObject.GetComponentsInChildren(_boxes);
                foreach (var box in _boxes) reach = MathF.Max(reach, MathF.Abs(box.Center.X) + box.Size.X * 0.5f);
                _boxes.Clear();
                _reach[g] = reach;
            }
            if (reach <= 0f) continue;
            var along = arm.Right;
            var angle = MathF.Atan2(along.X, along.Z);
            _turning.TryGetValue(g, out var seen);
            var rate = seen.Rate;
            if (dt > 1e-4f)
            {
                if (_turning.ContainsKey(g)) rate = Pose2.AngleDelta(angle, seen.Angle) / dt;
                _turning[g] = (angle, rate);
            }
            var p = arm.Position;
            _spinning.Add(new SpinningGate(new Vector2(p.X, p.Z), reach, angle, rate));
        }
        // Gates no longer found (their level has gone) are forgotten, or each would keep its whole level alive.
        // (Every gate watched turning has its reach measured, so the reach list holds them all.)
        if (_reach.Count > _gates.Count)
        {
            _stale.Clear();
            foreach (var g in _reach.Keys)
                if (!_gates.Contains(g)) _stale.Add(g);
            for (var i = 0; i < _stale.Count; i++)
            {
                _turning.Remove(_stale[i]);
                _reach.Remove(_stale[i]);
            }
            _stale.Clear();
        }
    }

    private static readonly Predicate<ObstacleController> IsGone = g => g.IsDestroyed;

    private static bool IsGateArm(Collider c) => c.GetComponentInParent<ObstacleController>() is { Ry: true };

    // A barrier slides its block along one local axis of the barrier within ±Max: the line it covers.
    private static (Vector2, Vector2) SweepOf(Collider c)
    {
        var slider = c.GetComponentInParent<ObstacleController>();
        if (slider is null || !(slider.Mx || slider.My || slider.Mz) || slider.Max <= 0f) return default;
        var moved = slider.Mx ? slider.X_Axis : slider.Mz ? slider.Z_Axis : null;
        if (moved?.Parent is not { } frame) return default;
        var axis = slider.Mx ? Vector3.UnitX : Vector3.UnitZ;
        var a = frame.TransformPoint(-axis * slider.Max);
        var b = frame.TransformPoint(axis * slider.Max);
        return (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
    }

    private static bool Counts(Collider c, Transform? own, out Engine.Rendering.Bounds b)
    {
        b = default;
        if (!c.IsActiveAndEnabled || c.IsTrigger) return false;
        if (own is not null && (c.Transform == own || c.Transform.IsChildOf(own))) return false;
        b = c.Bounds;
        return b.Max.Y > GroundBand && b.Min.Y < HeadBand;
    }

    private static bool IsPerson(Collider c) => c.GetComponentInParent<HumanoidLocomotion>() is not null;

    // The loop road's traffic: it stops dead for a car across its lane a few metres ahead.
    private static bool IsTraffic(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t.SceneObject.Tag == ValetTags.Traffic) return true;
        return false;
    }

    /// <summary>Traffic, moving obstacles, people and cars on their own wheels (not parked).</summary>
    private static bool IsMoving(Collider c, in Traits traits) =>
        // A car someone drives is watched even while it stands: a guest's car stopping in our way must not
        // vanish from both the watch list and the map until the next plan.
        traits.Mover || traits.Body is { IsKinematic: false, IsActiveAndEnabled: true };

    private static bool MovesByKind(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.Tag == ValetTags.Traffic) return true;
            if (o.GetComponent<ObstacleController>() is not null) return true;
            if (o.GetComponent<HumanoidLocomotion>() is not null) return true;
        }
        return false;
    }

    // What a collider is, judged from the objects above it. Looking that up for every collider on every frame
    // was most of the per-frame scan; it holds until the collider is moved under another object.
    private readonly record struct Traits(Transform? Parent, Transform Root, Rigidbody? Body, bool GateArm, bool Person, bool Traffic, bool Mover);

    private readonly Dictionary<Collider, Traits> _traits = new();

    private Traits TraitsOf(Collider c)
    {
        var t = c.Transform;
        if (_traits.TryGetValue(c, out var known) && known.Parent == t.Parent && known.Root == t.Root) return known;
        var traits = new Traits(t.Parent, t.Root, c.AttachedRigidbody, IsGateArm(c), IsPerson(c), IsTraffic(c), MovesByKind(c));
        _traits[c] = traits;
        return traits;
    }

    private static void AddShape(OccupancyGrid grid, Collider c)
    {
        var t = c.Transform;
        var yaw = Pose2.YawOf(t.Forward);
        var scale = Vector3.Abs(t.LossyScale);
        switch (c)
        {
            case BoxCollider box:
                {
                    var centre = t.TransformPoint(box.Center);
                    var half = Vector3.Abs(box.Size) * 0.5f * scale;
                    grid.AddBox(new Vector2(centre.X, centre.Z), new Vector2(half.X, half.Z), yaw);
                    return;
                }
            case MeshCollider mesh when mesh.Vertices is { Length: >= 4 } points:
                {
                    var lo = points[0];
                    var hi = points[0];
                    for (var i = 1; i < points.Length; i++)
                    {
                        lo = Vector3.Min(lo, points[i]);
                        hi = Vector3.Max(hi, points[i]);
                    }
                    var centre = t.TransformPoint((lo + hi) * 0.5f);
                    var half = (hi - lo) * 0.5f * scale;
                    grid.AddBox(new Vector2(centre.X, centre.Z), new Vector2(half.X, half.Z), yaw);
                    return;
                }
            case SphereCollider sphere:
                {
                    var centre = t.TransformPoint(sphere.Center);
                    grid.AddCircle(new Vector2(centre.X, centre.Z), sphere.Radius * MathF.Max(scale.X, scale.Z));
                    return;
                }
            default:
                {
                    var b = c.Bounds;
                    grid.AddBox(new Vector2(b.Center.X, b.Center.Z), new Vector2(b.Extents.X, b.Extents.Z), 0f);
                    return;
                }
        }
    }
}
