using System.Runtime.InteropServices;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// The speakers: the game's mixed stream played through one raylib audio stream (48 kHz stereo float). Each
/// frame's audio is queued in a small FIFO, and every half-buffer the stream has finished playing is refilled
/// from it (silence when the game fell behind; the oldest audio is dropped when the queue outgrows 200 ms, so the
/// delay stays short). The device going away mid-run throws from <see cref="Write"/>, which the audio system
/// answers by dropping this output with one log line. Main thread only; open it after the window, dispose it
/// before closing the window.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput
{
    // Frames per stream half-buffer (43 ms): a slow frame of up to that long plays on without a gap.
    private const int HalfFrames = 2048;
    private const int QueueFrames = AudioMixer.SampleRate / 2;
    private const int MaxQueuedFrames = AudioMixer.SampleRate / 5;
    private const int KeptFrames = AudioMixer.SampleRate / 20;

    private readonly float[] _queue = new float[QueueFrames * 2];
    private int _head, _count; // in frames
    private float* _half;
    private AudioStream _stream;
    private bool _playing;
    private bool _disposed;

    private RaylibAudioOutput()
    {
        _half = (float*)NativeMemory.Alloc((nuint)(HalfFrames * 2), (nuint)sizeof(float));
        Raylib.SetAudioStreamBufferSizeDefault(HalfFrames);
        _stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, 2);
        Raylib.SetAudioStreamBufferSizeDefault(0);
    }

    public string Name => "speakers";

    /// <summary>Opens the default output. Null (with one log line) when there is none: the game then runs silent.</summary>
    public static RaylibAudioOutput? TryOpen(DebugLog log)
    {
        if (HasNoSoundCard())
        {
            // Opening anyway only fills the terminal with the sound library's complaints.
            log.Warn("audio: no sound card, the game runs silent");
            return null;
        }
        try
        {
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady())
            {
                log.Warn("audio: no output device, the game runs silent");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Warn("audio: raylib audio is unavailable (" + e.Message + "), the game runs silent");
            return null;
        }
        Raylib.SetMasterVolume(1f);
        return new RaylibAudioOutput();
    }

    // Linux lists its sound cards here; a machine without one says so in words.
    private static bool HasNoSoundCard()
    {
        if (!OperatingSystem.IsLinux()) return false;
        // A sound server reached over a socket (containers, remote sessions) needs no local card.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return false;
        try
        {
            const string cards = "/proc/asound/cards";
            if (!File.Exists(cards)) return !Directory.Exists("/proc/asound");
            return File.ReadAllText(cards).Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!Raylib.IsAudioDeviceReady()) throw new IOException("the audio device went away");
        Enqueue(stereo);
        if (!_playing)
        {
            // Both halves filled before it starts, so the first refill has a whole half of slack.
            if (_count < HalfFrames * 2) return;
            Feed();
            Feed();
            Raylib.PlayAudioStream(_stream);
            _playing = true;
            return;
        }
        for (var guard = 0; guard < 2 && Raylib.IsAudioStreamProcessed(_stream); guard++) Feed();
    }

    private void Enqueue(ReadOnlySpan<float> stereo)
    {
        var frames = stereo.Length / 2;
        for (var f = 0; f < frames; f++)
        {
            if (_count == QueueFrames) Drop(1);
            var at = (_head + _count) % QueueFrames * 2;
            _queue[at] = stereo[2 * f];
            _queue[at + 1] = stereo[2 * f + 1];
            _count++;
        }
        if (_count > MaxQueuedFrames) Drop(_count - KeptFrames);
    }

    private void Drop(int frames)
    {
        _head = (_head + frames) % QueueFrames;
        _count -= frames;
    }

    private void Feed()
    {
        var take = Math.Min(_count, HalfFrames);
        for (var f = 0; f < take; f++)
        {
            var at = (_head + f) % QueueFrames * 2;
            _half[2 * f] = _queue[at];
            _half[2 * f + 1] = _queue[at + 1];
        }
        for (var f = take; f < HalfFrames; f++) _half[2 * f] = _half[2 * f + 1] = 0f;
        Drop(take);
        Raylib.UpdateAudioStream(_stream, _half, HalfFrames);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        NativeMemory.Free(_half);
        _half = null;
        Raylib.CloseAudioDevice();
    }
}
