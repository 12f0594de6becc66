using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The barrier watch's reckoning of the path ahead: at each point, how far on and how many seconds from now (at
/// the follower's pace) the car gets there, and which sliding barriers' strips its body then stands on. A
/// stretch that ends with the body on a strip is followed round the turn until the car is off the strip again:
/// the car stands there while it stops and sets off back. Reuses its lists. Main thread only.
/// </summary>
public sealed class StripSchedule
{
    private readonly List<float> _at = new();
    private readonly List<float> _time = new();
    private readonly List<int> _strips = new();
    private readonly List<Pose2> _poses = new();

    /// <summary>Metres along the path to each point.</summary>
    public IReadOnlyList<float> At => _at;

    /// <summary>Seconds from now the car gets to each point.</summary>
    public IReadOnlyList<float> Time => _time;

    /// <summary>Which strips (bit m: the m-th moving thing, of the first 32) the body stands on at each point.</summary>
    public IReadOnlyList<int> Strips => _strips;

    public IReadOnlyList<Pose2> Poses => _poses;

    /// <summary>How far ahead the path is checked for barrier strips, metres (as far as any watch looks).</summary>
    private const float Look = 14f;

    /// <summary>Seconds a car takes to come to rest at a change of direction and set off the other way.</summary>
    public const float TurnBackDwell = 0.6f;

    /// <summary>Reckons the path <paramref name="follower"/> drives from <paramref name="pose"/> at
    /// <paramref name="speed"/> (m/s); nothing when none of <paramref name="moving"/> slides.</summary>
    public void Reckon(PathFollower follower, CarFootprint footprint, IReadOnlyList<MovingThing> moving, Pose2 pose, float speed)
    {
        _at.Clear();
        _time.Clear();
        _strips.Clear();
        _poses.Clear();
        // Only strips the look can reach are tested point by point; with none in reach there is nothing to reckon.
        var car = footprint.Geometry;
        var bodyReach = MathF.Max(car.Front, car.Rear) + car.HalfWidth + BarrierStrip.HalfThickness + LookSlack;
        var near = 0;
        for (var m = 0; m < moving.Count && m < 32; m++)
        {
            var thing = moving[m];
            if (thing.Slides && DistanceToLine(pose.Position, thing.SweepA, thing.SweepB) < Look + bodyReach + thing.Radius) near |= 1 << m;
        }
        if (near == 0 || !follower.HasPath) return;
        var path = follower.Path;
        var reverse = follower.Reversing;
        var walked = 0f;
        var previous = pose;
        // When the car gets to each point, going on now at the follower's pace: can it cross at that pace?
        var v = MathF.Abs(speed);
        var t = 0f;
        var left = follower.Remaining;
        var turned = false;
        for (var i = follower.ClosestIndex; i < path.Count && walked < Look; i++)
        {
            if (path[i].Reverse != reverse)
            {
                // Reckoned as if the block had to keep off for good from the turn on, a turn with the tail over a
                // strip's end was waited at for ever: the block is never away that long.
                if (turned || _strips.Count == 0 || _strips[^1] == 0) break;
                turned = true;
                reverse = !reverse;
                v = 0f;
                t += TurnBackDwell;
                left = StretchLength(path, i);
            }
            var p = i == follower.ClosestIndex ? pose : path[i].Pose;
            var ds = Vector2.Distance(previous.Position, p.Position);
            walked += ds;
            left -= ds;
            t += follower.SecondsTo(previous, p, reverse, left, ref v);
            previous = p;
            var mask = 0;
            for (var m = 0; m < moving.Count && m < 32; m++)
                if ((near & (1 << m)) != 0 && BarrierStrip.Astride(footprint, p, moving[m])) mask |= 1 << m;
            _at.Add(walked);
            _time.Add(t);
            _strips.Add(mask);
            _poses.Add(p);
            if (turned && mask == 0) break;
        }
    }

    // Metres of the stretch that starts at path point `from`, counted no further than its end can slow the car
    // in the few metres reckoned after a turn (this runs every frame such a turn is in sight).
    private static float StretchLength(IReadOnlyList<PathPoint> path, int from)
    {
        var length = 0f;
        for (var i = from + 1; i < path.Count && path[i].Reverse == path[from].Reverse && length < EndSlowsWithin; i++)
            length += Vector2.Distance(path[i - 1].Pose.Position, path[i].Pose.Position);
        return length;
    }

    private const float EndSlowsWithin = 12f;

    /// <summary>Metres the last point reckoned may lie past the look.</summary>
    private const float LookSlack = 2f;

    private static float DistanceToLine(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
