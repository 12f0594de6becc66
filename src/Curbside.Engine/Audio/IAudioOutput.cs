namespace Curbside.Engine.Audio;

/// <summary>
/// Where the mixed stream goes: the platform's speakers, a WAV file, a test's buffer. It receives interleaved
/// stereo float frames (left, right) at <see cref="AudioMixer.SampleRate"/>, in -1..1, in the order they are
/// mixed and following the world's frame time. A write that fails throws; the audio system then drops the
/// output with one log line and play goes on. Main thread only; <see cref="Write"/> must not allocate.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Short name for the log ("speakers", "wav file").</summary>
    string Name { get; }

    void Write(ReadOnlySpan<float> stereo);
}
