using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;

namespace Curbside.Engine.Packages.Vehicles;

/// <summary>
/// Drives its <see cref="CarController"/> to <see cref="Target"/> over the cars' walkable area: its
/// <see cref="NavAgent"/> (a car agent on the same object that only plans) gives the path, a pure-pursuit
/// steer follows it, and the speed is held down for bends and brought to a stop at <see cref="StopDistance"/>
/// from the goal. With no target it steers straight, gives no throttle and brakes fully; so it does while
/// <see cref="CarAhead"/> is set (the <see cref="VehicleSensor"/> ahead sets it while a car body is in it).
/// The per-frame work (planning and choosing the inputs) is skipped while <see cref="IsPaused"/> says so;
/// the physics-step part, which hands the inputs to the car, runs whenever the car can be controlled.
/// The car must have <see cref="CarController.ExternalController"/> set to take these inputs.
/// Main thread only.
/// </summary>
public sealed partial class AICarController : Component
{
    /// <summary>Where to drive (the chase target); null stops the car.</summary>
    public Transform? Target;

    /// <summary>The agent that plans the route; the one on this object when unset. Without one the car heads
    /// straight for the target.</summary>
    public NavMeshAgent? NavAgent;

    /// <summary>A car body is in the sensing trigger: no throttle, full brake.</summary>
    public bool CarAhead;

    /// <summary>Asked every frame; true skips the per-frame work (the game points it at its pause flag).</summary>
    public static Func<bool>? IsPaused;

    /// <summary>Cruising speed in km/h.</summary>
    public float MaxSpeed = 28f;

    /// <summary>Speed in km/h for turning round towards a goal behind.</summary>
    public float TurnAroundSpeed = 9f;

    /// <summary>Sideways acceleration allowed in bends, m/s².</summary>
    public float LateralAcceleration = 3f;

    /// <summary>Braking it plans with, m/s².</summary>
    public float Deceleration = 2.5f;

    /// <summary>Arrived this far from the target (metres along the path).</summary>
    public float StopDistance = 1.2f;

    /// <summary>Distance between the axles, for the steering geometry.</summary>
    public float Wheelbase = 2.6f;

    public float MinLookAhead = 3.5f;
    public float MaxLookAhead = 9f;

    [NotCopied] private CarController? _car;

    /// <summary>What it asks of the car now.</summary>
    [field: NotCopied] public float Throttle { get; private set; }
    [field: NotCopied] public float Brake { get; private set; } = 1f;
    [field: NotCopied] public float Steer { get; private set; }

    /// <summary>The speed it aims for now, m/s.</summary>
    [field: NotCopied] public float DesiredSpeed { get; private set; }

    /// <summary>Within <see cref="StopDistance"/> of the target.</summary>
    [field: NotCopied] public bool HasArrived { get; private set; }

    public CarController? Car => _car;

    /// <summary>Sets or clears the chase target.</summary>
    public void SetTarget(Transform? target) => Target = target;

    protected override void Awake()
    {
        _car = GetComponent<CarController>();
        NavAgent ??= GetComponent<NavMeshAgent>();
        if (NavAgent is null) return;
        NavAgent.AgentType = NavAgentType.Car;
        NavAgent.UpdatePosition = false;
        NavAgent.UpdateRotation = false;
        NavAgent.Avoidance = false;
    }

    protected override void OnDisable()
    {
        Hold();
        if (_car.IsPresent() && _car.ExternalController) _car.SetExternalInput(0f, 1f, 0f);
    }

    protected override void Update()
    {
        if (IsPaused?.Invoke() == true || _car.IsMissing()) return;
        var target = Target;
        if (target is null || target.SceneObject.IsDestroyed)
        {
            Hold();
            HasArrived = false;
            return;
        }
        Drive(target.Position);
    }

    protected override void FixedUpdate()
    {
        if (_car.IsMissing() || !_car.CanControl) return;
        _car.SetExternalInput(Throttle, Brake, Steer);
    }

    /// <summary>No throttle, full brake, wheels straight.</summary>
    private void Hold()
    {
        Throttle = 0f;
        Brake = 1f;
        Steer = 0f;
        DesiredSpeed = 0f;
    }
}
