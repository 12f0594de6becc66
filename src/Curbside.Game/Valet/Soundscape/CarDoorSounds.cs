using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Valet.Soundscape;

/// <summary>
/// A car door's sounds, heard at the door: the handle and latch as it swings open from shut, the thump as it
/// comes back shut. It follows the door's own swing, so the valet's and the guests' seat sequences sound
/// alike. An effect: silent while the store's "Sound" is 1.
/// </summary>
public sealed class CarDoorSounds : Component
{
    private const float OpenDegrees = 4f;
    private const float ShutDegrees = 1f;

    public Transform? Door;

    [NotCopied] private AudioSource? _source;
    [NotCopied] private Quaternion _shut;
    [NotCopied] private bool _open;

    /// <summary>Door openings and closings heard (or that would be heard with sound on).</summary>
    [field: NotCopied] public int Swings { get; private set; }

    protected override void Start()
    {
        if (Door.IsMissing()) return;
        _shut = Door.LocalRotation;
        var o = Door.SceneObject.CreateChild("DoorSound");
        _source = o.AddComponent<AudioSource>();
        _source.SpatialBlend = 1f;
        _source.MinDistance = 4f;
        _source.MaxDistance = 50f;
    }

    protected override void Update()
    {
        if (Door.IsMissing() || _source.IsMissing()) return;
        var degrees = QuaternionX.Angle(_shut, Door.LocalRotation);
        if (!_open && degrees > OpenDegrees) Swing(open: true);
        else if (_open && degrees < ShutDegrees) Swing(open: false);
    }

    private void Swing(bool open)
    {
        _open = open;
        Swings++;
        if (Prefs.GetInt("Sound") != 0 || !_source!.IsActiveAndEnabled) return;
        _source.PlayOneShot(open ? GameArt.DoorOpen : GameArt.DoorClose, open ? 0.7f : 0.9f);
    }
}
