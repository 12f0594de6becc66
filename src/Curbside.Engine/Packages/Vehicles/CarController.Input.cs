using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Engine.Packages.Vehicles;

public sealed partial class CarController
{
    [NotCopied] private float _steer;
    [NotCopied] private float _gas;
    [NotCopied] private float _brake;
    [NotCopied] private bool _handbrake;
    [NotCopied] private bool _reverse;
    [NotCopied] private float _reverseHold;
    [NotCopied] private float _extThrottle;
    [NotCopied] private float _extBrake;
    [NotCopied] private float _extSteer;
    [NotCopied] private bool _extHandbrake;

    /// <summary>The steering as the wheels have it, -1 (full left) to 1 (full right).</summary>
    public float SteerInput => _steer;

    /// <summary>The throttle the engine gets, 0 to 1 (also while reversing).</summary>
    public float GasInput => _gas;

    /// <summary>The brake pedal, 0 to 1 (a stopped car without throttle holds a light brake).</summary>
    public float BrakeInput => _brake;

    public bool HandbrakeInput => _handbrake;

    /// <summary>Reverse is engaged.</summary>
    public bool IsReversing => _reverse;

    /// <summary>
    /// The inputs an outside driver gives while <see cref="ExternalController"/> is set, read at every physics
    /// step until changed: <paramref name="throttle"/> -1 to 1 (below 0 backs up once stopped),
    /// <paramref name="brake"/> 0 to 1, <paramref name="steer"/> -1 (left) to 1 (right).
    /// </summary>
    public void SetExternalInput(float throttle, float brake, float steer, bool handbrake = false)
    {
        _extThrottle = Clean(throttle, -1f);
        _extBrake = Clean(brake, 0f);
        _extSteer = Clean(steer, -1f);
        _extHandbrake = handbrake;
    }

    private static float Clean(float v, float min) => float.IsFinite(v) ? Math.Clamp(v, min, 1f) : 0f;

    /// <summary>Reads this step's requests and moves the pedals and the wheel towards them.</summary>
    private void UpdateInputs(float dt, float forwardSpeed)
    {
        float throttle, brake, steer;
        bool handbrake, analogSteer;
        if (!CanControl)
        {
            throttle = 0f;
            brake = 1f;
            steer = 0f;
            handbrake = false;
            analogSteer = false;
        }
        else if (ExternalController)
        {
            throttle = _extThrottle;
            brake = _extBrake;
            steer = _extSteer;
            handbrake = _extHandbrake;
            analogSteer = true;
        }
        else
        {
            ReadPlayer(out throttle, out steer, out handbrake, out analogSteer);
            brake = 0f;
        }

        // One pedal axis: forwards gas, backwards brakes and, once stopped, reverses (and the other way round).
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
        if (!_engineRunning) gasTarget = 0f;
        // Left alone at walking pace, the car holds itself still instead of creeping.
        if (gasTarget == 0f && brake < 0.3f && MathF.Abs(forwardSpeed) < 0.6f) brake = 0.3f;

        _gas = MathX.MoveTowards(_gas, gasTarget, (gasTarget > _gas ? GasRiseSpeed : GasFallSpeed) * dt);
        _brake = MathX.MoveTowards(_brake, brake, (brake > _brake ? BrakeRiseSpeed : GasFallSpeed) * dt);
        _handbrake = handbrake;

        float rate;
        if (analogSteer) rate = AnalogSteerSpeed;
        else if (steer == 0f || (MathF.Sign(steer) != MathF.Sign(_steer) && _steer != 0f)) rate = SteerReturnSpeed;
        else rate = SteerSpeed;
        _steer = MathX.MoveTowards(_steer, steer, rate * dt);
    }

    private void ReadPlayer(out float throttle, out float steer, out bool handbrake, out bool analog)
    {
        var input = World.Input;
        var vertical = input.GetAxisRaw(InputSystem.Vertical);
        var gas = MathF.Max(MathF.Max(vertical, 0f), input.GetGamepadAxis(GamepadAxis.RightTrigger));
        var back = MathF.Max(MathF.Max(-vertical, 0f), input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        throttle = Math.Clamp(gas - back, -1f, 1f);
        steer = Math.Clamp(input.GetAxisRaw(InputSystem.Horizontal), -1f, 1f);
        // Keys (and on-screen buttons) give -1, 0 or 1 and ramp; anything in between is a stick and is followed.
        analog = steer != 0f && MathF.Abs(steer) < 0.999f;
        // Space and the gamepad's X by default; the game's key map may bind others.
        handbrake = input.GetButton("Handbrake");
    }
}
