using Curbside.Engine.Core;

namespace Curbside.Engine.Services;

/// <summary>
/// Runs work posted from any thread on the main thread, at the start of the next frame (right after input),
/// in the order it was posted. Work posted while the queue drains runs in the following frame. An exception
/// from one item is reported like a component's and the rest still run.
/// </summary>
public sealed class MainThreadDispatcher : IWorldModule
{
    private readonly object _gate = new();
    private List<Action> _pending = new();
    private List<Action> _running = new();

    /// <summary>Items waiting for the next drain.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate) return _pending.Count;
        }
    }

    /// <summary>Thread-safe.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate) _pending.Add(work);
    }

    void IWorldModule.BeginFrame(World world) => Drain(world);

    /// <summary>Runs what was posted so far. Called by the world each frame; main thread only.</summary>
    public void Drain(World world)
    {
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _running) = (_running, _pending);
        }
        for (var i = 0; i < _running.Count; i++)
        {
            var work = _running[i];
            _running[i] = null!;
            try
            {
                work();
            }
            catch (Exception e)
            {
                try
                {
                    world.ReportException(e, null);
                }
                catch
                {
                    // Tests rethrow: keep what did not run yet for the next drain.
                    Requeue(i + 1);
                    throw;
                }
            }
        }
        _running.Clear();
    }

    private void Requeue(int from)
    {
        lock (_gate)
        {
            _pending.InsertRange(0, _running.GetRange(from, _running.Count - from));
        }
        _running.Clear();
    }
}
