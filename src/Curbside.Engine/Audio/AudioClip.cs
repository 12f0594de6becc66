namespace Curbside.Engine.Audio;

/// <summary>
/// A sound ready to play: a synthesized <see cref="AudioClipData"/> (mono float samples in -1..1). A source
/// that loops it jumps back to the data's loop start after the last sample. Immutable; devices upload it
/// when it first plays and keep it for the run.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(AudioClipData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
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

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Data.DurationSeconds;

    /// <summary>Seconds from the start to the loop point.</summary>
    public float LoopStartTime => (float)Data.LoopStart / Data.SampleRate;

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}
