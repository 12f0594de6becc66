namespace Curbside.Engine.Core;

/// <summary>
/// Components that take one per-frame hook, in registration order. Removal leaves a hole that the next
/// snapshot compacts, so removing during a pass is safe and the order stays stable.
/// </summary>
internal sealed class HookList
{
    public enum Kind { Update, LateUpdate, FixedUpdate }

    private readonly Kind _kind;
    private Component?[] _items = new Component?[64];
    private int _count;
    private int _holes;
    private Component[] _snapshot = new Component[64];

    public HookList(Kind kind) => _kind = kind;

    public int Count => _count - _holes;

    private ref int Slot(Component c)
    {
        switch (_kind)
        {
            case Kind.Update: return ref c.UpdateSlot;
            case Kind.LateUpdate: return ref c.LateUpdateSlot;
            default: return ref c.FixedUpdateSlot;
        }
    }

    public void Add(Component c)
    {
        ref var slot = ref Slot(c);
        if (slot >= 0) return;
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        slot = _count;
        _items[_count++] = c;
    }

    public void Remove(Component c)
    {
        ref var slot = ref Slot(c);
        if (slot < 0) return;
        _items[slot] = null;
        slot = -1;
        _holes++;
    }

    /// <summary>Copies the live entries into a reused buffer and returns it with the count.</summary>
    public Component[] Snapshot(out int count)
    {
        if (_holes > 0) Compact();
        if (_snapshot.Length < _count) _snapshot = new Component[_items.Length];
        Array.Copy(_items, _snapshot, _count);
        count = _count;
        return _snapshot;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var c = _items[read];
            if (c is null) continue;
            Slot(c) = write;
            _items[write++] = c;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }
}
