using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

public static partial class SoundArt
{
    private const float AmbienceSeconds = 8f;

    /// <summary>The ambience bed of hotel <paramref name="hotel"/> (0-4), an 8 s loop: "ambience_sea" (surf and
    /// gulls), "ambience_city" (traffic rumble, cars passing, a horn), "ambience_pines" (wind in the pines and
    /// birdsong), "ambience_desert" (dry wind and insects) and "ambience_night" (the city's night hum). Noise is
    /// filtered as a loop and every swell repeats whole in the loop, so it has no seam.</summary>
    public static AudioClipData Ambience(int hotel) => (((hotel % 5) + 5) % 5) switch
    {
        0 => Sea(),
        1 => City(),
        2 => Pines(),
        3 => Desert(),
        _ => Night(),
    };

    private static float[] LoopNoise(int n, uint seed, Biquad filter, float gain = 1f)
    {
        var b = new float[n];
        var noise = new NoiseSource(seed);
        for (var i = 0; i < n; i++) b[i] = noise.Next() * gain;
        filter.ProcessLoop(b);
        return b;
    }

    // 0..1 swell with a whole number of cycles in the loop.
    private static float Swell(int i, int n, int cycles, float phase = 0f)
        => 0.5f - 0.5f * MathF.Cos(MathF.Tau * (cycles * i / (float)n + phase));

    private static AudioClipData Sea()
    {
        var n = Synth.Samples(AmbienceSeconds);
        var surf = LoopNoise(n, 201, Biquad.LowPass(700f, 0.6f));
        var hiss = LoopNoise(n, 202, Biquad.BandPass(2500f, 0.5f));
        var b = new float[n];
        for (var i = 0; i < n; i++)
        {
            var wave = Swell(i, n, 2);
            b[i] = surf[i] * (0.25f + 1.6f * wave * wave) + hiss[i] * 0.25f * wave * wave * wave;
        }
        // Gulls: a cry that climbs and falls, twice in a row, at two places in the loop.
        var cry = new Tone(Waveform.Saw, 1350f, 0.16f, 0.22f, new Adsr(0.02f, 0.05f, 0.7f, 0.06f))
        {
            EndFrequency = 1900f,
            GlideTime = 0.08f,
            Cutoff = 3500f,
            VibratoRate = 11f,
            VibratoDepth = 0.6f,
        };
        foreach (var at in (ReadOnlySpan<float>)[1.1f, 1.35f, 5.2f, 5.42f, 5.66f])
            Synth.AddTone(b, Synth.Samples(at), cry with { Frequency = 1300f + 120f * (at % 1f) }, wrap: true);
        return Loop("ambience_sea", b, 0.5f);
    }

    private static AudioClipData City()
    {
        var n = Synth.Samples(AmbienceSeconds);
        var b = LoopNoise(n, 211, Biquad.LowPass(220f, 0.7f), 2.2f);
        var road = LoopNoise(n, 212, Biquad.BandPass(900f, 0.8f));
        // Cars passing: the road noise swells and falls three times in the loop.
        for (var i = 0; i < n; i++) b[i] += road[i] * 0.9f * MathF.Pow(Swell(i, n, 3, 0.2f), 3f);
        // A distant horn, two short blasts.
        var horn = new Tone(Waveform.Square, 415f, 0.22f, 0.09f, new Adsr(0.01f, 0.05f, 0.8f, 0.05f)) { Cutoff = 1800f, DetuneCents = 14f };
        Synth.AddTone(b, Synth.Samples(3.1f), horn, wrap: true);
        Synth.AddTone(b, Synth.Samples(3.45f), horn with { Duration = 0.35f }, wrap: true);
        return Loop("ambience_city", b, 0.5f);
    }

    private static AudioClipData Pines()
    {
        var n = Synth.Samples(AmbienceSeconds);
        var low = LoopNoise(n, 221, Biquad.BandPass(450f, 0.7f));
        var high = LoopNoise(n, 222, Biquad.BandPass(1300f, 1.2f));
        var b = new float[n];
        for (var i = 0; i < n; i++) b[i] = low[i] * (0.4f + 0.8f * Swell(i, n, 1)) + high[i] * 0.35f * Swell(i, n, 2, 0.3f);
        // Birdsong: quick falling chirps in little phrases.
        var chirp = new Tone(Waveform.Sine, 4200f, 0.05f, 0.16f, new Adsr(0.004f, 0.02f, 0.6f, 0.02f)) { EndFrequency = 3100f, GlideTime = 0.05f };
        var rng = new NoiseSource(223);
        foreach (var phrase in (ReadOnlySpan<float>)[0.7f, 3.3f, 6.1f])
        {
            for (var k = 0; k < 4; k++)
            {
                var hz = 3600f + 1400f * rng.NextUnit();
                Synth.AddTone(b, Synth.Samples(phrase + 0.11f * k), chirp with { Frequency = hz, EndFrequency = hz * 0.75f }, wrap: true);
            }
        }
        return Loop("ambience_pines", b, 0.45f);
    }

    private static AudioClipData Desert()
    {
        var n = Synth.Samples(AmbienceSeconds);
        var wind = LoopNoise(n, 231, Biquad.BandPass(700f, 0.5f));
        var b = new float[n];
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // Cicadas: a 4.6 kHz buzz pulsing 30 times a second, swelling twice per loop (all whole cycles).
            var pulse = Swell(i, n, (int)(30f * AmbienceSeconds));
            var buzz = MathF.Sin(MathF.Tau * 4600f * t) * pulse * pulse * (0.3f + 0.7f * Swell(i, n, 2, 0.6f));
            b[i] = wind[i] * (0.5f + 0.9f * Swell(i, n, 1, 0.1f)) + 0.08f * buzz;
        }
        return Loop("ambience_desert", b, 0.45f);
    }

    private static AudioClipData Night()
    {
        var n = Synth.Samples(AmbienceSeconds);
        var b = LoopNoise(n, 241, Biquad.LowPass(300f, 0.7f), 1.4f);
        for (var i = 0; i < n; i++)
        {
            var t = i / (float)Rate;
            // Mains and neon hum at 60 Hz and its harmonics, with a faint buzz on top.
            b[i] += 0.05f * MathF.Sin(MathF.Tau * 60f * t) + 0.035f * MathF.Sin(MathF.Tau * 120f * t) + 0.012f * MathF.Sin(MathF.Tau * 180f * t)
                + 0.004f * MathF.Sin(MathF.Tau * 2400f * t) * Swell(i, n, 4);
        }
        // A far-off siren rising and falling once.
        Synth.AddTone(b, Synth.Samples(4.5f), new Tone(Waveform.Triangle, 700f, 1.6f, 0.05f, new Adsr(0.4f, 0.2f, 0.8f, 0.5f))
        {
            VibratoRate = 0.8f,
            VibratoDepth = 4f,
            Cutoff = 2000f,
        }, wrap: true);
        return Loop("ambience_night", b, 0.45f);
    }
}
