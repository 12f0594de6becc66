using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

public static partial class SoundArt
{
    /// <summary>"tyre_squeal": a 1 s loop of rubber skidding: a narrow band of noise with two whining tones
    /// that wobble. Every tone and wobble repeats a whole number of times per second, so the loop is seamless.</summary>
    public static AudioClipData TyreSqueal()
    {
        var b = new float[Rate];
        var noise = new NoiseSource(71);
        for (var i = 0; i < b.Length; i++) b[i] = noise.Next();
        var band = Biquad.BandPass(1900f, 5f);
        band.ProcessLoop(b);
        // The band-pass leaves a hiss far above the whine; rubber does not hiss at 10 kHz.
        var soft = Biquad.LowPass(3500f, 0.7f);
        soft.ProcessLoop(b);
        soft = Biquad.LowPass(3500f, 0.7f);
        soft.ProcessLoop(b);
        for (var i = 0; i < b.Length; i++)
        {
            var t = i / (float)Rate;
            var wobble = 1f + 0.25f * MathF.Sin(MathF.Tau * 7f * t);
            b[i] = 2.5f * b[i] * wobble
                + 0.35f * MathF.Sin(MathF.Tau * (1210f * t + 0.6f * MathF.Sin(MathF.Tau * 9f * t)))
                + 0.18f * MathF.Sin(MathF.Tau * 1830f * t) * wobble;
        }
        return Loop("tyre_squeal", b, 0.7f);
    }

    /// <summary>"tyre_roll": a 1 s loop of tyres rolling on tarmac: a low rumble of noise with a faint tread beat
    /// (a whole number of beats per second, so the loop is seamless). Passing traffic plays it under its engine.</summary>
    public static AudioClipData TyreRoll()
    {
        var b = new float[Rate];
        var noise = new NoiseSource(83);
        for (var i = 0; i < b.Length; i++) b[i] = noise.Next();
        Biquad.LowPass(420f, 0.7f).ProcessLoop(b);
        Biquad.LowPass(420f, 0.7f).ProcessLoop(b);
        Biquad.HighPass(60f, 0.7f).ProcessLoop(b);
        for (var i = 0; i < b.Length; i++) b[i] *= 1f + 0.2f * MathF.Sin(MathF.Tau * 11f * i / Rate);
        return Loop("tyre_roll", b, 0.6f);
    }

    /// <summary>"door_open": the handle's click, the latch letting go and a short hinge creak.</summary>
    public static AudioClipData DoorOpen()
    {
        var b = Seconds(0.45f);
        Percussion.NoiseHit(b, 0, 0.004f, Biquad.BandPass(3200f, 2f), 0.7f, 81);
        Percussion.NoiseHit(b, Synth.Samples(0.06f), 0.01f, Biquad.BandPass(1400f, 1.5f), 0.9f, 82);
        Synth.AddTone(b, Synth.Samples(0.06f), new Tone(Waveform.Sine, 180f, 0.05f, 0.5f, Adsr.Pluck(0.05f)) { EndFrequency = 120f });
        Synth.AddTone(b, Synth.Samples(0.12f), new Tone(Waveform.Saw, 640f, 0.22f, 0.12f, new Adsr(0.03f, 0.1f, 0.6f, 0.08f))
        {
            EndFrequency = 520f,
            Cutoff = 2400f,
            VibratoRate = 23f,
            VibratoDepth = 0.4f,
        });
        return OneShot("door_open", b, 0.7f);
    }

    /// <summary>"door_close": the door's heavy thump and the latch catching.</summary>
    public static AudioClipData DoorClose()
    {
        var b = Seconds(0.4f);
        Synth.AddTone(b, 0, new Tone(Waveform.Sine, 95f, 0.16f, 1f, Adsr.Pluck(0.16f)) { EndFrequency = 55f, GlideTime = 0.1f });
        Percussion.NoiseHit(b, 0, 0.03f, Biquad.LowPass(900f), 0.9f, 83);
        Percussion.NoiseHit(b, Synth.Samples(0.025f), 0.006f, Biquad.BandPass(2600f, 2f), 0.5f, 84);
        return OneShot("door_close", b, 0.8f);
    }

    /// <summary>"bump": a light knock of a car touching something at walking pace (a crash is "crash").</summary>
    public static AudioClipData Bump()
    {
        var b = Seconds(0.35f);
        Synth.AddTone(b, 0, new Tone(Waveform.Sine, 130f, 0.12f, 0.9f, Adsr.Pluck(0.12f)) { EndFrequency = 70f, GlideTime = 0.08f });
        Percussion.NoiseHit(b, 0, 0.02f, Biquad.BandPass(700f, 0.9f), 0.8f, 85);
        Synth.AddTone(b, 0, new Tone(Waveform.Sine, 1270f, 0.12f, 0.08f, Adsr.Pluck(0.12f)));
        return OneShot("bump", b, 0.8f);
    }

    /// <summary>"step_hard" (pavement: a short scuff with a click) or "step_soft" (grass and gravel: a duller,
    /// longer brush), one footfall of the valet.</summary>
    public static AudioClipData Footstep(bool hard)
    {
        var b = Seconds(0.14f);
        if (hard)
        {
            Percussion.NoiseHit(b, 0, 0.008f, Biquad.BandPass(2400f, 1.2f), 0.7f, 91);
            Synth.AddTone(b, 0, new Tone(Waveform.Sine, 160f, 0.03f, 0.5f, Adsr.Pluck(0.03f)) { EndFrequency = 110f });
        }
        else
        {
            Percussion.NoiseHit(b, 0, 0.02f, Biquad.LowPass(1200f), 0.8f, 92);
            Percussion.NoiseHit(b, Synth.Samples(0.02f), 0.015f, Biquad.BandPass(3500f, 0.8f), 0.25f, 93);
        }
        return OneShot(hard ? "step_hard" : "step_soft", b, 0.6f);
    }
}
