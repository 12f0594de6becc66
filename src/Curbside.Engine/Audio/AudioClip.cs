namespace Curbside.Engine.Audio;

/// <summary>
/// A sound ready to play: a synthesized <see cref="AudioClipData"/> (mono float samples in -1..1). A source
/// that loops it jumps back to the data's loop start after the last sample; the last few milliseconds of the
/// loop are blended toward what follows the jump (<see cref="SeamTail"/>), so even a clip whose ends do not
/// meet loops without a click. Immutable; the mixer reads it on the main thread.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Longest blend at the loop seam, in clip samples (about 10 ms).</summary>
    public const int MaxSeamSamples = 480;

    public AudioClip(AudioClipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        SeamTail = MakeSeamTail(data.Samples, data.LoopStart);
    }

    /// <summary>Wraps raw mono samples (tests, generated tones).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = AudioClipData.DefaultSampleRate)
        : this(new AudioClipData(name, samples, sampleRate))
    {
    }

    public AudioClipData Data { get; }

    public string Name => Data.Name;

    /// <summary>Mono samples; never changed once made.</summary>
    public float[] Samples => Data.Samples;

    public int SampleRate => Data.SampleRate;
    public int Channels => 1;
    public int FrameCount => Data.SampleCount;

    /// <summary>Where a loop starts again, in frames.</summary>
    public int LoopStartFrame => Data.LoopStart;

    /// <summary>What a looping voice plays instead of the last <c>SeamTail.Length</c> samples: they lead
    /// into the loop start without a jump. Empty when the loop is too short to blend.</summary>
    public float[] SeamTail { get; }

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Data.DurationSeconds;

    /// <summary>Seconds from the start to the loop point.</summary>
    public float LoopStartTime => (float)Data.LoopStart / Data.SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";

    // With room before the loop start, the tail crossfades into the samples that precede it (the phase a
    // whole-cycle loop already has, so it changes nothing there). A loop from the very start has nothing
    // before it: the tail then bends smoothly by the gap between where it was heading and the loop start.
    private static float[] MakeSeamTail(float[] x, int loopStart)
    {
        var end = x.Length;
        var n = Math.Min(MaxSeamSamples, (end - loopStart) / 4);
        if (n < 4) return [];
        var tail = new float[n];
        var from = end - n;
        if (loopStart >= n)
        {
            for (var j = 0; j < n; j++)
            {
                var w = Ease((j + 1) / (float)n);
                tail[j] = (1f - w) * x[from + j] + w * x[loopStart - n + j];
            }
            return tail;
        }
        var heading = 2f * x[end - 1] - x[end - 2];
        var gap = x[loopStart] - heading;
        for (var j = 0; j < n; j++) tail[j] = x[from + j] + gap * Ease((j + 1) / (float)n);
        return tail;
    }

    // Raised cosine: starts and ends flat, so the blend adds no corner of its own.
    private static float Ease(float u) => 0.5f - 0.5f * MathF.Cos(MathF.PI * u);
}
