using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// The enabled components of one kind, kept in a dense array so the renderer walks them without searching
/// the scene. Add and remove are O(1); removal moves the last entry into the hole, so order is not kept.
/// </summary>
internal sealed class ComponentRegistry<T> where T : Component, IRegistered
{
    private T[] _items = new T[16];

    public int Count { get; private set; }

    public ReadOnlySpan<T> Items => new(_items, 0, Count);

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        item.RegistrySlot = Count;
        _items[Count++] = item;
    }

    public void Remove(T item)
    {
        var slot = item.RegistrySlot;
        if (slot < 0 || slot >= Count || _items[slot] != item) return;
        var last = --Count;
        if (slot != last)
        {
            _items[slot] = _items[last];
            _items[slot].RegistrySlot = slot;
        }
        _items[last] = null!;
        item.RegistrySlot = -1;
    }
}
