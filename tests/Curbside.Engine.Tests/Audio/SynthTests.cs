/*
 * Checks the sound synthesis helpers by their numeric output: note names and frequencies,
 * envelopes, oscillators, filters, mixing, noise and WAV encoding. Tones and filters are rendered
 * into plain float buffers and then measured, pitch by counting upward zero crossings and level by
 * Synth.Peak. Measurements skip the stretch where an envelope, glide or filter is still settling,
 * so moving a window can break a test without any change in the sound code. The last tests cover
 * the byte layout of a WAV and the argument checks of AudioClipData.
 */
using System.Buffers.Binary;
using Curbside.Engine.Audio;

namespace Curbside.Engine.Tests.Audio;

public class SynthTests
{
    private const int Rate = Synth.SampleRate;

    /// <summary>
    /// Middle C is C4 = 60 and octave -1 starts at 0, so a-1 is 9. Accidentals may cross an octave:
    /// B3 is 59, so B#3 equals C4. Letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("A4", 69)]
    [InlineData("C4", 60)]
    [InlineData("C#4", 61)]
    [InlineData("Bb2", 46)]
    [InlineData("a-1", 9)]
    [InlineData("B#3", 60)]
    public void Note_names_map_to_midi_numbers(string name, int midi) => Assert.Equal(midi, Synth.Note(name));

    /// <summary>
    /// Twelve numbers make an octave around 69 = 440 Hz: 57 gives 440 / 2 = 220, and 60 gives 440 x
    /// 2^(-9/12) = 261.6256.
    /// </summary>
    [Theory]
    [InlineData(69f, 440f)]
    [InlineData(57f, 220f)]
    [InlineData(60f, 261.6256f)]
    public void Midi_numbers_map_to_frequencies(float midi, float hz) => Assert.Equal(hz, Synth.MidiToHz(midi), 2);

    /// <summary>
    /// The cases are an empty name, a letter outside the scale, a missing octave and an octave that
    /// is not a number. ThrowsAny also accepts types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C#x")]
    public void Bad_note_names_are_rejected(string name) =>
        Assert.Equal("name", Assert.ThrowsAny<ArgumentException>(() => Synth.Note(name)).ParamName);

    // Envelope (attack 0.1, decay 0.2 to 0.5, release 0.4) held for 1 s.
    [Theory]
    [InlineData(-0.1f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.2f, 0.25f)]
    [InlineData(1.4f, 0f)]
    [InlineData(3f, 0f)]
    public void Adsr_follows_its_segments(float t, float level) =>
        Assert.Equal(level, new Adsr(0.1f, 0.2f, 0.5f, 0.4f).Level(t, 1f), 4);

    [Fact]
    public void Adsr_released_during_attack_falls_from_where_it_was()
    {
        var env = new Adsr(0.1f, 0.2f, 0.5f, 0.4f);
        Assert.Equal(0.25f, env.Level(0.25f, 0.05f), 4); // half-way attack (0.5), half-way release
        // The length is the time held plus the release: 0.05 + 0.4 = 0.45, although the attack was
        // never finished.
        Assert.Equal(0.45f, env.Length(0.05f), 5);
    }

    [Theory]
    [InlineData(Waveform.Sine, 440f)]
    [InlineData(Waveform.Square, 220f)]
    [InlineData(Waveform.Saw, 330f)]
    [InlineData(Waveform.Triangle, 1000f)]
    public void Tones_have_the_asked_pitch_and_level(Waveform wave, float hz)
    {
        var buffer = new float[Rate];
        Synth.AddTone(buffer, 0, new Tone(wave, hz, 1f, 0.5f, Adsr.Gate()));
        // Upward zero crossings in the steady middle count the cycles.
        var crossings = 0;
        // The window is half a second long, so a tone of 440 Hz should cross about 220 times; the
        // margin of 2 covers cycles cut off at its edges.
        for (var i = Rate / 4 + 1; i < Rate * 3 / 4; i++)
            if (buffer[i - 1] < 0f && buffer[i] >= 0f) crossings++;
        Assert.InRange(crossings, hz * 0.5f - 2, hz * 0.5f + 2);
        Assert.InRange(Synth.Peak(buffer), 0.45f, 0.6f);
    }

    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0.25f, -0.5f)]
    [InlineData(0.75f, 0.5f)]
    public void Pulse_width_sets_the_duty_cycle(float width, float mean)
    {
        var sum = 0f;
        const int n = 4410;
        // The phases cover exactly one cycle, so the mean is width x 1 + (1 - width) x -1 = 2 x
        // width - 1; a width of 0.25 gives -0.5.
        for (var i = 0; i < n; i++) sum += Synth.Pulse(i / (float)n, width, 100f / Rate);
        Assert.Equal(mean, sum / n, 2);
    }

    [Fact]
    public void Glide_ends_on_the_target_pitch()
    {
        var buffer = new float[Rate];
        Synth.AddTone(buffer, 0, new Tone(Waveform.Sine, 200f, 1f, 0.5f, Adsr.Gate()) { EndFrequency = 800f, GlideTime = 0.25f });
        var crossings = 0;
        // Counts in the second half alone, well after the 0.25 s glide: 0.5 s at 800 Hz is 400
        // cycles, where the starting pitch would give 100.
        for (var i = Rate / 2 + 1; i < Rate; i++)
            if (buffer[i - 1] < 0f && buffer[i] >= 0f) crossings++;
        Assert.InRange(crossings, 396, 404);
    }

    [Fact]
    public void Wrapped_tone_continues_at_the_start_of_the_buffer()
    {
        var buffer = new float[1000];
        // Starts 100 samples before the end and runs on past it, so the rest must appear at the
        // front. The silent stretch from 400 to 799 shows that nothing is written outside the
        // tone.
        Synth.AddTone(buffer, 900, new Tone(Waveform.Sine, 2000f, 0.004f, 1f, Adsr.Gate(0.001f)), wrap: true);
        Assert.True(Synth.Peak(buffer.AsSpan(0, 50)) > 0.5f);
        Assert.Equal(0f, Synth.Peak(buffer.AsSpan(400, 400)));

        var cut = new float[1000];
        Synth.AddTone(cut, 900, new Tone(Waveform.Sine, 2000f, 0.004f, 1f, Adsr.Gate(0.001f)));
        // Without wrap the part beyond the end is dropped, leaving the front untouched.
        Assert.Equal(0f, Synth.Peak(cut.AsSpan(0, 100)));
    }

    /// <summary>
    /// The test tones lie a factor of ten either side of the 1000 Hz corner, far from the slope.
    /// The band filter is also tested at its centre, where the gain should be about 1.
    /// </summary>
    public static TheoryData<string, float, float, float> Filters => new()
    {
        // filter, test tone Hz, expected gain range
        { "low", 100f, 0.95f, 1.05f },
        { "low", 10000f, 0f, 0.05f },
        { "high", 100f, 0f, 0.05f },
        { "high", 10000f, 0.95f, 1.05f },
        { "band", 1000f, 0.95f, 1.05f },
        { "band", 100f, 0f, 0.15f },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void Biquads_pass_and_stop_where_they_should(string kind, float hz, float min, float max)
    {
        var f = kind switch
        {
            "low" => Biquad.LowPass(1000f),
            "high" => Biquad.HighPass(1000f),
            _ => Biquad.BandPass(1000f, 2f),
        };
        var buffer = new float[Rate / 2];
        for (var i = 0; i < buffer.Length; i++) buffer[i] = MathF.Sin(MathF.Tau * hz * i / Rate);
        f.Process(buffer);
        // The input has a peak of 1, so the peak of the output is the gain. Only the second half
        // is measured, because the filter starts from rest and needs time to settle.
        Assert.InRange(Synth.Peak(buffer.AsSpan(buffer.Length / 2)), min, max);
    }

    [Fact]
    public void Filtering_a_loop_keeps_it_seamless()
    {
        // 3 whole cycles of a square: periodic, but a plain filter pass starts from rest and clicks.
        var loop = new float[3 * 441];
        for (var i = 0; i < loop.Length; i++) loop[i] = i % 441 < 220 ? 1f : -1f;
        var once = (float[])loop.Clone();
        Biquad.LowPass(800f).Process(once);
        // Each method filters in place, so both work on clones and the two results stem from the
        // same input.
        var settled = (float[])loop.Clone();
        Biquad.LowPass(800f).ProcessLoop(settled);

        // In a loop the last sample is followed by the first, so the gap between them is the
        // click. The plain pass begins near 0 but ends near -1; the loop pass must join up.
        Assert.True(MathF.Abs(once[0] - once[^1]) > 0.3f);
        Assert.True(MathF.Abs(settled[0] - settled[^1]) < 0.05f);
    }

    [Fact]
    public void Mixing_helpers_scale_clip_and_fade()
    {
        float[] b = [0.1f, -0.4f, 0.2f, 0.3f];
        // The largest magnitude is 0.4, from the negative sample, so reaching 0.8 doubles every
        // value.
        Synth.Normalize(b, 0.8f);
        Assert.Equal([0.2f, -0.8f, 0.4f, 0.6f], b);
        Synth.SoftClip(b, 2f);
        Assert.All(b, s => Assert.InRange(s, -1f, 1f));
        Synth.FadeOut(b, 2);
        Assert.Equal(0f, b[^1]);
        var silent = new float[4];
        // The peak is 0, so there is no factor that could reach the target; the buffer must stay
        // at zero and not fill with NaN.
        Synth.Normalize(silent);
        Assert.All(silent, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Noise_is_repeatable_and_in_range()
    {
        var a = new NoiseSource(7);
        var b = new NoiseSource(7);
        var sum = 0f;
        for (var i = 0; i < 10000; i++)
        {
            var x = a.Next();
            // Equal seeds must give the same sequence, value for value, so the comparison has no
            // tolerance.
            Assert.Equal(x, b.Next());
            Assert.InRange(x, -1f, 1f);
            sum += x;
        }
        Assert.InRange(sum / 10000f, -0.05f, 0.05f);
    }

    [Fact]
    public void Wav_has_a_pcm_header_and_16_bit_samples()
    {
        var clip = new AudioClipData("t", [0f, 0.5f, -1f, 2f], 22050);
        var wav = WavWriter.Encode(clip);
        Assert.Equal("RIFF"u8.ToArray(), wav[..4]);
        Assert.Equal("WAVE"u8.ToArray(), wav[8..12]);
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        // The data size counts bytes: 4 samples x 2 = 8, placed after a header of 44 bytes, so
        // sample n starts at 44 + 2n.
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        Assert.Equal(44 + 8, wav.Length);
        // 0.5 x 32767 = 16383.5 is rounded to 16384. Below, -1 becomes -32767 and not -32768, and
        // the out-of-range 2 is held at 32767.
        Assert.Equal(16384, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(46)));
        Assert.Equal(-short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(48)));
        Assert.Equal(short.MaxValue, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(50)));
    }

    [Fact]
    public void Clip_rejects_bad_data_with_the_parameter_name()
    {
        Assert.Equal("samples", Assert.Throws<ArgumentException>(() => new AudioClipData("x", [])).ParamName);
        // With one sample the only valid loop start is 0, so 1 is the smallest value that must be
        // refused.
        Assert.Equal("loopStart", Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClipData("x", [0f], loop: true, loopStart: 1)).ParamName);
        Assert.Equal("sampleRate", Assert.Throws<ArgumentOutOfRangeException>(() => new AudioClipData("x", [0f], 0)).ParamName);
    }
}
