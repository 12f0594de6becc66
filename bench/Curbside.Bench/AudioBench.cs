using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Game;
using Curbside.Game.Autopilot;
using Curbside.Game.Valet.Soundscape;

namespace Curbside.Bench;

/// <summary>
/// The sound, measured: the scripted drive (idle, flat out, into a parked car with an alarm) recorded to
/// WAV files under DIR (default /tmp/curbside-audio) with Music and Sound on, with Music off and with both off,
/// and the checks of its signal printed; then the busiest moment of the busiest levels (the most voices sounding
/// while the autopilot plays levels 22-24), whose voices are mixed a second at a time (goal: at most 2 ms and
/// 0 bytes per mixed second), and a stress mix of far more voices than any level has ("audio_stress").
/// </summary>
public sealed class AudioBench : IBench
{
    public string Name => "audio";

    private const int Rate = AudioMixer.SampleRate;

    public void Run(string[] args)
    {
        var dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "curbside-audio");
        Directory.CreateDirectory(dir);
        Drive(dir, "drive", music: true, sound: true);
        Drive(dir, "drive_music_off", music: false, sound: true);
        Drive(dir, "drive_all_off", music: false, sound: false);
        Busiest();
        Stress();
    }

    private static void Drive(string dir, string name, bool music, bool sound)
    {
        using var drive = ScriptedDrive.Build(music, sound).Run();
        var c = drive.Capture;
        var path = Path.Combine(dir, name + ".wav");
        using (var wav = new WavFileOutput(path)) wav.Write(c.Samples);
        var idle = SignalMeasure.StrongestFrequency(c.Mono(0.5, 0.5), Rate, 15f, 70f, 0.5f);
        var pulling = SignalMeasure.StrongestFrequency(c.Mono(drive.ImpactSeconds - 0.6, 0.5), Rate, 15f, 70f, 0.5f);
        var peak = SignalMeasure.Dbfs(SignalMeasure.Peak(c.Samples));
        var pitchIdle = drive.EngineTrace[45].Pitch;
        var pitchFull = drive.EngineTrace[(int)((drive.ImpactSeconds - 0.35) * 60)].Pitch;
        Console.WriteLine(FormattableString.Invariant($"audio {name}: engine pitch {pitchIdle:0.00} idle, {pitchFull:0.00} flat out (firing {30 * pitchIdle:0.0} and {30 * pitchFull:0.0} Hz)"));
        Console.WriteLine(FormattableString.Invariant(
            $"audio {name}: {c.Seconds:0.00} s to {path}; impact {drive.ImpactSeconds:0.00} s; engine {idle:0.0} Hz idle, {pulling:0.0} Hz flat out; peak {peak:0.0} dBFS; music frames {drive.FramesWithMusic}"));
    }

    // The busiest moment of play: the last levels (five alarm cars, five traffic cars) played by the autopilot,
    // counting the voices sounding each frame; at the frame with the most, the world stops and the mixer makes
    // one second of those voices, again and again.
    private static void Busiest()
    {
        var best = (Level: -1, Frame: -1, Voices: -1);
        foreach (var level in (ReadOnlySpan<int>)[22, 23, 24])
        {
            var (frame, voices) = PeakOf(level, stopAt: -1, out _);
            if (voices > best.Voices) best = (level, frame, voices);
        }
        PeakOf(best.Level, best.Frame, out var world);
        using (world)
        {
            var mixer = world.Audio.Mixer;
            var second = new float[Rate * 2];
            var (median, alloc) = BenchReport.Measure(() => mixer.Render(second), warmup: 3, samples: 21);
            var peak = SignalMeasure.Dbfs(SignalMeasure.Peak(second));
            BenchReport.Print("audio", median, allocBytes: alloc,
                extra: FormattableString.Invariant($"level={best.Level} at_s={best.Frame * AutoplayRun.FrameSeconds:0} voices={best.Voices} peak_dbfs={peak:0.0}"));
        }
    }

    // Plays a level with the autopilot (sound and music on) to its end, or to frame stopAt, and returns the frame
    // with the most voices sounding.
    private static (int Frame, int Voices) PeakOf(int level, int stopAt, out World world)
    {
        world = new World(new DebugLog(capture: false));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        var peak = (Frame: 0, Voices: 0);
        var limit = (int)(AutoplayRun.DefaultLimitSeconds / AutoplayRun.FrameSeconds);
        for (var f = 0; f < limit && pilot.Outcome == AutoplayOutcome.Playing; f++)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            var voices = world.Audio.Mixer.PlayingVoiceCount;
            if (voices > peak.Voices) peak = (f, voices);
            if (f == stopAt) return peak;
        }
        if (stopAt < 0) world.Dispose();
        return peak;
    }

    // Far more than any level has: two music loops, the ambience, eight cars with engine, load, squeal and
    // beeper loops, six alarms, and a crash, a door and a step every other second, all at once.
    private static void Stress()
    {
        using var world = new World(new DebugLog());
        var art = Curbside.Game.Art.Models.CarSounds.Synthesized;
        var music = new AudioClip(Curbside.Game.Art.SoundArt.MusicPlay());
        var ambience = new AudioClip(Curbside.Game.Art.SoundArt.Ambience(1));
        var alarm = new AudioClip(Curbside.Game.Art.SoundArt.CarAlarm());
        var door = new AudioClip(Curbside.Game.Art.SoundArt.DoorClose());
        var step = new AudioClip(Curbside.Game.Art.SoundArt.Footstep(true));
        var voices = 0;
        AudioSource Loop(AudioClip? clip, Vector3 at, AudioBus bus = AudioBus.Effects, float pitch = 1f)
        {
            var s = world.CreateObject("v" + voices++).AddComponent<AudioSource>();
            s.Clip = clip;
            s.Loop = true;
            s.Bus = bus;
            s.Pitch = pitch;
            s.SpatialBlend = at == Vector3.Zero ? 0f : 1f;
            s.Transform.Position = at;
            s.Play();
            return s;
        }
        Loop(music, Vector3.Zero, AudioBus.Music);
        Loop(music, Vector3.Zero, AudioBus.Music, 1.01f);
        Loop(ambience, Vector3.Zero);
        for (var i = 0; i < 8; i++)
        {
            var at = new Vector3(-20f + 5f * i, 0f, 10f + 3f * i);
            Loop(art.Engine, at, pitch: 0.8f + 0.1f * i);
            Loop(art.EngineLoad, at, pitch: 0.8f + 0.1f * i);
            Loop(art.Squeal, at);
            Loop(art.Reverse, at);
        }
        for (var i = 0; i < 6; i++) Loop(alarm, new Vector3(15f - 6f * i, 0f, 25f));
        var shots = world.CreateObject("shots").AddComponent<AudioSource>();
        world.Frame(1f / 60f);

        var mixer = world.Audio.Mixer;
        var second = new float[Rate * 2];
        var n = 0;
        var (median, alloc) = BenchReport.Measure(() =>
        {
            if (n++ % 2 == 0)
            {
                shots.PlayOneShot(art.Crash);
                shots.PlayOneShot(door);
                shots.PlayOneShot(step);
                world.Frame(0f);
            }
            mixer.Render(second);
        }, warmup: 5, samples: 41);
        var peak = SignalMeasure.Dbfs(SignalMeasure.Peak(second));
        BenchReport.Print("audio_stress", median, allocBytes: alloc, extra: FormattableString.Invariant($"voices={mixer.PlayingVoiceCount} peak_dbfs={peak:0.0}"));
    }
}
