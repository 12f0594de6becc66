using System.Runtime.CompilerServices;
using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

/// <summary>Drum and impact pieces shared by the effects and the music: filtered noise bursts and
/// pitched thumps, added into a buffer at a sample position. Thread-safe; no shared state.</summary>
internal static class Percussion
{
    /// <summary>Noise that halves every <paramref name="halfLife"/> seconds, shaped by
    /// <paramref name="filter"/>, lasting until it is 60 dB down.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void NoiseHit(float[] buffer, int start, float halfLife, Biquad filter, float amplitude, uint seed, bool wrap = false)
    {
        var noise = new NoiseSource(seed);
        var length = Synth.Samples(halfLife * 10f);
        var inv = 1f / Synth.SampleRate;
        var attack = Synth.Samples(0.0015f);
        for (var i = 0; i < length; i++)
        {
            var index = start + i;
            if (wrap) index = ((index % buffer.Length) + buffer.Length) % buffer.Length;
            else if (index >= buffer.Length) break;
            var env = Synth.Decay(i * inv, halfLife) * (i < attack ? i / (float)attack : 1f);
            var s = filter.Process(noise.Next()) * amplitude * env;
            if (index >= 0) buffer[index] += s;
        }
    }

    /// <summary>Kick drum: a sine that drops from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Kick(float[] buffer, int start, float amplitude, bool wrap = false, float fromHz = 130f, float toHz = 45f, float decay = 0.22f) =>
        Synth.AddTone(buffer, start, new Tone(Waveform.Sine, fromHz, decay, amplitude, Adsr.Pluck(decay)) { EndFrequency = toHz, GlideTime = 0.07f }, wrap);

    public static void Snare(float[] buffer, int start, float amplitude, uint seed, bool wrap = false)
    {
        NoiseHit(buffer, start, 0.045f, Biquad.BandPass(2200f, 0.7f), amplitude, seed, wrap);
        Synth.AddTone(buffer, start, new Tone(Waveform.Triangle, 210f, 0.07f, amplitude * 0.6f, Adsr.Pluck(0.07f)) { EndFrequency = 160f, GlideTime = 0.05f }, wrap);
    }

    public static void HiHat(float[] buffer, int start, float amplitude, uint seed, bool open = false, bool wrap = false) =>
        NoiseHit(buffer, start, open ? 0.06f : 0.018f, Biquad.HighPass(7500f, 0.8f), amplitude, seed, wrap);
}
