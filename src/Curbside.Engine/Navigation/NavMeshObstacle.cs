using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Navigation;

/// <summary>
/// Keeps agents' paths clear of its object while enabled: its footprint is carved out of every walkable grid
/// of the <see cref="NavigationWorld"/> (only the walkers' without <see cref="BlocksCars"/>; each grid grows it
/// by its own agent radius), so agents whose paths it now blocks plan again, and disabling it gives the area
/// back. A moving obstacle re-carves when it has moved more than <see cref="MoveThreshold"/> metres or turned
/// more than <see cref="RotateThreshold"/> degrees since its last carve. Main thread only.
/// </summary>
public sealed class NavMeshObstacle : Component
{
    public NavMeshObstacleShape Shape = NavMeshObstacleShape.Box;

    /// <summary>Centre of the footprint in the object's own axes.</summary>
    public Vector3 Center;

    /// <summary>Box size in the object's own axes (scaled with it).</summary>
    public Vector3 Size = Vector3.One;

    /// <summary>Cylinder radius.</summary>
    public float Radius = 0.5f;

    /// <summary>Whether cars' paths are kept clear of it too; cleared, only walkers plan round it.</summary>
    public bool BlocksCars
    {
        get => _blocksCars;
        set
        {
            if (_blocksCars == value) return;
            _blocksCars = value;
            if (!IsCarving) return;
            var nav = NavigationWorld.Of(World);
            RemoveCarves(nav);
            ApplyCarves(nav);
        }
    }

    private bool _blocksCars = true;

    public float MoveThreshold = 0.1f;
    public float RotateThreshold = 5f;

    [NotCopied] private readonly NavCarveHandle[] _carves = new NavCarveHandle[2];
    [NotCopied] private int _generation = -1;
    [NotCopied] private Vector3 _carvedPosition;
    [NotCopied] private Quaternion _carvedRotation = Quaternion.Identity;

    /// <summary>Whether its carves are in the current grids.</summary>
    public bool IsCarving { get; private set; }

    protected override void OnEnable() => NavigationWorld.Of(World).Register(this);

    protected override void OnDisable() => NavigationWorld.Of(World).Unregister(this);

    protected override void LateUpdate()
    {
        var nav = NavigationWorld.Of(World);
        if (!nav.IsBaked) return;
        if (_generation != nav.Generation)
        {
            ApplyCarves(nav);
            return;
        }
        var t = Transform;
        if (Vector3.DistanceSquared(t.Position, _carvedPosition) < MoveThreshold * MoveThreshold
            && QuaternionX.Angle(t.Rotation, _carvedRotation) < RotateThreshold) return;
        var shape = Footprint();
        for (var i = 0; i < _carves.Length; i++)
        {
            var grid = Carves(i) ? nav.PeekGrid(i) : null;
            if (grid is null) continue;
            if (grid.IsCarveLive(_carves[i])) grid.MoveCarve(_carves[i], shape);
            else _carves[i] = grid.AddCarve(shape);
        }
        _carvedPosition = t.Position;
        _carvedRotation = t.Rotation;
    }

    internal void ApplyCarves(NavigationWorld nav)
    {
        if (_generation == nav.Generation && IsCarving) return;
        var shape = Footprint();
        for (var i = 0; i < _carves.Length; i++)
        {
            var grid = Carves(i) ? nav.PeekGrid(i) : null;
            _carves[i] = grid is null ? default : grid.AddCarve(shape);
        }
        _generation = nav.Generation;
        _carvedPosition = Transform.Position;
        _carvedRotation = Transform.Rotation;
        IsCarving = true;
    }

    private bool Carves(int grid) => BlocksCars || grid != (int)NavAgentType.Car;

    internal void RemoveCarves(NavigationWorld nav)
    {
        if (IsCarving && _generation == nav.Generation)
        {
            for (var i = 0; i < _carves.Length; i++) nav.PeekGrid(i)?.RemoveCarve(_carves[i]);
        }
        _carves[0] = _carves[1] = default;
        IsCarving = false;
    }

    /// <summary>The footprint at the object's current pose.</summary>
    public NavShape Footprint()
    {
        var t = Transform;
        var scale = Vector3.Abs(t.LossyScale);
        var centre = t.TransformPoint(Center);
        if (Shape == NavMeshObstacleShape.Cylinder)
            return NavShape.Circle(centre, MathF.Max(1e-3f, Radius * MathF.Max(scale.X, scale.Z)));
        return NavShape.Box(centre, Vector3.Abs(Size) * 0.5f * scale, t.Rotation);
    }
}
