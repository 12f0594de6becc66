using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

/// <summary>Places notes and drums by beat into a loop buffer of whole bars. Every event wraps
/// round the end, so a note ringing past the last bar sounds at the start and the loop has no
/// seam. Single-use, single-threaded.</summary>
internal sealed class Arranger
{
    private uint _seed = 1;

    /// <param name="samplesPerBeat">Whole samples, so bar lines fall on exact samples.</param>
    public Arranger(int samplesPerBeat, int bars, int beatsPerBar = 4)
    {
        SamplesPerBeat = samplesPerBeat;
        BeatsPerBar = beatsPerBar;
        Buffer = new float[samplesPerBeat * beatsPerBar * bars];
    }

    public float[] Buffer { get; }
    public int SamplesPerBeat { get; }
    public int BeatsPerBar { get; }
    public float BeatSeconds => SamplesPerBeat / (float)Synth.SampleRate;

    public int At(float beat) => (int)MathF.Round(beat * SamplesPerBeat);

    /// <summary>One note of <paramref name="voice"/> (its frequency and length replaced).</summary>
    public void Note(Tone voice, int midi, float beat, float beats) =>
        Synth.AddTone(Buffer, At(beat), voice with { Frequency = Synth.MidiToHz(midi), Duration = beats * BeatSeconds, Seed = NextSeed() }, wrap: true);

    public void Note(Tone voice, string note, float beat, float beats) => Note(voice, Synth.Note(note), beat, beats);

    public void Chord(Tone voice, ReadOnlySpan<int> midi, float beat, float beats)
    {
        var i = 0;
        foreach (var m in midi)
        {
            // Slightly different start phases keep stacked notes from summing into a spike.
            Synth.AddTone(Buffer, At(beat), voice with { Frequency = Synth.MidiToHz(m), Duration = beats * BeatSeconds, Phase = 0.23f * i++ }, wrap: true);
        }
    }

    public void Kick(float beat, float amplitude) => Percussion.Kick(Buffer, At(beat), amplitude, wrap: true);
    public void Snare(float beat, float amplitude) => Percussion.Snare(Buffer, At(beat), amplitude, NextSeed(), wrap: true);
    public void HiHat(float beat, float amplitude, bool open = false) => Percussion.HiHat(Buffer, At(beat), amplitude, NextSeed(), open, wrap: true);

    private uint NextSeed() => _seed = _seed * 1664525u + 1013904223u;
}
