using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;

namespace Curbside.Engine.Packages.Humanoids;

/// <summary>
/// Walks its character to <see cref="Target"/> over the walkable area: the <see cref="NavMeshAgent"/> on the
/// same object plans and steers (it does not move the object itself), the <see cref="HumanoidLocomotion"/>
/// walks where the agent wants to go, and within the agent's stopping distance of the goal the character
/// stops and <see cref="HasArrived"/> turns true. A moving target is followed. Without a target, or while
/// disabled, the character stands. Main thread only.
/// </summary>
public sealed class HumanoidAIControl : Component
{
    /// <summary>Where to walk; null stands still.</summary>
    public Transform? Target;

    [NotCopied] private NavMeshAgent? _agent;
    [NotCopied] private HumanoidLocomotion? _character;

    /// <summary>Within stopping distance of the target (false without one).</summary>
    [field: NotCopied] public bool HasArrived { get; private set; }

    public NavMeshAgent? Agent => _agent;

    public void SetTarget(Transform? target) => Target = target;

    protected override void Awake()
    {
        _agent = GetComponent<NavMeshAgent>();
        _character = GetComponent<HumanoidLocomotion>();
        if (_agent is not null)
        {
            _agent.UpdatePosition = false;
            _agent.UpdateRotation = false;
        }
    }

    protected override void OnDisable()
    {
        HasArrived = false;
        if (_character.IsPresent()) _character.Move(Vector3.Zero);
    }

    protected override void Update()
    {
        if (_character.IsMissing()) return;
        var target = Target;
        if (target is null || target.SceneObject.IsDestroyed || _agent.IsMissing() || !_agent.IsActiveAndEnabled)
        {
            HasArrived = false;
            _character.Move(Vector3.Zero);
            return;
        }
        if (!_agent.SetDestination(target.Position))
        {
            HasArrived = false;
            _character.Move(Vector3.Zero);
            return;
        }
        var stop = MathF.Max(_agent.StoppingDistance, 0.05f);
        HasArrived = _agent.RemainingDistance <= stop;
        if (HasArrived)
        {
            _character.Move(Vector3.Zero);
            return;
        }
        var speed = _character.RunSpeed > 0f ? _character.RunSpeed : 1f;
        _character.Move(_agent.DesiredVelocity / speed);
    }
}
