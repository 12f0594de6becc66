using Curbside.Engine.Audio;
using Curbside.Game.Art;

namespace Curbside.Game.Valet.Levels;

/// <summary>The sounds of the level's hazards, synthesised once per run on first use. Thread-safe.</summary>
internal static class ValetSounds
{
    private static readonly Lazy<AudioClip> s_alarm = new(() => new AudioClip(SoundArt.CarAlarm()));

    public static AudioClip CarAlarm => s_alarm.Value;
}
