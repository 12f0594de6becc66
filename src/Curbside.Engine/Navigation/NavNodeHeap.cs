using System.Diagnostics;

namespace Curbside.Engine.Navigation;

/// <summary>
/// Binary min-heap of grid cells keyed by f = g + h, ties broken toward larger g (deeper nodes), with
/// decrease-key. Sized for every cell up front so a search never allocates. The key arrays belong to the
/// owning pathfinder; positions are valid only for cells currently in the heap.
/// </summary>
internal sealed class NavNodeHeap
{
    private readonly int[] _items;
    private readonly int[] _positions;
    private readonly float[] _f;
    private readonly float[] _g;

    public NavNodeHeap(int capacity, float[] f, float[] g)
    {
        _items = new int[capacity];
        _positions = new int[capacity];
        _f = f;
        _g = g;
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(int node)
    {
        Debug.Assert(Count < _items.Length);
        var i = Count++;
        _items[i] = node;
        _positions[node] = i;
        SiftUp(i);
    }

    public int Pop()
    {
        Debug.Assert(Count > 0);
        var top = _items[0];
        var last = _items[--Count];
        if (Count > 0)
        {
            _items[0] = last;
            _positions[last] = 0;
            SiftDown(0);
        }
        return top;
    }

    /// <summary>Restores order after the key of <paramref name="node"/>, which is in the heap, went down.</summary>
    public void Decreased(int node) => SiftUp(_positions[node]);

    private bool Less(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    private void SiftUp(int i)
    {
        var node = _items[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            var other = _items[parent];
            if (!Less(node, other)) break;
            _items[i] = other;
            _positions[other] = i;
            i = parent;
        }
        _items[i] = node;
        _positions[node] = i;
    }

    private void SiftDown(int i)
    {
        var node = _items[i];
        var half = Count >> 1;
        while (i < half)
        {
            var child = 2 * i + 1;
            var right = child + 1;
            if (right < Count && Less(_items[right], _items[child])) child = right;
            var other = _items[child];
            if (!Less(other, node)) break;
            _items[i] = other;
            _positions[other] = i;
            i = child;
        }
        _items[i] = node;
        _positions[node] = i;
    }
}
