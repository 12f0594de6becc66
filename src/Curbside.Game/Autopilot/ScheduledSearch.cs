using Curbside.Engine.Core;

namespace Curbside.Game.Autopilot;

/// <summary>
/// What a search on a worker has done so far, in work units (one unit is about one node the manoeuvre planner
/// expands), and whether its asker has given up on it. The worker alone adds; the main thread reads.
/// </summary>
public sealed class SearchProgress
{
    /// <summary>The units a whole-map distance pass costs, and one planner guide flood.</summary>
    public const int DistanceUnits = 5000;
    public const int FloodUnits = 800;

    private long _units;
    private volatile bool _cancelled;

    public long Units => Volatile.Read(ref _units);

    /// <summary>The asker no longer wants the answer: the search may stop where it is.</summary>
    public bool Cancelled => _cancelled;

    public void Add(long units) => Volatile.Write(ref _units, _units + units);

    internal void Cancel() => _cancelled = true;

    internal void Reset()
    {
        Volatile.Write(ref _units, 0);
        _cancelled = false;
    }
}

/// <summary>
/// One search on the thread pool whose answer is taken at a point of simulated time fixed by the work it did:
/// asked at time t, it is due in the first frame at least <see cref="MinFrames"/> frames on that has paid for its
/// units, at <see cref="UnitsPerSecond"/> of simulated time or <see cref="UnitsPerFrame"/> a frame, whichever
/// is more (so a paused clock still gets its answer). The main thread waits for the worker only when the worker
/// is too slow to tell whether this frame is that one; on a machine that keeps up it never waits, however long
/// the search, and a run repeats exactly however fast the machine is. Main thread only.
/// </summary>
public sealed class ScheduledSearch<T>
{
    /// <summary>Frames from asking to the answer at the soonest.</summary>
    public const int MinFrames = 2;

    /// <summary>Work units a second of play pays for: a quarter of what one core of a modest machine does, so
    /// the worker is nearly always ahead of the clock, while a search of a few thousand nodes is due at once.</summary>
    public const double UnitsPerSecond = 150_000;

    /// <summary>Work units each frame pays for at the least, however little time it moves on.</summary>
    public const double UnitsPerFrame = 500;

    private readonly SearchProgress _progress = new();
    private Task<T>? _task;
    private long _askedFrame;
    private double _askedTime;

    public bool Pending => _task is not null;

    /// <summary>The frame the search was asked in.</summary>
    public long AskedFrame => _askedFrame;

    public void Start(GameTime time, Func<SearchProgress, T> search)
    {
        ArgumentNullException.ThrowIfNull(time);
        ArgumentNullException.ThrowIfNull(search);
        if (_task is not null) throw new InvalidOperationException("a search is already under way");
        _progress.Reset();
        _askedFrame = time.FrameCount;
        _askedTime = time.FixedTime;
        var progress = _progress;
        _task = Task.Run(() => search(progress));
    }

    /// <summary>Whether the answer is due in this frame (then <see cref="Finish"/> takes it at once).</summary>
    public bool IsDue(GameTime time)
    {
        ArgumentNullException.ThrowIfNull(time);
        var task = _task ?? throw new InvalidOperationException("no search is under way");
        if (time.FrameCount < _askedFrame + MinFrames) return false;
        var paidFor = Math.Max((time.FixedTime - _askedTime) * UnitsPerSecond, (time.FrameCount - _askedFrame) * UnitsPerFrame);
        var spin = new SpinWait();
        while (true)
        {
            // Completion first: once done, the units read after it are the search's last word.
            var done = task.IsCompleted;
            if (_progress.Units > paidFor) return false;
            if (done) return true;
            spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    /// <summary>Waits for the search if it is still running and returns its answer.</summary>
    public T Finish()
    {
        var task = _task ?? throw new InvalidOperationException("no search is under way");
        _task = null;
        return task.GetAwaiter().GetResult();
    }

    /// <summary>Drops the search under way: it is told to stop, and it has stopped (it may read what its asker
    /// is about to change) when this returns.</summary>
    public void Cancel()
    {
        if (_task is null) return;
        _progress.Cancel();
        Finish();
    }
}
