using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.Vehicles;

public sealed partial class CarController
{
    /// <summary>The brake a car left alone at walking pace holds, so it stands instead of creeping.</summary>
    private const float HoldBrake = 0.3f;

    /// <summary>Below this speed (m/s) the car counts as standing for a change of gear by keys.</summary>
    private const float KeyStandstill = 0.1f;

    [NotCopied] private bool _keyPedals;
    [NotCopied] private bool _keySteering;
    [NotCopied] private bool _keyStoppedCar;
    [NotCopied] private float _keyGasHeld;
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
    /// Pedals from keys, given the share of this step each key was held. The key of the gear engaged (W in
    /// drive, S in reverse) works the throttle, the other one the brake; held with the car standing, that other
    /// key changes gear: into reverse only after <see cref="KeyReverseDelay"/> (a tap of S holds the car, never
    /// lurches it backwards), back into drive at once unless that press has just braked the reversing car to a
    /// stop. Both keys at once brake. Each pedal is a function of how long its key has been held, averaged over
    /// the part of the step it was held and let go at once, so equal taps give equal pushes however the frames
    /// fall against the steps.
    /// </summary>
    private void KeyPedals(float dt, float forwardSpeed, float gasKey, float backKey, float gasLimit)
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

        var gas = _engineRunning ? gasLimit * KeyPedal(ref _keyGasHeld, drive * dt, KeyGasStart, KeyGasRise) / dt : 0f;
        var brake = KeyPedal(ref _keyBrakeHeld, braking * dt, KeyBrakeStart, KeyBrakeRise) / dt;
        // For the rest of the step a car left at walking pace holds itself still.
        var idle = MathF.Max(0f, 1f - drive - braking);
        if (MathF.Abs(forwardSpeed) < 0.6f) brake += idle * HoldBrake;
        _gas = Math.Clamp(gas, 0f, 1f);
        _brake = Math.Clamp(brake, 0f, 1f);
    }

    /// <summary>Seconds-weighted pedal of a key held <paramref name="heldNow"/> seconds within this step, after
    /// <paramref name="heldFor"/> seconds of the same press (updated; a step without the key ends the press).
    /// The pedal goes in at <paramref name="start"/> and rises <paramref name="rise"/> per second to 1.</summary>
    private static float KeyPedal(ref float heldFor, float heldNow, float start, float rise)
    {
        if (heldNow <= 0f)
        {
            heldFor = 0f;
            return 0f;
        }
        var from = heldFor;
        heldFor += heldNow;
        return PedalIntegral(heldFor, start, rise) - PedalIntegral(from, start, rise);
    }

    // The integral over the first t seconds of a press of min(1, start + rise·t).
    private static float PedalIntegral(float t, float start, float rise)
    {
        var full = rise > 0f ? MathF.Max(0f, (1f - start) / rise) : float.MaxValue;
        if (t <= full) return t * (start + 0.5f * rise * t);
        return full * (start + 0.5f * rise * full) + (t - full);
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
