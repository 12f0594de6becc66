namespace Curbside.Engine.Audio;

/// <summary>One synthesised note for <see cref="Synth.AddTone"/>: an oscillator held for
/// <see cref="Duration"/> seconds under an envelope, with optional pitch glide, vibrato, a detuned
/// second oscillator and a low-pass. Immutable; build variations with <c>with</c>.</summary>
public readonly record struct Tone(Waveform Wave, float Frequency, float Duration, float Amplitude, Adsr Envelope)
{
    /// <summary>Frequency reached at the end of the glide; 0 keeps <see cref="Frequency"/>.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds the glide takes (exponential); 0 means over the whole held note.</summary>
    public float GlideTime { get; init; }

    /// <summary>Duty cycle of <see cref="Waveform.Pulse"/>, 0..1.</summary>
    public float PulseWidth { get; init; } = 0.5f;

    public float VibratoRate { get; init; }

    /// <summary>Vibrato depth in semitones.</summary>
    public float VibratoDepth { get; init; }

    /// <summary>Cents of a second, detuned oscillator mixed in for width; 0 for none.</summary>
    public float DetuneCents { get; init; }

    /// <summary>Cut-off of a 12 dB/octave low-pass in Hz; 0 leaves the tone unfiltered.</summary>
    public float Cutoff { get; init; }

    /// <summary>Start phase, 0..1 of a cycle.</summary>
    public float Phase { get; init; }

    /// <summary>Seed of <see cref="Waveform.Noise"/>.</summary>
    public uint Seed { get; init; } = 1;
}
