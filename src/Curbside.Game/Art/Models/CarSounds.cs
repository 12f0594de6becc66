using Curbside.Engine.Audio;

namespace Curbside.Game.Art.Models;

/// <summary>The clips a car plays: engine loop, reversing beeper, gear shift and crash.</summary>
public sealed record CarSounds(AudioClip? Engine, AudioClip? Reverse, AudioClip? GearShift, AudioClip? Crash)
{
    private static readonly Lazy<CarSounds> s_synthesized = new(() => new CarSounds(
        Make(SoundArt.EngineLoop()), Make(SoundArt.ReverseBeep()), Make(SoundArt.GearShift()), Make(SoundArt.Crash())));

    /// <summary>The game's synthesized car sounds, made once per run on first use. Thread-safe.</summary>
    public static CarSounds Synthesized => s_synthesized.Value;

    private static AudioClip Make(AudioClipData data) => new(data.Name, data.Samples, data.SampleRate);
}
