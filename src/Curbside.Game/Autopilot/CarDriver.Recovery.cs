using System.Numerics;

namespace Curbside.Game.Autopilot;

// Getting a drive going again: waiting for a plan, backing off what the car is wedged on, driving off a
// barrier's strip, and deciding when what the car sees no longer fits the plan and it must plan again.
public sealed partial class CarDriver
{
    // No plan yet: get off a barrier's strip if on one, else wait a moment and look again.
    private void WaitForPlan(float dt, out float pedal)
    {
        // No way on found while standing on a barrier's strip: get off it first, the short way, whatever
        // the plan will be (a car waiting there is where the block comes).
        if (LeaveStrip(dt, out pedal)) return;
        // Nothing found yet: wait a moment (something may move away) and look again.
        _drive.WaitFor += dt;
        // Each failed search costs real time: look again less often the more often it failed.
        if (_drive.WaitFor > 1.5f + 0.5f * _drive.Replans)
        {
            _drive.WaitFor = 0f;
            ReplanOrGiveUp();
        }
    }

    // Backing straight off what the car was wedged on; plans again when done. False when not backing off.
    private bool BackingOff(float dt, out float pedal)
    {
        pedal = 0f;
        if (_drive.EscapeFor <= 0f) return false;
        _drive.EscapeFor -= dt;
        pedal = _drive.EscapeSign * 0.6f;
        if (_drive.EscapeFor <= 0f) ReplanOrGiveUp();
        return true;
    }

    // After a frame of following the plan: counts how long the car has waited, stood or pushed in vain, and
    // backs off or plans again when that has gone on too long or the car has strayed from the line.
    private void Watch(Pose2 pose, float speed, bool held, float pedal, float dt)
    {
        _drive.WaitFor = WaitAfter(_drive.WaitFor, held, speed, dt);
        // Held up by something that stands (traffic waiting for us): after a moment, plan round it instead.
        var standing = held && !_drive.HeldByGate && _drive.Hazard.Velocity.LengthSquared() < SceneScanner.StandingSpeed * SceneScanner.StandingSpeed;
        _drive.StandingFor = standing ? _drive.StandingFor + dt : 0f;
        var trying = MathF.Abs(pedal) > 0.05f;
        _drive.StuckFor = trying && MathF.Abs(speed) < 0.1f ? _drive.StuckFor + dt : 0f;
        // Drifted closer to something than the plan allows (off the line by a bend): stop and plan again from here.
        _drive.SincePlan += dt;
        // (A plan that started wedged is judged against how close it started.)
        var slack = _footprint.Slack(_grid, pose);
        var scraping = _drive.SincePlan > 1.5f && slack < MathF.Min(-0.12f, _drive.StartSlack - 0.05f);
        if (_drive.StuckFor > 1.5f && slack < 0.02f)
        {
            // Pushing against what it is wedged on (a trunk, a post the plan grazes): back off straight, then plan;
            // the way that opens up more room (away from what it pushes on, unless that is worse behind).
            // Wedged again where it was just now (the plan from there grazes the same corner, or the thing it
            // touches waits for it to go): back off much further before planning, so the new plan has room.
            var again = _drive.Wedged && _drive.DriveSeconds - _drive.LastWedgeTime < WedgeMemory && Vector2.Distance(pose.Position, _drive.LastWedgeAt) < WedgeReach;
            _drive.Wedged = true;
            _drive.LastWedgeTime = _drive.DriveSeconds;
            _drive.LastWedgeAt = pose.Position;
            _drive.EscapeFor = again ? LongEscapeSeconds : EscapeSeconds;
            var onward = _footprint.Slack(_grid, ManoeuvrePlanner.Advance(pose, 0.5f, 0f));
            var backward = _footprint.Slack(_grid, ManoeuvrePlanner.Advance(pose, -0.5f, 0f));
            _drive.EscapeSign = MathF.Abs(onward - backward) < 0.02f ? (pedal > 0f ? -1f : 1f) : onward > backward ? 1f : -1f;
            _drive.StuckFor = 0f;
            _car!.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: wedged at {pose.Position} (slack {slack:0.00} m), backing off"));
            return;
        }
        // Standing by a gate, the car sees the same arm come round again: held for a whole turn, it never goes.
        _drive.GateHeldFor = _drive.HeldByGate && MathF.Abs(speed) < 0.1f ? _drive.GateHeldFor + dt : 0f;
        var gateStuck = !_drive.AvoidGate.HasValue && _drive.GateHeldFor > MathF.Tau / MathF.Max(0.1f, MathF.Abs(_drive.HoldingGate.Rate)) + 0.5f;
        if (_drive.StuckFor > 3f || _follower.CrossError > 1.4f || _drive.WaitFor > 10f || _drive.StandingFor > 2f || scraping || gateStuck)
        {
            _drive.GateHeldFor = 0f;
            _drive.StandingFor = 0f;
            _car!.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: replanning ({(scraping ? "too close, " : "")}stuck {_drive.StuckFor:0.0} s, off the line {_follower.CrossError:0.00} m, waited {_drive.WaitFor:0.0} s) at {pose.Position} segment {_follower.SegmentInfo}{(_drive.WaitFor > 10f ? $" for {_drive.Hazard}" : "")}"));
            if (_drive.WaitFor > 10f && _drive.HeldBySlider && _drive.Hazard.Slides && ++_drive.SliderWaits == AvoidAfterWaits)
            {
                _drive.Avoid = _drive.Hazard;
                _car!.World.Log.Info("autopilot: held at barriers too long, planning round this one's line");
            }
            if (gateStuck)
            {
                _drive.AvoidGate = _drive.HoldingGate;
                _car!.World.Log.Info("autopilot: held at a turning gate for a whole turn of its arm, planning round its reach");
            }
            _drive.WaitFor = 0f;
            ReplanOrGiveUp();
        }
    }

    // Drives straight off the strip the car stands on, forwards or back, whichever is shorter without running
    // into anything; then plans from there. False when not on a strip (or no way off is clear).
    private bool LeaveStrip(float dt, out float pedal)
    {
        pedal = 0f;
        var strips = _scanner.Strips;
        if (strips.Count == 0 || _drive.LeaveGaveUp) return false;
        var pose = CurrentPose;
        if (!OnAnyStrip(pose))
        {
            if (_drive.LeaveSign == 0f) return false;
            // Off it: stop, then look for a way on.
            _drive.LeaveSign = 0f;
            _drive.WaitFor = 0f;
            ReplanOrGiveUp();
            return true;
        }
        if (_drive.LeaveSign == 0f)
        {
            var ahead = WayOffStrip(pose, 1f);
            var back = WayOffStrip(pose, -1f);
            if (ahead == float.MaxValue && back == float.MaxValue) return false;
            _drive.LeaveSign = ahead <= back ? 1f : -1f;
            _drive.LeaveFor = 0f;
            _car!.World.Log.Info(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                $"autopilot: standing on a barrier's strip without a plan, driving {(_drive.LeaveSign > 0f ? "on" : "back")} off it"));
        }
        _drive.LeaveFor += dt;
        if (_drive.LeaveFor > LeaveSeconds)
        {
            // Held on it by something the map does not show: wait for a plan as anywhere else.
            _drive.LeaveSign = 0f;
            _drive.LeaveGaveUp = true;
            return false;
        }
        pedal = _drive.LeaveSign * 0.5f;
        return true;
    }

    private bool OnAnyStrip(Pose2 pose)
    {
        var strips = _scanner.Strips;
        for (var i = 0; i < strips.Count; i++)
            if (BarrierStrip.Astride(_footprint, pose, strips[i])) return true;
        return false;
    }

    // Metres straight on (sign 1) or back (-1) to the first pose off every strip, or MaxValue when something is
    // in the way first. (The map walls off the middle of each strip, which the car may already stand across:
    // on the way off it may cross that wall, not run into anything deeper.)
    private float WayOffStrip(Pose2 pose, float sign)
    {
        var now = MathF.Min(0f, _footprint.Slack(_grid, pose));
        for (var d = 0.25f; d <= 5f; d += 0.25f)
        {
            var p = ManoeuvrePlanner.Advance(pose, sign * d, 0f);
            var slack = _footprint.Slack(_grid, p);
            if (slack < now - StripWallDepth) return float.MaxValue;
            if (!OnAnyStrip(p)) return slack < now - 0.02f ? float.MaxValue : d;
        }
        return float.MaxValue;
    }

    /// <summary>How much deeper than it stands a car leaving a strip may pass through the strip's mapped wall, metres.</summary>
    private const float StripWallDepth = 0.6f;


    /// <summary>The longest a car drives off a strip before it gives up and waits for a plan, seconds.</summary>
    private const float LeaveSeconds = 4f;

    /// <summary>Barrier waits of ten seconds in one drive after which the last barrier's line is planned round.</summary>
    private const int AvoidAfterWaits = 2;

    /// <summary>The speed that ends a wait, m/s.</summary>
    private const float WaitEndsAt = 0.3f;

    /// <summary>Seconds waited after one more frame: held, the wait goes on; only getting going ends it. (A watch
    /// that let the car go for a frame now and then, too briefly to move it, held it where it stood for the rest
    /// of the level, the wait never reaching the ten seconds that plan again.)</summary>
    internal static float WaitAfter(float waited, bool held, float speed, float dt) =>
        held ? waited + dt : MathF.Abs(speed) > WaitEndsAt ? 0f : waited;

    /// <summary>How long a wedged car backs off before it plans again, seconds.</summary>
    private const float EscapeSeconds = 0.8f;

    /// <summary>How long it backs off when wedged again within <see cref="WedgeMemory"/> seconds and
    /// <see cref="WedgeReach"/> metres of the last time, seconds.</summary>
    private const float LongEscapeSeconds = 2.5f;
    private const float WedgeMemory = 12f;
    private const float WedgeReach = 1.5f;
}
