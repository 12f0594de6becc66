using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Packages.Vehicles;

public sealed partial class CarController
{
    /// <summary>Preference key: 0 means sound effects are on.</summary>
    public const string SoundKey = "Sound";

    /// <summary>Impacts below this speed (m/s) knock (<see cref="BumpClip"/>); faster ones crash.</summary>
    public const float HeavyCrashSpeed = 5f;

    /// <summary>
    /// Upper speed of each gear in km/h; the last is unbounded so that the search for a gear always
    /// ends in one.
    /// </summary>
    private static readonly float[] GearTops = [16f, 32f, 50f, 68f, float.MaxValue];

    /// <summary>The engine pulling, mixed over <see cref="EngineClip"/> as the throttle opens.</summary>
    public AudioClip? EngineLoadClip;

    /// <summary>Tyres sliding sideways (a loop).</summary>
    public AudioClip? SquealClip;

    /// <summary>A light knock, for impacts below <see cref="HeavyCrashSpeed"/>.</summary>
    public AudioClip? BumpClip;

    [NotCopied] private AudioSource? _engineSource;
    [NotCopied] private AudioSource? _loadSource;
    [NotCopied] private AudioSource? _reverseSource;
    [NotCopied] private AudioSource? _squealSource;
    [NotCopied] private AudioSource? _effectsSource;
    [NotCopied] private int _gear = 1;
    [NotCopied] private float _load;
    [NotCopied] private float _squeal;

    /// <summary>The gear the engine sound is in: 1 to 5 forwards, -1 in reverse.</summary>
    public int Gear => _reverse ? -1 : _gear;

    /// <summary>Engine speed between idle (0) and the shift point (1).</summary>
    [field: NotCopied] public float EngineRpm { get; private set; }

    /// <summary>How hard the engine works, 0..1: the throttle, smoothed; it sets the load layer's share.</summary>
    public float EngineLoad => _load;

    /// <summary>How loud the tyres squeal, 0..1, from the wheels' sideways slip.</summary>
    public float SquealLevel => _squeal;

    /// <summary>Crashes heard (or that would be heard with sound on) so far.</summary>
    [field: NotCopied] public int CrashCount { get; private set; }

    /// <summary>Whether sound effects are on in the preferences.</summary>
    public bool SoundOn => Prefs.GetInt(SoundKey) == 0;

    public AudioSource? EngineSource => _engineSource;
    public AudioSource? EngineLoadSource => _loadSource;
    public AudioSource? ReverseSource => _reverseSource;
    public AudioSource? SquealSource => _squealSource;
    public AudioSource? EffectsSource => _effectsSource;

    private void SetUpSounds()
    {
        _engineSource = Source("EngineSound", loop: true);
        _loadSource = Source("EngineLoadSound", loop: true);
        _reverseSource = Source("ReverseSound", loop: true);
        _squealSource = Source("SquealSound", loop: true);
        _effectsSource = Source("EffectsSound", loop: false);
    }

    // Made once per car; a copy of a car that already has them reuses its own. Placed at the car, so other
    // cars are heard where they are and fade with distance.
    private AudioSource Source(string name, bool loop)
    {
        var child = Transform.Find(name)?.SceneObject ?? SceneObject.CreateChild(name);
        var source = child.GetComponent<AudioSource>() ?? child.AddComponent<AudioSource>();
        source.Loop = loop;
        source.SpatialBlend = 1f;
        source.MinDistance = 6f;
        source.MaxDistance = 90f;
        return source;
    }

    private void UpdateSounds()
    {
        var kmh = MathF.Abs(ForwardSpeed) * 3.6f;
        var gear = 1;
        while (gear < GearTops.Length && kmh > GearTops[gear - 1]) gear++;
        var low = gear == 1 ? 0f : GearTops[gear - 2];
        var high = gear == GearTops.Length ? MaxSpeed : GearTops[gear - 1];
        var rpm = _engineRunning ? Math.Clamp((kmh - low) / MathF.Max(1f, high - low), 0f, 1f) : 0f;
        if (_reverse) rpm = Math.Clamp(kmh / MathF.Max(1f, MaxReverseSpeed), 0f, 1f);
        var dt = Time.DeltaTime;
        EngineRpm = MathX.Lerp(EngineRpm, MathF.Max(rpm, _gas * 0.25f), 8f * dt);
        _load = MathX.Lerp(_load, _engineRunning ? _gas : 0f, 6f * dt);
        _squeal = MathX.Lerp(_squeal, SquealTarget(), 10f * dt);

        var soundOn = SoundOn;
        if (!_reverse && gear != _gear)
        {
            if (gear > _gear && _gas > 0.2f && soundOn) PlayOneShot(GearShiftClip, 0.5f);
            _gear = gear;
        }

        var started = GameStarted;
        var running = soundOn && started && _engineRunning;
        // Both layers follow the revs; the throttle moves the balance from the idle note to the rasp.
        var pitch = 0.7f + 0.9f * EngineRpm + 0.1f * _gas;
        var hasLoad = EngineLoadClip is not null;
        var idleShare = hasLoad ? (0.45f + 0.2f * EngineRpm) * (1f - 0.6f * _load) : 0.45f + 0.55f * _gas;
        Loop(_engineSource, EngineClip, running, EngineVolume * idleShare, pitch);
        Loop(_loadSource, EngineLoadClip, running && _load > 0.02f, EngineVolume * 0.7f * _load, pitch);
        Loop(_reverseSource, ReverseClip, running && _reverse, 0.5f, 1f);
        Loop(_squealSource, SquealClip, soundOn && started && _squeal > 0.03f, 0.7f * _squeal, 0.9f + 0.2f * _squeal);
    }

    // Sideways slip of the tyres on the ground: nothing below 1.5 m/s, a full squeal from 4.5 m/s.
    private float SquealTarget()
    {
        var slip = 0f;
        for (var i = 0; i < _wheels.Count; i++)
            if (_wheels[i].IsGrounded) slip = MathF.Max(slip, MathF.Abs(_wheels[i].SideSlip));
        var u = Math.Clamp((slip - 1.5f) / 3f, 0f, 1f);
        return u * u * (3f - 2f * u);
    }

    /// <summary>
    /// Called every frame: volume and pitch follow at once, but playback starts only if stopped, as
    /// restarting each frame would break the loop. A changed clip is therefore picked up only at
    /// the next start.
    /// </summary>
    private static void Loop(AudioSource? source, AudioClip? clip, bool on, float volume, float pitch)
    {
        if (source.IsMissing() || clip is null) return;
        if (!on)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        source.Volume = volume;
        source.Pitch = pitch;
        if (!source.IsPlaying && source.IsActiveAndEnabled)
        {
            source.Clip = clip;
            source.Play();
        }
    }

    private void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip is null || _effectsSource.IsMissing() || !_effectsSource.IsActiveAndEnabled) return;
        _effectsSource.PlayOneShot(clip, volume);
    }

    private void StopSounds()
    {
        if (_engineSource.IsPresent() && _engineSource.IsPlaying) _engineSource.Stop();
        if (_loadSource.IsPresent() && _loadSource.IsPlaying) _loadSource.Stop();
        if (_reverseSource.IsPresent() && _reverseSource.IsPlaying) _reverseSource.Stop();
        if (_squealSource.IsPresent() && _squealSource.IsPlaying) _squealSource.Stop();
    }

    // A touch knocks, a hit crashes; both louder the faster they come.
    protected internal override void OnCollisionEnter(Collision collision)
    {
        var impact = collision.RelativeVelocity.Length();
        if (impact < CrashMinSpeed) return;
        CrashCount++;
        if (!SoundOn) return;
        if (impact < HeavyCrashSpeed && BumpClip is not null) PlayOneShot(BumpClip, Math.Clamp(impact / HeavyCrashSpeed, 0.35f, 1f));
        else PlayOneShot(CrashClip, Math.Clamp(impact / 12f, 0.4f, 1f));
    }
}
