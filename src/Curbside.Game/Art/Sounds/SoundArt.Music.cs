/*
 * Composes the two music loops from note tables. Each method creates its own Arranger sized for
 * eight bars of four beats, writes chords, bass and drums bar by bar, then lays a melody over the
 * whole loop. Positions are in beats from the start of the loop, and events that run past the end
 * wrap to the beginning. Master takes the finished buffer, compresses it gently and returns it as
 * a loop. Arranger draws a new seed for each note, snare and hi-hat, so reordering those calls
 * changes the noise they get.
 */
using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

public static partial class SoundArt
{
    /// <summary>"music_menu": a relaxed loop in F major, 100 bpm, 8 bars (19.2 s): soft pad, round
    /// bass, a bell melody, plucked arpeggios and light drums.</summary>
    public static AudioClipData MusicMenu()
    {
        // Multiplying before dividing keeps the integer beat length exact: 44100 * 60 / 100 =
        // 26460 samples, and 32 beats make 19.2 s.
        var a = new Arranger(Rate * 60 / 100, bars: 8);
        // One chord per bar, lowest note first. The first name must be the chord's root, because
        // the bass line is built from it.
        string[][] chords = [["F3", "A3", "C4"], ["D3", "F3", "A3"], ["Bb2", "D3", "F3"], ["C3", "E3", "G3"],
                             ["F3", "A3", "C4"], ["A2", "C3", "E3"], ["Bb2", "D3", "F3"], ["C3", "E3", "Bb3"]];
        // Arranger replaces the frequency and duration of each voice, so both are 0 here and only
        // timbre, level and envelope count.
        var pad = new Tone(Waveform.Saw, 0f, 0f, 0.05f, new Adsr(0.45f, 0.6f, 0.7f, 0.9f)) { DetuneCents = 11f, Cutoff = 1300f };
        var bass = new Tone(Waveform.Triangle, 0f, 0f, 0.32f, new Adsr(0.006f, 0.35f, 0.55f, 0.1f));
        var pluck = new Tone(Waveform.Pulse, 0f, 0f, 0.06f, Adsr.Pluck(0.28f)) { PulseWidth = 0.3f, Cutoff = 2800f };
        var bell = new Tone(Waveform.Sine, 0f, 0f, 0.16f, new Adsr(0.004f, 0.9f, 0.15f, 0.5f));
        var bellOvertone = bell with { Amplitude = 0.04f, Envelope = Adsr.Pluck(0.3f) };

        for (var bar = 0; bar < 8; bar++)
        {
            var beat = bar * 4f;
            var midi = Array.ConvertAll(chords[bar], Synth.Note);
            a.Chord(pad, [midi[0] + 12, midi[1] + 12, midi[2] + 12], beat, 3.8f);
            // An octave under the chord's first note. Adding 7 semitones gives the fifth and 12
            // the octave, which suits major and minor chords alike.
            var root = midi[0] - 12;
            a.Note(bass, root, beat, 1.4f);
            a.Note(bass, root, beat + 1.5f, 0.45f);
            a.Note(bass, root + 7, beat + 2f, 0.9f);
            a.Note(bass, root + 12, beat + 3f, 0.4f);
            a.Note(bass, root + 7, beat + 3.5f, 0.4f);
            // Indexes into the three chord notes, one for each of the bar's eight half-beats; the
            // 24 semitones added below lift them two octaves, clear of the pad.
            ReadOnlySpan<int> arp = [0, 1, 2, 1, 0, 2, 1, 2];
            for (var e = 0; e < 8; e++) a.Note(pluck, midi[arp[e]] + 24, beat + e * 0.5f, 0.4f);

            a.Kick(beat, 0.45f);
            a.Kick(beat + 2.5f, 0.3f);
            a.Snare(beat + 1f, 0.13f);
            a.Snare(beat + 3f, 0.13f);
            // The quarter-beat offset puts the hats between the plucked notes, with the first of
            // each pair louder.
            for (var e = 0; e < 8; e++) a.HiHat(beat + e * 0.5f + 0.25f, e % 2 == 0 ? 0.05f : 0.035f);
        }

        // Beats count from the start of the loop, not of the bar, so bar n starts at 4n. The last
        // note ends at beat 31, leaving one beat of rest before the repeat.
        ReadOnlySpan<(string Note, float Beat, float Beats)> melody =
        [
            ("A5", 0f, 1.5f), ("G5", 1.5f, 0.5f), ("F5", 2f, 1f), ("C5", 3f, 1f),
            ("D5", 4f, 1f), ("F5", 5f, 1f), ("A5", 6f, 2f),
            ("Bb5", 8f, 1.5f), ("A5", 9.5f, 0.5f), ("G5", 10f, 1f), ("F5", 11f, 1f),
            ("E5", 12f, 2f), ("G5", 14f, 1f), ("C6", 15f, 1f),
            ("A5", 16f, 1.5f), ("C6", 17.5f, 0.5f), ("A5", 18f, 1f), ("F5", 19f, 1f),
            ("E5", 20f, 1f), ("C5", 21f, 1f), ("E5", 22f, 2f),
            ("D5", 24f, 1f), ("F5", 25f, 1f), ("Bb5", 26f, 1f), ("A5", 27f, 1f),
            ("G5", 28f, 3f),
        ];
        foreach (var (note, beat, beats) in melody)
        {
            a.Note(bell, note, beat, beats);
            // Twelve semitones up is an octave, at a quarter of the bell's amplitude and with a
            // quicker fade, which brightens the strike.
            a.Note(bellOvertone, Synth.Note(note) + 12, beat, beats);
        }
        return Master("music_menu", a.Buffer);
    }

    /// <summary>"music_play": an upbeat loop in C major, 112 bpm, 8 bars (17.1 s): pulsing bass,
    /// offbeat chord stabs, a square-wave lead and four-on-the-floor drums.</summary>
    public static AudioClipData MusicPlay()
    {
        // 44100 * 60 / 112 divides evenly to 23625 samples, so the tempo is exact. Another tempo
        // may be truncated to a whole sample count.
        var a = new Arranger(Rate * 60 / 112, bars: 8);
        string[][] chords = [["C4", "E4", "G4"], ["B3", "D4", "G4"], ["C4", "E4", "A4"], ["C4", "F4", "A4"],
                             ["C4", "E4", "G4"], ["B3", "D4", "G4"], ["C4", "F4", "A4"], ["B3", "D4", "G4"]];
        // The chords above are partly inverted (B3 D4 G4 has G on top), so the bass can't use
        // their first note. This list must stay in step with them, bar for bar.
        string[] roots = ["C2", "G2", "A2", "F2", "C2", "G2", "F2", "G2"];
        var bass = new Tone(Waveform.Saw, 0f, 0f, 0.26f, new Adsr(0.004f, 0.15f, 0.5f, 0.05f)) { Cutoff = 700f };
        var stab = new Tone(Waveform.Pulse, 0f, 0f, 0.045f, new Adsr(0.004f, 0.12f, 0.3f, 0.08f)) { PulseWidth = 0.4f, Cutoff = 2600f, DetuneCents = 7f };
        var lead = new Tone(Waveform.Square, 0f, 0f, 0.075f, new Adsr(0.006f, 0.1f, 0.6f, 0.08f)) { Cutoff = 3800f, VibratoRate = 5.5f, VibratoDepth = 0.08f };
        var echo = lead with { Amplitude = 0.03f };

        for (var bar = 0; bar < 8; bar++)
        {
            var beat = bar * 4f;
            var midi = Array.ConvertAll(chords[bar], Synth.Note);
            var root = Synth.Note(roots[bar]);
            // The fourth and eighth notes of each bar, at beats 1.5 and 3.5, jump an octave to
            // give the bass its pulse.
            for (var e = 0; e < 8; e++) a.Note(bass, e % 4 == 3 ? root + 12 : root, beat + e * 0.5f, 0.42f);
            for (var q = 0; q < 4; q++) a.Chord(stab, midi, beat + q + 0.5f, 0.3f);

            for (var q = 0; q < 4; q++) a.Kick(beat + q, 0.5f);
            a.Snare(beat + 1f, 0.26f);
            a.Snare(beat + 3f, 0.26f);
            // An extra quiet snare a quarter-beat before the bar line, in the fourth and eighth
            // bars only, leads into the next half or back to the start.
            if (bar % 4 == 3) a.Snare(beat + 3.75f, 0.14f);
            // The open hat on the last half-beat lasts 0.6 s while only about 0.27 s of the bar
            // remain, so it rings over the bar line; in the last bar it wraps to the start.
            for (var e = 0; e < 8; e++) a.HiHat(beat + e * 0.5f, e % 2 == 1 ? 0.07f : 0.04f, open: e == 7);
        }

        ReadOnlySpan<(string Note, float Beat, float Beats)> melody =
        [
            ("E5", 0f, 0.5f), ("G5", 0.5f, 0.5f), ("C6", 1f, 1f), ("B5", 2f, 0.5f), ("G5", 2.5f, 0.5f), ("E5", 3f, 1f),
            ("D5", 4f, 0.5f), ("G5", 4.5f, 0.5f), ("B5", 5f, 1f), ("A5", 6f, 0.5f), ("G5", 6.5f, 0.5f), ("D5", 7f, 1f),
            ("C5", 8f, 0.5f), ("E5", 8.5f, 0.5f), ("A5", 9f, 1f), ("G5", 10f, 0.5f), ("E5", 10.5f, 0.5f), ("C5", 11f, 1f),
            ("A4", 12f, 0.5f), ("C5", 12.5f, 0.5f), ("F5", 13f, 1f), ("E5", 14f, 1f), ("C5", 15f, 1f),
            ("E5", 16f, 0.5f), ("G5", 16.5f, 0.5f), ("C6", 17f, 0.5f), ("D6", 17.5f, 0.5f), ("E6", 18f, 1f), ("C6", 19f, 1f),
            ("D6", 20f, 1f), ("B5", 21f, 0.5f), ("G5", 21.5f, 0.5f), ("D5", 22f, 1f), ("G5", 23f, 1f),
            ("A5", 24f, 0.5f), ("G5", 24.5f, 0.5f), ("F5", 25f, 0.5f), ("E5", 25.5f, 0.5f), ("F5", 26f, 1f), ("A5", 27f, 1f),
            ("G5", 28f, 1.5f), ("F5", 29.5f, 0.5f), ("D5", 30f, 1f), ("B4", 31f, 1f),
        ];
        foreach (var (note, beat, beats) in melody)
        {
            a.Note(lead, note, beat, beats * 0.9f);
            // Repeats the lead three quarters of a beat later and quieter. The echo of the last
            // note starts at 31.75 and ends at 32.65, so its tail lands on the opening of the
            // loop.
            a.Note(echo, note, beat + 0.75f, beats * 0.9f);
        }
        return Master("music_play", a.Buffer);
    }

    // Gentle glue on the mix; the loop is already whole, so no fades.
    private static AudioClipData Master(string name, float[] mix)
    {
        // Works in place on the Arranger's buffer. Levelling to 1 first gives the clipper the same
        // input level for either tune; Loop then sets the final peak of 0.72.
        Synth.Normalize(mix, 1f);
        Synth.SoftClip(mix, 1.3f);
        return Loop(name, mix, 0.72f);
    }
}
