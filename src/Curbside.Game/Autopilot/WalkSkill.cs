using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The walking skill: a route on foot over the walkable area to a point, walked with the stick relative to
/// the camera's view (up on the stick walks away from the camera), as a player walks the valet. The route is
/// planned again every second, so cars that moved and people in the way are taken into account. Where the
/// walkable area ends short of the point, it can take a <see cref="CloseApproach"/> route for the last metres.
/// Reuses its corner list. Main thread only.
/// </summary>
public sealed class WalkSkill
{
    private readonly List<Vector3> _corners = new();
    private readonly CloseApproach _close = new();
    private Vector3 _target;
    private float _radius;
    private int _next;
    private float _sinceReplan;
    private Vector3 _lastPosition;
    private float _stuckFor;
    private bool _closeUp;
    private bool _onClose;

    // A route that ends further than this from its point has not reached it (the map's own snap is shorter),
    // and within this of the point a close-up route is looked for.
    private const float ShortFall = 0.6f;
    private const float CloseReach = 7f;

    // Faster than a run is a jump of the walker (put in a car, out of it), not a pace to reckon ahead with.
    private const float MaxWalkSpeed = 5f;

    // A little past the walking stick's dead zone (a tenth of its travel).
    private const float MinStick = 0.16f;

    // How far from the walkable area a walker may stand and still be led back onto it, metres.
    private const float EscapeReach = 6f;
    private const int EscapeDirections = 16;
    private readonly List<RaycastHit> _hits = new();
    // Heights the way out is looked along: under a car's body, and between a pavement's kerb and an island's.
    private const float KneeProbe = 0.4f;
    private const float KerbProbe = 0.18f;

    public bool Active { get; private set; }
    public bool Arrived { get; private set; }

    /// <summary>Seconds walked without getting anywhere, in a row.</summary>
    public float StuckFor => _stuckFor;

    public Vector3 Target => _target;

    /// <summary>How near a corner of the route counts as passed, metres. Late hands need more: aiming for a corner
    /// already run past, the walker circles round it.</summary>
    public float CornerReach { get; set; } = 0.3f;

    /// <summary>Whether the stick is pushed only a little while the walker turns round. Keys cannot push a
    /// little: a key held a share of the time left him standing, facing the wrong way, for seconds.</summary>
    public bool CreepWhileTurning { get; set; } = true;

    /// <summary>The corners of the route planned last, the first still ahead at <see cref="NextCorner"/>.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    public int NextCorner => _next;

    /// <summary>Seconds between pushing the stick and the walker feeling it (0 for the analog stick): the way
    /// is then chosen from where he will be by then, as a player whose hands act late must.</summary>
    public float ReactionSeconds { get; set; }

    /// <param name="closeUp">Where the walkable area stops short of the point (a door in a narrow gap), find a
    /// way the last metres with only a body's breadth to spare.</param>
    public void WalkTo(Vector3 target, float arriveRadius = 0.35f, bool closeUp = false)
    {
        _target = target;
        _closeUp = closeUp;
        _onClose = false;
        _radius = arriveRadius;
        Active = true;
        Arrived = false;
        _corners.Clear();
        _sinceReplan = float.MaxValue;
        _stuckFor = 0f;
    }

    public void Stop()
    {
        Active = false;
        _corners.Clear();
    }

    /// <summary>The stick for this frame (x right, y up) for the walker at <paramref name="walker"/> seen from <paramref name="view"/>.</summary>
    public Vector2 Tick(World world, Transform walker, Transform? view, float dt)
    {
        if (!Active) return Vector2.Zero;
        var at = walker.Position;
        var now = at;
        if (ReactionSeconds > 0f && dt > 0f)
        {
            var step = (at - _lastPosition) / dt;
            var velocity = MathX.ClampMagnitude(step with { Y = 0f }, MaxWalkSpeed);
            at += velocity * ReactionSeconds;
        }
        var flat = new Vector2(_target.X - at.X, _target.Z - at.Z);
        if (flat.Length() <= _radius)
        {
            Arrived = true;
            Active = false;
            return Vector2.Zero;
        }
        _sinceReplan += dt;
        if (_sinceReplan > 1f || _next >= _corners.Count)
        {
            _sinceReplan = 0f;
            var finder = NavigationWorld.Of(world).GetPathfinder(NavAgentType.Walker);
            // Boxed in further from the walkable area than the grid looks (got out between two parked cars):
            // first walk out the way that is open, then on from there.
            if (finder.FindPath(now, _target, _corners) == NavPathStatus.Failed && WayOut(world, walker, finder.Grid, out var exit))
            {
                finder.FindPath(exit, _target, _corners);
                if (_corners.Count == 0) _corners.Add(exit);
            }
            _onClose = _closeUp && FallsShort(at) && _close.Plan(world, walker, _target, _corners);
            if (!_onClose) EaseOffEdges(finder.Grid);
            // The route starts where the grid put him: off the walkable area (between two cars) that is the way
            // out, and cutting straight for the next corner walks into the car beside him.
            _next = _corners.Count > 0 && new Vector2(_corners[0].X - now.X, _corners[0].Z - now.Z).Length() > CornerReach ? 0 : 1;
        }
        var moved = new Vector2(now.X - _lastPosition.X, now.Z - _lastPosition.Z).Length();
        _lastPosition = now;
        _stuckFor = dt > 0f && moved < 0.3f * dt ? _stuckFor + dt : 0f;

        var aim = _target;
        while (_next < _corners.Count)
        {
            var c = _corners[_next];
            if (new Vector2(c.X - at.X, c.Z - at.Z).Length() > CornerReach || _next == _corners.Count - 1)
            {
                aim = c;
                break;
            }
            _next++;
        }
        // The last stretch goes straight for the point itself (the grid may have moved it off a car's side).
        if (!_onClose && (flat.Length() < 1.5f || _next >= _corners.Count - 1)) aim = _next >= _corners.Count - 1 && flat.Length() < 2.5f ? _target : aim;
        var dir = new Vector2(aim.X - at.X, aim.Z - at.Z);
        if (dir.LengthSquared() < 1e-6f) return Vector2.Zero;
        dir = Vector2.Normalize(dir);
        var speed = flat.Length() < 1.2f || _onClose ? 0.45f : 1f;
        // Turning round (at the start, facing a parked car): creep while the valet turns, so he does not walk
        // into what stands in front of him.
        var facing = new Vector2(walker.Forward.X, walker.Forward.Z);
        if (CreepWhileTurning && facing.LengthSquared() > 1e-6f)
        {
            var ahead = Vector2.Dot(Vector2.Normalize(facing), dir);
            speed *= Math.Clamp((ahead + 0.3f) / 1.1f, 0.12f, 1f);
        }
        // Never inside the stick's dead zone, or he would not even turn.
        speed = MathF.Max(speed, MinStick);

        // The same mapping the player's control reads the stick with, so the stick walks where it aims.
        return WalkingFrame.ToStick(new Vector3(dir.X, 0f, dir.Y), WalkingFrame.Forward(view)) * speed;
    }

    private bool FallsShort(Vector3 at)
    {
        if (new Vector2(_target.X - at.X, _target.Z - at.Z).Length() > CloseReach) return false;
        if (_corners.Count == 0) return true;
        var end = _corners[^1];
        return new Vector2(_target.X - end.X, _target.Z - end.Z).Length() > ShortFall;
    }

    // The grid keeps a route only a body's breadth off what stands, so a walker who cuts a corner by a hand
    // brushes the parked car there (and a parked car counts that as a hit): each turning corner is moved
    // out from what it turns round, as far as the ground there is walkable.
    private void EaseOffEdges(NavGrid grid)
    {
        for (var i = 1; i < _corners.Count - 1; i++)
        {
            var c = _corners[i];
            var away = Vector2.Zero;
            for (var k = 0; k < EdgeProbes; k++)
            {
                var angle = k * MathF.Tau / EdgeProbes;
                var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                if (!grid.IsWalkable(c + new Vector3(dir.X, 0f, dir.Y) * EdgeProbe)) away -= dir;
            }
            if (away.LengthSquared() < 1e-4f) continue;
            away = Vector2.Normalize(away);
            for (var shift = EdgeShift; shift > 0.05f; shift -= 0.1f)
            {
                var moved = c + new Vector3(away.X, 0f, away.Y) * shift;
                if (!grid.IsWalkable(moved) || !grid.HasLineOfSight(_corners[i - 1], moved) || !grid.HasLineOfSight(moved, _corners[i + 1])) continue;
                _corners[i] = moved;
                break;
            }
        }
    }

    private const int EdgeProbes = 8;
    private const float EdgeProbe = 0.4f;
    private const float EdgeShift = 0.35f;

    // The nearest walkable point that a straight walk reaches without running into anything: a thin block may
    // have walkable ground just behind it, but that is not a way out.
    private bool WayOut(World world, Transform walker, NavGrid grid, out Vector3 exit)
    {
        var at = walker.Position;
        exit = at;
        var best = float.MaxValue;
        for (var i = 0; i < EscapeDirections; i++)
        {
            var angle = i * MathF.Tau / EscapeDirections;
            var dir = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
            for (var s = 0.2f; s <= EscapeReach && s < best; s += 0.2f)
            {
                var p = at + dir * s;
                if (!grid.IsWalkable(p)) continue;
                if (Clear(world, walker, at, dir, s + 0.3f))
                {
                    best = s;
                    exit = p + dir * 0.2f;
                }
                break;
            }
        }
        return best < float.MaxValue;
    }

    // Whether a walker's breadth passes along dir for that many metres: at knee height (a car's body stands
    // clear of the ground) and just over a pavement's kerb (an island's is higher, and a walker does not climb
    // it: a way out over one kept the valet pushing against it, boxed in by the car he had just parked).
    private bool Clear(World world, Transform walker, Vector3 at, Vector3 dir, float distance)
    {
        var side = new Vector3(dir.Z, 0f, -dir.X) * 0.25f;
        for (var level = 0; level < 2; level++)
            for (var k = -1; k <= 1; k++)
            {
                var origin = at + new Vector3(0f, level == 0 ? KneeProbe : KerbProbe, 0f) + side * k;
                world.Physics.RaycastAll(origin, dir, _hits, distance, triggers: QueryTriggerInteraction.Ignore);
                var blocked = false;
                for (var h = 0; h < _hits.Count && !blocked; h++) blocked = !_hits[h].Transform.IsChildOf(walker);
                // The hits name colliders: kept, they would keep this level alive after it is gone.
                _hits.Clear();
                if (blocked) return false;
            }
        return true;
    }
}
