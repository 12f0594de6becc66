/*
 * Drives iterator-based sequences from two passes, one per frame and one after each physics step.
 * Starting a sequence runs its body at once up to the first wait; what it yields is translated
 * into a wait kind and a resume point stored on the routine. Each pass walks a snapshot of the
 * running list, steps the routines that are due, then compacts finished ones away. Both passes
 * share one snapshot buffer, so neither may run inside the other.
 */
using System.Collections;

namespace Curbside.Engine.Core;

/// <summary>
/// Runs the world's timed sequences and scheduled calls. Sequences resume in the frame's sequence phase
/// (after the per-frame hooks) or right after a physics step; never twice in one frame, never in the frame
/// they yielded. The lists are reused, so waiting sequences allocate nothing per frame.
/// </summary>
public sealed class RoutineRunner
{
    private readonly World _world;
    private readonly List<Routine> _running = new();
    private Routine[] _snapshot = new Routine[64];
    /// <summary>
    /// Counts physics steps. A fixed-step wait stores this number in ResumeAt, which is then a step
    /// count and not a time.
    /// </summary>
    private long _fixedSteps;

    internal RoutineRunner(World world) => _world = world;

    /// <summary>Sequences currently waiting.</summary>
    public int Count => _running.Count;

    internal Routine Start(Component owner, IEnumerator body, string? name, bool scheduledCall)
    {
        var r = new Routine(owner, body, name) { IsScheduledCall = scheduledCall };
        // A refused start still returns a handle, already finished, so a parent sequence waiting
        // on it carries on in a later frame.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy || !owner.SceneObject.IsLive)
        {
            _world.Log.Warn($"cannot start {name ?? "a sequence"} on {owner}: its object is inactive");
            r.Finish();
            return r;
        }
        (owner.OwnRoutines ??= new List<Routine>()).Add(r);
        // The routine is in the owner's list before this first step, so a StopAll called from the
        // body reaches it. It joins the running list only if it is still waiting afterwards.
        Step(r);
        if (!r.IsDone) _running.Add(r);
        else owner.OwnRoutines.Remove(r);
        return r;
    }

    /// <summary>
    /// Only marks the routines done; they stay in the running list until the next Compact, and the
    /// passes skip them meanwhile.
    /// </summary>
    internal void StopAll(Component owner)
    {
        var own = owner.OwnRoutines;
        if (own is null) return;
        for (var i = 0; i < own.Count; i++) own[i].Finish();
        own.Clear();
    }

    /// <summary>Advances the sequence until its next wait.</summary>
    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            _world.ReportException(e, r.Owner);
            more = false;
        }
        // The body may have stopped its own routine while it ran, so a successful MoveNext alone
        // does not mean there is a wait to record.
        if (!more || r.IsDone)
        {
            r.Finish();
            return;
        }
        var time = _world.Time;
        // Renewed at every yield, not just at the start; ResumeFrame compares it to keep even a
        // zero-second wait from resuming in the same frame.
        r.StartedFrame = time.FrameCount;
        r.Condition = null;
        r.Child = null;
        switch (r.Body.Current)
        {
            case null:
                r.Kind = Routine.WaitKind.Frame;
                break;
            case WaitForSeconds w:
                r.Kind = Routine.WaitKind.ScaledTime;
                r.ResumeAt = time.FrameTime + w.Seconds;
                break;
            case WaitForSecondsRealtime w:
                r.Kind = Routine.WaitKind.RealTime;
                r.ResumeAt = time.RealtimeSinceStartup + w.Seconds;
                break;
            case WaitForFixedUpdate:
                r.Kind = Routine.WaitKind.FixedStep;
                r.ResumeAt = _fixedSteps;
                break;
            case WaitUntil w:
                r.Kind = Routine.WaitKind.Condition;
                r.Condition = w.Condition;
                break;
            case Routine child:
                r.Kind = Routine.WaitKind.Child;
                r.Child = child;
                break;
            case IEnumerator nested:
                r.Kind = Routine.WaitKind.Child;
                // The nested body runs to its first wait right here, under the same owner, so
                // StopAll covers it too.
                r.Child = Start(r.Owner, nested, r.Name, false);
                break;
            default:
                r.Kind = Routine.WaitKind.Frame;
                break;
        }
    }

    /// <summary>The frame's sequence phase.</summary>
    internal void ResumeFrame()
    {
        var count = TakeSnapshot();
        var time = _world.Time;
        for (var i = 0; i < count; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            // IsDone is checked again because an earlier routine in this pass may have stopped
            // this one.
            if (r.IsDone || r.StartedFrame >= time.FrameCount) continue;
            if (r.Owner.IsDestroyed) { r.Finish(); continue; }
            var due = r.Kind switch
            {
                Routine.WaitKind.Frame => true,
                Routine.WaitKind.ScaledTime => time.FrameTime >= r.ResumeAt - 1e-9,
                Routine.WaitKind.RealTime => time.RealtimeSinceStartup >= r.ResumeAt - 1e-9,
                Routine.WaitKind.Condition => EvaluateCondition(r),
                Routine.WaitKind.Child => r.Child is null || r.Child.IsDone,
                _ => false,
            };
            if (due) Step(r);
        }
        Compact();
    }

    /// <summary>Right after a physics step and its contact callbacks.</summary>
    internal void ResumeAfterFixedStep()
    {
        _fixedSteps++;
        var count = TakeSnapshot();
        for (var i = 0; i < count; i++)
        {
            var r = _snapshot[i];
            _snapshot[i] = null!;
            // A yield during the pass of step 5 stores 5, so it is skipped while the counter is 5
            // and resumes at 6.
            if (r.IsDone || r.Kind != Routine.WaitKind.FixedStep || r.ResumeAt >= _fixedSteps) continue;
            if (r.Owner.IsDestroyed) { r.Finish(); continue; }
            Step(r);
        }
        Compact();
    }

    /// <summary>
    /// A condition that throws ends its routine, and false keeps the caller from stepping it.
    /// </summary>
    private bool EvaluateCondition(Routine r)
    {
        try
        {
            return r.Condition!();
        }
        catch (Exception e)
        {
            _world.ReportException(e, r.Owner);
            r.Finish();
            return false;
        }
    }

    /// <summary>
    /// Stepping can append to the running list, so passes iterate this copy; only the first n
    /// entries are valid.
    /// </summary>
    private int TakeSnapshot()
    {
        var n = _running.Count;
        if (_snapshot.Length < n) _snapshot = new Routine[Math.Max(n, _snapshot.Length * 2)];
        _running.CopyTo(_snapshot);
        return n;
    }

    /// <summary>
    /// Shifts survivors down in place, keeping their order: A, finished B, C becomes A, C and one
    /// tail entry is cut.
    /// </summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _running.Count; read++)
        {
            var r = _running[read];
            if (r.IsDone) r.Owner.OwnRoutines?.Remove(r);
            else _running[write++] = r;
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }
}
