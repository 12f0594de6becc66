using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

/// <summary>
/// Every sound of the game, synthesised at start-up: button click, time alert, level jingles, the
/// car's engine, reversing beeper, gear shift, crash and alarm, the coin, and a music loop for the
/// menus and one for play. Loops are built whole-cycle (their last sample runs on into the first),
/// so they repeat without a click, including the engine loop whose pitch follows the RPM.
/// </summary>
/// <remarks>Pure functions; each call renders a new clip. Thread-safe.</remarks>
public static partial class SoundArt
{
    private const int Rate = Synth.SampleRate;

    /// <summary>Every clip: "click", "time_alert", "level_complete", "level_failed", "engine_loop",
    /// "engine_load", "reverse_beep", "gear_shift", "tyre_squeal", "tyre_roll", "bump", "crash", "car_alarm", "door_open",
    /// "door_close", "step_hard", "step_soft", "coin", the five hotels' ambience beds and the music loops of the
    /// menu, play, level selection, shop and modes. Rendered in parallel on the thread pool; the result is the
    /// same on every run. (The game itself makes each clip when first needed or in the start-up prefetch.)</summary>
    public static IReadOnlyList<AudioClipData> All()
    {
        Func<AudioClipData>[] makers =
        [
            // The long music loops first, so they start early on the pool.
            MusicMenu, MusicPlay, MusicSelect, MusicShop, MusicModes,
            () => Ambience(0), () => Ambience(1), () => Ambience(2), () => Ambience(3), () => Ambience(4),
            EngineLoop, EngineLoad, CarAlarm, Crash, LevelComplete, LevelFailed, TyreSqueal, TyreRoll,
            ReverseBeep, TimeAlert, Coin, GearShift, Click, Bump, DoorOpen, DoorClose, () => Footstep(true), () => Footstep(false),
        ];
        var clips = new AudioClipData[makers.Length];
        Parallel.For(0, makers.Length, i => clips[i] = makers[i]());
        return clips;
    }

    /// <summary>A one-shot clip: normalised to <paramref name="peak"/>, with the first and last
    /// milliseconds faded so it starts and stops cleanly.</summary>
    private static AudioClipData OneShot(string name, float[] samples, float peak)
    {
        Synth.Normalize(samples, peak);
        Synth.FadeIn(samples, Synth.Samples(0.001f));
        Synth.FadeOut(samples, Synth.Samples(0.008f));
        return new AudioClipData(name, samples, Rate);
    }

    /// <summary>A loop rendered whole-cycle: only normalised, never faded.</summary>
    private static AudioClipData Loop(string name, float[] samples, float peak)
    {
        Synth.Normalize(samples, peak);
        return new AudioClipData(name, samples, Rate, loop: true);
    }

    private static float[] Seconds(float seconds) => new float[Synth.Samples(seconds)];
}
