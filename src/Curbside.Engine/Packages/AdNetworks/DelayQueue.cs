using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.AdNetworks;

/// <summary>
/// Work due after some real seconds, run at the start of the first frame that reaches it (never inside the
/// call that queued it), in due order. The list is reused, so waiting costs nothing per frame. Main thread.
/// </summary>
internal sealed class DelayQueue
{
    private readonly List<(double Due, long Order, Action Work)> _items = new();
    private readonly List<Action> _due = new();
    private long _order;

    public int Count => _items.Count;

    public void Add(double due, Action work) => _items.Add((due, _order++, work));

    /// <summary>Runs what is due at <paramref name="now"/>; work queued meanwhile waits for a later frame.</summary>
    public void RunDue(World world, double now)
    {
        if (_items.Count == 0) return;
        // Pick the due items in (due, order) order without sorting the list.
        while (true)
        {
            var best = -1;
            for (var i = 0; i < _items.Count; i++)
            {
                var it = _items[i];
                if (it.Due > now + 1e-9) continue;
                if (best < 0 || it.Due < _items[best].Due || (it.Due == _items[best].Due && it.Order < _items[best].Order)) best = i;
            }
            if (best < 0) break;
            _due.Add(_items[best].Work);
            _items.RemoveAt(best);
        }
        for (var i = 0; i < _due.Count; i++)
        {
            var work = _due[i];
            _due[i] = null!;
            try
            {
                work();
            }
            catch (Exception e) when (e is not ComponentException)
            {
                world.ReportException(e, null);
            }
        }
        _due.Clear();
    }
}
