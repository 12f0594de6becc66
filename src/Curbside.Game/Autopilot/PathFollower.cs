using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>
/// Drives a planned path: the rear axle steered along the path's own bends, pulled back onto the line when off it
/// (mirrored for backing up),
/// a speed held for the bends and brought down to a stop at every change of direction and at the end, and a
/// pedal that never asks for reverse by accident. Feed it the car's pose and speed each frame; it answers
/// with the pedal and steering a player would give. Reuses its path list. Main thread only.
/// </summary>
public sealed class PathFollower
{
    private readonly List<PathPoint> _path = new();
    // Metres along the path to each point.
    private readonly List<float> _arc = new();
    private int _segmentStart;
    private int _segmentEnd;
    private int _closest;
    private float _stoppedFor;

    /// <summary>Top speed on open stretches, forwards and backwards, m/s.</summary>
    public float CruiseSpeed { get; set; } = 6.5f;
    public float ReverseSpeed { get; set; } = 3.0f;

    /// <summary>Planned braking, m/s², and sideways acceleration allowed in bends.</summary>
    public float Deceleration { get; set; } = 3.0f;
    public float LateralAcceleration { get; set; } = 3.4f;

    /// <summary>Closer than this to the end of a stretch counts as there, metres.</summary>
    public float ArriveDistance { get; set; } = 0.12f;

    /// <summary>The path being followed (read only between frames).</summary>
    public IReadOnlyList<PathPoint> Path => _path;

    public bool HasPath => _path.Count > 0;

    /// <summary>The whole path has been driven and the car stands still.</summary>
    public bool Finished { get; private set; }

    /// <summary>Driving backwards now.</summary>
    public bool Reversing => HasPath && _path[_segmentStart].Reverse;

    /// <summary>Metres left on the current stretch.</summary>
    public float Remaining { get; private set; }

    /// <summary>How far the rear axle stands off the path now, metres.</summary>
    public float CrossError { get; private set; }

    /// <summary>Index of the path point nearest the car.</summary>
    public int ClosestIndex => _closest;

    /// <summary>For the log: which stretch is driven, of how many points.</summary>
    public string SegmentInfo => $"{_segmentStart}-{_segmentEnd}/{_path.Count} closest {_closest}";

    /// <summary>Metres of the whole path, and how many stretches (changes of direction plus one) it has.</summary>
    public float Length => _arc.Count == 0 ? 0f : _arc[^1];
    public int Stretches { get; private set; }

    public void SetPath(List<PathPoint> path)
    {
        _path.Clear();
        _path.AddRange(path);
        _arc.Clear();
        var total = 0f;
        Stretches = _path.Count == 0 ? 0 : 1;
        for (var i = 0; i < _path.Count; i++)
        {
            if (i > 0)
            {
                total += Vector2.Distance(_path[i - 1].Pose.Position, _path[i].Pose.Position);
                if (_path[i].Reverse != _path[i - 1].Reverse) Stretches++;
            }
            _arc.Add(total);
        }
        _segmentStart = 0;
        _closest = 0;
        _stoppedFor = 0f;
        Finished = _path.Count == 0;
        FindSegmentEnd();
    }

    public void Clear()
    {
        _path.Clear();
        Finished = true;
    }

    /// <summary>
    /// One frame: <paramref name="pose"/> of the rear axle, <paramref name="forwardSpeed"/> (m/s, negative
    /// backwards), the current steering lock in degrees, the car's wheelbase, a speed cap from hazards
    /// (0 halts). Gives the pedal (-1 back … 1 forwards) and steering (-1 left … 1 right).
    /// </summary>
    public void Update(Pose2 pose, float forwardSpeed, float steerLockDegrees, float wheelbase, float speedCap, float dt,
        out float pedal, out float steer)
    {
        pedal = 0f;
        steer = 0f;
        if (Finished || _path.Count == 0)
        {
            Finished = true;
            return;
        }
        var reverse = _path[_segmentStart].Reverse;
        TrackClosest(pose.Position);
        var end = _path[_segmentEnd].Pose;
        var toEnd = end.Position - pose.Position;
        // Along the direction of travel at the end of the stretch: negative once the car has passed it.
        var travel = end.Heading * (reverse ? -1f : 1f);
        var ahead = Vector2.Dot(toEnd, travel);
        // Only the last metre of a stretch is judged by the end line: a stretch that bends back on itself
        // (a turn in the road) may start behind its own end.
        var arcLeft = _arc[_segmentEnd] - _arc[_closest];
        if (arcLeft > 1f) ahead = MathF.Max(ahead, arcLeft);
        Remaining = MathF.Max(0f, ahead);
        var last = _segmentEnd == _path.Count - 1;
        if (ahead <= ArriveDistance)
        {
            // Stop, then take the next stretch: brake rather than coast, or the car rolls on past the end.
            var rolling = reverse ? -forwardSpeed : forwardSpeed;
            pedal = rolling > 0.15f ? (reverse ? 0.7f : -0.7f) : 0f;
            steer = 0f;
            if (MathF.Abs(forwardSpeed) < 0.08f) _stoppedFor += dt;
            else _stoppedFor = 0f;
            if (_stoppedFor > 0.15f)
            {
                _stoppedFor = 0f;
                if (last) Finished = true;
                else
                {
                    _segmentStart = _segmentEnd + 1;
                    _closest = _segmentStart;
                    FindSegmentEnd();
                }
            }
            return;
        }

        var speed = MathF.Abs(forwardSpeed);
        var curvature = SteerCurvature(pose, reverse, speed);
        var wheel = MathF.Atan(wheelbase * curvature) * (180f / MathF.PI);
        steer = Math.Clamp(wheel / MathF.Max(1f, steerLockDegrees), -1f, 1f);

        // Bends as far ahead as the car needs to slow for them.
        var wanted = SpeedFor(reverse, MathF.Abs(curvature), Remaining, last);
        wanted = MathF.Min(wanted, BendSpeedAhead());
        // Far off the line: slow down and let the steering bring it back.
        if (CrossError > 0.6f) wanted = MathF.Min(wanted, 1.5f);
        wanted = MathF.Min(wanted, speedCap);
        wanted = MathF.Max(0f, wanted);

        var signed = reverse ? -forwardSpeed : forwardSpeed;
        var error = wanted - signed;
        float push;
        if (wanted <= 0.01f) push = signed > 0.6f ? -1f : 0f;
        else if (error > 0f) push = Math.Clamp(0.45f * error + 0.25f, 0f, 1f);
        // Held back by something ahead (a barrier's block, a gate): brake to the pace it allows rather than
        // coast, or the car rolls on into the very spot it was to stop short of.
        else if (speedCap < signed - 0.15f && signed > 0.2f) push = -Math.Clamp(0.8f * (signed - speedCap), 0.3f, 1f);
        else if (error < -0.5f && signed > 0.6f) push = -Math.Clamp(-0.5f * error, 0.2f, 1f);
        else push = 0f;
        pedal = reverse ? -push : push;
    }

    /// <summary>Seconds the car takes from one path point to the next (<paramref name="left"/> metres short of its
    /// stretch's end) at this follower's pace: picking up speed at most <see cref="ReckonedSpeedUp"/> from
    /// <paramref name="v"/> (which it updates), never faster than the stretch's top speed or its bends allow, and
    /// slowing for the stretch's end. (Taken as kept, or as rising all the way from rest, the watches let the car
    /// meet a gate's arm or a barrier's block it should have waited for.)</summary>
    public float SecondsTo(Pose2 from, Pose2 to, bool reverse, float left, ref float v)
    {
        var ds = Vector2.Distance(from.Position, to.Position);
        var bend = ds > 1e-3f ? MathF.Abs(Pose2.AngleDelta(to.Yaw, from.Yaw)) / ds : 0f;
        var most = SpeedFor(reverse, bend, left);
        var next = MathF.Min(most, MathF.Sqrt(v * v + 2f * ReckonedSpeedUp * ds));
        var dt = ds / MathF.Max(0.3f, 0.5f * (v + next));
        v = next;
        return dt;
    }

    /// <summary>How quickly the car picks up speed, m/s², as the watches reckon it.</summary>
    private const float ReckonedSpeedUp = 1.8f;

    /// <summary>The speed held with <paramref name="bend"/> (yaw per metre) ahead and <paramref name="left"/>
    /// metres to the stretch's end: the top speed, slower in bends, and slowing for the end (the very end of the
    /// drive, where the fit is judged, is crept up to).</summary>
    public float SpeedFor(bool reverse, float bend, float left, bool last = false)
    {
        var speed = reverse ? ReverseSpeed : CruiseSpeed;
        if (bend > 1e-3f) speed = MathF.Min(speed, MathF.Sqrt(LateralAcceleration / bend));
        return MathF.Min(speed, MathF.Sqrt(2f * Deceleration * MathF.Max(0f, left)) + (last ? 0.1f : 0.25f));
    }

    // The path's own bend a moment ahead (the wheel takes that long to turn), plus a pull back onto the line
    // that settles within a few metres without overshoot. (Aiming at a point ahead instead starts every bend
    // early and cuts its inside corner, where the parked cars and posts are; so does looking much further ahead
    // than the wheel needs: the car turns early and runs its nose out of line.)
    private float SteerCurvature(Pose2 pose, bool reverse, float speed)
    {
        var at = _path[_closest].Pose;
        var offset = Vector2.Dot(pose.Position - at.Position, at.Right);
        var yawOff = Pose2.AngleDelta(pose.Yaw, at.Yaw);
        var settle = Math.Clamp(1.2f + 0.45f * speed, 1.6f, 4f);
        var k1 = 1f / (settle * settle);
        var k2 = 2f / settle;
        // Backing up at 3 m/s, the forward look turned the car into a bend early, 6 degrees off the line's heading;
        // a shorter one keeps it within 5.
        var bend = PathCurvatureAt(0.25f + (reverse ? 0.07f : 0.15f) * speed, reverse);
        var turn = MathF.Sin(Math.Clamp(yawOff, -1.2f, 1.2f));
        return reverse ? bend - k1 * offset + k2 * turn : bend - k1 * offset - k2 * turn;
    }

    // Signed curvature (yaw per metre of signed travel) of the stretch about that far on from the closest point.
    private float PathCurvatureAt(float distance, bool reverse)
    {
        var walked = 0f;
        for (var i = _closest + 1; i <= _segmentEnd; i++)
        {
            var a = _path[i - 1].Pose;
            var b = _path[i].Pose;
            var step = Vector2.Distance(a.Position, b.Position);
            walked += step;
            if (walked < distance && i < _segmentEnd) continue;
            if (step < 1e-4f) return 0f;
            return Pose2.AngleDelta(b.Yaw, a.Yaw) / (reverse ? -step : step);
        }
        return 0f;
    }

    private void FindSegmentEnd()
    {
        if (_path.Count == 0) return;
        var dir = _path[_segmentStart].Reverse;
        var i = _segmentStart;
        while (i + 1 < _path.Count && _path[i + 1].Reverse == dir) i++;
        _segmentEnd = i;
    }

    private void TrackClosest(Vector2 at)
    {
        var best = Vector2.DistanceSquared(_path[_closest].Pose.Position, at);
        // Thrown far off: look over the whole stretch, not just the next few points.
        // Otherwise only the next few metres: a stretch that loops back past its start must not be skipped.
        var far = best > 4f;
        var from = _arc[_closest];
        for (var i = _closest + 1; i <= _segmentEnd; i++)
        {
            if (!far && _arc[i] - from > 4f) break;
            var d = Vector2.DistanceSquared(_path[i].Pose.Position, at);
            if (d <= best)
            {
                best = d;
                _closest = i;
            }
        }
        CrossError = MathF.Sqrt(best);
    }

    // The fastest the car may go now and still slow, braking gently, to each bend's own speed by the time it gets
    // there. (Slowing for the sharpest bend anywhere in a window ahead held the car at bend speed for metres of
    // straight before every bend.)
    private float BendSpeedAhead()
    {
        var most = float.MaxValue;
        var walked = 0f;
        for (var i = _closest + 1; i <= _segmentEnd && walked < BendLook; i++)
        {
            var a = _path[i - 1].Pose;
            var b = _path[i].Pose;
            var step = Vector2.Distance(a.Position, b.Position);
            if (step > 1e-3f)
            {
                var bend = MathF.Abs(Pose2.AngleDelta(b.Yaw, a.Yaw)) / step;
                if (bend > 1e-3f) most = MathF.Min(most, MathF.Sqrt(LateralAcceleration / bend + 2f * BendBraking * walked));
            }
            walked += step;
        }
        return most;
    }

    /// <summary>Braking the car is reckoned to manage before a bend, m/s² (less than <see cref="Deceleration"/>:
    /// the pedal follows the wanted speed a little late), and how far ahead bends are looked for, metres.</summary>
    private const float BendBraking = 1.5f;
    private const float BendLook = 12f;
}
