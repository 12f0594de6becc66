using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

public static partial class SoundArt
{
    /// <summary>Crankshaft speed of the idle loop in revolutions per second (900 rpm). The player
    /// scales playback rate by RPM / 900 to follow the engine.</summary>
    public const float EngineIdleRevsPerSecond = 15f;

    /// <summary>"engine_loop": a four-cylinder at idle, 2 s. Every part repeats a whole number of
    /// times in the loop, so it joins itself at any playback pitch.</summary>
    public static AudioClipData EngineLoop() => Engine("engine_loop", evenWeight: 1f, oddWeight: 0.3f, tilt: 0.9f, harmonics: 24, pulses: 0.9f, cutoff: 1400f);

    /// <summary>"engine_load": the same engine pulling (played over the idle layer as the throttle opens),
    /// 2 s: more of the top end and harder exhaust pulses, so it rasps.</summary>
    public static AudioClipData EngineLoad() => Engine("engine_load", evenWeight: 1f, oddWeight: 0.35f, tilt: 0.55f, harmonics: 48, pulses: 1.8f, cutoff: 2800f);

    private static AudioClipData Engine(string name, float evenWeight, float oddWeight, float tilt, int harmonics, float pulses, float cutoff)
    {
        const int loopSamples = 2 * Rate;
        var period = (int)(Rate / EngineIdleRevsPerSecond); // 2940 samples: one crank turn
        var b = new float[loopSamples];

        // Crank harmonics; the firing order (two per turn) is the strongest.
        var rng = new NoiseSource(61);
        var turn = new float[period];
        for (var k = 1; k <= harmonics; k++)
        {
            var amp = (k % 2 == 0 ? evenWeight : oddWeight) / MathF.Pow(k, tilt);
            var phase = rng.NextUnit();
            for (var i = 0; i < period; i++) turn[i] += amp * MathF.Sin(MathF.Tau * (k * i / (float)period + phase));
        }
        for (var i = 0; i < loopSamples; i++) b[i] = 0.5f * turn[i % period];

        // Exhaust pulses, two per turn, each a little different so it sounds alive.
        var firings = (int)(2f * EngineIdleRevsPerSecond * loopSamples / Rate);
        var spacing = loopSamples / firings;
        for (var j = 0; j < firings; j++)
        {
            var jitter = (int)((rng.NextUnit() - 0.5f) * 60f);
            var amp = pulses * (1f + 0.4f * (rng.NextUnit() - 0.5f) + (j % 4 == 0 ? 0.15f : 0f));
            Percussion.NoiseHit(b, j * spacing + jitter, 0.004f, Biquad.LowPass(900f, 0.9f), amp, (uint)(100 + j), wrap: true);
        }

        // A slow lope, one cycle per loop.
        for (var i = 0; i < loopSamples; i++) b[i] *= 1f + 0.08f * MathF.Sin(MathF.Tau * i / loopSamples);

        var tone = Biquad.LowPass(cutoff, 0.8f);
        tone.ProcessLoop(b);
        var rumble = Biquad.HighPass(25f);
        rumble.ProcessLoop(b);
        Synth.Normalize(b, 1f);
        Synth.SoftClip(b, 1.8f);
        return Loop(name, b, 0.8f);
    }

    /// <summary>"reverse_beep": the reversing beeper, half a second on, half off.</summary>
    public static AudioClipData ReverseBeep()
    {
        var b = Seconds(1f);
        Synth.AddTone(b, 0, new Tone(Waveform.Square, 1250f, 0.48f, 0.6f, new Adsr(0.008f, 0f, 1f, 0.012f)) { Cutoff = 3500f });
        Synth.AddTone(b, 0, new Tone(Waveform.Sine, 1250f, 0.48f, 0.4f, new Adsr(0.008f, 0f, 1f, 0.012f)));
        return Loop("reverse_beep", b, 0.7f);
    }

    /// <summary>"car_alarm": a rising and falling siren, 2.4 s. The sweep is tuned so the loop holds a
    /// whole number of cycles and the phase meets itself at the seam.</summary>
    public static AudioClipData CarAlarm()
    {
        var n = Synth.Samples(2.4f);
        var b = new float[n];
        var sweeps = 4;
        double cycles = 0;
        for (var i = 0; i < n; i++) cycles += SirenHz(i, n, sweeps) / Rate;
        var scale = Math.Round(cycles) / cycles;

        double phase = 0;
        for (var i = 0; i < n; i++)
        {
            var p = (float)(phase - Math.Floor(phase));
            var s = MathF.Sin(MathF.Tau * p) + 0.35f * MathF.Sin(3f * MathF.Tau * p) + 0.15f * MathF.Sin(5f * MathF.Tau * p);
            var tremolo = 1f - 0.15f * (0.5f + 0.5f * MathF.Cos(MathF.Tau * 24f * i / n));
            b[i] = s * tremolo;
            phase += SirenHz(i, n, sweeps) * scale / Rate;
        }
        return Loop("car_alarm", b, 0.75f);
    }

    private static double SirenHz(int i, int n, int sweeps)
    {
        var t = (double)i * sweeps / n;
        var tri = 1.0 - 4.0 * Math.Abs(t - Math.Floor(t) - 0.5);
        return 950.0 + 450.0 * tri;
    }
}
