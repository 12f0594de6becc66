/*
 * Gives the car its engine, reversing, gear shift and crash sounds. Awake calls SetUpSounds to
 * find or create three child audio sources, Update calls UpdateSounds to derive a gear and engine
 * speed from the road speed and adjust the two loops, and OnDisable calls StopSounds. Crashes come
 * in through OnCollisionEnter. The gear shapes only what is heard here; DriveForce does not use
 * it.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Packages.Vehicles;

public sealed partial class CarController
{
    /// <summary>Preference key: 0 means sound effects are on.</summary>
    public const string SoundKey = "Sound";

    /// <summary>
    /// Upper speed of each gear in km/h; the last is unbounded so that the search for a gear always
    /// ends in one.
    /// </summary>
    private static readonly float[] GearTops = [16f, 32f, 50f, 68f, float.MaxValue];

    [NotCopied] private AudioSource? _engineSource;
    [NotCopied] private AudioSource? _reverseSource;
    [NotCopied] private AudioSource? _effectsSource;
    /// <summary>
    /// Last forward gear, left as it was while reversing.
    /// </summary>
    [NotCopied] private int _gear = 1;

    /// <summary>The gear the engine sound is in: 1 to 5 forwards, -1 in reverse.</summary>
    public int Gear => _reverse ? -1 : _gear;

    /// <summary>Engine speed between idle (0) and the shift point (1).</summary>
    [field: NotCopied] public float EngineRpm { get; private set; }

    /// <summary>Crashes heard (or that would be heard with sound on) so far.</summary>
    [field: NotCopied] public int CrashCount { get; private set; }

    /// <summary>Whether sound effects are on in the preferences.</summary>
    public bool SoundOn => Prefs.GetInt(SoundKey) == 0;

    public AudioSource? EngineSource => _engineSource;
    public AudioSource? ReverseSource => _reverseSource;
    public AudioSource? EffectsSource => _effectsSource;

    private void SetUpSounds()
    {
        _engineSource = Source("EngineSound", loop: true);
        _reverseSource = Source("ReverseSound", loop: true);
        _effectsSource = Source("EffectsSound", loop: false);
    }

    // Made once per car; a copy of a car that already has them reuses its own.
    private AudioSource Source(string name, bool loop)
    {
        // The child's name is the lookup key, so each source needs a distinct one or two sounds
        // would share it.
        var child = Transform.Find(name)?.SceneObject ?? SceneObject.CreateChild(name);
        var source = child.GetComponent<AudioSource>() ?? child.AddComponent<AudioSource>();
        source.Loop = loop;
        return source;
    }

    private void UpdateSounds()
    {
        var kmh = MathF.Abs(ForwardSpeed) * 3.6f;
        var gear = 1;
        while (gear < GearTops.Length && kmh > GearTops[gear - 1]) gear++;
        var low = gear == 1 ? 0f : GearTops[gear - 2];
        // The top gear has no real upper bound, so MaxSpeed stands in. At 41 km/h the car is in
        // third, 32 to 50, which gives 0.5.
        var high = gear == GearTops.Length ? MaxSpeed : GearTops[gear - 1];
        var rpm = _engineRunning ? Math.Clamp((kmh - low) / MathF.Max(1f, high - low), 0f, 1f) : 0f;
        if (_reverse) rpm = Math.Clamp(kmh / MathF.Max(1f, MaxReverseSpeed), 0f, 1f);
        // Throttle alone lifts the engine speed to 0.25, so revving at a standstill is heard; the
        // blend hides the drop at a gear change.
        EngineRpm = MathX.Lerp(EngineRpm, MathF.Max(rpm, _gas * 0.25f), 8f * Time.DeltaTime);

        var soundOn = SoundOn;
        if (!_reverse && gear != _gear)
        {
            // Only upshifts under throttle click. The gear is stored even when silent, so
            // switching sound on later plays no stale shift.
            if (gear > _gear && _gas > 0.2f && soundOn) PlayOneShot(GearShiftClip, 0.5f);
            _gear = gear;
        }

        var started = GameStarted;
        Loop(_engineSource, EngineClip, soundOn && started && _engineRunning,
            EngineVolume * (0.45f + 0.55f * _gas), 0.7f + 0.9f * EngineRpm + 0.1f * _gas);
        Loop(_reverseSource, ReverseClip, soundOn && started && _engineRunning && _reverse, 0.5f, 1f);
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

    /// <summary>
    /// Effects are not stopped here, only the loops, which would otherwise go on without
    /// UpdateSounds to end them.
    /// </summary>
    private void StopSounds()
    {
        if (_engineSource.IsPresent() && _engineSource.IsPlaying) _engineSource.Stop();
        if (_reverseSource.IsPresent() && _reverseSource.IsPlaying) _reverseSource.Stop();
    }

    protected internal override void OnCollisionEnter(Collision collision)
    {
        var impact = collision.RelativeVelocity.Length();
        if (impact < CrashMinSpeed) return;
        CrashCount++;
        // Volume grows with impact speed: 6 m/s plays at 0.5, 12 m/s and above at full, and
        // anything under 3 m/s at 0.25.
        if (SoundOn) PlayOneShot(CrashClip, Math.Clamp(impact / 12f, 0.25f, 1f));
    }
}
