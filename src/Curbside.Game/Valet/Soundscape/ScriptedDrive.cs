using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;
using Curbside.Game.Valet.Levels;

namespace Curbside.Game.Valet.Soundscape;

/// <summary>
/// A drive with the game's own sounds, recorded, so the soundscape can be judged by its signal: a headless world
/// with a controller and its play music, a flat lot, the valet's car (engine, squeal, crash) with the listener
/// riding 6 m behind it, and a parked car with an alarm 40 m ahead. The car idles for <see cref="IdleSeconds"/>,
/// then goes flat out and runs into the parked car, and the recording goes on for 3 s after the hit. The store's
/// "Music" and "Sound" are set first, and the controller opens its screen (<c>playBGMusic</c>) as a scene does.
/// Frames of exactly 1/60 s; the stream is 48 kHz stereo. For tests and the bench.
/// </summary>
public sealed class ScriptedDrive : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const float IdleSeconds = 1.5f;
    public const float ParkedCarDistance = 40f;

    private readonly World _world;

    private ScriptedDrive(World world, CarController car, LevelManager lm, AudioCapture capture)
    {
        _world = world;
        Car = car;
        Controller = lm;
        Capture = capture;
    }

    public World World => _world;
    public CarController Car { get; }
    public LevelManager Controller { get; }
    public AudioCapture Capture { get; }

    /// <summary>Seconds into the recording at which the car hit the parked car; -1 if it did not.</summary>
    public double ImpactSeconds { get; private set; } = -1;

    /// <summary>Seconds into the recording of the moment the throttle opened.</summary>
    public double ThrottleSeconds => IdleSeconds;

    /// <summary>Frames in which a voice on the music bus was playing.</summary>
    public int FramesWithMusic { get; private set; }

    /// <summary>The engine's pitch (as played) per recorded frame, for reading the revs back.</summary>
    public List<(double Seconds, float Pitch, float Rpm)> EngineTrace { get; } = new();

    /// <summary>Builds the drive with the settings <paramref name="music"/> and <paramref name="sound"/> (on when true).</summary>
    public static ScriptedDrive Build(bool music = true, bool sound = true)
    {
        var world = new World(new DebugLog(capture: true));
        world.Prefs.SetInt("Music", music ? 0 : 1);
        world.Prefs.SetInt("Sound", sound ? 0 : 1);
        var capture = new AudioCapture(120);
        world.Audio.AddOutput(capture);

        var lm = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        lm.BG_Music = SceneCommon.Sound(lm.SceneObject, "BG_Music", GameArt.MusicPlay, 0.45f, loop: true);
        lm.BG_Music.Bus = AudioBus.Music;
        lm.Is_GameStarted = true;

        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 20f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 160f);

        var carObject = world.CreateObject("ValetCar");
        CarModel.Build(carObject, CarBodyStyle.Sedan, CarModel.Paints[1], CarSounds.Synthesized);
        carObject.Tag = ValetTags.Player;
        carObject.Transform.Position = new Vector3(0f, 0.05f, 0f);
        var car = carObject.GetComponent<CarController>()!;
        car.ExternalController = true;
        car.CanControl = true;
        car.Is_GameStarted = true;
        car.StartEngine();

        var listener = world.CreateObject("Main Camera");
        listener.AddComponent<Camera>();
        listener.AddComponent<FollowBehind>().Target = carObject.Transform;

        var parked = world.CreateObject("ParkedCar");
        parked.Transform.Position = new Vector3(0f, 0f, ParkedCarDistance);
        var box = parked.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.75f, 0f);
        box.Size = new Vector3(1.9f, 1.5f, 4.6f);
        parked.AddComponent<CollisionItemCar>();
        var alarm = parked.AddComponent<AudioSource>();
        alarm.Clip = ValetSounds.CarAlarm;
        alarm.Volume = 0.55f;
        alarm.SpatialBlend = 1f;
        alarm.MinDistance = 8f;
        alarm.MaxDistance = 120f;
        alarm.DucksMusic = true;

        world.Frame(FrameSeconds);
        capture.Clear();
        // The screen opens: music, or with music off a silent scene.
        lm.playBGMusic();
        return new ScriptedDrive(world, car, lm, capture);
    }

    /// <summary>Plays the drive to 3 s after the hit (at most 20 s).</summary>
    public ScriptedDrive Run()
    {
        var frames = 0;
        var afterHit = 0;
        var crashes = Car.CrashCount;
        while (frames < 20 * 60 && afterHit < 3 * 60)
        {
            var t = frames * FrameSeconds;
            Car.SetExternalInput(t < IdleSeconds ? 0f : ImpactSeconds >= 0 ? 0f : 1f, ImpactSeconds >= 0 ? 1f : 0f, 0f);
            _world.Frame(FrameSeconds);
            if (ImpactSeconds < 0 && Car.CrashCount > crashes) ImpactSeconds = t;
            if (ImpactSeconds >= 0) afterHit++;
            if (_world.Audio.Mixer.PlayingOn(AudioBus.Music) > 0) FramesWithMusic++;
            var engine = Car.EngineSource;
            EngineTrace.Add((t, engine is not null && engine.IsPlaying ? engine.Pitch : 0f, Car.EngineRpm));
            frames++;
        }
        return this;
    }

    public void Dispose() => _world.Dispose();

    // Keeps the listener 6 m behind and 2 m above its target, looking the way it faces.
    private sealed class FollowBehind : Component
    {
        public Transform? Target;

        protected override void LateUpdate()
        {
            if (Target is null) return;
            var forward = Vector3.Transform(Vector3.UnitZ, Target.Rotation);
            Transform.SetPositionAndRotation(Target.Position - forward * 6f + Vector3.UnitY * 2f, Target.Rotation);
        }
    }
}
