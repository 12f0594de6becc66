using Curbside.Engine.Core;

namespace Curbside.Engine.Audio;

/// <summary>
/// The world's audio: one <see cref="AudioMixer"/>, the global listener volume, every active audio source, and
/// the outputs the mixed stream goes to. Each frame, before rendering, it places every source relative to the
/// listener (the main camera), hands volumes, pans and pitches to the mixer, and mixes exactly the frame's real
/// duration of sound (so a headless run of N simulated seconds makes N seconds of stream) into every output.
/// With no output it only moves the voices on. An output whose write fails is dropped and disposed with one log
/// line; play goes on. The system does not own outputs otherwise: the host disposes them. Main thread only.
/// </summary>
public sealed partial class AudioSystem : IWorldModule
{
    private readonly List<AudioSource> _active = new();
    private readonly List<OneShot> _oneShots = new();
    private readonly List<IAudioOutput> _outputs = new();
    private readonly float[] _scratch = new float[AudioMixer.BlockFrames * 2];
    private float _listenerVolume = 1f;
    private double _pendingFrames;
    private DebugLog? _log;

    internal AudioSystem()
    {
    }

    public AudioMixer Mixer { get; } = new();

    /// <summary>Global volume 0..1 applied to every source.</summary>
    public float ListenerVolume
    {
        get => _listenerVolume;
        set => _listenerVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources that are enabled on active objects of the loaded scenes (also those not playing).
    /// The order changes as sources come and go.</summary>
    public IReadOnlyList<AudioSource> ActiveSources => _active;

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount => _oneShots.Count;

    public IReadOnlyList<IAudioOutput> Outputs => _outputs;

    /// <summary>Stereo frames mixed or moved on so far.</summary>
    public long FramesMixed { get; private set; }

    /// <summary>Sends the mixed stream to <paramref name="output"/> too, from the next frame on.</summary>
    public void AddOutput(IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(output);
        if (!_outputs.Contains(output)) _outputs.Add(output);
    }

    /// <summary>Stops sending to <paramref name="output"/>; it is not disposed.</summary>
    public bool RemoveOutput(IAudioOutput output) => _outputs.Remove(output);

    /// <summary>Stops every active source and its one-shots.</summary>
    public void StopAll()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
            if (i < _active.Count) _active[i].Stop();
    }

    void IWorldModule.BeforeRender(World world) => Update(world);

    private void Update(World world)
    {
        _log = world.Log;
        UpdateListener(world);
        for (var i = 0; i < _active.Count; i++) _active[i].Sync(this);
        for (var i = 0; i < _oneShots.Count; i++)
        {
            var shot = _oneShots[i];
            Place(shot.Owner, shot.Voice, shot.VolumeScale);
        }

        _pendingFrames += Math.Max(0f, world.Time.UnscaledDeltaTime) * (double)AudioMixer.SampleRate;
        var frames = (int)_pendingFrames;
        _pendingFrames -= frames;
        Mix(frames);

        for (var i = 0; i < _active.Count; i++) _active[i].NoticeEnd(Mixer);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (Mixer.GetState(_oneShots[i].Voice) != VoiceState.Stopped) continue;
            Mixer.DestroyVoice(_oneShots[i].Voice);
            _oneShots.RemoveAt(i);
        }
    }

    private void Mix(int frames)
    {
        FramesMixed += frames;
        if (_outputs.Count == 0)
        {
            Mixer.Advance(frames);
            return;
        }
        while (frames > 0)
        {
            var n = Math.Min(frames, AudioMixer.BlockFrames);
            var block = _scratch.AsSpan(0, n * 2);
            Mixer.Render(block);
            for (var o = _outputs.Count - 1; o >= 0; o--) Write(_outputs[o], block);
            frames -= n;
        }
    }

    private void Write(IAudioOutput output, ReadOnlySpan<float> block)
    {
        try
        {
            output.Write(block);
        }
        catch (Exception e)
        {
            _outputs.Remove(output);
            _log?.Warn($"audio: {output.Name} stopped working ({e.Message}); play goes on without it");
            try
            {
                output.Dispose();
            }
            catch (Exception)
            {
                // Already broken; nothing more to say about it.
            }
        }
    }

    internal void Track(AudioSource source)
    {
        if (source.ActiveIndex >= 0 || !source.IsActiveAndEnabled) return;
        source.ActiveIndex = _active.Count;
        _active.Add(source);
    }

    internal void Untrack(AudioSource source)
    {
        var index = source.ActiveIndex;
        if (index < 0) return;
        var last = _active.Count - 1;
        if (index != last)
        {
            _active[index] = _active[last];
            _active[index].ActiveIndex = index;
        }
        _active.RemoveAt(last);
        source.ActiveIndex = -1;
    }

    internal void PlayOneShot(AudioSource owner, AudioClip clip, float volumeScale)
    {
        var voice = Mixer.CreateVoice();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        Place(owner, voice, scale);
        Mixer.SetPitch(voice, owner.Pitch);
        Mixer.Play(voice, clip, loop: false);
        _oneShots.Add(new OneShot { Owner = owner, Voice = voice, VolumeScale = scale });
    }

    internal void StopOneShots(AudioSource owner)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Owner != owner) continue;
            Mixer.DestroyVoice(_oneShots[i].Voice);
            _oneShots.RemoveAt(i);
        }
    }

    internal void PauseOneShots(AudioSource owner)
    {
        for (var i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Owner == owner) Mixer.Pause(_oneShots[i].Voice);
    }

    internal void ResumeOneShots(AudioSource owner)
    {
        for (var i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Owner == owner) Mixer.Resume(_oneShots[i].Voice);
    }
}
