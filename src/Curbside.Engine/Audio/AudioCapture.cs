namespace Curbside.Engine.Audio;

/// <summary>Keeps the mixed stream in memory, for tests and tools that look at the signal. Grows as it records
/// (allocates then), up to <see cref="MaxSeconds"/>; later frames are counted but not kept.</summary>
public sealed class AudioCapture : IAudioOutput
{
    private float[] _samples = new float[AudioMixer.SampleRate * 2];
    private int _count;

    public AudioCapture(double maxSeconds = 600)
    {
        MaxSeconds = maxSeconds;
    }

    public string Name => "capture";

    public double MaxSeconds { get; }

    /// <summary>Interleaved stereo samples recorded so far.</summary>
    public ReadOnlySpan<float> Samples => _samples.AsSpan(0, _count);

    public int FrameCount => _count / 2;

    public double Seconds => FrameCount / (double)AudioMixer.SampleRate;

    /// <summary>Left (channel 0) or right (1) samples from <paramref name="fromSeconds"/> for
    /// <paramref name="seconds"/>, as a new array.</summary>
    public float[] Channel(int channel, double fromSeconds = 0, double seconds = double.MaxValue)
    {
        var first = (int)Math.Clamp(fromSeconds * AudioMixer.SampleRate, 0, FrameCount);
        var last = (int)Math.Clamp(fromSeconds * AudioMixer.SampleRate + Math.Min(seconds, 1e6) * AudioMixer.SampleRate, first, FrameCount);
        var result = new float[last - first];
        for (var i = 0; i < result.Length; i++) result[i] = _samples[(first + i) * 2 + channel];
        return result;
    }

    /// <summary>Mono mix (left + right) / 2 over a span of time.</summary>
    public float[] Mono(double fromSeconds = 0, double seconds = double.MaxValue)
    {
        var l = Channel(0, fromSeconds, seconds);
        var r = Channel(1, fromSeconds, seconds);
        for (var i = 0; i < l.Length; i++) l[i] = 0.5f * (l[i] + r[i]);
        return l;
    }

    public void Clear() => _count = 0;

    public void Write(ReadOnlySpan<float> stereo)
    {
        var max = (long)(MaxSeconds * AudioMixer.SampleRate) * 2;
        var room = (int)Math.Min(stereo.Length, Math.Max(0, max - _count));
        if (room <= 0) return;
        if (_count + room > _samples.Length) Array.Resize(ref _samples, Math.Max(_samples.Length * 2, _count + room));
        stereo[..room].CopyTo(_samples.AsSpan(_count));
        _count += room;
    }

    public void Dispose()
    {
    }
}
