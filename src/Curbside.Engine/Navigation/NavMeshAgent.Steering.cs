using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Navigation;

public sealed partial class NavMeshAgent
{
    private const int MaxNeighbours = 12;
    private const float NeighbourReach = 6f;
    private const float RecheckInterval = 0.5f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        var nav = NavigationWorld.Of(World);
        _position = Transform.Position;
        // How fast it really goes (its body may be held where its wish points).
        if (dt > 0f) _actualSpeed = FlatDistance(_position, _seenAt) / dt;
        _seenAt = _position;
        if (!_hasPath)
        {
            _desired = Vector3.Zero;
            Integrate(nav, dt);
            return;
        }
        var grid = nav.GetGrid(AgentType);
        if (!ReferenceEquals(grid, _planGrid))
        {
            if (!Plan(nav, grid)) return;
        }
        else
        {
            _sincePlan += dt;
            if (grid.Version != _planVersion)
            {
                _planVersion = grid.Version;
                _areaChanged = true;
                if (!RestIsClear(grid)) Plan(nav, grid);
            }
            // A clear path may still have become needlessly long (an obstacle went away): look again now and then.
            if (_areaChanged && _sincePlan >= RecheckInterval) Plan(nav, grid);
        }
        AdvanceCorners(grid);
        _desired = IsStopped ? Vector3.Zero : Steer(nav);
        Integrate(nav, dt);
    }

    /// <summary>Whether the corners still ahead are joined by clear lines (and the agent can see the next one).</summary>
    private bool RestIsClear(NavGrid grid)
    {
        if (_next >= _corners.Count) return true;
        if (grid.IsWalkable(_position) && !grid.HasLineOfSight(_position, _corners[_next])) return false;
        for (var i = _next; i + 1 < _corners.Count; i++)
            if (!grid.HasLineOfSight(_corners[i], _corners[i + 1])) return false;
        return true;
    }

    /// <summary>Moves on to the next corner once close to this one, or once past it (a wide turn overshoots).</summary>
    private void AdvanceCorners(NavGrid grid)
    {
        var reach = MathF.Max(MathF.Max(0.15f, grid.CellSize * 0.6f), Radius * 0.5f);
        while (_next < _corners.Count - 1)
        {
            var corner = _corners[_next];
            if (FlatDistance(_position, corner) >= reach && !Passed(_corners[_next - 1 < 0 ? 0 : _next - 1], corner)) break;
            _next++;
        }
    }

    private bool Passed(Vector3 from, Vector3 corner)
    {
        var sx = corner.X - from.X;
        var sz = corner.Z - from.Z;
        var length = sx * sx + sz * sz;
        if (length < 1e-6f) return true;
        return ((_position.X - from.X) * sx + (_position.Z - from.Z) * sz) / length >= 1f;
    }

    private Vector3 Steer(NavigationWorld nav)
    {
        var remaining = RemainingDistance;
        var stop = MathF.Max(StoppingDistance, 0.05f);
        if (remaining <= stop) return Vector3.Zero;
        // Held a step short of a spot others stand on (guests crowding one waiting point): stop leaning on
        // them for a while (pressing on boxes in whoever is called away from the crowd), then try again.
        _heldShortFor = remaining < CrowdedReach && _actualSpeed < 0.05f ? _heldShortFor + Time.DeltaTime : 0f;
        if (_heldShortFor > HeldShortPatience + HeldShortRest) _heldShortFor = 0f;
        else if (_heldShortFor > HeldShortPatience) return Vector3.Zero;
        var target = _corners[_next];
        var to = new Vector3(target.X - _position.X, 0f, target.Z - _position.Z);
        var length = to.Length();
        if (length < 1e-4f) return Vector3.Zero;
        var speed = Speed;
        if (AutoBraking && Acceleration > 0f)
            speed = MathF.Min(speed, MathF.Sqrt(2f * Acceleration * MathF.Max(0f, remaining - StoppingDistance)));
        var desired = to / length * speed;
        if (!Avoidance) return desired;
        var result = Avoid(nav, desired);
        // Boxed in by people standing still (guests crowding one waiting spot): after a moment, walk on and let
        // the bodies push past rather than wait for ever.
        var dt = Time.DeltaTime;
        _pushFor = MathF.Max(0f, _pushFor - dt);
        _blockedFor = result.LengthSquared() < 0.0025f && speed > 0.1f ? _blockedFor + dt : 0f;
        if (_blockedFor > BlockedPatience)
        {
            _blockedFor = 0f;
            _pushFor = PushSeconds;
        }
        return result;
    }

    /// <summary>Seconds the agent wanted to move but avoidance held it still; then, for how long it walks past
    /// people standing still.</summary>
    [NotCopied] private float _blockedFor;
    [NotCopied] private float _pushFor;
    [NotCopied] private float _actualSpeed;
    [NotCopied] private float _heldShortFor;
    private const float CrowdedReach = 1.2f;
    private const float HeldShortPatience = 1f;
    private const float HeldShortRest = 3f;
    [NotCopied] private Vector3 _seenAt;
    private const float BlockedPatience = 0.75f;
    private const float PushSeconds = 2f;

    private Vector3 Avoid(NavigationWorld nav, Vector3 desired)
    {
        Span<NavNeighbour> near = stackalloc NavNeighbour[MaxNeighbours];
        var count = 0;
        var agents = nav.Agents;
        for (var i = 0; i < agents.Count && count < MaxNeighbours; i++)
        {
            var other = agents[i];
            if (ReferenceEquals(other, this) || other.AgentType != AgentType) continue;
            var p = other.Transform.Position;
            if (FlatDistance(p, _position) > NeighbourReach) continue;
            // Pushing past: people who stand, or who only lean toward a spot they cannot reach (guests
            // crowding one waiting point all ask to step onto it), are walked through.
            if (_pushFor > 0f && (other.CurrentVelocity.LengthSquared() < 0.01f || other._actualSpeed < 0.1f)) continue;
            near[count++] = new NavNeighbour(p, other.CurrentVelocity, other.Radius);
        }
        if (count == 0) return desired;
        return NavAvoidance.AdjustVelocity(_position, CurrentVelocity, Radius, desired, Speed, near[..count]);
    }

    /// <summary>The velocity others should expect: its own when it moves itself, else what it asks for.</summary>
    private Vector3 CurrentVelocity => UpdatePosition ? _velocity : _desired;

    private void Integrate(NavigationWorld nav, float dt)
    {
        if (!UpdatePosition)
        {
            _velocity = _desired;
            return;
        }
        if (dt <= 0f) return;
        _velocity = MathX.MoveTowards(_velocity, _desired, MathF.Max(Acceleration, 0f) * dt);
        if (_velocity.LengthSquared() < 1e-10f) return;
        var grid = nav.GetGrid(AgentType);
        var step = _velocity * dt;
        var next = _position + step;
        // Slide along walls rather than step off the walkable area.
        if (grid.IsWalkable(_position) && !grid.IsWalkable(next))
        {
            var alongX = _position + new Vector3(step.X, 0f, 0f);
            var alongZ = _position + new Vector3(0f, 0f, step.Z);
            if (grid.IsWalkable(alongX)) next = alongX;
            else if (grid.IsWalkable(alongZ)) next = alongZ;
            else
            {
                _velocity = Vector3.Zero;
                return;
            }
        }
        var t = Transform;
        if (UpdateRotation)
        {
            var flat = new Vector3(_velocity.X, 0f, _velocity.Z);
            if (flat.LengthSquared() > 0.01f)
                t.Rotation = QuaternionX.RotateTowards(t.Rotation, QuaternionX.LookRotation(flat), AngularSpeed * dt);
        }
        t.Position = new Vector3(next.X, _position.Y, next.Z);
        _position = t.Position;
    }
}
