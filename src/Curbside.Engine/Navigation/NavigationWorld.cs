using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Navigation;

/// <summary>
/// The walkable areas of the loaded level: one grid for walkers (cells of <see cref="CellSize"/>, grown by
/// <see cref="WalkerRadius"/>) and a coarser one for cars (grown by <see cref="CarRadius"/>), baked from the
/// static colliders (<see cref="Bake"/>; done on first use around all of them when the level did not bake
/// itself), with the carves of every enabled <see cref="NavMeshObstacle"/>. Agents and obstacles register
/// here. A load of another scene drops the grids; the next use bakes the new level. Main thread only.
/// </summary>
public sealed partial class NavigationWorld : IWorldModule
{
    private readonly World _world;
    private readonly NavGrid?[] _grids = new NavGrid?[2];
    private readonly NavPathfinder?[] _finders = new NavPathfinder?[2];
    private readonly List<NavMeshObstacle> _obstacles = new();
    private readonly List<NavMeshAgent> _agents = new();
    private Scene? _lastScene;
    private bool _bakedThisFrame;

    private NavigationWorld(World world) => _world = world;

    /// <summary>The world's navigation, made and added on first use.</summary>
    public static NavigationWorld Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule(static w => new NavigationWorld(w));
    }

    /// <summary>Cell edge of the walker grid in metres (at most <see cref="NavGrid.MaxCellSize"/>).</summary>
    public float CellSize { get; set; } = NavGrid.DefaultCellSize;

    /// <summary>Clearance walkers keep from obstacles.</summary>
    public float WalkerRadius { get; set; } = 0.3f;

    /// <summary>Clearance cars keep from obstacles (about half a car's width).</summary>
    public float CarRadius { get; set; } = 1.5f;

    /// <summary>The car grid's cells are this many walker cells wide.</summary>
    public int CarCellFactor { get; set; } = 2;

    /// <summary>A static collider blocks walking when it reaches above ground + this height...</summary>
    public float ObstacleMinHeight { get; set; } = 0.2f;

    /// <summary>...and starts below ground + this height (so roofs and signs overhead do not).</summary>
    public float ObstacleMaxHeight { get; set; } = 2.2f;

    /// <summary>Layers whose static colliders are baked in.</summary>
    public int StaticLayerMask { get; set; } = -1;

    /// <summary>Counts bakes and clears, so obstacles know when their carves belong to old grids.</summary>
    public int Generation { get; private set; }

    public bool IsBaked => _grids[0] is not null;

    /// <summary>Enabled agents, for local avoidance.</summary>
    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    /// <summary>The grid agents of <paramref name="type"/> plan on; bakes the level first when needed.</summary>
    public NavGrid GetGrid(NavAgentType type)
    {
        EnsureBaked();
        return _grids[(int)type]!;
    }

    public NavPathfinder GetPathfinder(NavAgentType type)
    {
        EnsureBaked();
        return _finders[(int)type] ??= new NavPathfinder(_grids[(int)type]!);
    }

    /// <summary>Drops the grids; the next use bakes again.</summary>
    public void Clear()
    {
        _grids[0] = _grids[1] = null;
        _finders[0] = _finders[1] = null;
        Generation++;
    }

    private void EnsureBaked()
    {
        if (_grids[0] is not null) return;
        BakeAroundColliders();
    }

    void IWorldModule.EndFrame(World world)
    {
        var active = world.ActiveScene;
        if (ReferenceEquals(active, _lastScene))
        {
            _bakedThisFrame = false;
            return;
        }
        // Another scene came in. A bake made during this frame was its builder's; an older one is stale.
        _lastScene = active;
        if (_grids[0] is not null && !_bakedThisFrame) Clear();
        _bakedThisFrame = false;
    }

    internal void Register(NavMeshAgent agent)
    {
        if (!_agents.Contains(agent)) _agents.Add(agent);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    internal void Register(NavMeshObstacle obstacle)
    {
        if (!_obstacles.Contains(obstacle)) _obstacles.Add(obstacle);
        if (IsBaked) obstacle.ApplyCarves(this);
    }

    internal void Unregister(NavMeshObstacle obstacle)
    {
        _obstacles.Remove(obstacle);
        obstacle.RemoveCarves(this);
    }

    /// <summary>The grid of <paramref name="type"/> when baked, without baking.</summary>
    internal NavGrid? PeekGrid(int type) => _grids[type];

    private void Install(NavGrid walker, NavGrid car)
    {
        _grids[0] = walker;
        _grids[1] = car;
        _finders[0] = _finders[1] = null;
        _lastScene ??= _world.ActiveScene;
        _bakedThisFrame = true;
        Generation++;
        for (var i = 0; i < _obstacles.Count; i++) _obstacles[i].ApplyCarves(this);
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
