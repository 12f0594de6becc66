using System.Runtime.InteropServices;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Raylib_cs;

namespace Curbside.Desktop.Audio;

/// <summary>
/// Sound through raylib's audio (miniaudio). A voice that plays once uses an alias of the clip's uploaded
/// Sound, so many sources share one upload and the mixer ends it at the last sample. A looping voice is an
/// audio stream that this device refills from the clip's samples each frame, wrapping at the end, so loops
/// are gapless. Pitch and volume act in the mixer and change at once. Main thread only; open it after the
/// window, dispose it before closing the window.
/// </summary>
internal sealed unsafe partial class RaylibAudioDevice : IAudioDevice
{
    // Frames per stream half-buffer: at 44.1 kHz and pitch 3 one half lasts 60 ms, enough for a slow frame.
    private const int StreamFrames = 8192;
    private const int MaxCachedClips = 128;

    private readonly DebugLog _log;
    private readonly Dictionary<AudioClip, Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private Voice[] _voices = new Voice[32];
    private readonly Stack<int> _free = new();
    private int _used;
    private float* _scratch;
    private bool _disposed;

    private struct Voice
    {
        public bool InUse;
        public AudioClip? Clip;
        public VoiceState State;
        public bool Loop;
        public float Volume;
        public float Pitch;
        public double Time;

        public bool Streaming;
        public AudioClip? AliasClip;
        public Sound Alias;
        public bool HasStream;
        public AudioStream Stream;
        public int StreamRate;
        public int StreamChannels;
        public long Cursor;      // next clip frame to copy into the stream
        public bool Draining;    // a stream whose loop was switched off has sent its last frame
    }

    private RaylibAudioDevice(DebugLog log)
    {
        _log = log;
        _scratch = (float*)NativeMemory.Alloc((nuint)(StreamFrames * 2), (nuint)sizeof(float));
    }

    public string Name => "raylib";

    /// <summary>Opens the default output. Null when there is none, so the game runs silently on the null device.</summary>
    public static RaylibAudioDevice? TryOpen(DebugLog log)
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
        return new RaylibAudioDevice(log);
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

    public int CreateVoice()
    {
        int id;
        if (_free.Count > 0) id = _free.Pop();
        else
        {
            if (_used == _voices.Length) Array.Resize(ref _voices, _voices.Length * 2);
            id = _used++;
        }
        _voices[id] = new Voice { InUse = true, Volume = 1f, Pitch = 1f };
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        ReleaseAlias(ref v);
        ReleaseStream(ref v);
        v = default;
        _free.Push(voice);
    }

    public void Play(int voice, AudioClip clip, bool loop)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        Halt(ref v);
        v.Clip = clip;
        v.Loop = loop;
        v.Time = 0;
        v.Draining = false;
        if (clip.FrameCount == 0)
        {
            v.State = loop ? VoiceState.Playing : VoiceState.Stopped;
            return;
        }
        v.State = VoiceState.Playing;
        if (loop) StartStream(ref v);
        else StartSound(ref v);
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        Halt(ref v);
        v.State = VoiceState.Stopped;
        v.Time = 0;
    }

    public void Pause(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (v.State != VoiceState.Playing) return;
        v.State = VoiceState.Paused;
        if (v.Streaming) Raylib.PauseAudioStream(v.Stream);
        else if (v.AliasClip is not null) Raylib.PauseSound(v.Alias);
    }

    public void Resume(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (v.State != VoiceState.Paused) return;
        v.State = VoiceState.Playing;
        if (v.Streaming) Raylib.ResumeAudioStream(v.Stream);
        else if (v.AliasClip is not null) Raylib.ResumeSound(v.Alias);
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Valid(voice)) _voices[voice].Loop = loop;
    }

    public void SetVolume(int voice, float volume)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (v.Volume == volume) return;
        v.Volume = volume;
        ApplyVolume(ref v);
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (v.Pitch == pitch) return;
        v.Pitch = pitch;
        ApplyPitch(ref v);
    }

    public VoiceState GetState(int voice) => Valid(voice) ? _voices[voice].State : VoiceState.Stopped;

    public float GetTime(int voice) => Valid(voice) ? (float)_voices[voice].Time : 0f;

    public void Update(float unscaledDelta)
    {
        for (var i = 0; i < _used; i++)
        {
            ref var v = ref _voices[i];
            if (!v.InUse || v.State != VoiceState.Playing || v.Clip is null) continue;
            var length = (double)v.Clip.Length;
            v.Time += Math.Max(0f, unscaledDelta) * (double)MathF.Max(v.Pitch, MinPitch);
            if (v.Streaming) UpdateStream(ref v, length);
            else UpdateSound(ref v, length);
        }
    }

    private void UpdateSound(ref Voice v, double length)
    {
        if (v.Time > length) v.Time = length;
        if (Raylib.IsSoundPlaying(v.Alias)) return;
        if (v.Loop)
        {
            // Looping was switched on while it played once: go on as a stream.
            v.Time = 0;
            StartStream(ref v);
            return;
        }
        v.State = VoiceState.Stopped;
        v.Time = 0;
    }

    private void UpdateStream(ref Voice v, double length)
    {
        if (v.Draining)
        {
            // The clip's last frames are queued (looping was switched off): stop once they have played.
            if (v.Time < length) return;
            Raylib.StopAudioStream(v.Stream);
            v.Streaming = false;
            v.State = VoiceState.Stopped;
            v.Time = 0;
            return;
        }
        if (v.Loop && v.Time >= length)
        {
            var loopStart = (double)v.Clip!.LoopStartTime;
            var span = length - loopStart;
            v.Time = span > 0 ? loopStart + (v.Time - length) % span : loopStart;
        }
        for (var guard = 0; guard < 2 && !v.Draining && Raylib.IsAudioStreamProcessed(v.Stream); guard++) Feed(ref v);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (var i = 0; i < _used; i++)
        {
            if (!_voices[i].InUse) continue;
            ReleaseAlias(ref _voices[i]);
            ReleaseStream(ref _voices[i]);
        }
        foreach (var sound in _sounds.Values) Raylib.UnloadSound(sound);
        _sounds.Clear();
        NativeMemory.Free(_scratch);
        _scratch = null;
        Raylib.CloseAudioDevice();
    }

    private bool Valid(int voice) => !_disposed && (uint)voice < (uint)_used && _voices[voice].InUse;
}
