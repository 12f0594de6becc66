using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

public static partial class SoundArt
{
    /// <summary>"sensor_beep": the parking sensors' short, clean beep.</summary>
    public static AudioClipData SensorBeep()
    {
        var b = Seconds(0.075f);
        Synth.AddTone(b, 0, new Tone(Waveform.Sine, 2000f, 0.07f, 0.6f, Adsr.Gate(0.006f)));
        Synth.AddTone(b, 0, new Tone(Waveform.Triangle, 4000f, 0.07f, 0.12f, Adsr.Gate(0.006f)));
        return OneShot("sensor_beep", b, 0.7f);
    }

    /// <summary>"sensor_tone": the sensors' continuous tone, whole cycles so it loops without a seam.</summary>
    public static AudioClipData SensorTone()
    {
        var b = Seconds(0.5f);
        for (var i = 0; i < b.Length; i++) b[i] = 0.6f * MathF.Sin(MathF.Tau * 2000f * i / Rate);
        return Loop("sensor_tone", b, 0.6f);
    }
}
