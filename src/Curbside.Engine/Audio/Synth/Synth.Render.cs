using System.Runtime.CompilerServices;

namespace Curbside.Engine.Audio;

public static partial class Synth
{
    /// <summary>
    /// Adds <paramref name="tone"/> into <paramref name="buffer"/> from sample <paramref name="start"/>
    /// for its held time plus release. With <paramref name="wrap"/> the part past the end continues at
    /// the start (and a negative start comes in from the end): notes of a loop ring over its seam.
    /// Without it the tone is cut at the end of the buffer.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void AddTone(float[] buffer, int start, in Tone tone, bool wrap = false, int sampleRate = SampleRate)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        if (buffer.Length == 0 || !(tone.Frequency > 0f) && tone.Wave != Waveform.Noise) return;
        var count = Samples(tone.Envelope.Length(tone.Duration), sampleRate);
        var inv = 1f / sampleRate;
        var f = MathF.Max(tone.Frequency, 1f);
        var endF = tone.EndFrequency > 0f ? tone.EndFrequency : f;
        var glideSamples = Math.Max(1, Samples(tone.GlideTime > 0f ? tone.GlideTime : tone.Duration, sampleRate));
        var glideStep = MathF.Pow(endF / f, 1f / glideSamples);
        var detune = tone.DetuneCents != 0f ? MathF.Pow(2f, tone.DetuneCents / 1200f) : 0f;
        var filtered = tone.Cutoff > 0f;
        var lp1 = new OnePole(filtered ? tone.Cutoff : 1000f, sampleRate);
        var lp2 = lp1;
        var noise = new NoiseSource(tone.Seed);
        var phase = tone.Phase - MathF.Floor(tone.Phase);
        var phase2 = phase;
        var vibrato = tone.VibratoDepth != 0f && tone.VibratoRate > 0f;

        for (var i = 0; i < count; i++)
        {
            var index = start + i;
            if (wrap)
            {
                index %= buffer.Length;
                if (index < 0) index += buffer.Length;
            }
            else if (index >= buffer.Length)
            {
                break;
            }

            var t = i * inv;
            var hz = f;
            if (vibrato) hz *= float.Exp2(tone.VibratoDepth / 12f * MathF.Sin(MathF.Tau * tone.VibratoRate * t));
            var dt = hz * inv;
            var s = Oscillator(tone.Wave, phase, dt, tone.PulseWidth, ref noise);
            if (detune > 0f)
            {
                s = 0.5f * (s + Oscillator(tone.Wave, phase2, dt * detune, tone.PulseWidth, ref noise));
                phase2 += dt * detune;
                phase2 -= MathF.Floor(phase2);
            }
            if (filtered) s = lp2.LowPass(lp1.LowPass(s));
            if (index >= 0) buffer[index] += s * tone.Amplitude * tone.Envelope.Level(t, tone.Duration);

            phase += dt;
            phase -= MathF.Floor(phase);
            if (i < glideSamples) f *= glideStep;
        }
    }

    /// <summary>Adds <paramref name="source"/> × <paramref name="gain"/> into <paramref name="target"/>
    /// from <paramref name="offset"/>, wrapping past the end when <paramref name="wrap"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] target, ReadOnlySpan<float> source, int offset, float gain = 1f, bool wrap = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Length == 0) return;
        for (var i = 0; i < source.Length; i++)
        {
            var index = offset + i;
            if (wrap)
            {
                index %= target.Length;
                if (index < 0) index += target.Length;
            }
            else if ((uint)index >= (uint)target.Length)
            {
                continue;
            }
            target[index] += source[i] * gain;
        }
    }

    /// <summary>Largest absolute sample.</summary>
    public static float Peak(ReadOnlySpan<float> buffer)
    {
        var peak = 0f;
        foreach (var s in buffer) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    /// <summary>Scales so the largest absolute sample is <paramref name="peak"/>; silence stays silent.</summary>
    public static void Normalize(Span<float> buffer, float peak = 0.9f)
    {
        var p = Peak(buffer);
        if (p <= 0f) return;
        Gain(buffer, peak / p);
    }

    public static void Gain(Span<float> buffer, float gain)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Gentle saturation: tanh(drive·x) rescaled so ±1 still maps to ±1.</summary>
    public static void SoftClip(Span<float> buffer, float drive = 1.5f)
    {
        var norm = 1f / MathF.Tanh(drive);
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(drive * buffer[i]) * norm;
    }

    /// <summary>Linear fade from silence over the first <paramref name="samples"/>.</summary>
    public static void FadeIn(Span<float> buffer, int samples)
    {
        var n = Math.Min(samples, buffer.Length);
        for (var i = 0; i < n; i++) buffer[i] *= i / (float)n;
    }

    /// <summary>Linear fade to silence over the last <paramref name="samples"/>; the final sample is 0.</summary>
    public static void FadeOut(Span<float> buffer, int samples)
    {
        var n = Math.Min(samples, buffer.Length);
        for (var i = 0; i < n; i++) buffer[buffer.Length - 1 - i] *= i / (float)n;
    }
}
