using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Audio;

public sealed partial class AudioSystem
{
    private Vector3 _listenerPosition;
    private Vector3 _listenerRight = Vector3.UnitX;

    /// <summary>Where the listener stood at the last mix: the main camera, or the origin facing +Z without one.</summary>
    public Vector3 ListenerPosition => _listenerPosition;

    /// <summary>The listener's right ear direction at the last mix.</summary>
    public Vector3 ListenerRight => _listenerRight;

    private void UpdateListener(World world)
    {
        var camera = Camera.GetMain(world);
        if (camera is null)
        {
            _listenerPosition = Vector3.Zero;
            _listenerRight = Vector3.UnitX;
            return;
        }
        var t = camera.Transform;
        _listenerPosition = t.Position;
        _listenerRight = Vector3.Transform(Vector3.UnitX, t.Rotation);
    }

    /// <summary>Distance gain of a placed source at <paramref name="distance"/> metres: 1 inside
    /// <paramref name="min"/>, halving with each doubling beyond it, and faded to 0 over the last fifth before
    /// <paramref name="max"/>.</summary>
    public static float RollOff(float distance, float min, float max)
    {
        if (distance >= max) return 0f;
        var g = distance <= min ? 1f : min / distance;
        var fadeFrom = max * 0.8f;
        if (distance > fadeFrom) g *= (max - distance) / (max - fadeFrom);
        return g;
    }

    // Volume and pan of one voice of a source, from its settings and its place relative to the listener.
    internal void Place(AudioSource source, int voice, float scale)
    {
        var volume = source.Mute ? 0f : source.Volume * scale * _listenerVolume;
        var pan = 0f;
        var blend = source.SpatialBlend;
        if (blend > 0f)
        {
            var offset = source.Transform.Position - _listenerPosition;
            var distance = offset.Length();
            var gain = RollOff(distance, source.MinDistance, source.MaxDistance);
            volume *= 1f - blend + blend * gain;
            if (distance > 1e-3f) pan = blend * Vector3.Dot(offset / distance, _listenerRight);
        }
        Mixer.SetVolume(voice, volume);
        Mixer.SetPan(voice, pan);
        Mixer.SetBus(voice, source.Bus);
        Mixer.SetDucks(voice, source.DucksMusic);
    }
}
