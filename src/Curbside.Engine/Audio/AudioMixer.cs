namespace Curbside.Engine.Audio;

/// <summary>
/// The game's own mixer: voices (a clip at a pitch, volume and stereo pan, on the music or the effects bus),
/// the two bus gains, music ducked while an alert voice sounds, and a limiter on the master bus, giving one
/// stereo stream at <see cref="SampleRate"/>. <see cref="Render"/> makes that stream; <see cref="Advance"/>
/// moves every voice on by the same amount without making it (nobody listening), so clips end, loop and pause
/// alike either way. Volume and pan changes glide over one block (5 ms) so they never click; stopping or
/// pausing fades out over one block. Main thread only; nothing here allocates once voices exist.
/// </summary>
public sealed partial class AudioMixer
{
    public const int SampleRate = 48000;

    /// <summary>Frames mixed at a time; gains glide over one block.</summary>
    public const int BlockFrames = 256;

    /// <summary>Music gain while an alert plays (about -9 dB).</summary>
    public const float DuckLevel = 0.35f;

    private Voice[] _voices = new Voice[32];
    private readonly Stack<int> _free = new();
    private int _used;
    private float _musicGain = 1f, _effectsGain = 1f;

    private struct Voice
    {
        public bool InUse;
        public AudioClip? Clip;
        public VoiceState State;
        public bool Loop;
        public bool Ducks;
        public AudioBus Bus;
        public float Volume;
        public float Pitch;
        public float Pan;
        public int Plays;
        public long Position;      // clip frames, 32.32 fixed point: stepping is exact, so Advance and Render agree
        public float GainL, GainR; // what the last block ended at
        public float TargetL, TargetR; // volume and pan as ear gains, kept current by SetVolume and SetPan
        public bool Releasing;     // stopped or paused, fading out through one more block
    }

    /// <summary>Gain of the music bus, 0..1 (the player's music slider).</summary>
    public float MusicGain
    {
        get => _musicGain;
        set => _musicGain = Clamp01(value);
    }

    /// <summary>Gain of the effects bus, 0..1 (the player's effects slider).</summary>
    public float EffectsGain
    {
        get => _effectsGain;
        set => _effectsGain = Clamp01(value);
    }

    /// <summary>Voices created and not destroyed.</summary>
    public int VoiceCount { get; private set; }

    public int PlayingVoiceCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _used; i++)
                if (_voices[i].InUse && _voices[i].State == VoiceState.Playing) n++;
            return n;
        }
    }

    /// <summary>Playing voices on <paramref name="bus"/>.</summary>
    public int PlayingOn(AudioBus bus)
    {
        var n = 0;
        for (var i = 0; i < _used; i++)
            if (_voices[i].InUse && _voices[i].State == VoiceState.Playing && _voices[i].Bus == bus) n++;
        return n;
    }

    public VoiceInfo GetVoice(int voice)
    {
        if (!Valid(voice)) return default;
        ref var v = ref _voices[voice];
        return new VoiceInfo(v.Clip, v.State, TimeOf(ref v), v.Volume, v.Pitch, v.Pan, v.Loop, v.Bus, v.Plays);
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
        _voices[id] = new Voice { InUse = true, Volume = 1f, Pitch = 1f, TargetL = 1f, TargetR = 1f };
        VoiceCount++;
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!Valid(voice)) return;
        _voices[voice] = default;
        _free.Push(voice);
        VoiceCount--;
    }

    /// <summary>Starts <paramref name="clip"/> from its beginning, replacing whatever the voice played.</summary>
    public void Play(int voice, AudioClip clip, bool loop)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        v.Clip = clip;
        v.Loop = loop;
        v.Position = 0;
        v.State = VoiceState.Playing;
        v.Releasing = false;
        v.Plays++;
        // Clips start from silence, so the first block may start at full gain.
        v.GainL = v.TargetL;
        v.GainR = v.TargetR;
    }

    public void Stop(int voice)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        if (v.State == VoiceState.Playing) v.Releasing = true;
        v.State = VoiceState.Stopped;
        if (!v.Releasing) v.Position = 0;
    }

    public void Pause(int voice)
    {
        if (!Valid(voice) || _voices[voice].State != VoiceState.Playing) return;
        _voices[voice].State = VoiceState.Paused;
        _voices[voice].Releasing = true;
    }

    public void Resume(int voice)
    {
        if (!Valid(voice) || _voices[voice].State != VoiceState.Paused) return;
        ref var v = ref _voices[voice];
        v.State = VoiceState.Playing;
        // Fades back in from where the pause faded out.
        if (!v.Releasing) v.GainL = v.GainR = 0f;
        v.Releasing = false;
    }

    public void SetLoop(int voice, bool loop)
    {
        if (Valid(voice)) _voices[voice].Loop = loop;
    }

    /// <summary>0..1, final (listener volume and distance already applied).</summary>
    public void SetVolume(int voice, float volume)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        var clamped = Clamp01(volume);
        if (clamped == v.Volume) return;
        v.Volume = clamped;
        Targets(ref v);
    }

    /// <summary>Playback speed; 1 is the clip as recorded, 2 an octave up and twice as fast.</summary>
    public void SetPitch(int voice, float pitch)
    {
        if (Valid(voice)) _voices[voice].Pitch = float.IsNaN(pitch) ? 1f : Math.Clamp(pitch, 0f, 4f);
    }

    /// <summary>-1 hard left, 0 centre, 1 hard right.</summary>
    public void SetPan(int voice, float pan)
    {
        if (!Valid(voice)) return;
        ref var v = ref _voices[voice];
        var clamped = float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f);
        if (clamped == v.Pan) return;
        v.Pan = clamped;
        Targets(ref v);
    }

    public void SetBus(int voice, AudioBus bus)
    {
        if (Valid(voice)) _voices[voice].Bus = bus;
    }

    /// <summary>While this voice plays, the music bus is turned down to <see cref="DuckLevel"/>.</summary>
    public void SetDucks(int voice, bool ducks)
    {
        if (Valid(voice)) _voices[voice].Ducks = ducks;
    }

    public VoiceState GetState(int voice) => Valid(voice) ? _voices[voice].State : VoiceState.Stopped;

    /// <summary>Seconds into the clip.</summary>
    public float GetTime(int voice) => Valid(voice) ? TimeOf(ref _voices[voice]) : 0f;

    private static float TimeOf(ref Voice v)
        => v.Clip is null || v.State == VoiceState.Stopped ? 0f : (float)(v.Position / 4294967296.0 / v.Clip.SampleRate);

    private bool Valid(int voice) => (uint)voice < (uint)_used && _voices[voice].InUse;

    private static float Clamp01(float x) => float.IsNaN(x) ? 0f : Math.Clamp(x, 0f, 1f);

    // The near side stays at the voice's volume and the far side fades (a balance law): a centred mono
    // clip is as loud as recorded in both ears.
    private static void Targets(ref Voice v)
    {
        var theta = (v.Pan + 1f) * (MathF.PI / 4f);
        v.TargetL = v.Volume * MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(theta));
        v.TargetR = v.Volume * MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(theta));
    }
}
