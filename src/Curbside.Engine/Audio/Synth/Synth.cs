using System.Runtime.CompilerServices;

namespace Curbside.Engine.Audio;

/// <summary>
/// Toolbox for sounds made in code: band-limited oscillators, note rendering with envelopes,
/// mixing and normalisation, and note-name helpers. Phases are in cycles (0..1).
/// </summary>
/// <remarks>Stateless and thread-safe; buffers belong to the caller. Rendering allocates nothing,
/// but it is start-up work: a clip is made once and then played.</remarks>
public static partial class Synth
{
    public const int SampleRate = AudioClipData.DefaultSampleRate;

    /// <summary>Frequency of MIDI note <paramref name="note"/> (69 = A4 = 440 Hz; fractions allowed).</summary>
    public static float MidiToHz(float note) => 440f * MathF.Pow(2f, (note - 69f) / 12f);

    /// <summary>MIDI number of a note name such as "C4" (60), "F#3", "Bb2", "A-1" (9).</summary>
    public static int Note(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var semitone = char.ToUpperInvariant(name[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new ArgumentException($"\"{name}\" does not start with a note letter A-G", nameof(name)),
        };
        var i = 1;
        if (i < name.Length && name[i] == '#') { semitone++; i++; }
        else if (i < name.Length && name[i] == 'b') { semitone--; i++; }
        if (!int.TryParse(name.AsSpan(i), System.Globalization.NumberStyles.AllowLeadingSign, System.Globalization.CultureInfo.InvariantCulture, out var octave))
            throw new ArgumentException($"\"{name}\" has no octave number", nameof(name));
        return (octave + 1) * 12 + semitone;
    }

    public static float NoteHz(string name) => MidiToHz(Note(name));

    /// <summary>Whole samples in <paramref name="seconds"/>, rounded.</summary>
    public static int Samples(float seconds, int sampleRate = SampleRate) => (int)MathF.Round(MathF.Max(seconds, 0f) * sampleRate);

    /// <summary>Gain that halves every <paramref name="halfLife"/> seconds: 1 at t = 0.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Decay(float t, float halfLife) => float.Exp2(-t / halfLife);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase) => MathF.Sin(MathF.Tau * phase);

    /// <summary>Triangle that starts at 0 and rises, like <see cref="Sine"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(float phase)
    {
        var p = phase + 0.25f;
        p -= MathF.Floor(p);
        return 1f - 4f * MathF.Abs(p - 0.5f);
    }

    /// <summary>Band-limited saw rising from -1 to 1; <paramref name="dt"/> is the phase step per sample.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(float phase, float dt) => 2f * phase - 1f - PolyBlep(phase, dt);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(float phase, float dt) => Pulse(phase, 0.5f, dt);

    /// <summary>Band-limited pulse, high for the first <paramref name="width"/> of each cycle.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Pulse(float phase, float width, float dt)
    {
        var w = Math.Clamp(width, 0.01f, 0.99f);
        var s = phase < w ? 1f : -1f;
        var fall = phase - w;
        fall -= MathF.Floor(fall);
        return s + PolyBlep(phase, dt) - PolyBlep(fall, dt);
    }

    /// <summary>Sample of <paramref name="wave"/> at <paramref name="phase"/>; noise ignores the phase.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Oscillator(Waveform wave, float phase, float dt, float pulseWidth, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Triangle => Triangle(phase),
        Waveform.Square => Square(phase, dt),
        Waveform.Pulse => Pulse(phase, pulseWidth, dt),
        Waveform.Saw => Saw(phase, dt),
        _ => noise.Next(),
    };

    // Polynomial correction of a unit step near the discontinuity, which removes most aliasing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (dt <= 0f) return 0f;
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }
}
