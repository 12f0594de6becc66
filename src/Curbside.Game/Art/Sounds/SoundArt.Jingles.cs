/*
 * Renders the two end-of-level jingles as one-shot clips. Each method defines a few template
 * tones, walks a table of note, start and length in seconds, and adds copies of the templates with
 * the pitch filled in. A longer closing section follows at a fixed offset, and OneShot normalises
 * and fades the result.
 */
using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

public static partial class SoundArt
{
    /// <summary>"level_complete": a bright rising fanfare that lands on a held major chord.</summary>
    public static AudioClipData LevelComplete()
    {
        var b = Seconds(2.2f);
        // The templates lead, bell and pad carry a frequency of 0, so each use has to set
        // Frequency through a with expression.
        var lead = new Tone(Waveform.Pulse, 0f, 0.1f, 0.3f, new Adsr(0.005f, 0.12f, 0.7f, 0.12f)) { PulseWidth = 0.3f, Cutoff = 5500f };
        var bell = new Tone(Waveform.Sine, 0f, 0.6f, 0.18f, Adsr.Pluck(0.6f));
        ReadOnlySpan<(string Note, float At, float Length)> run = [("C5", 0f, 0.1f), ("E5", 0.11f, 0.1f), ("G5", 0.22f, 0.1f), ("C6", 0.33f, 0.22f)];
        foreach (var (note, at, length) in run)
        {
            Synth.AddTone(b, Synth.Samples(at), lead with { Frequency = Synth.NoteHz(note), Duration = length });
            // Doubling the frequency puts the bell an octave above the lead. It keeps its own 0.6
            // s duration, so it rings on under the following notes.
            Synth.AddTone(b, Synth.Samples(at), bell with { Frequency = Synth.NoteHz(note) * 2f });
        }
        var chordAt = Synth.Samples(0.6f);
        var pad = new Tone(Waveform.Saw, 0f, 0.9f, 0.12f, new Adsr(0.01f, 0.3f, 0.6f, 0.4f)) { DetuneCents = 9f, Cutoff = 3000f };
        // Steps the start phase through 0, 0.21, 0.42, 0.63 and 0.84, so the five chord notes
        // don't all peak together at the attack.
        var i = 0;
        foreach (var note in (ReadOnlySpan<string>)["C4", "G4", "C5", "E5", "G5"])
            Synth.AddTone(b, chordAt, pad with { Frequency = Synth.NoteHz(note), Phase = 0.21f * i++ });
        Synth.AddTone(b, chordAt, lead with { Frequency = Synth.NoteHz("E6"), Duration = 0.8f, VibratoRate = 6f, VibratoDepth = 0.15f });
        Synth.AddTone(b, chordAt, new Tone(Waveform.Triangle, Synth.NoteHz("C3"), 0.9f, 0.45f, new Adsr(0.005f, 0.4f, 0.5f, 0.4f)));
        Percussion.Kick(b, chordAt, 0.5f);
        // Ten half-lives would last 2.5 s, but only 1.6 s of buffer remain after the chord starts.
        // NoiseHit stops at the buffer's end, by which time the noise is over six half-lives down,
        // and OneShot fades what is left.
        Percussion.NoiseHit(b, chordAt, 0.25f, Biquad.HighPass(6000f), 0.12f, 51);
        ReadOnlySpan<string> sparkle = ["C7", "E7", "G7", "C8"];
        // Starts fall 0.12, 0.18, 0.24 and 0.30 s after the chord, so the sparkle climbs over the
        // held notes.
        for (var k = 0; k < sparkle.Length; k++)
            Synth.AddTone(b, chordAt + Synth.Samples(0.12f + 0.06f * k), bell with { Frequency = Synth.NoteHz(sparkle[k]), Amplitude = 0.08f, Duration = 0.3f, Envelope = Adsr.Pluck(0.3f) });
        return OneShot("level_complete", b, 0.85f);
    }

    /// <summary>"level_failed": the sad "wah wah wah waaah", sinking a semitone each time.</summary>
    public static AudioClipData LevelFailed()
    {
        var b = Seconds(2.5f);
        var horn = new Tone(Waveform.Saw, 0f, 0.32f, 0.35f, new Adsr(0.04f, 0.1f, 0.8f, 0.12f)) { DetuneCents = 8f, Cutoff = 1300f };
        ReadOnlySpan<(string Note, float At, float Length)> fall = [("G4", 0f, 0.32f), ("F#4", 0.42f, 0.32f), ("F4", 0.84f, 0.32f)];
        foreach (var (note, at, length) in fall)
        {
            Synth.AddTone(b, Synth.Samples(at), horn with { Frequency = Synth.NoteHz(note), Duration = length });
            // Half the frequency is an octave below; the lower amplitude keeps this copy behind
            // the main horn.
            Synth.AddTone(b, Synth.Samples(at), horn with { Frequency = Synth.NoteHz(note) / 2f, Amplitude = 0.2f, Duration = length });
        }
        // Three steps of 0.42 s make 1.26 s, so the last note arrives in time with the three
        // before it.
        var last = Synth.Samples(1.26f);
        // Only this upper voice gets vibrato; the two lower octaves hold steady beneath it.
        // Duration and release together reach 1.26 + 0.95 + 0.25 = 2.46 s, just inside the 2.5 s
        // buffer.
        Synth.AddTone(b, last, horn with { Frequency = Synth.NoteHz("E4"), Duration = 0.95f, VibratoRate = 5.5f, VibratoDepth = 0.3f, Envelope = new Adsr(0.04f, 0.2f, 0.75f, 0.25f) });
        Synth.AddTone(b, last, horn with { Frequency = Synth.NoteHz("E3"), Amplitude = 0.2f, Duration = 0.95f, Envelope = new Adsr(0.04f, 0.2f, 0.75f, 0.25f) });
        Synth.AddTone(b, last, new Tone(Waveform.Triangle, Synth.NoteHz("E2"), 0.9f, 0.3f, new Adsr(0.02f, 0.5f, 0.4f, 0.3f)));
        return OneShot("level_failed", b, 0.8f);
    }
}
