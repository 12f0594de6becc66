using Curbside.Engine.Audio;

namespace Curbside.Game.Art.Models;

/// <summary>The clips a car plays: the engine's idle and load layers, reversing beeper, gear shift, tyre squeal,
/// a light bump, a crash and the tyres' rolling.</summary>
public sealed record CarSounds(AudioClip? Engine, AudioClip? Reverse, AudioClip? GearShift, AudioClip? Crash)
{
    private static readonly Lazy<CarSounds> s_synthesized = new(() => new CarSounds(
        Make(SoundArt.EngineLoop()), Make(SoundArt.ReverseBeep()), Make(SoundArt.GearShift()), Make(SoundArt.Crash()))
    {
        EngineLoad = Make(SoundArt.EngineLoad()),
        Squeal = Make(SoundArt.TyreSqueal()),
        Bump = Make(SoundArt.Bump()),
        Roll = Make(SoundArt.TyreRoll()),
    });

    public AudioClip? EngineLoad { get; init; }
    public AudioClip? Squeal { get; init; }
    public AudioClip? Bump { get; init; }

    /// <summary>Tyres rolling on the road (a loop), under a passing car's engine.</summary>
    public AudioClip? Roll { get; init; }

    /// <summary>The game's synthesized car sounds, made once per run on first use. Thread-safe.</summary>
    public static CarSounds Synthesized => s_synthesized.Value;

    private static AudioClip Make(AudioClipData data) => new(data);
}
