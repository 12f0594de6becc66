using System.Runtime.CompilerServices;

namespace Curbside.Engine.Audio;

/// <summary>One-pole low-pass (6 dB/octave) with a matching high-pass output. A mutable struct
/// holding its state: one instance per signal.</summary>
public struct OnePole
{
    private float _a;
    private float _y;

    public OnePole(float cutoffHz, int sampleRate = AudioClipData.DefaultSampleRate)
    {
        _a = 0f;
        _y = 0f;
        SetCutoff(cutoffHz, sampleRate);
    }

    public void SetCutoff(float cutoffHz, int sampleRate = AudioClipData.DefaultSampleRate) =>
        _a = MathF.Exp(-MathF.Tau * Math.Clamp(cutoffHz, 1f, sampleRate * 0.49f) / sampleRate);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float x) => _y = x + (_y - x) * _a;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float x) => x - LowPass(x);
}
