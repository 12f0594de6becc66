using System.Diagnostics;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Autopilot;
using Curbside.Game.Levels;

namespace Curbside.Game.Assists;

/// <summary>What a hint search has to say now.</summary>
public enum HintAnswer
{
    None,
    Waiting,
    Found,
    NotFound,
}

/// <summary>
/// "Show me": a drive from a car's pose to a goal, searched by the autopilot's manoeuvre planner on a worker.
/// What stands still is mapped on the main thread when asked; the search runs on a worker and its answer is
/// taken when its work is paid for (<see cref="ScheduledSearch{T}"/>), as the autopilot takes its own, so the
/// frame that asks does not stall on it. The grid, the planner and the path belong to the worker until the
/// answer is taken. One per scene; made on first use (the planner's tables are large).
/// </summary>
public sealed class DriveHint
{
    private readonly OccupancyGrid _grid;
    private readonly ManoeuvrePlanner _planner;
    private readonly SceneScanner _scanner = new();
    private readonly List<PathPoint> _found = new();
    private readonly List<PathPoint> _path = new();
    private readonly ScheduledSearch<bool> _search = new();
    private double _planMs;

    public DriveHint()
    {
        _grid = new OccupancyGrid(new Vector2(LevelLayout.NavMin.X, LevelLayout.NavMin.Z), new Vector2(LevelLayout.NavMax.X, LevelLayout.NavMax.Z));
        _planner = new ManoeuvrePlanner(_grid, maxNodes: 400_000);
    }

    /// <summary>The last drive found: rear-axle poses, start first.</summary>
    public IReadOnlyList<PathPoint> Path => _path;

    /// <summary>The car the last search was for.</summary>
    public CarGeometry Geometry { get; private set; }

    /// <summary>Milliseconds the last search took on its worker.</summary>
    public double PlanMs => _planMs;

    public bool Pending => _search.Pending;

    /// <summary>Asks for a drive of <paramref name="car"/> that ends with its middle at <paramref name="centre"/>
    /// facing <paramref name="yaw"/> (radians, clockwise from north); <paramref name="precise"/> for a fit.</summary>
    public void Ask(World world, SceneObject car, float maxSteerDegrees, Vector2 centre, float yaw, bool precise)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(car);
        // A search under way reads the grid this is about to fill.
        _search.Cancel();
        var geometry = CarGeometry.Measure(car);
        Geometry = geometry;
        var footprint = new CarFootprint(geometry);
        _scanner.Fill(world, _grid, car.Transform, geometry.HalfWidth + 0.2f);
        _planner.Strips = _scanner.Strips;
        _planner.GoalDistance = precise ? 0.2f : 0.5f;
        _planner.GoalYaw = precise ? 0.06f : 0.2f;
        var minTurn = geometry.Wheelbase / MathF.Tan(maxSteerDegrees * MathF.PI / 180f);
        var start = geometry.PoseOf(car.Transform);
        var goal = geometry.PoseForCentre(centre, yaw);
        _search.Start(world.Time, progress => Search(progress, footprint, minTurn, start, goal));
    }

    // On the worker: the planner, the grid and _found are touched by nothing else until the answer is taken.
    private bool Search(SearchProgress progress, CarFootprint footprint, float minTurn, Pose2 start, Pose2 goal)
    {
        var clock = Stopwatch.StartNew();
        _grid.UpdateDistances(progress);
        _planner.Progress = progress;
        var found = false;
        for (var attempt = 0; attempt < 2 && !found && !progress.Cancelled; attempt++)
        {
            _planner.ExpansionBudget = 80_000;
            found = _planner.Plan(footprint, minTurn, start, goal, _found, fromGoal: attempt == 1);
        }
        _planner.Progress = null;
        _planMs = clock.Elapsed.TotalMilliseconds;
        return found;
    }

    /// <summary>In the frame the answer is due, takes it; before, says it is waiting.</summary>
    public HintAnswer Poll(GameTime time)
    {
        if (!_search.Pending) return HintAnswer.None;
        if (!_search.IsDue(time)) return HintAnswer.Waiting;
        return Take() ? HintAnswer.Found : HintAnswer.NotFound;
    }

    /// <summary>Waits for the search under way and takes its answer at once (benches, tests).</summary>
    public bool Take()
    {
        if (!_search.Pending) return false;
        var found = _search.Finish();
        _path.Clear();
        if (found) _path.AddRange(_found);
        return found;
    }

    /// <summary>Stops a search under way and drops its answer.</summary>
    public void Drop() => _search.Cancel();
}
