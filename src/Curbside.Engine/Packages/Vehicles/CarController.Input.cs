using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Engine.Packages.Vehicles;

public sealed partial class CarController
{
    /// <summary>The input button that holds the car to <see cref="CreepSpeed"/>.</summary>
    public const string CreepButton = "Creep";

    /// <summary>Requests above this read as held (a stick resting a little off centre does not).</summary>
    private const float HeldThreshold = 0.1f;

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

    /// <summary>The front wheels' angle as a share of the full lock at walking pace, -1 (left) to 1 (right):
    /// it narrows with speed as the lock does.</summary>
    public float WheelSteer => MaxSteerAngle > 0f ? _steer * CurrentSteerLock / MaxSteerAngle : 0f;

    /// <summary>The throttle the engine gets, 0 to 1 (also while reversing).</summary>
    public float GasInput => _gas;

    /// <summary>The brake pedal, 0 to 1 (a stopped car without throttle holds a light brake).</summary>
    public float BrakeInput => _brake;

    public bool HandbrakeInput => _handbrake;

    /// <summary>Reverse is engaged (the gear shows R); it stays engaged until the car is asked to go forwards.</summary>
    public bool IsReversing => _reverse;

    /// <summary>The gas control is held, by any device (W or ↑, the on-screen pedal, the right trigger or the stick
    /// pushed up, an outside driver's throttle), as of the last physics step.</summary>
    [field: NotCopied] public bool GasHeld { get; private set; }

    /// <summary>The brake / reverse control is held, by any device (S or ↓, the on-screen pedal, the left trigger
    /// or the stick pulled back, an outside driver's brake or backward throttle).</summary>
    [field: NotCopied] public bool BrakeHeld { get; private set; }

    /// <summary>The handbrake is held.</summary>
    public bool HandbrakeHeld => _handbrake;

    /// <summary>Steering left is held, by any device.</summary>
    [field: NotCopied] public bool SteerLeftHeld { get; private set; }

    /// <summary>Steering right is held, by any device.</summary>
    [field: NotCopied] public bool SteerRightHeld { get; private set; }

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
        if (!CanControl)
        {
            SetHeld(false, false, false, false);
            _handbrake = false;
            StickPedals(dt, forwardSpeed, 0f, 1f, 1f);
            _steer = MathX.MoveTowards(_steer, 0f, StickReturnSpeed * dt);
            return;
        }
        if (ExternalController)
        {
            SetHeld(_extThrottle > HeldThreshold, _extThrottle < -HeldThreshold || _extBrake > HeldThreshold,
                _extSteer < -HeldThreshold, _extSteer > HeldThreshold);
            _handbrake = _extHandbrake;
            StickPedals(dt, forwardSpeed, _extThrottle, _extBrake, 1f);
            _steer = MathX.MoveTowards(_steer, _extSteer, AnalogSteerSpeed * dt);
            return;
        }
        ReadPlayer(dt, forwardSpeed);
    }

    /// <summary>The player's controls. Keys (and on-screen buttons) and sticks are told apart by the input
    /// system: keys count by how long they were held within this step and drive the key pedals (shaped by
    /// <see cref="KeyGas"/>, or <see cref="OnScreenGas"/> for the on-screen pedals) and the key steering ramp; a stick, a trigger or a virtual axis is followed as an analog value. Keys win while held;
    /// with nothing held, the pedals and the wheel settle the way of whichever was used last.</summary>
    private void ReadPlayer(float dt, float forwardSpeed)
    {
        var input = World.Input;
        var gasKeys = input.GetAxisKeyShare(InputSystem.Vertical, positive: true);
        var backKeys = input.GetAxisKeyShare(InputSystem.Vertical, positive: false);
        var leftKeys = input.GetAxisKeyShare(InputSystem.Horizontal, positive: false);
        var rightKeys = input.GetAxisKeyShare(InputSystem.Horizontal, positive: true);
        var vertical = input.GetAxisAnalog(InputSystem.Vertical);
        var gas = MathF.Max(MathF.Max(vertical, 0f), input.GetGamepadAxis(GamepadAxis.RightTrigger));
        var back = MathF.Max(MathF.Max(-vertical, 0f), input.GetGamepadAxis(GamepadAxis.LeftTrigger));
        var throttle = Math.Clamp(gas - back, -1f, 1f);
        var steer = Math.Clamp(input.GetAxisAnalog(InputSystem.Horizontal), -1f, 1f);
        SetHeld(gasKeys > 0f || gas > HeldThreshold, backKeys > 0f || back > HeldThreshold,
            leftKeys > 0f || steer < -HeldThreshold, rightKeys > 0f || steer > HeldThreshold);
        // Space and the gamepad's X by default; the game's key map may bind others.
        _handbrake = input.GetButton("Handbrake");
        var creep = input.GetButton(CreepButton);

        if (gasKeys > 0f || backKeys > 0f)
        {
            _keyPedals = true;
            // Keys and the on-screen pedals are shaped each their own way; a press that is the on-screen
            // pedal's alone is the pedal's (and so is the roll-out after it).
            _onScreenPedals = gasKeys <= input.GetAxisButtonShare(InputSystem.Vertical, positive: true)
                && backKeys <= input.GetAxisButtonShare(InputSystem.Vertical, positive: false);
        }
        else if (MathF.Abs(throttle) > 0.02f) _keyPedals = false;
        if (_keyPedals) KeyPedals(dt, forwardSpeed, gasKeys, backKeys, _onScreenPedals ? OnScreenGas : KeyGas, creep ? CreepSpeed : float.PositiveInfinity);
        else StickPedals(dt, forwardSpeed, throttle, 0f, creep ? Math.Clamp((CreepSpeed - MathF.Abs(forwardSpeed)) / KeyPedalShape.LimitBand, 0f, 1f) : 1f);

        if (leftKeys > 0f || rightKeys > 0f) _keySteering = true;
        else if (steer != 0f) _keySteering = false;
        if (_keySteering) KeySteer(dt, rightKeys - leftKeys);
        else _steer = MathX.MoveTowards(_steer, steer, (steer == 0f ? StickReturnSpeed : AnalogSteerSpeed) * dt);
    }

    private void SetHeld(bool gas, bool brake, bool left, bool right)
    {
        GasHeld = gas;
        BrakeHeld = brake;
        SteerLeftHeld = left;
        SteerRightHeld = right;
    }
}
