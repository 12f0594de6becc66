using Curbside.Engine.Audio;

namespace Curbside.Game.Art;

public static partial class SoundArt
{
    /// <summary>"music_select": the level selection's loop, a bright shuffle in G, 104 bpm, 4 bars.</summary>
    public static AudioClipData MusicSelect() => ScreenLoop("music_select", 104, [["G3", "B3", "D4"], ["E3", "G3", "B3"], ["C3", "E3", "G3"], ["D3", "F#3", "A3"]], 301, swing: 0.08f);

    /// <summary>"music_shop": the locker room's loop, a laid-back groove in D minor, 92 bpm, 4 bars.</summary>
    public static AudioClipData MusicShop() => ScreenLoop("music_shop", 92, [["D3", "F3", "A3"], ["Bb2", "D3", "F3"], ["G2", "Bb2", "D3"], ["A2", "C#3", "E3"]], 302, swing: 0f);

    /// <summary>"music_modes": the mode selection's loop, a driving pulse in A, 120 bpm, 4 bars.</summary>
    public static AudioClipData MusicModes() => ScreenLoop("music_modes", 120, [["A2", "C#3", "E3"], ["F#2", "A2", "C#3"], ["D3", "F#3", "A3"], ["E3", "G#3", "B3"]], 303, swing: 0f);

    // Pad, bass, arpeggio, a melody picked from the chord tones and light drums; every note wraps round
    // the loop's end, so it repeats without a seam.
    private static AudioClipData ScreenLoop(string name, int bpm, string[][] chords, uint seed, float swing)
    {
        var a = new Arranger(Rate * 60 / bpm, bars: chords.Length);
        var pad = new Tone(Waveform.Saw, 0f, 0f, 0.045f, new Adsr(0.3f, 0.5f, 0.7f, 0.6f)) { DetuneCents = 10f, Cutoff = 1500f };
        var bass = new Tone(Waveform.Triangle, 0f, 0f, 0.3f, new Adsr(0.005f, 0.3f, 0.5f, 0.08f));
        var arp = new Tone(Waveform.Pulse, 0f, 0f, 0.05f, Adsr.Pluck(0.2f)) { PulseWidth = 0.35f, Cutoff = 3000f };
        var lead = new Tone(Waveform.Triangle, 0f, 0f, 0.13f, new Adsr(0.005f, 0.2f, 0.5f, 0.12f)) { VibratoRate = 5f, VibratoDepth = 0.1f };
        var rng = new NoiseSource(seed);
        for (var bar = 0; bar < chords.Length; bar++)
        {
            var beat = bar * 4f;
            var midi = Array.ConvertAll(chords[bar], Synth.Note);
            a.Chord(pad, [midi[0] + 12, midi[1] + 12, midi[2] + 12], beat, 3.9f);
            a.Note(bass, midi[0] - 12, beat, 0.9f);
            a.Note(bass, midi[0] - 12, beat + 1.5f + swing, 0.4f);
            a.Note(bass, midi[2] - 12, beat + 2f, 0.9f);
            a.Note(bass, midi[0], beat + 3f + swing, 0.4f);
            for (var e = 0; e < 8; e++) a.Note(arp, midi[e % 3] + 24, beat + e * 0.5f + (e % 2 == 1 ? swing : 0f), 0.35f);
            for (var q = 0; q < 4; q += 2)
            {
                var note = midi[(int)(rng.NextUnit() * 2.99f)] + 24;
                a.Note(lead, note, beat + q, 1.4f);
                a.Note(lead, note + (rng.NextUnit() < 0.5f ? 2 : -1), beat + q + 1.5f, 0.45f);
            }
            a.Kick(beat, 0.4f);
            a.Kick(beat + 2f, 0.35f);
            a.Snare(beat + 1f, 0.14f);
            a.Snare(beat + 3f, 0.14f);
            for (var e = 0; e < 8; e++) a.HiHat(beat + e * 0.5f + (e % 2 == 1 ? swing : 0f), e % 2 == 0 ? 0.05f : 0.035f);
        }
        return Master(name, a.Buffer);
    }
}
