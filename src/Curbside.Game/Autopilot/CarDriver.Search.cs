using System.Globalization;

namespace Curbside.Game.Autopilot;

// The drive searches run on a worker, and their answer is taken at a fixed frame: asked in frame n, used in
// frame n + SearchFrames (waited for if the worker is late), never when it happens to be ready, so a run repeats
// exactly however fast the machine is. While a search runs the car gets no input, as while it had no plan; the
// grid, the footprint and the planner belong to the worker until the answer is taken.
public sealed partial class CarDriver
{
    /// <summary>Frames from asking for a drive to using it.</summary>
    public const int SearchFrames = 2;

    private readonly List<PathPoint> _found = new();
    private readonly SearchJob _search = new();

    /// <summary>A drive search is under way.</summary>
    public bool Searching => _search.Pending;

    private void StartSearch(Pose2 start, float minTurnRadius, int replans, bool avoiding)
    {
        _follower.Clear();
        var footprint = _footprint;
        var goal = _drive.Goal;
        var frame = _car!.World.Time.FrameCount;
        _search.Start(frame + SearchFrames, start, avoiding, () => Search(footprint, minTurnRadius, start, goal, replans));
    }

    // On the worker: the planner, the grid and _found are touched by nothing else until the answer is taken.
    private bool Search(CarFootprint footprint, float minTurnRadius, Pose2 start, Pose2 goal, int replans)
    {
        for (var attempt = 0; attempt < 3; attempt++)
        {
            // A search from the car that spends its budget (at the mouth of a bay it passed, mostly) is tried from
            // the goal back, which meets the squeeze first. The last try may search longer, and longer again each
            // time this drive found nothing, with nearly the full lock: a long way round into a bay off a narrow
            // aisle can take more than the usual budget (a bay between two barrier lines, some 300k nodes).
            var last = attempt == 2;
            _planner.ExpansionBudget = last ? 100_000 * (1 + Math.Min(replans, 5)) : 80_000;
            _planner.SteerShare = last ? 0.95f : 0.8f;
            if (_planner.Plan(footprint, minTurnRadius, start, goal, _found, fromGoal: attempt == 1)) return true;
        }
        return false;
    }

    // True while the answer is not due yet; in its frame takes it and carries on as the search's result says.
    private bool AwaitingSearch()
    {
        if (!_search.Pending) return false;
        if (_car is null || _car.World.Time.FrameCount < _search.DueFrame) return true;
        var found = _search.Finish(out var start, out var avoiding);
        if (found)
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
        if (avoiding)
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

    // A new drive or car: the search under way is let finish (it reads the grid) and its answer dropped.
    private void DropSearch()
    {
        if (_search.Pending) _search.Finish(out _, out _);
    }

    /// <summary>One search on the thread pool and the frame its answer is due in. Main thread only.</summary>
    private sealed class SearchJob
    {
        private Task<bool>? _task;
        private Pose2 _start;
        private bool _avoiding;

        public bool Pending => _task is not null;
        public long DueFrame { get; private set; }

        public void Start(long dueFrame, Pose2 start, bool avoiding, Func<bool> search)
        {
            DueFrame = dueFrame;
            _start = start;
            _avoiding = avoiding;
            _task = Task.Run(search);
        }

        /// <summary>Waits for the search if it is still running and returns what it found.</summary>
        public bool Finish(out Pose2 start, out bool avoiding)
        {
            var task = _task!;
            _task = null;
            start = _start;
            avoiding = _avoiding;
            return task.GetAwaiter().GetResult();
        }
    }
}
