using System.Numerics;

namespace Curbside.Game.Autopilot;

// The hazard governor: the speed the car may go at this frame for turning gates, sliding barriers and
// other moving things on or across the next stretch of its path, and which of them holds it.
public sealed partial class CarDriver
{
    /// <summary>The speed allowed by moving things on or crossing the next stretch of the path.</summary>
    private float HazardCap(Pose2 pose, float speed)
    {
        var moving = _scanner.Moving;
        _schedule.Reckon(_follower, _footprint, moving, pose, speed);
        var cap = GateCap(pose, speed);
        _drive.HeldByGate = cap < 0.05f;
        if (moving.Count == 0) return cap;
        var slider = SliderCap(speed);
        _drive.HeldBySlider = slider < 0.05f;
        cap = MathF.Min(cap, slider);
        var path = _follower.Path;
        var look = 3.5f + speed * 1.6f;
        var walked = 0f;
        var previous = pose.Position;
        var reverse = _follower.Reversing;
        // How near each thing is to the car now: one already beside it (a guest at the door) only counts where
        // the path comes nearer still. Each thing is watched within a disc round the stretch it covers over its
        // horizon; path points out of its reach are passed over without looking at the car's circles.
        _reachNow.Clear();
        _sweepAt.Clear();
        _sweepRadius.Clear();
        var extent = _footprint.CentreReach;
        for (var m = 0; m < moving.Count; m++)
        {
            var thing = moving[m];
            var least = float.MaxValue;
            for (var k = 0; k < CarFootprint.Circles; k++)
                least = MathF.Min(least, thing.GapTo(_footprint.CircleCentre(pose, k), thing.Position));
            var reach = MathF.Min(_footprint.Radius + 0.35f, least - 0.15f);
            // A sliding block has its own watch; one standing where the plan was made round it is the map's (the
            // map has its real shape, which a round reach here would overstate).
            if (thing.Slides || _scanner.StillMapped(thing)) reach = 0f;
            _reachNow.Add(reach);
            var travel = thing.Velocity * WatchHorizon(thing);
            _sweepAt.Add(thing.Position + travel * 0.5f);
            var size = thing.HalfSize == Vector2.Zero ? thing.Radius : thing.HalfSize.Length();
            _sweepRadius.Add(travel.Length() * 0.5f + size + reach + extent);
        }
        for (var i = _follower.ClosestIndex; i < path.Count && walked < look; i++)
        {
            if (path[i].Reverse != reverse) break;
            var p = path[i].Pose;
            walked += Vector2.Distance(previous, p.Position);
            previous = p.Position;
            for (var m = 0; m < moving.Count; m++)
            {
                var reach = _reachNow[m];
                if (reach <= 0f) continue;
                if (Vector2.DistanceSquared(p.Position, _sweepAt[m]) > _sweepRadius[m] * _sweepRadius[m]) continue;
                var thing = moving[m];
                var crosses = false;
                for (var k = 0; k < CarFootprint.Circles && !crosses; k++)
                    crosses = Crosses(_footprint.CircleCentre(p, k), thing, reach);
                if (!crosses) continue;
                var allowed = StopShortOf(walked);
                // Something going our way ahead: follow it at its pace, a safe gap behind.
                var along = Vector2.Dot(thing.Velocity, p.Heading * (reverse ? -1f : 1f));
                if (along > 1f && walked > 5f) allowed = MathF.Max(allowed, along * 0.9f);
                if (allowed < cap) _drive.Hazard = thing;
                cap = MathF.Min(cap, allowed);
            }
        }
        return cap;
    }

    // A turning gate ahead: go on only if its arm will not be where the car's body is when it gets there. Once
    // inside the arm's reach the car drives on: stopping there is what gets it hit.
    private float GateCap(Pose2 pose, float speed)
    {
        var gates = _scanner.Gates;
        var cap = float.MaxValue;
        if (gates.Count == 0) return cap;
        var path = _follower.Path;
        var reverse = _follower.Reversing;
        var radius = _footprint.Radius + 0.15f;
        var extent = _footprint.CentreReach;
        for (var g = 0; g < gates.Count; g++)
        {
            var gate = gates[g];
            // Out of reach of every point the look takes in (a path is never shorter than the straight line).
            if (Vector2.Distance(pose.Position, gate.Pivot) > 3f * gate.Reach + 9f + extent + radius) continue;
            var inside = false;
            for (var k = 0; k < CarFootprint.Circles && !inside; k++)
                inside = Vector2.Distance(_footprint.CircleCentre(pose, k), gate.Pivot) < gate.Reach + radius;
            if (inside) continue;
            var walked = 0f;
            var previous = pose;
            var look = 2f * gate.Reach + 8f;
            // When the car gets to each point, going on now at the follower's pace.
            var v = speed;
            var t = 0f;
            var stretchEnd = false;
            var entry = -1f;
            for (var i = _follower.ClosestIndex; i < path.Count && walked < look; i++)
            {
                if (path[i].Reverse != reverse)
                {
                    stretchEnd = true;
                    break;
                }
                var p = path[i].Pose;
                walked += Vector2.Distance(previous.Position, p.Position);
                t += _follower.SecondsTo(previous, p, reverse, _follower.Remaining - walked, ref v);
                previous = p;
                if (i == path.Count - 1) stretchEnd = true;
                if (entry < 0f)
                    for (var k = 0; k < CarFootprint.Circles && entry < 0f; k++)
                        if (Vector2.Distance(_footprint.CircleCentre(p, k), gate.Pivot) < gate.Reach + radius) entry = walked;
                var hit = false;
                for (var k = 0; k < CarFootprint.Circles && !hit; k++)
                    hit = gate.Sweeps(_footprint.CircleCentre(p, k), radius, t, GateSlack);
                if (!hit) continue;
                // Wait outside the arm's reach, not just short of where it would hit.
                var allowed = StopShortOf(entry >= 0f ? entry : walked);
                if (allowed < cap) _drive.HoldingGate = gate;
                cap = MathF.Min(cap, allowed);
                stretchEnd = false;
                break;
            }
            // A stretch that ends within the arm's reach leaves the car standing there while it stops and sets
            // off back: that spot must stay clear for as long.
            if (stretchEnd)
            {
                var hit = false;
                for (var k = 0; k < CarFootprint.Circles && !hit; k++)
                    hit = gate.Sweeps(_footprint.CircleCentre(previous, k), radius, t + TurnBackSeconds * 0.5f, GateSlack + TurnBackSeconds * 0.5f);
                if (!hit) continue;
                var allowed = StopShortOf(entry >= 0f ? entry : walked);
                if (allowed < cap) _drive.HoldingGate = gate;
                cap = MathF.Min(cap, allowed);
            }
        }
        return cap;
    }

    /// <summary>Seconds a car stands at a change of direction and takes to get going the other way.</summary>
    private const float TurnBackSeconds = 2f;

    // The speed from which the car still stops a safe gap short of a spot that many metres ahead.
    private static float StopWithin(float ahead, float gap = 1.2f)
    {
        var room = MathF.Max(0f, ahead - gap);
        return room < 0.2f ? 0f : MathF.Sqrt(2f * 1.8f * room) * 0.7f;
    }

    // The speed that stops the car short of a spot that many metres ahead, but never on a barrier's strip: it
    // stops before the strip instead, and one already on it drives off it first (waiting there for something
    // beyond is what got cars hit by the block behind).
    private float StopShortOf(float ahead, float gap = 1.2f)
    {
        var allowed = StopWithin(ahead, gap);
        if (_schedule.At.Count == 0) return allowed;
        var standAt = ahead - gap;
        var k = 0;
        while (k + 1 < _schedule.At.Count && _schedule.At[k + 1] <= standAt) k++;
        if (_schedule.Strips[k] == 0) return allowed;
        while (k > 0 && _schedule.Strips[k - 1] != 0) k--;
        if (k == 0) return ahead < 1.5f ? allowed : MathF.Max(allowed, OffStripCrawl);
        return MathF.Min(allowed, StopWithin(_schedule.At[k], StripGap));
    }

    /// <summary>The pace at which a car on a barrier's strip leaves it when something waits beyond, m/s.</summary>
    private const float OffStripCrawl = 1.2f;

    private readonly List<float> _reachNow = new();
    private readonly List<Vector2> _sweepAt = new();
    private readonly List<float> _sweepRadius = new();
    private readonly StripSchedule _schedule = new();

    /// <summary>Seconds either side of the car's expected moment at a spot that the gate's arm must keep off it.</summary>
    private const float GateSlack = 0.6f;

    // A sliding barrier's strip ahead: go on only if the block stays off the stretch of its line the car covers
    // from now until its tail has left the strip; else stop short of the strip. A car already on a strip drives
    // off it (stopping there is the one thing sure to be hit).
    private float SliderCap(float speed)
    {
        var cap = float.MaxValue;
        if (_schedule.At.Count == 0) return cap;
        var moving = _scanner.Moving;
        for (var m = 0; m < moving.Count && m < 32; m++)
        {
            var thing = moving[m];
            var bit = 1 << m;
            if (!thing.Slides || (_schedule.Strips[0] & bit) != 0) continue;
            var entry = 1;
            while (entry < _schedule.At.Count && (_schedule.Strips[entry] & bit) == 0) entry++;
            if (entry == _schedule.At.Count) continue;
            // Each stretch of the strip the car covers, at about the moment it covers it.
            var patience = Math.Clamp(1f - _drive.SliderHeld / SliderPatience, 0f, 1f);
            var slack = CrossSlack * patience;
            var meets = false;
            for (var i = entry; i < _schedule.At.Count && !meets && (_schedule.Strips[i] & bit) != 0; i++)
            {
                var at = _schedule.Time[i];
                // A strip that runs on past the look (the path's end on it, or a second turn): the block must keep off longer.
                var last = i + 1 == _schedule.At.Count;
                BarrierStrip.OnStrip(_footprint, _schedule.Poses[i], thing, out var lo, out var hi);
                meets = BlockMeets(thing, lo, hi, MathF.Max(0f, at - slack), at + (last ? SweepWindow : slack), BlockGap * patience);
            }
            if (!meets) continue;
            var allowed = StopShortOf(_schedule.At[entry], StripGap);
            if (allowed < cap) _drive.Hazard = thing;
            cap = MathF.Min(cap, allowed);
        }
        return cap;
    }

    /// <summary>Whether the block, sliding on at its seen pace and turning at the line's ends, comes within a
    /// safe gap of the stretch <paramref name="lo"/> to <paramref name="hi"/> of its line between
    /// <paramref name="from"/> and <paramref name="to"/> seconds from now. A block seen standing (turning at an
    /// end) is taken to set off at once.</summary>
    internal static bool BlockMeets(MovingThing thing, float lo, float hi, float from, float to, float gap = BlockGap)
    {
        var line = thing.SweepB - thing.SweepA;
        var length = line.Length();
        var dir = line / MathF.Max(length, 1e-3f);
        var s = Vector2.Dot(thing.Position - thing.SweepA, dir);
        var v = Vector2.Dot(thing.Velocity, dir);
        if (MathF.Abs(v) < 0.3f) v = s < length * 0.5f ? AssumedSlide : -AssumedSlide;
        var reach = thing.Radius + gap;
        for (var t = 0f; t <= to + 0.05f; t += 0.1f)
        {
            if (t + 0.05f >= from && s - reach < hi && s + reach > lo) return true;
            s += v * 0.1f;
            if (s > length) { s = 2f * length - s; v = -v; }
            else if (s < 0f) { s = -s; v = -v; }
        }
        return false;
    }

    /// <summary>Seconds either side of the car's expected moment on a stretch of a strip that the block must keep off it.</summary>
    private const float CrossSlack = 0.5f;

    /// <summary>Metres kept between the block's end and the car's body.</summary>
    private const float BlockGap = 0.3f;

    /// <summary>How far short of a strip the car stops to wait for its block, metres: the first point reckoned on
    /// the strip may lie a third of a metre past its edge, and a crawl rolls on a little after the brake.</summary>
    private const float StripGap = 0.6f;

    /// <summary>The pace assumed for a block seen standing, m/s (the fastest barriers slide at about this).</summary>
    private const float AssumedSlide = 1.7f;

    /// <summary>Seconds a car needs clear of a sliding barrier to drive across its line.</summary>
    private const float SweepWindow = 2.4f;

    // Held at a barrier for long (the block never leaves the full margin free): the margin shrinks.
    // (Only getting away from where it was first held ends that: a car let go for a moment, stopped again a
    // hand's breadth on, started its patience over at every pass of the block and inched along for half a minute.)
    private void KeepBarrierPatience(Pose2 pose, float dt)
    {
        if (_drive.HeldBySlider)
        {
            if (_drive.SliderHeld == 0f) _drive.SliderHeldAt = pose.Position;
            _drive.SliderHeld += dt;
        }
        else if (Vector2.DistanceSquared(pose.Position, _drive.SliderHeldAt) > SliderLetGo * SliderLetGo) _drive.SliderHeld = 0f;
    }

    /// <summary>How far from where a barrier first held it the car must get before its patience there starts over, metres.</summary>
    private const float SliderLetGo = 1f;

    /// <summary>Seconds held at a barrier after which the car takes the block's timing at face value, with no slack.</summary>
    private const float SliderPatience = 8f;

    // Whether the thing comes within reach of the spot (from its body), where it is now or over the next
    // seconds at its present speed.
    private static bool Crosses(Vector2 at, MovingThing thing, float reach)
    {
        if (thing.GapTo(at, thing.Position) < reach) return true;
        var horizon = WatchHorizon(thing);
        for (var t = 0.5f; t <= horizon; t += 0.5f)
            if (thing.GapTo(at, thing.Position + thing.Velocity * t) < reach) return true;
        return false;
    }

    // Seconds ahead a moving thing is watched: cars on the move three, people one. Traffic halts on the spot for a
    // car in the few metres ahead of its bumper, so it is watched only half a second ahead: a car nosing into its
    // lane is seen and waited for, and holding back for every car in sight of a crossing cost minutes a level.
    // Things standing, none.
    private static float WatchHorizon(MovingThing thing)
    {
        var speed = thing.Velocity.Length();
        if (speed < 0.5f) return 0f;
        if (thing.Radius > 1.5f && speed > 2f) return thing.Yields ? 0.5f : 3f;
        return 1f;
    }
}
