using System.Diagnostics.CodeAnalysis;
using Curbside.Engine.Core;

namespace Curbside.Engine.Audio;

/// <summary>
/// The world's audio: the device, the global listener volume and every active audio source. Each frame,
/// before rendering, it hands volumes and pitches to the device and notices clips that ended. Replace
/// <see cref="Device"/> at start-up; sources playing at that moment start over on the new device. The system
/// does not own a device it was given: the host disposes it at shutdown. Main thread only.
/// </summary>
public sealed partial class AudioSystem : IWorldModule
{
    private readonly NullAudioDevice _silent = new();
    private readonly List<AudioSource> _active = new();
    private readonly List<OneShot> _oneShots = new();
    private IAudioDevice _device;
    private float _listenerVolume = 1f;

    internal AudioSystem()
    {
        _device = _silent;
    }

    /// <summary>Where sound goes; a <see cref="NullAudioDevice"/> until the host sets a real one. Null restores the silent one.</summary>
    [AllowNull]
    public IAudioDevice Device
    {
        get => _device;
        set
        {
            var next = value ?? _silent;
            if (next == _device) return;
            var old = _device;
            _device = next;
            // One-shots die with the old device; sources move over at the next update.
            for (var i = 0; i < _oneShots.Count; i++) old.DestroyVoice(_oneShots[i].Voice);
            _oneShots.Clear();
        }
    }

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

    /// <summary>Stops every active source and its one-shots.</summary>
    public void StopAll()
    {
        for (var i = _active.Count - 1; i >= 0; i--)
            if (i < _active.Count) _active[i].Stop();
    }

    void IWorldModule.BeforeRender(World world) => Update(world);

    private void Update(World world)
    {
        var device = _device;
        device.Update(world.Time.UnscaledDeltaTime);
        var listener = _listenerVolume;
        for (var i = 0; i < _active.Count; i++) _active[i].Sync(device, listener);
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (device.GetState(shot.Voice) == VoiceState.Stopped)
            {
                device.DestroyVoice(shot.Voice);
                _oneShots.RemoveAt(i);
                continue;
            }
            var volume = shot.Owner.Mute ? 0f : shot.Owner.Volume * shot.VolumeScale * listener;
            if (volume == shot.SentVolume) continue;
            device.SetVolume(shot.Voice, volume);
            shot.SentVolume = volume;
            _oneShots[i] = shot;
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
        var device = _device;
        var voice = device.CreateVoice();
        var scale = float.IsNaN(volumeScale) ? 0f : Math.Clamp(volumeScale, 0f, 1f);
        var volume = owner.Mute ? 0f : owner.Volume * scale * _listenerVolume;
        device.SetVolume(voice, volume);
        device.SetPitch(voice, owner.Pitch);
        device.Play(voice, clip, loop: false);
        _oneShots.Add(new OneShot { Owner = owner, Voice = voice, VolumeScale = scale, SentVolume = volume });
    }

    internal void StopOneShots(AudioSource owner)
    {
        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            if (_oneShots[i].Owner != owner) continue;
            _device.DestroyVoice(_oneShots[i].Voice);
            _oneShots.RemoveAt(i);
        }
    }

    internal void PauseOneShots(AudioSource owner)
    {
        for (var i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Owner == owner) _device.Pause(_oneShots[i].Voice);
    }

    internal void ResumeOneShots(AudioSource owner)
    {
        for (var i = 0; i < _oneShots.Count; i++)
            if (_oneShots[i].Owner == owner) _device.Resume(_oneShots[i].Voice);
    }
}
