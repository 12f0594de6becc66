/*
 * Renders the game's short effects, each into its own buffer whose length is fixed up front. A
 * method layers tones from Synth.AddTone and noise from Percussion.NoiseHit by adding samples, so
 * the order of layers hardly matters, and then hands the buffer to OneShot. OneShot scales the sum
 * to a peak, so the amplitudes here only set the balance between layers. Noise seeds are
 * constants, which makes every render the same.
 */
using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

public static partial class SoundArt
{
    /// <summary>"click": a short, soft tick for every button.</summary>
    public static AudioClipData Click()
    {
        var b = Seconds(0.07f);
        Synth.AddTone(b, 0, new Tone(Waveform.Sine, 2300f, 0.025f, 0.6f, Adsr.Pluck(0.025f)) { EndFrequency = 1500f, GlideTime = 0.02f });
        Synth.AddTone(b, 0, new Tone(Waveform.Triangle, 620f, 0.03f, 0.35f, Adsr.Pluck(0.03f)));
        // NoiseHit runs for ten half-lives, so 0.003 s gives a 0.03 s burst that ends well inside
        // the 0.07 s buffer.
        Percussion.NoiseHit(b, 0, 0.003f, Biquad.HighPass(3000f), 0.25f, 11);
        return OneShot("click", b, 0.55f);
    }

    /// <summary>"time_alert": three urgent beeps, the last one longer.</summary>
    public static AudioClipData TimeAlert()
    {
        var b = Seconds(0.75f);
        var beep = new Tone(Waveform.Square, Synth.NoteHz("G6"), 0.09f, 0.5f, Adsr.Gate(0.03f)) { Cutoff = 5000f };
        // Sounds an octave under the beep, G5 against G6, to give the thin square wave some
        // weight.
        var body = new Tone(Waveform.Sine, Synth.NoteHz("G5"), 0.09f, 0.35f, Adsr.Gate(0.03f));
        // Starts are seconds from the beginning of the clip. The last beep runs to 0.34 + 0.3 =
        // 0.64 s, so lengthening it much also needs a longer buffer.
        foreach (var (start, length) in (ReadOnlySpan<(float, float)>)[(0f, 0.09f), (0.17f, 0.09f), (0.34f, 0.3f)])
        {
            Synth.AddTone(b, Synth.Samples(start), beep with { Duration = length });
            Synth.AddTone(b, Synth.Samples(start), body with { Duration = length });
        }
        return OneShot("time_alert", b, 0.8f);
    }

    /// <summary>"coin": the classic two-note pickup.</summary>
    public static AudioClipData Coin()
    {
        var b = Seconds(0.5f);
        var lead = new Tone(Waveform.Pulse, Synth.NoteHz("B5"), 0.07f, 0.5f, Adsr.Gate(0.01f)) { PulseWidth = 0.25f, Cutoff = 7000f };
        Synth.AddTone(b, 0, lead);
        // The second note enters 5 ms after the first one's 0.07 s duration is over. Its sustain
        // level is 0 and its decay equals its duration, so it fades all the way through instead of
        // holding.
        Synth.AddTone(b, Synth.Samples(0.075f), lead with { Frequency = Synth.NoteHz("E6"), Duration = 0.36f, Envelope = new Adsr(0.002f, 0.36f, 0f, 0.04f) });
        Synth.AddTone(b, Synth.Samples(0.075f), new Tone(Waveform.Sine, Synth.NoteHz("E7"), 0.3f, 0.12f, Adsr.Pluck(0.3f)));
        return OneShot("coin", b, 0.75f);
    }

    /// <summary>"gear_shift": the lever's double clunk.</summary>
    public static AudioClipData GearShift()
    {
        var b = Seconds(0.32f);
        Percussion.NoiseHit(b, 0, 0.008f, Biquad.BandPass(1800f, 2f), 1f, 21);
        Synth.AddTone(b, 0, new Tone(Waveform.Sine, 120f, 0.06f, 0.7f, Adsr.Pluck(0.06f)) { EndFrequency = 70f });
        // Both clunks use the same recipe; the second is pitched lower (1200 against 1800 Hz
        // noise, 95 against 120 Hz thump) and has its own seed, so it doesn't repeat the first
        // burst.
        var second = Synth.Samples(0.095f);
        Percussion.NoiseHit(b, second, 0.012f, Biquad.BandPass(1200f, 1.5f), 0.8f, 22);
        Synth.AddTone(b, second, new Tone(Waveform.Sine, 95f, 0.08f, 0.6f, Adsr.Pluck(0.08f)) { EndFrequency = 60f });
        Synth.AddTone(b, second, new Tone(Waveform.Sine, 2650f, 0.05f, 0.08f, Adsr.Pluck(0.05f)));
        return OneShot("gear_shift", b, 0.8f);
    }

    /// <summary>"crash": boom, crunch, ringing metal and falling debris.</summary>
    public static AudioClipData Crash()
    {
        var b = Seconds(1.4f);
        Synth.AddTone(b, 0, new Tone(Waveform.Sine, 75f, 0.45f, 1f, Adsr.Pluck(0.45f)) { EndFrequency = 34f, GlideTime = 0.35f });
        // The longest layer: ten half-lives of 0.12 s make 1.2 s, which fits the 1.4 s buffer.
        Percussion.NoiseHit(b, 0, 0.12f, Biquad.LowPass(3500f), 1.1f, 31);
        Percussion.NoiseHit(b, 0, 0.05f, Biquad.BandPass(900f, 0.8f), 1.2f, 32);
        Percussion.NoiseHit(b, Synth.Samples(0.045f), 0.06f, Biquad.BandPass(1400f, 0.9f), 0.9f, 33);

        // One generator feeds both loops below, so an added, removed or reordered draw changes
        // every later partial and piece of debris.
        var rng = new NoiseSource(34);
        // None of the upper pitches is a whole multiple of 331 Hz, which makes the mix ring like
        // struck metal and not like a musical note.
        foreach (var hz in (ReadOnlySpan<float>)[331f, 517f, 796f, 1133f, 1621f, 2273f, 3090f])
        {
            // A draw of 0.5 gives 0.25 + 0.175 = 0.425 s. The same value sets the tone's length
            // and its pluck envelope, so the two stay matched.
            var decay = 0.25f + 0.35f * rng.NextUnit();
            Synth.AddTone(b, 0, new Tone(Waveform.Sine, hz, decay, 0.08f + 0.12f * rng.NextUnit(), Adsr.Pluck(decay)) { Phase = rng.NextUnit() });
        }
        for (var i = 0; i < 14; i++)
        {
            // Multiplying two draws crowds the debris towards the start and thins it out later:
            // 0.5 and 0.5 give 0.06 + 0.1875 = 0.2475 s.
            var at = Synth.Samples(0.06f + 0.75f * rng.NextUnit() * rng.NextUnit());
            var hz = 2800f + 4200f * rng.NextUnit();
            Synth.AddTone(b, at, new Tone(Waveform.Sine, hz, 0.04f, 0.04f + 0.08f * rng.NextUnit(), Adsr.Pluck(0.04f)));
            // Seeds 40 to 53 give each piece its own noise and stay clear of 31 to 34 used above.
            Percussion.NoiseHit(b, at, 0.006f, Biquad.HighPass(4000f), 0.12f * rng.NextUnit(), (uint)(40 + i));
        }
        // The layers add up to an unplanned level, so the mix is brought to 1 first to make the
        // clipper's drive of 2 bite equally however they are balanced. OneShot then sets the final
        // peak.
        Synth.Normalize(b, 1f);
        Synth.SoftClip(b, 2f);
        return OneShot("crash", b, 0.95f);
    }
}
