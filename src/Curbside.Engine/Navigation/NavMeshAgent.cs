using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Navigation;

/// <summary>
/// Finds and follows a path over the walkable area of its <see cref="AgentType"/>. <see cref="SetDestination"/>
/// plans at once (shortest 8-connected path, string-pulled). Each frame the agent takes its position from its
/// transform, plans again at once when an obstacle change blocks the rest of its path, and within half a
/// second after any other change of the area (a shorter way may have opened), and works out <see cref="DesiredVelocity"/>:
/// towards the next corner at <see cref="Speed"/>, easing to a stop at <see cref="StoppingDistance"/> from the
/// goal, bent around other agents. With <see cref="UpdatePosition"/> it moves and turns its transform itself
/// (limited by <see cref="Acceleration"/> and <see cref="AngularSpeed"/>); otherwise a character or car
/// controller reads <see cref="DesiredVelocity"/> and moves the object. Main thread only; no allocation per
/// frame once its corner list has grown.
/// </summary>
public sealed partial class NavMeshAgent : Component
{
    public NavAgentType AgentType = NavAgentType.Walker;

    /// <summary>Top speed in m/s.</summary>
    public float Speed = 3.5f;

    /// <summary>Turn rate in degrees per second when it turns its own transform.</summary>
    public float AngularSpeed = 360f;

    /// <summary>m/s² when it changes its own velocity.</summary>
    public float Acceleration = 8f;

    /// <summary>It counts as arrived this far from the goal.</summary>
    public float StoppingDistance;

    /// <summary>Its size for avoidance between agents.</summary>
    public float Radius = 0.3f;

    /// <summary>Slow down before the goal rather than stop dead.</summary>
    public bool AutoBraking = true;

    public bool UpdatePosition = true;
    public bool UpdateRotation = true;

    /// <summary>Steer around other agents of the same type.</summary>
    public bool Avoidance = true;

    /// <summary>Held in place: the desired velocity is zero but the path is kept.</summary>
    public bool IsStopped;

    [NotCopied] private readonly List<Vector3> _corners = new(32);
    [NotCopied] private int _next;
    [NotCopied] private bool _hasPath;
    [NotCopied] private NavPathStatus _status = NavPathStatus.Failed;
    [NotCopied] private Vector3 _destination;
    [NotCopied] private NavGrid? _planGrid;
    [NotCopied] private int _planVersion;
    [NotCopied] private float _sincePlan;
    [NotCopied] private bool _areaChanged;
    [NotCopied] private Vector3 _velocity;
    [NotCopied] private Vector3 _desired;
    [NotCopied] private Vector3 _position;

    /// <summary>The goal of the current path (as asked, not snapped).</summary>
    public Vector3 Destination => _destination;

    public bool HasPath => _hasPath;

    /// <summary>Whether the last plan reached the goal, stopped short of it, or found no start.</summary>
    public NavPathStatus PathStatus => _status;

    /// <summary>The path's corners on the ground plane, the planned start first.</summary>
    public IReadOnlyList<Vector3> Corners => _corners;

    /// <summary>Index in <see cref="Corners"/> of the corner it heads for.</summary>
    public int NextCornerIndex => _next;

    /// <summary>The corner it heads for now (its own position without a path).</summary>
    public Vector3 SteeringTarget => _hasPath && _next < _corners.Count ? _corners[_next] : _position;

    /// <summary>Metres along the rest of the path (XZ); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _next >= _corners.Count) return 0f;
            var d = FlatDistance(_position, _corners[_next]);
            for (var i = _next; i + 1 < _corners.Count; i++) d += FlatDistance(_corners[i], _corners[i + 1]);
            return d;
        }
    }

    /// <summary>The velocity it wants this frame (XZ), avoidance included.</summary>
    public Vector3 DesiredVelocity => _desired;

    /// <summary>Its own velocity when it moves itself; follows the desired one within the acceleration limit.</summary>
    public Vector3 Velocity => _velocity;

    /// <summary>The position it works from (its transform's, as of its last update).</summary>
    public Vector3 NextPosition => _position;

    /// <summary>Whether its position stands on a walkable cell.</summary>
    public bool IsOnNavMesh => NavigationWorld.Of(World).GetGrid(AgentType).IsWalkable(Transform.Position);

    /// <summary>Plans a path to <paramref name="target"/> now. False, with no path, when the agent stands
    /// nowhere near the walkable area; a goal it cannot reach gives a partial path to the nearest point.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!float.IsFinite(target.X + target.Y + target.Z)) return false;
        var nav = NavigationWorld.Of(World);
        var grid = nav.GetGrid(AgentType);
        _position = Transform.Position;
        // Followers call this every frame: keep the plan while the goal stays put and the area is unchanged.
        // (Area changes are the per-frame update's business.)
        if (_hasPath && ReferenceEquals(grid, _planGrid) && FlatDistance(target, _destination) < grid.CellSize)
        {
            _destination = target;
            return true;
        }
        _destination = target;
        return Plan(nav, grid);
    }

    /// <summary>Forgets the path; the agent stops.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _corners.Clear();
        _next = 0;
        _desired = Vector3.Zero;
    }

    /// <summary>Puts the agent (and its transform) at <paramref name="position"/> and plans again when it has a goal.</summary>
    public void Warp(Vector3 position)
    {
        Transform.Position = position;
        _position = position;
        _velocity = Vector3.Zero;
        if (_hasPath)
        {
            var nav = NavigationWorld.Of(World);
            Plan(nav, nav.GetGrid(AgentType));
        }
    }

    protected override void OnEnable() => NavigationWorld.Of(World).Register(this);

    protected override void OnDisable()
    {
        NavigationWorld.Of(World).Unregister(this);
        _velocity = Vector3.Zero;
        _desired = Vector3.Zero;
    }

    private bool Plan(NavigationWorld nav, NavGrid grid)
    {
        var finder = nav.GetPathfinder(AgentType);
        _status = finder.FindPath(_position, _destination, _corners);
        _planGrid = grid;
        _planVersion = grid.Version;
        _sincePlan = 0f;
        _areaChanged = false;
        _hasPath = _status != NavPathStatus.Failed && _corners.Count > 0;
        _next = _corners.Count > 1 ? 1 : 0;
        if (!_hasPath) _desired = Vector3.Zero;
        return _hasPath;
    }

    internal static float FlatDistance(Vector3 a, Vector3 b)
    {
        var dx = a.X - b.X;
        var dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
