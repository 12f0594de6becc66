namespace Curbside.Desktop.Diagnostics;

/// <summary>The last few seconds of frames, oldest first, in a ring that never grows.</summary>
internal sealed class FrameHistory
{
    public const int Capacity = 360;
    private readonly FrameTimes[] _ring = new FrameTimes[Capacity];
    private int _next;

    public int Count { get; private set; }

    public void Push(in FrameTimes t)
    {
        _ring[_next] = t;
        _next = (_next + 1) % Capacity;
        if (Count < Capacity) Count++;
    }

    /// <summary>The <paramref name="i"/>-th kept frame, 0 the oldest.</summary>
    public ref readonly FrameTimes this[int i] => ref _ring[(_next - Count + i + Capacity) % Capacity];
}
