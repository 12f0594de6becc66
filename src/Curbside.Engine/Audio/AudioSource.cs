using Curbside.Engine.Core;

namespace Curbside.Engine.Audio;

/// <summary>
/// Plays a clip. <see cref="Play"/> always restarts from the beginning; a non-looping clip stops by itself
/// at its end (<see cref="IsPlaying"/> turns false). Deactivating the object pauses it and reactivating
/// resumes; destroying it stops it. With <see cref="PlayOnAwake"/> it starts once, in the first frame it is
/// active. Its loudness is <see cref="Volume"/> times the world's listener volume. Playback runs on real
/// time: a time scale of 0 does not pause sound. Main thread only; setting volume and pitch every frame is cheap.
/// </summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private float _pitch = 1f;
    [NotCopied] internal int Voice = -1;
    [NotCopied] internal IAudioDevice? VoiceDevice;
    [NotCopied] internal int ActiveIndex = -1;
    [NotCopied] internal float SentVolume = -1f;
    [NotCopied] internal float SentPitch = -1f;
    [NotCopied] internal bool SentLoop;
    [NotCopied] private VoiceState _state;
    [NotCopied] private bool _pausedByDeactivation;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Start in the first frame the source is active (once per source).</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Silences the source without stopping it.</summary>
    public bool Mute { get; set; }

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

    /// <summary>The clip is playing (not paused, not finished).</summary>
    public bool IsPlaying => _state == VoiceState.Playing;

    public bool IsPaused => _state == VoiceState.Paused;

    /// <summary>Seconds into the clip.</summary>
    public float PlaybackTime => Voice >= 0 && VoiceDevice is not null ? VoiceDevice.GetTime(Voice) : 0f;

    /// <summary>The volume the device receives: volume, mute and the listener volume together.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * World.Audio.ListenerVolume;

    /// <summary>The device voice of this source, or -1 before it first played.</summary>
    public int VoiceId => Voice;

    /// <summary>Plays the clip from its start. A source that is not active and enabled does not play.</summary>
    public void Play()
    {
        if (Clip is null || IsDestroyed) return;
        if (!IsActiveAndEnabled)
        {
            World.Log.Warn("cannot play a disabled audio source");
            return;
        }
        var audio = World.Audio;
        var device = audio.Device;
        EnsureVoice(device);
        audio.Track(this);
        _pausedByDeactivation = false;
        PushSettings(device, audio.ListenerVolume, force: true);
        device.Play(Voice, Clip, Loop);
        _state = VoiceState.Playing;
    }

    public void Stop()
    {
        World.Audio.StopOneShots(this);
        _pausedByDeactivation = false;
        if (_state == VoiceState.Stopped) return;
        _state = VoiceState.Stopped;
        if (Voice >= 0) VoiceDevice?.Stop(Voice);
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
        if (Voice >= 0) VoiceDevice?.Resume(Voice);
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
        if (Voice >= 0) VoiceDevice?.DestroyVoice(Voice);
        Voice = -1;
        VoiceDevice = null;
    }

    private void PauseVoices()
    {
        if (_state != VoiceState.Playing) return;
        _state = VoiceState.Paused;
        if (Voice >= 0) VoiceDevice?.Pause(Voice);
        World.Audio.PauseOneShots(this);
    }

    private void EnsureVoice(IAudioDevice device)
    {
        if (Voice >= 0 && VoiceDevice == device) return;
        // A voice of a device that has been replaced is gone with it.
        Voice = device.CreateVoice();
        VoiceDevice = device;
        SentVolume = SentPitch = -1f;
    }

    // Once per frame from the audio system: settings to the device, and a finished clip noticed.
    internal void Sync(IAudioDevice device, float listenerVolume)
    {
        if (_state == VoiceState.Stopped) return;
        if (VoiceDevice != device)
        {
            // The device changed under a playing source: start over on the new one.
            var wasPaused = _state == VoiceState.Paused;
            EnsureVoice(device);
            PushSettings(device, listenerVolume, force: true);
            if (Clip is not null) device.Play(Voice, Clip, Loop);
            if (wasPaused) device.Pause(Voice);
            return;
        }
        PushSettings(device, listenerVolume, force: false);
        if (_state == VoiceState.Playing && device.GetState(Voice) == VoiceState.Stopped) _state = VoiceState.Stopped;
    }

    private void PushSettings(IAudioDevice device, float listenerVolume, bool force)
    {
        var volume = Mute ? 0f : _volume * listenerVolume;
        if (force || volume != SentVolume)
        {
            device.SetVolume(Voice, volume);
            SentVolume = volume;
        }
        if (force || _pitch != SentPitch)
        {
            device.SetPitch(Voice, _pitch);
            SentPitch = _pitch;
        }
        if (force || Loop != SentLoop)
        {
            device.SetLoop(Voice, Loop);
            SentLoop = Loop;
        }
    }
}
