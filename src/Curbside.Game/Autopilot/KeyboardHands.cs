using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Game.Controls;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The autopilot at a keyboard: turns its analog wishes (the walking stick, pedal and steering) into the
/// keys of the player's key map, pressed through <see cref="KeyPresses"/> (late and on a budget, as a
/// person presses them). On foot it holds the nearest of eight directions, seen from the camera as the keys
/// are. At the wheel the pedal is pulsed (the share of time a key is down follows the wish) and the
/// steering keys are held until the wheel, as it will stand by the time the key arrives, has turned far
/// enough. Main thread only; allocation-free.
/// </summary>
public sealed class KeyboardHands(KeyPresses presses, KeyMap map)
{
    private readonly KeyPresses _presses = presses ?? throw new ArgumentNullException(nameof(presses));
    private readonly KeyMap _map = map ?? throw new ArgumentNullException(nameof(map));

    // On foot: the direction held (0 forward, clockwise in eighths), -1 none.
    private int _heading = -1;
    private double _headingSince = double.NegativeInfinity;
    private float _turnDebt, _walkDebt;
    private bool _walking = true, _moving;
    private double _walkSince = double.NegativeInfinity;
    // At the wheel: the pedal key (-1 back, 0, 1 on) and the pulse's running error; the steering key likewise.
    private int _pedalKey;
    private float _pedalDebt;
    private int _pedalSign;
    private double _pedalSince = double.NegativeInfinity;
    private int _steerKey;
    private double _steerSince = double.NegativeInfinity;
    private double _lastSeat = double.NegativeInfinity;
    private double _lastTick = double.NaN;

    public KeyPresses Presses => _presses;

    /// <summary>A stick pushed less far than this stands still.</summary>
    public const float StickDeadZone = 0.05f;

    /// <summary>Seconds a walking direction is held at the least before a small turn changes it.</summary>
    public const float HeadingDwell = 0.12f;

    /// <summary>Pedal wishes beyond this hold the key; nearer nought they are pulsed.</summary>
    public const float PedalHold = 0.7f;

    /// <summary>Pulse size: the error (key share × seconds) the pedal lets build before it changes key.</summary>
    public const float PedalPulse = 0.22f;

    /// <summary>How far the wheel may stand off the wish (share of full lock) before a steering key changes.</summary>
    public const float SteerBand = 0.18f;

    /// <summary>Steering wishes beyond this hold the key down.</summary>
    public const float SteerHoldFull = 0.8f;

    /// <summary>Seconds between two changes of one key pair, unless far off.</summary>
    public const float PedalDwell = 0.25f;
    public const float SteerDwell = 0.15f;

    /// <summary>Seconds between two presses of the get-in/out key.</summary>
    public const float SeatRepeat = 1.5f;

    /// <summary>Call once a frame, first: moves the clock on (real seconds) and lets the get-in key up a moment
    /// after it went down.</summary>
    public void Advance(double now)
    {
        _presses.Advance(now);
        LetGoOfSeat();
    }

    /// <summary>Walking: <paramref name="stick"/> as the autopilot would push it (x right, y away from the camera
    /// <paramref name="view"/>, the world's main camera, whose view the walking keys follow).</summary>
    public void Walk(Vector2 stick, Transform? view)
    {
        LetGoOfDriving();
        var now = _presses.Now;
        var dt = Tick();
        stick = AsSeenWhenPressed(stick, view, dt);
        var push = MathF.Min(1f, stick.Length());
        var heading = _heading;
        // A view swinging round fast (one that turns with the valet): stand until it has settled, then go
        // the way it then shows; walking on while it swings walks circles.
        if (push < StickDeadZone || MathF.Abs(_viewTurn) > SwingingView)
        {
            heading = -1;
            _walkDebt = 0f;
            _turnDebt = 0f;
        }
        else
        {
            var angle = MathF.Atan2(stick.X, stick.Y);
            var nearest = ((int)MathF.Round(angle / Eighth) + 8) % 8;
            if (_heading < 0 || MathF.Abs(Pose2.AngleDelta(angle, _heading * Eighth)) > Eighth)
            {
                heading = nearest;
                _turnDebt = 0f;
            }
            else
            {
                // Between two of the eight: hold each for a share of the time, so the way walked on average is the
                // way wished (held to the nearer one alone, a route along a car's side ran into its corner).
                _turnDebt = Math.Clamp(_turnDebt + Pose2.AngleDelta(angle, _heading * Eighth) * dt, -2f * TurnPulse, 2f * TurnPulse);
                if (now - _headingSince >= HeadingDwell)
                {
                    if (_turnDebt > TurnPulse) heading = (_heading + 1) % 8;
                    else if (_turnDebt < -TurnPulse) heading = (_heading + 7) % 8;
                }
            }
            // Pushed part-way (closing on a spot, turning round): walk in pulses.
            if (push >= 0.8f) _walking = true;
            else
            {
                _walkDebt = Math.Clamp(_walkDebt + (push - (_walking ? 1f : 0f)) * dt, -2f * WalkPulse, 2f * WalkPulse);
                if (_walking && _walkDebt < -WalkPulse && now - _walkSince >= WalkTap) _walking = false;
                else if (!_walking && _walkDebt > WalkPulse) _walking = true;
            }
        }
        var moving = heading >= 0 && _walking;
        if (moving != _moving) _walkSince = now;
        _moving = moving;
        if (heading != _heading) _headingSince = now;
        _heading = heading;
        var h = moving ? heading : -1;
        var forward = h is 7 or 0 or 1;
        var right = h is 1 or 2 or 3;
        var back = h is 3 or 4 or 5;
        var left = h is 5 or 6 or 7;
        var urgent = heading < 0;
        // Between neighbours, press the new key before letting go of the old (a refused change leaves a
        // diagonal, not a stop); on a bigger turn let go first, so opposite keys are never down together.
        var held = (_presses.Wants(KeyOf(GameAction.WalkForward)) ? 1 : 0) + (_presses.Wants(KeyOf(GameAction.WalkRight)) ? 2 : 0)
            + (_presses.Wants(KeyOf(GameAction.WalkBack)) ? 4 : 0) + (_presses.Wants(KeyOf(GameAction.WalkLeft)) ? 8 : 0);
        var wanted = (forward ? 1 : 0) + (right ? 2 : 0) + (back ? 4 : 0) + (left ? 8 : 0);
        if (System.Numerics.BitOperations.PopCount((uint)(held ^ wanted)) > 1) SetWalkKeys(false, forward, right, back, left, urgent);
        SetWalkKeys(true, forward, right, back, left, urgent);
        SetWalkKeys(false, forward, right, back, left, urgent);
    }

    // Presses (down) or lets go of (not down) the walking keys that should be so.
    private void SetWalkKeys(bool down, bool forward, bool right, bool back, bool left, bool urgent)
    {
        if (forward == down) _presses.Set(KeyOf(GameAction.WalkForward), down, urgent);
        if (right == down) _presses.Set(KeyOf(GameAction.WalkRight), down, urgent);
        if (back == down) _presses.Set(KeyOf(GameAction.WalkBack), down, urgent);
        if (left == down) _presses.Set(KeyOf(GameAction.WalkLeft), down, urgent);
    }

    private Key KeyOf(GameAction action) => _map.KeyOf(action);

    private const float Eighth = MathF.PI / 4f;

    /// <summary>Angle error (radians × seconds) let build before the walking direction steps to the next of eight.</summary>
    public const float TurnPulse = 0.05f;

    /// <summary>Push error (share × seconds) let build before walking pulses on or off.</summary>
    public const float WalkPulse = 0.05f;

    /// <summary>The shortest press of a walking pulse, seconds.</summary>
    public const float WalkTap = 0.06f;

    // The keys walk relative to the camera as it will look when they arrive: the stick is turned by how far
    // the camera goes on turning in the meantime, at the pace it turns now.
    private Vector2 AsSeenWhenPressed(Vector2 stick, Transform? view, float dt)
    {
        if (view is null) return stick;
        var forward = WalkingFrame.Forward(view);
        var yaw = MathF.Atan2(forward.X, forward.Z);
        if (dt > 0f && !float.IsNaN(_viewYaw))
            _viewTurn = Math.Clamp(Pose2.AngleDelta(yaw, _viewYaw) / dt, -MaxViewTurn, MaxViewTurn);
        _viewYaw = yaw;
        // Camera yaw turns clockwise seen from above (x right of z): the stick, fixed to the ground, turns back.
        var ahead = -_viewTurn * (float)KeyPresses.Delay;
        var (sin, cos) = MathF.SinCos(ahead);
        return new Vector2(stick.X * cos + stick.Y * sin, -stick.X * sin + stick.Y * cos);
    }

    /// <summary>A view turning faster than this (radians a second) is waited for, standing.</summary>
    public const float SwingingView = 1.6f;

    /// <summary>The fastest camera turn the walking keys allow for, radians a second.</summary>
    private const float MaxViewTurn = 4f;

    private float _viewYaw = float.NaN;
    private float _viewTurn;

    // Seconds since the last call, for the pulses.
    private float Tick()
    {
        var now = _presses.Now;
        var dt = double.IsNaN(_lastTick) ? 0f : (float)Math.Clamp(now - _lastTick, 0.0, 0.1);
        _lastTick = now;
        return dt;
    }

    /// <summary>Driving: pedal forwards (+) or backwards (−) and steering right (+) or left (−), each -1 … 1, for
    /// the car <paramref name="car"/> (whose wheel and gear a driver sees).</summary>
    public void Drive(float pedal, float steer, bool handbrake, CarController? car, float speed)
    {
        var dt = Tick();
        LetGoOf(GameAction.Creep);
        SetAction(GameAction.Handbrake, handbrake, urgent: true);
        DrivePedal(Math.Clamp(pedal, -1f, 1f), car, speed, dt);
        DriveSteer(Math.Clamp(steer, -1f, 1f), car);
    }

    private void DrivePedal(float pedal, CarController? car, float speed, float dt)
    {
        var now = _presses.Now;
        int want;
        if (pedal >= PedalHold) want = 1;
        else if (pedal <= -PedalHold) want = -1;
        else if (MathF.Abs(pedal) < 0.05f)
        {
            want = 0;
            _pedalDebt = 0f;
        }
        else
        {
            // Pulses whose share of time down follows the wish; the error carried over keeps the average honest.
            // A new wish, or one the other way, starts with its pulse at once.
            if (MathF.Sign(pedal) != _pedalSign) _pedalDebt = MathF.Sign(pedal) * PedalPulse * 1.01f;
            _pedalDebt = Math.Clamp(_pedalDebt + (pedal - _pedalKey) * dt, -2f * PedalPulse, 2f * PedalPulse);
            want = _pedalKey;
            if (_pedalDebt > PedalPulse && _pedalKey < 1) want = _pedalKey + 1;
            else if (_pedalDebt < -PedalPulse && _pedalKey > -1) want = _pedalKey - 1;
            // Never across nought in one go: a pulse of the other pedal is a brake, not a half-way.
            if (want != 0 && MathF.Sign(want) != MathF.Sign(pedal)) want = 0;
        }
        _pedalSign = MathF.Abs(pedal) < 0.05f ? 0 : MathF.Sign(pedal);
        // Backing off from a stop: S must stay down long enough for reverse to engage.
        if (pedal < -0.05f && car is not null && !car.IsReversing && MathF.Abs(speed) < 0.5f) want = -1;
        if (want == _pedalKey) return;
        // Braking and letting go of the gas are urgent; so is any change after a long hold.
        var slowing = want < _pedalKey && pedal <= 0.05f || want > _pedalKey && pedal >= -0.05f && _pedalKey < 0 && want == 0;
        var urgent = slowing && MathF.Abs(pedal) > 0.2f || want == 0 && MathF.Abs(pedal) < 0.05f;
        if (!urgent && now - _pedalSince < PedalDwell) return;
        if (!SetPair(GameAction.Gas, GameAction.BrakeReverse, want, urgent)) return;
        _pedalKey = want;
        _pedalSince = now;
    }

    private void DriveSteer(float wish, CarController? car)
    {
        var now = _presses.Now;
        var wheel = car?.SteerInput ?? 0f;
        var rise = car?.SteerSpeed ?? 2.6f;
        var fall = car?.SteerReturnSpeed ?? 4.5f;
        // Where the wheel will stand when a change decided now reaches the keyboard.
        var predicted = PredictWheel(wheel, rise, fall);
        var want = _steerKey;
        switch (_steerKey)
        {
            case 0:
                if (wish > predicted + SteerBand && wish > 0.05f) want = 1;
                else if (wish < predicted - SteerBand && wish < -0.05f) want = -1;
                break;
            case 1:
                if (predicted > wish + SteerBand) want = 0;
                break;
            default:
                if (predicted < wish - SteerBand) want = 0;
                break;
        }
        // Near full lock wished: hold it (the line is pulled back by the steering a moment later).
        if (wish >= SteerHoldFull) want = 1;
        else if (wish <= -SteerHoldFull) want = -1;
        if (want == _steerKey) return;
        var urgent = MathF.Abs(wish - predicted) > 0.6f;
        if (!urgent && now - _steerSince < SteerDwell) return;
        if (!SetPair(GameAction.SteerRight, GameAction.SteerLeft, want, urgent)) return;
        _steerKey = want;
        _steerSince = now;
    }

    // The wheel stepped on through the changes already on their way, as the car turns it.
    private float PredictWheel(float wheel, float rise, float fall)
    {
        const double step = 0.02;
        var now = _presses.Now;
        var right = _map.KeyOf(GameAction.SteerRight);
        var left = _map.KeyOf(GameAction.SteerLeft);
        var s = wheel;
        for (var t = now; t < now + KeyPresses.Delay - 1e-6; t += step)
        {
            var target = (_presses.DownAt(right, t) ? 1f : 0f) - (_presses.DownAt(left, t) ? 1f : 0f);
            var rate = target == 0f || (MathF.Sign(target) != MathF.Sign(s) && s != 0f) ? fall : rise;
            var d = target - s;
            var most = rate * (float)step;
            s = MathF.Abs(d) <= most ? target : s + MathF.Sign(d) * most;
        }
        return s;
    }

    /// <summary>Whether a walking key is down on the keyboard or on its way down or up.</summary>
    public bool Walking => Moving(GameAction.WalkForward) || Moving(GameAction.WalkBack) || Moving(GameAction.WalkLeft) || Moving(GameAction.WalkRight);

    private bool Moving(GameAction action)
    {
        var key = _map.KeyOf(action);
        return _presses.Wants(key) || _presses.IsDown(key);
    }

    /// <summary>Presses the get-in/out key once (not again within <see cref="SeatRepeat"/> seconds). True when pressed now.</summary>
    public bool Seat()
    {
        var now = _presses.Now;
        if (now - _lastSeat < SeatRepeat) return false;
        var key = _map.KeyOf(GameAction.GetInOut);
        if (_presses.Wants(key)) return false;
        if (!_presses.Set(key, true, urgent: true)) return false;
        _lastSeat = now;
        return true;
    }

    /// <summary>Lets go of everything (as fast as the budget allows).</summary>
    public void Release()
    {
        // The get-in key goes up on its own a moment after its press.
        LetGoOfDriving();
        LetGoOf(GameAction.WalkForward);
        LetGoOf(GameAction.WalkBack);
        LetGoOf(GameAction.WalkLeft);
        LetGoOf(GameAction.WalkRight);
        _heading = -1;
        LetGoOfSeat();
    }

    private void LetGoOfSeat()
    {
        var key = _map.KeyOf(GameAction.GetInOut);
        if (_presses.Wants(key) && _presses.Now - _lastSeat >= 0.1) _presses.Set(key, false, urgent: true);
    }

    private void LetGoOfDriving()
    {
        if (_pedalKey != 0 && SetPair(GameAction.Gas, GameAction.BrakeReverse, 0, urgent: true)) _pedalKey = 0;
        if (_steerKey != 0 && SetPair(GameAction.SteerRight, GameAction.SteerLeft, 0, urgent: true)) _steerKey = 0;
        _pedalDebt = 0f;
        LetGoOf(GameAction.Handbrake);
        LetGoOf(GameAction.Creep);
    }

    // One of two opposite keys (1 the first, -1 the second) or neither: letting go first, so both are never down.
    private bool SetPair(GameAction positive, GameAction negative, int want, bool urgent)
    {
        var p = _map.KeyOf(positive);
        var n = _map.KeyOf(negative);
        if (want <= 0 && !_presses.Set(p, false, urgent)) return false;
        if (want >= 0 && !_presses.Set(n, false, urgent)) return false;
        if (want > 0) return _presses.Set(p, true, urgent);
        if (want < 0) return _presses.Set(n, true, urgent);
        return true;
    }

    private void SetAction(GameAction action, bool down, bool urgent) => _presses.Set(_map.KeyOf(action), down, urgent);

    private void LetGoOf(GameAction action) => _presses.Set(_map.KeyOf(action), false, urgent: true);
}
