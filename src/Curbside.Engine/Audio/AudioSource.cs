using Curbside.Engine.Core;

namespace Curbside.Engine.Audio;

/// <summary>
/// Plays a clip through the world's mixer. <see cref="Play"/> always restarts from the beginning; a
/// non-looping clip stops by itself at its end (<see cref="IsPlaying"/> turns false). Deactivating the object
/// pauses it and reactivating resumes; destroying it stops it. With <see cref="PlayOnAwake"/> it starts once,
/// in the first frame it is active. Its loudness is <see cref="Volume"/> times the world's listener volume,
/// times the distance roll-off when it is placed in the world (<see cref="SpatialBlend"/>), which also pans it
/// by where it is relative to the listener. Playback runs on real time: a time scale of 0 does not pause
/// sound. Main thread only; setting volume and pitch every frame is cheap.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;
    private float _minDistance = 2f;
    private float _maxDistance = 60f;
    [NotCopied] internal int Voice = -1;
    [NotCopied] internal int ActiveIndex = -1;
    [NotCopied] private VoiceState _state;
    [NotCopied] private bool _pausedByDeactivation;

    public AudioClip? Clip { get; set; }

    // A clip still being made on a worker, and whether it should start the moment it is here.
    [NotCopied] private Task<AudioClip>? _coming;
    [NotCopied] private bool _startOnArrival;

    /// <summary>Gives the source a clip still being made on a worker (a long piece of music), so the scene need
    /// not wait for it: it becomes <see cref="Clip"/> in the first frame it is ready, and a <see cref="Play"/>
    /// asked for before then starts it then (the source counts as playing meanwhile).</summary>
    public void SetClipWhenReady(Task<AudioClip> clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _coming = null;
        if (clip.IsCompletedSuccessfully) Clip = clip.Result;
        else _coming = clip;
    }

    public bool Loop { get; set; }

    /// <summary>Start in the first frame the source is active (once per source).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

    /// <summary>Music or effects: which of the player's volume sliders applies.</summary>
    public AudioBus Bus { get; set; }

    /// <summary>An alert: while it plays, the music is turned down.</summary>
    public bool DucksMusic { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed, 0..3: 1 as recorded, 2 an octave up. The engine loop sets it every frame.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, MaxPitch);
    }

    public const float MaxPitch = 3f;

    /// <summary>0 plays the same wherever the source is (music, the interface); 1 places it in the world,
    /// panned by its side of the listener and fading with distance. Values between blend the two.</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Metres within which a placed source is at full volume; beyond it the level halves with each
    /// doubling of distance.</summary>
    public float MinDistance
    {
        get => _minDistance;
        set => _minDistance = float.IsNaN(value) ? _minDistance : Math.Max(0.01f, value);
    }

    /// <summary>Metres at which a placed source has faded out completely.</summary>
    public float MaxDistance
    {
        get => _maxDistance;
        set => _maxDistance = float.IsNaN(value) ? _maxDistance : Math.Max(0.02f, value);
    }

    /// <summary>The clip is playing (not paused, not finished).</summary>
    public bool IsPlaying => _state == VoiceState.Playing;

    public bool IsPaused => _state == VoiceState.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => Voice >= 0 ? World.Audio.Mixer.GetTime(Voice) : 0f;

    /// <summary>Volume, mute and the listener volume together (before distance).</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * World.Audio.ListenerVolume;

    /// <summary>The mixer voice of this source, or -1 before it first played.</summary>
    public int VoiceId => Voice;

    /// <summary>Plays the clip from its start. A source that is not active and enabled does not play.</summary>
    public void Play()
    {
        if (IsDestroyed) return;
        if (_coming is not null && !Arrived())
        {
            if (!IsActiveAndEnabled) return;
            _startOnArrival = true;
            _state = VoiceState.Playing;
            World.Audio.Track(this);
            return;
        }
        if (Clip is null) return;
        if (!IsActiveAndEnabled)
        {
            World.Log.Warn("cannot play a disabled audio source");
            return;
        }
        var audio = World.Audio;
        var mixer = audio.Mixer;
        if (Voice < 0) Voice = mixer.CreateVoice();
        audio.Track(this);
        _pausedByDeactivation = false;
        audio.Place(this, Voice, 1f);
        mixer.Play(Voice, Clip, Loop);
        _state = VoiceState.Playing;
    }

    public void Stop()
    {
        _startOnArrival = false;
        World.Audio.StopOneShots(this);
        _pausedByDeactivation = false;
        if (_state == VoiceState.Stopped) return;
        _state = VoiceState.Stopped;
        if (Voice >= 0) World.Audio.Mixer.Stop(Voice);
    }

    public void Pause()
    {
        _pausedByDeactivation = false;
        PauseVoices();
    }

    /// <summary>Continues after <see cref="Pause"/>.</summary>
    public void UnPause()
    {
        if (_state != VoiceState.Paused) return;
        _state = VoiceState.Playing;
        if (_startOnArrival)
        {
            // Still on its way it starts on arrival; here already, it starts now.
            if (_coming is not null) return;
            _startOnArrival = false;
            _state = VoiceState.Stopped;
            Play();
            return;
        }
        if (Voice >= 0) World.Audio.Mixer.Resume(Voice);
        World.Audio.ResumeOneShots(this);
    }

    /// <summary>Plays <paramref name="clip"/> once on top of whatever the source plays, at
    /// <paramref name="volumeScale"/> times its volume; <see cref="Stop"/> ends these too.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            World.Log.Warn("cannot play a disabled audio source");
            return;
        }
        World.Audio.PlayOneShot(this, clip, volumeScale);
    }

    protected override void OnEnable()
    {
        World.Audio.Track(this);
        if (!_pausedByDeactivation) return;
        _pausedByDeactivation = false;
        UnPause();
    }

    protected override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected override void OnDisable()
    {
        World.Audio.Untrack(this);
        if (_state != VoiceState.Playing) return;
        PauseVoices();
        _pausedByDeactivation = true;
    }

    protected override void OnDestroy()
    {
        var audio = World.Audio;
        audio.StopOneShots(this);
        audio.Untrack(this);
        _state = VoiceState.Stopped;
        if (Voice >= 0) audio.Mixer.DestroyVoice(Voice);
        Voice = -1;
    }

    // Takes the clip made on a worker once it is ready (and starts it if it was asked to play); false before.
    private bool Arrived()
    {
        var coming = _coming;
        if (coming is null) return true;
        if (!coming.IsCompleted) return false;
        _coming = null;
        if (coming.IsCompletedSuccessfully) Clip = coming.Result;
        else World.Log.Warn($"audio: a clip could not be made: {coming.Exception?.GetBaseException().Message}");
        // Paused meanwhile: it starts when unpaused.
        if (!_startOnArrival || _state == VoiceState.Paused) return true;
        _startOnArrival = false;
        _state = VoiceState.Stopped;
        Play();
        return true;
    }

    private void PauseVoices()
    {
        if (_state != VoiceState.Playing) return;
        _state = VoiceState.Paused;
        if (Voice >= 0) World.Audio.Mixer.Pause(Voice);
        World.Audio.PauseOneShots(this);
    }

    // Once per frame from the audio system, before mixing: volume, pan and pitch to the voice.
    internal void Sync(AudioSystem audio)
    {
        if (_coming is { IsCompleted: true }) Arrived();
        if (_state == VoiceState.Stopped || Voice < 0) return;
        audio.Place(this, Voice, 1f);
        audio.Mixer.SetPitch(Voice, _pitch);
        audio.Mixer.SetLoop(Voice, Loop);
    }

    // After mixing: a clip that reached its end has stopped.
    internal void NoticeEnd(AudioMixer mixer)
    {
        if (_state == VoiceState.Playing && Voice >= 0 && mixer.GetState(Voice) == VoiceState.Stopped) _state = VoiceState.Stopped;
    }
}
