using System.Runtime.CompilerServices;

namespace Curbside.Engine.Audio;

/// <summary>Second-order IIR filter (the usual audio-cookbook low-, high- and band-pass), transposed
/// direct form II. A mutable struct holding its state: one instance per signal.</summary>
public struct Biquad
{
    private float _b0, _b1, _b2, _a1, _a2;
    private float _z1, _z2;

    public static Biquad LowPass(float cutoffHz, float q = 0.7071f, int sampleRate = AudioClipData.DefaultSampleRate)
    {
        var (cos, alpha) = Prepare(cutoffHz, q, sampleRate);
        return Normalised((1f - cos) * 0.5f, 1f - cos, (1f - cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    public static Biquad HighPass(float cutoffHz, float q = 0.7071f, int sampleRate = AudioClipData.DefaultSampleRate)
    {
        var (cos, alpha) = Prepare(cutoffHz, q, sampleRate);
        return Normalised((1f + cos) * 0.5f, -(1f + cos), (1f + cos) * 0.5f, 1f + alpha, -2f * cos, 1f - alpha);
    }

    /// <summary>Band-pass with 0 dB gain at the centre frequency.</summary>
    public static Biquad BandPass(float centreHz, float q = 1f, int sampleRate = AudioClipData.DefaultSampleRate)
    {
        var (cos, alpha) = Prepare(centreHz, q, sampleRate);
        return Normalised(alpha, 0f, -alpha, 1f + alpha, -2f * cos, 1f - alpha);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float x)
    {
        var y = _b0 * x + _z1;
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return y;
    }

    /// <summary>Filters <paramref name="buffer"/> in place.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Process(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) buffer[i] = Process(buffer[i]);
    }

    /// <summary>Filters a loop in place as if it had been playing for ever: a first pass only settles
    /// the state, so the filtered loop still joins its own start without a click.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void ProcessLoop(Span<float> buffer)
    {
        for (var i = 0; i < buffer.Length; i++) Process(buffer[i]);
        Process(buffer);
    }

    private static (float Cos, float Alpha) Prepare(float hz, float q, int sampleRate)
    {
        var w = MathF.Tau * Math.Clamp(hz, 1f, sampleRate * 0.49f) / sampleRate;
        return (MathF.Cos(w), MathF.Sin(w) / (2f * MathF.Max(q, 0.05f)));
    }

    private static Biquad Normalised(float b0, float b1, float b2, float a0, float a1, float a2) => new()
    {
        _b0 = b0 / a0,
        _b1 = b1 / a0,
        _b2 = b2 / a0,
        _a1 = a1 / a0,
        _a2 = a2 / a0,
    };
}
