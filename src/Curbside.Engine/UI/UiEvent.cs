namespace Curbside.Engine.UI;

/// <summary>A list of listeners called in the order they were added. Listeners added or removed while it
/// fires take effect from the next call.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();
    private Action[] _buffer = [];

    public int Count => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        var n = _listeners.Count;
        if (_buffer.Length < n) _buffer = new Action[n];
        _listeners.CopyTo(_buffer);
        for (var i = 0; i < n; i++)
        {
            var l = _buffer[i];
            _buffer[i] = null!;
            l();
        }
    }
}
