namespace Curbside.Engine.Audio;

/// <summary>
/// A mono PCM clip in memory: float samples in -1..1 at <see cref="SampleRate"/>. A looping clip
/// repeats from <see cref="LoopStart"/> to its end; generated loops are made so that the sample after
/// the last one is the one at <see cref="LoopStart"/>, with no click at the seam.
/// </summary>
/// <remarks>Made once at start-up, then only read (safe from several threads). The sample array is
/// exposed for zero-copy upload to an audio backend and must not be changed afterwards.</remarks>
public sealed class AudioClipData
{
    public const int DefaultSampleRate = 48000;

    public AudioClipData(string name, float[] samples, int sampleRate = DefaultSampleRate, bool loop = false, int loopStart = 0)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException("a clip needs at least one sample", nameof(samples));
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "sample rate must be positive");
        if ((uint)loopStart >= (uint)samples.Length)
            throw new ArgumentOutOfRangeException(nameof(loopStart), loopStart, $"loop start must be in 0..{samples.Length - 1}");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Loop = loop;
        LoopStart = loopStart;
    }

    public string Name { get; }

    /// <summary>Mono samples in -1..1.</summary>
    public float[] Samples { get; }

    public int SampleRate { get; }

    /// <summary>Always 1: every clip is mono; the listener places it.</summary>
    public int Channels => 1;

    public bool Loop { get; }

    /// <summary>Sample index a loop jumps back to after the last sample.</summary>
    public int LoopStart { get; }

    public int SampleCount => Samples.Length;

    public double DurationSeconds => Samples.Length / (double)SampleRate;
}
