using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Waypoints;
using Curbside.Game.Art.Models;

namespace Curbside.Game.Valet.Soundscape;

/// <summary>
/// The loop road's traffic heard where it drives: each traffic car under this object carries an engine and a
/// tyre loop, placed at the car so they pan and fade with distance, whose pitch and level follow the car's
/// path speed (an idle note while it waits, the engine and the tyres' roll once it moves). Only the
/// <see cref="Voices"/> cars nearest the listener sound; a car that drops out fades away before the next one
/// fades in, so no more than that many ever play. Like every effect they sound while the level is played with
/// the store's "Sound" at 0 and no popup holding the game, on the effects bus. Allocation-free per frame; main
/// thread.
/// </summary>
public sealed class TrafficSounds : Component
{
    /// <summary>Traffic cars that may sound at once.</summary>
    public const int Voices = 3;

    /// <summary>Metres beyond which a traffic car is not heard at all.</summary>
    public const float Reach = 70f;

    /// <summary>Path speed (m/s) at which the engine is at its highest note.</summary>
    public const float FullSpeed = 8f;

    public float Volume = 0.5f;

    private const float FadeSeconds = 0.25f;

    [NotCopied] private WaypointFollower?[] _cars = [];
    [NotCopied] private AudioSource?[] _engines = [];
    [NotCopied] private AudioSource?[] _tyres = [];
    [NotCopied] private float[] _gain = [];
    [NotCopied] private float[] _speed = [];
    [NotCopied] private bool[] _chosen = [];

    /// <summary>The engine loop of traffic car <paramref name="i"/> (in build order).</summary>
    public AudioSource? Engine(int i) => (uint)i < (uint)_engines.Length ? _engines[i] : null;

    /// <summary>Traffic cars now sounding (engine playing).</summary>
    public int Sounding
    {
        get
        {
            var n = 0;
            foreach (var e in _engines)
                if (e is not null && e.IsPlaying) n++;
            return n;
        }
    }

    protected override void Start()
    {
        var responses = SceneObject.GetComponentsInChildren<traffic_Response>();
        var n = responses.Count;
        _cars = new WaypointFollower?[n];
        _engines = new AudioSource?[n];
        _tyres = new AudioSource?[n];
        _gain = new float[n];
        _speed = new float[n];
        _chosen = new bool[n];
        var sounds = CarSounds.Synthesized;
        for (var i = 0; i < n; i++)
        {
            var car = responses[i].SceneObject;
            _cars[i] = car.GetComponent<WaypointFollower>();
            _engines[i] = Source(car, "TrafficEngine", sounds.Engine);
            _tyres[i] = Source(car, "TrafficTyres", sounds.Roll);
        }
    }

    private static AudioSource Source(SceneObject car, string name, AudioClip? clip)
    {
        var source = car.CreateChild(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.SpatialBlend = 1f;
        source.MinDistance = 5f;
        source.MaxDistance = Reach;
        source.Volume = 0f;
        return source;
    }

    protected override void Update()
    {
        var lm = ValetGame.Controller(this);
        var wanted = LevelSound.Heard(lm, Prefs);
        if (!wanted)
        {
            for (var i = 0; i < _cars.Length; i++) Silence(i);
            return;
        }
        Choose(World.Audio.ListenerPosition);
        var dt = Time.DeltaTime;
        var step = dt / FadeSeconds;
        var sounding = 0;
        for (var i = 0; i < _cars.Length; i++)
            if (_gain[i] > 0f) sounding++;
        for (var i = 0; i < _cars.Length; i++)
        {
            var car = _cars[i];
            if (car.IsMissing())
            {
                Silence(i);
                continue;
            }
            // The revs wind up and down rather than jump with the path speed's 0-or-cruise switch.
            _speed[i] = MathX.Lerp(_speed[i], car.Speed, Math.Clamp(3f * dt, 0f, 1f));
            if (_chosen[i])
            {
                if (_gain[i] <= 0f)
                {
                    // A voice is free only once one that dropped out has faded away.
                    if (sounding >= Voices) continue;
                    sounding++;
                }
                _gain[i] = MathF.Min(1f, _gain[i] + step);
            }
            else if (_gain[i] > 0f)
            {
                _gain[i] = MathF.Max(0f, _gain[i] - step);
                if (_gain[i] <= 0f)
                {
                    Silence(i);
                    sounding--;
                    continue;
                }
            }
            else continue;
            Sound(i);
        }
    }

    private void Sound(int i)
    {
        var u = Math.Clamp(_speed[i] / FullSpeed, 0f, 1f);
        // Each car a shade off the others, so two cars side by side do not beat as one.
        var own = 0.94f + 0.04f * (i % 4);
        var g = _gain[i] * Volume;
        Loop(_engines[i], g * (0.45f + 0.35f * u), own * (0.75f + 0.6f * u));
        Loop(_tyres[i], g * 0.8f * u, 0.8f + 0.4f * u);
    }

    private static void Loop(AudioSource? source, float volume, float pitch)
    {
        if (source.IsMissing()) return;
        source.Volume = volume;
        source.Pitch = pitch;
        if (!source.IsPlaying && source.IsActiveAndEnabled && source.Clip is not null) source.Play();
    }

    private void Silence(int i)
    {
        _gain[i] = 0f;
        var e = _engines[i];
        if (e.IsPresent() && e.IsPlaying) e.Stop();
        var t = _tyres[i];
        if (t.IsPresent() && t.IsPlaying) t.Stop();
    }

    // Marks the nearest few cars within reach of the listener.
    private void Choose(System.Numerics.Vector3 ear)
    {
        for (var i = 0; i < _chosen.Length; i++) _chosen[i] = false;
        for (var pick = 0; pick < Voices; pick++)
        {
            var best = -1;
            var bestD = Reach * Reach;
            for (var i = 0; i < _cars.Length; i++)
            {
                var car = _cars[i];
                if (_chosen[i] || car.IsMissing()) continue;
                var d = System.Numerics.Vector3.DistanceSquared(car.Transform.Position, ear);
                if (d >= bestD) continue;
                bestD = d;
                best = i;
            }
            if (best < 0) return;
            _chosen[best] = true;
        }
    }
}
