using System.Globalization;

namespace Curbside.Game.Autopilot;

// The drive searches run on a worker, and their answer is taken at a point of simulated time fixed by the work
// they did (ScheduledSearch), never when it happens to be ready, so a run repeats exactly however fast the
// machine is. While a search runs the car gets no input, as while it had no plan; the grid, the footprint and the
// planner belong to the worker until the answer is taken.
public sealed partial class CarDriver
{
    private enum SearchOutcome
    {
        Found,
        NotFound,
        // Something stands in the goal (a car left in the bay): no search can end there.
        GoalTaken,
    }

    private readonly List<PathPoint> _found = new();
    private readonly ScheduledSearch<SearchOutcome> _search = new();
    private Pose2 _searchStart;
    private bool _searchAvoiding;
    private float _searchGoalSlack;

    /// <summary>A drive search is under way.</summary>
    public bool Searching => _search.Pending;

    private void StartSearch(Pose2 start, float minTurnRadius, int replans, bool avoiding)
    {
        _follower.Clear();
        var footprint = _footprint;
        var goal = _drive.Goal;
        _searchStart = start;
        _searchAvoiding = avoiding;
        _search.Start(_car!.World.Time, progress => Search(progress, footprint, minTurnRadius, start, goal, replans));
    }

    // On the worker: the planner, the grid and _found are touched by nothing else until the answer is taken.
    private SearchOutcome Search(SearchProgress progress, CarFootprint footprint, float minTurnRadius, Pose2 start, Pose2 goal, int replans)
    {
        _grid.UpdateDistances(progress);
        var goalSlack = footprint.Slack(_grid, goal);
        _searchGoalSlack = goalSlack;
        if (goalSlack < OccupiedGoal) return SearchOutcome.GoalTaken;
        // A car already closer than the margin to something starts anyway: the first metres may stay as close,
        // give or take the rise and fall of the circles' edge along the flank (wedged against a person, say).
        _planner.StartMargin = MathF.Min(TightMargin, footprint.Slack(_grid, start) - 0.02f - footprint.Bulge);
        // A goal closer to things than the margin (a narrow bay) is still driven right into, not stopped short of.
        _planner.GoalMargin = MathF.Min(TightMargin, MathF.Max(MinGoalMargin, goalSlack - 0.02f));
        _planner.Progress = progress;
        try
        {
            for (var attempt = 0; attempt < 3 && !progress.Cancelled; attempt++)
            {
                // A search from the car that spends its budget (at the mouth of a bay it passed, mostly) is tried from
                // the goal back, which meets the squeeze first. The last try may search longer, and longer again each
                // time this drive found nothing, with nearly the full lock: a long way round into a bay off a narrow
                // aisle can take more than the usual budget (a bay between two barrier lines, some 300k nodes).
                var last = attempt == 2;
                _planner.ExpansionBudget = last ? 100_000 * (1 + Math.Min(replans, 5)) : 80_000;
                _planner.SteerShare = last ? 0.95f : 0.8f;
                if (_planner.Plan(footprint, minTurnRadius, start, goal, _found, fromGoal: attempt == 1)) return SearchOutcome.Found;
            }
            return SearchOutcome.NotFound;
        }
        finally
        {
            _planner.Progress = null;
        }
    }

    // True while the answer is not due yet; in its frame takes it and carries on as the search's result says.
    private bool AwaitingSearch()
    {
        if (!_search.Pending) return false;
        if (_car is null || !_search.IsDue(_car.World.Time)) return true;
        var outcome = _search.Finish();
        var start = _searchStart;
        if (outcome == SearchOutcome.Found)
        {
            _plan.Clear();
            _plan.AddRange(_found);
            _drive.Plans++;
            _follower.SetPath(_plan);
            _drive.LeaveGaveUp = false;
            _car.World.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"autopilot: planned {_follower.Length:0.0} m in {_follower.Stretches} stretches ({_planner.LastExpanded} nodes, margin {PlanSlack():0.00} m)"));
            _drive.StuckFor = 0f;
            _drive.SincePlan = 0f;
            _drive.StartSlack = _footprint.Slack(_grid, start);
            return false;
        }
        if (outcome == SearchOutcome.GoalTaken)
        {
            _follower.Clear();
            _car.World.Log.Info(string.Create(CultureInfo.InvariantCulture,
                $"autopilot: the goal at {_drive.Goal.X:0.00}, {_drive.Goal.Z:0.00} is taken (slack {_searchGoalSlack:0.00} m), waiting"));
            return false;
        }
        if (_searchAvoiding)
        {
            _drive.Avoid = null;
            _drive.AvoidGate = null;
            Replan();
            return _search.Pending;
        }
        _follower.Clear();
        _car.World.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"autopilot: no drive found from {start.X:0.00}, {start.Z:0.00} (yaw {start.Yaw * 57.3f:0}, slack {_footprint.Slack(_grid, start):0.00} m) to {_drive.Goal.X:0.00}, {_drive.Goal.Z:0.00} (yaw {_drive.Goal.Yaw * 57.3f:0}, slack {_footprint.Slack(_grid, _drive.Goal):0.00} m) after {_planner.LastExpanded} nodes"));
        return false;
    }

    // A new drive or car: the search under way is stopped (it reads the grid) and its answer dropped.
    private void DropSearch() => _search.Cancel();
}
