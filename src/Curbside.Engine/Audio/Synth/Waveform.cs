namespace Curbside.Engine.Audio;

/// <summary>Oscillator shapes of <see cref="Synth"/>. Square, pulse and saw are band-limited.</summary>
public enum Waveform
{
    Sine,
    Triangle,
    Square,
    Pulse,
    Saw,
    Noise,
}
