using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.Vehicles;

public sealed partial class CarController
{
    /// <summary>The brake a car left alone at walking pace holds, so it stands instead of creeping.</summary>
    private const float HoldBrake = 0.3f;

    /// <summary>Below this speed (m/s) the car counts as standing for a change of gear by keys.</summary>
    private const float KeyStandstill = 0.1f;

    [NotCopied] private bool _keyPedals;
    [NotCopied] private bool _onScreenPedals;
    // The even slowing of the roll-out under way (m/s²), NaN while a pedal key is held.
    [NotCopied] private float _rollOut = float.NaN;
    [NotCopied] private bool _keySteering;
    [NotCopied] private bool _keyStoppedCar;
    [NotCopied] private float _keyGasHeld;
    // The speed the gas key's press began at.
    [NotCopied] private float _keyPressSpeed;
    [NotCopied] private float _keyBrakeHeld;

    /// <summary>
    /// Pedals from a stick or an outside driver. One pedal axis: forwards gas, backwards brakes and, once
    /// stopped, reverses (and the other way round); <paramref name="gasLimit"/> scales the throttle (creeping).
    /// </summary>
    private void StickPedals(float dt, float forwardSpeed, float throttle, float brake, float gasLimit)
    {
        var gasTarget = 0f;
        if (throttle > 0.02f)
        {
            if (_reverse && forwardSpeed < -0.5f) brake = MathF.Max(brake, throttle);
            else
            {
                _reverse = false;
                gasTarget = throttle;
            }
            _reverseHold = 0f;
        }
        else if (throttle < -0.02f)
        {
            if (_reverse) gasTarget = -throttle;
            else if (forwardSpeed > 0.5f)
            {
                brake = MathF.Max(brake, -throttle);
                _reverseHold = 0f;
            }
            else
            {
                _reverseHold += dt;
                if (_reverseHold >= ReverseDelay)
                {
                    _reverse = true;
                    gasTarget = -throttle;
                }
                else brake = MathF.Max(brake, -throttle);
            }
        }
        else _reverseHold = 0f;
        gasTarget *= gasLimit;
        if (!_engineRunning) gasTarget = 0f;
        // Left alone at walking pace, the car holds itself still instead of creeping.
        if (gasTarget == 0f && brake < HoldBrake && MathF.Abs(forwardSpeed) < 0.6f) brake = HoldBrake;

        _gas = MathX.MoveTowards(_gas, gasTarget, (gasTarget > _gas ? GasRiseSpeed : GasFallSpeed) * dt);
        _brake = MathX.MoveTowards(_brake, brake, (brake > _brake ? BrakeRiseSpeed : GasFallSpeed) * dt);
    }

    /// <summary>
    /// Pedals from keys or on-screen pedals, given the share of this step each was held and the
    /// <paramref name="shape"/> of the source. The key of the gear engaged (W in drive, S in reverse) works the
    /// throttle, the other one the brake; held with the car standing, that other key changes gear: into reverse
    /// only after <see cref="KeyReverseDelay"/> (a tap of S holds the car, never lurches it backwards), back into
    /// drive at once unless that press has just braked the reversing car to a stop. Both keys at once brake.
    /// Each pedal is a function of how long its key has been held, averaged over the part of the step it was
    /// held and let go at once, so equal taps give equal pushes however the frames fall against the steps; the
    /// gas is held to the shape's pace (or <paramref name="cap"/>, creeping) and, let go, the car rolls out as
    /// the shape says.
    /// </summary>
    private void KeyPedals(float dt, float forwardSpeed, float gasKey, float backKey, in KeyPedalShape shape, float cap)
    {
        var both = MathF.Min(gasKey, backKey);
        var drive = _reverse ? backKey - both : gasKey - both;
        var other = _reverse ? gasKey - both : backKey - both;
        var braking = both;
        var rolling = _reverse ? -forwardSpeed : forwardSpeed;
        if (other > 0f)
        {
            braking += other;
            if (rolling > KeyStandstill)
            {
                _reverseHold = 0f;
                _keyStoppedCar = true;
            }
            else
            {
                _reverseHold += other * dt;
                if ((_reverse && !_keyStoppedCar) || _reverseHold >= KeyReverseDelay)
                {
                    _reverse = !_reverse;
                    _reverseHold = 0f;
                    _keyStoppedCar = false;
                    braking -= other;
                    drive = other;
                    _keyGasHeld = 0f;
                }
            }
        }
        else
        {
            _reverseHold = 0f;
            _keyStoppedCar = false;
        }

        var gas = 0f;
        if (_engineRunning)
        {
            if (_keyGasHeld == 0f) _keyPressSpeed = forwardSpeed;
            gas = shape.Pedal(ref _keyGasHeld, drive * dt) / dt;
            gas *= shape.Headroom(_keyGasHeld, forwardSpeed, _keyPressSpeed, cap);
        }
        else _keyGasHeld = 0f;
        var brake = KeyPedalShape.Pedal(ref _keyBrakeHeld, braking * dt, KeyBrakeStart, KeyBrakeRise) / dt;
        // For the rest of the step the car rolls out (or, at walking pace, holds itself still).
        var idle = MathF.Max(0f, 1f - drive - braking);
        if (drive > 0f || braking > 0f) _rollOut = float.NaN;
        if (idle > 0f) brake += idle * RollOutBrake(shape, forwardSpeed);
        _gas = Math.Clamp(gas, 0f, 1f);
        _brake = Math.Clamp(brake, 0f, 1f);
    }

    /// <summary>The brake of a car whose keys are let go: with a roll-out, what its even slowing (worked out
    /// from the speed at the release) asks for beyond what the engine's drag and the tyres' rolling give, and a
    /// hold once standing; without one, the hold below walking pace alone.</summary>
    private float RollOutBrake(in KeyPedalShape shape, float forwardSpeed)
    {
        var speed = MathF.Abs(forwardSpeed);
        if (shape.RollOutTime <= 0f) return speed < 0.6f ? HoldBrake : 0f;
        if (float.IsNaN(_rollOut)) _rollOut = shape.RollOutDeceleration(speed);
        if (speed < KeyStandstill) return HoldBrake;
        var mass = _body?.Mass ?? 0f;
        if (mass <= 0f || BrakeForce <= 0f) return 0f;
        var coast = RollingResistance * Gravity;
        if (_engineRunning) coast += EngineBraking * Math.Clamp(speed / MathF.Max(0.01f, EngineBrakingFullSpeed), 0f, 1f) / mass;
        return Math.Clamp((_rollOut - coast) * mass / BrakeForce, 0f, 1f);
    }

    /// <summary>The wheels from steering keys: <paramref name="held"/> is the share of the step a direction was
    /// held (positive right). Held, the wheels turn towards that lock at <see cref="SteerSpeed"/> (first coming
    /// back from the other side at <see cref="SteerReturnSpeed"/>); for the rest of the step they return.</summary>
    private void KeySteer(float dt, float held)
    {
        var toward = MathF.Sign(held);
        var t = MathF.Abs(held) * dt;
        if (t > 0f && _steer * toward < 0f)
        {
            var back = MathF.Abs(_steer) / SteerReturnSpeed;
            if (t < back)
            {
                _steer = MathX.MoveTowards(_steer, 0f, SteerReturnSpeed * t);
                t = 0f;
            }
            else
            {
                _steer = 0f;
                t -= back;
            }
        }
        if (t > 0f) _steer = MathX.MoveTowards(_steer, toward, SteerSpeed * t);
        _steer = MathX.MoveTowards(_steer, 0f, SteerReturnSpeed * (1f - MathF.Abs(held)) * dt);
    }
}
