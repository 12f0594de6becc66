using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Packages.Vehicles;

/// <summary>
/// A car on a rigid body with ray-cast wheels (<see cref="VehicleWheel"/> children): spring and damper
/// suspension with anti-roll bars, tyre grip within a friction circle, an engine that pulls gently from rest,
/// brakes, a handbrake on the rear wheels, and steering that ramps smoothly on keys, follows an analog stick,
/// and narrows with speed. All forces are worked out in the physics step from the body's own pose, so it
/// behaves the same at any frame rate.
/// <para>Switches: <see cref="Component.Enabled"/>; the engine (<see cref="StartEngine"/>,
/// <see cref="KillEngine"/>; no drive without it); <see cref="CanControl"/> (cleared: no throttle, wheels
/// straightened, brakes held); <see cref="ExternalController"/> (set: the player's controls are ignored and
/// the inputs given to <see cref="SetExternalInput"/> drive, as the AI driver does). The player's controls:
/// "Vertical" (W/S, arrows, stick) and the gamepad triggers for gas, brake and — once stopped — reverse;
/// "Horizontal" to steer; the input button "Handbrake" (Space and the gamepad X unless rebound, or held virtually) for the handbrake.</para>
/// <para>Sounds (engine loop by engine speed, reversing beeper, gear shifts, crashes) play only while the
/// preference "Sound" is 0; the engine and reversing sounds only while <see cref="Is_GameStarted"/> is set.</para>
/// Main thread only; the physics step allocates nothing.
/// </summary>
public sealed partial class CarController : Component
{
    /// <summary>Set by the game while a level runs; the engine and reversing sounds need it.
    /// <see cref="GameStartedSource"/>, when set, is asked instead.</summary>
    public bool Is_GameStarted;

    /// <summary>When set, every car asks it whether the game runs (the game points it at its controller's flag).</summary>
    public static Func<bool>? GameStartedSource;

    /// <summary>Whether inputs reach the car; cleared it holds its brakes with the wheels straight.</summary>
    public bool CanControl = true;

    /// <summary>Set: the player's driving controls are ignored; <see cref="SetExternalInput"/> drives.</summary>
    public bool ExternalController;

    private bool _engineRunning = true;

    // ---- engine and brakes ----
    /// <summary>Largest pull of the engine at the driven wheels, in newtons.</summary>
    public float MaxDriveForce = 4300f;
    /// <summary>Engine power in watts: the pull falls off as speed rises.</summary>
    public float EnginePower = 65000f;
    /// <summary>Share of <see cref="MaxDriveForce"/> the engine gives at rest (all of it by 5 m/s).</summary>
    public float LaunchPull = 1f;
    /// <summary>Top speed forwards in km/h.</summary>
    public float MaxSpeed = 85f;
    /// <summary>Top speed in reverse in km/h.</summary>
    public float MaxReverseSpeed = 12.4f;
    /// <summary>Pull in reverse, newtons: as strong as forwards from rest, so a tap backs the car as far as one forwards moves it.</summary>
    public float ReverseForce = 4300f;
    /// <summary>Total braking force in newtons at full brake.</summary>
    public float BrakeForce = 10500f;
    /// <summary>Drag of a running engine off the throttle, in newtons at the driven wheels: lifting off slows the car.</summary>
    public float EngineBraking = 1900f;
    /// <summary>Speed in m/s from which the engine drags with all of <see cref="EngineBraking"/>; less below.</summary>
    public float EngineBrakingFullSpeed = 2f;
    /// <summary>Braking force of the handbrake, shared by the wheels that have one.</summary>
    public float HandbrakeForce = 7000f;
    /// <summary>Seconds a stopped car must be asked to go backwards by a stick or an outside driver before it engages reverse.</summary>
    public float ReverseDelay = 0.2f;

    // ---- steering ----
    /// <summary>Steering lock at walking pace, degrees.</summary>
    public float MaxSteerAngle = 38f;
    /// <summary>Steering lock at <see cref="SteerLimitSpeed"/> and above, degrees.</summary>
    public float HighSpeedSteerAngle = 11f;
    public float SteerLimitSpeed = 90f;
    /// <summary>How fast a held steering key turns the wheels (full lock per second: centre to lock in 0.6 s)
    /// and how fast they come back when it is let go (lock to centre in 0.4 s).</summary>
    public float SteerSpeed = 1f / 0.6f;
    public float SteerReturnSpeed = 2.5f;
    /// <summary>How fast the wheels follow an analog stick, and come back when it is let go.</summary>
    public float AnalogSteerSpeed = 9f;
    public float StickReturnSpeed = 4.5f;

    // ---- pedals from a stick or an outside driver ----
    public float GasRiseSpeed = 2.8f;
    public float GasFallSpeed = 7f;
    public float BrakeRiseSpeed = 7f;

    // ---- pedals from keys (and on-screen buttons) ----
    /// <summary>How the keyboard's gas keys (W/S, the arrows, the d-pad) work the throttle: gently in, held to a
    /// parking pace before a longer hold goes on to full speed, and a roll-out in proportion to speed once let
    /// go. No dead time either way, so a tap moves the car by as much as it was long.</summary>
    public KeyPedalShape KeyGas = KeyPedalShape.Keyboard;
    /// <summary>How the on-screen gas and brake pedals work the throttle.</summary>
    public KeyPedalShape OnScreenGas = KeyPedalShape.OnScreen;
    /// <summary>Where a key puts the brake the moment it goes down and how fast it goes on down while held
    /// (pedal travel per second); let go, the brake is off at once.</summary>
    public float KeyBrakeStart = 0.35f;
    public float KeyBrakeRise = 3f;
    /// <summary>Seconds the brake key must be held with the car standing before reverse engages (a tap only holds it).</summary>
    public float KeyReverseDelay = 0.33f;
    /// <summary>Top speed while the input button "Creep" is held, m/s.</summary>
    public float CreepSpeed = 1.2f;

    // ---- tyres and body ----
    /// <summary>Friction coefficient of the tyres.</summary>
    public float TireGrip = 1.15f;
    /// <summary>Share of the sideways slip the tyres take out per physics step (below 1 for stability).</summary>
    public float LateralStiffness = 0.55f;
    /// <summary>Grip left on the wheels with a handbrake while it is pulled.</summary>
    public float HandbrakeGrip = 0.35f;
    /// <summary>Rolling resistance as a share of the load.</summary>
    public float RollingResistance = 0.018f;
    /// <summary>Air drag: newtons per (m/s)².</summary>
    public float AirDrag = 0.38f;
    /// <summary>Anti-roll bar stiffness in N/m of difference between the two wheels of an axle.</summary>
    public float AntiRoll = 9000f;
    /// <summary>Where tyre forces act, from the contact (0) up to the centre of mass height (1): near 1 keeps the body flat.</summary>
    public float ForceHeight = 0.85f;
    /// <summary>Centre of mass in the car's own axes, applied when <see cref="OverrideCenterOfMass"/> is set.</summary>
    public Vector3 CenterOfMass = new(0f, 0.42f, 0.05f);
    public bool OverrideCenterOfMass = true;
    /// <summary>Layers the wheels stand on.</summary>
    public int GroundLayers = PhysicsWorld.AllLayers;

    // ---- sounds ----
    public AudioClip? EngineClip;
    public AudioClip? ReverseClip;
    public AudioClip? GearShiftClip;
    public AudioClip? CrashClip;
    public float EngineVolume = 0.6f;
    /// <summary>Impacts slower than this (m/s) make no crash sound.</summary>
    public float CrashMinSpeed = 2f;

    [NotCopied] private Rigidbody? _body;
    [NotCopied] private readonly List<VehicleWheel> _wheels = new();
    [NotCopied] private Vector3[] _mounts = [];
    [NotCopied] private int[] _axlePartner = [];
    [NotCopied] private readonly RaycastHit[] _hits = new RaycastHit[8];

    /// <summary>The engine runs (the car can drive).</summary>
    public bool EngineRunning => _engineRunning;

    public Rigidbody? Body => _body;

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    public void StartEngine() => _engineRunning = true;

    public void KillEngine() => _engineRunning = false;

    /// <summary>Whether the game runs, as the sounds see it.</summary>
    public bool GameStarted => GameStartedSource?.Invoke() ?? Is_GameStarted;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body is not null && OverrideCenterOfMass) _body.CenterOfMass = CenterOfMass;
        _wheels.Clear();
        SceneObject.GetComponentsInChildren(_wheels, includeInactive: true);
        _mounts = new Vector3[_wheels.Count];
        _axlePartner = new int[_wheels.Count];
        for (var i = 0; i < _wheels.Count; i++)
        {
            _mounts[i] = Transform.InverseTransformPoint(_wheels[i].Transform.Position);
            _axlePartner[i] = -1;
        }
        // Wheels level with each other on opposite sides share an anti-roll bar.
        for (var i = 0; i < _wheels.Count; i++)
        {
            for (var j = i + 1; j < _wheels.Count; j++)
            {
                if (_axlePartner[i] >= 0 || _axlePartner[j] >= 0) continue;
                if (MathF.Abs(_mounts[i].Z - _mounts[j].Z) < 0.2f && _mounts[i].X * _mounts[j].X < 0f)
                {
                    _axlePartner[i] = j;
                    _axlePartner[j] = i;
                }
            }
        }
        SetUpSounds();
    }

    protected override void OnDisable() => StopSounds();

    protected override void LateUpdate()
    {
        for (var i = 0; i < _wheels.Count; i++) _wheels[i].PlaceVisual();
    }

    protected override void Update() => UpdateSounds();
}
