/*
 * Plays known waves through the mixer and measures the resulting stream for frequency, level,
 * jumps and length. Most tests call Listening for a world with a capture attached, play a Sine or
 * a hand-made clip, step a fixed number of frames and measure a window of the capture. Windows
 * usually start a little after the first sample, to leave out the onset. Two tests write WAV files
 * to the temp folder and delete them in a finally block, and FailingOutput plays the part of a
 * device that breaks.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Tests.Audio;

/// <summary>What the mixer makes, judged by the stream that comes out of it.</summary>
public class MixerSignalTests
{
    private const int Rate = AudioMixer.SampleRate;

    /// <summary>
    /// The loop closes without a seam only if hz times seconds is a whole number, as with 440 Hz
    /// over 1 s. Otherwise the seam itself would add to what is measured.
    /// </summary>
    private static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, int rate = 44100, bool loop = false)
    {
        var n = (int)(seconds * rate);
        var x = new float[n];
        for (var i = 0; i < n; i++) x[i] = amplitude * MathF.Sin(MathF.Tau * hz * i / rate);
        return new AudioClip(new AudioClipData("sine", x, rate, loop));
    }

    /// <summary>
    /// The capture is attached before the first frame, so its time 0 is the world's start and
    /// positions in it follow from the step counts.
    /// </summary>
    private static (AudioTestWorld T, AudioCapture Out) Listening()
    {
        var t = new AudioTestWorld();
        var capture = new AudioCapture();
        t.World.Audio.AddOutput(capture);
        return (t, capture);
    }

    [Theory]
    [InlineData(1f, 440f)]
    [InlineData(1.5f, 660f)]
    [InlineData(2f, 880f)]
    public void Pitch_scales_the_frequency_heard_and_the_stream_follows_frame_time(float pitch, float expectedHz)
    {
        var (t, capture) = Listening();
        var source = t.Source(loop: true);
        source.Clip = Sine(440f, 1f, loop: true);
        source.Pitch = pitch;
        source.Play();

        t.Step(20); // 20 frames of 0.05 s

        Assert.Equal(Rate, capture.FrameCount);
        // Pitch 1.5 turns 440 Hz into 660 Hz. The search range of 300 to 1000 Hz holds all three
        // expected tones, so a wrong pitch is found as a wrong tone.
        var heard = SignalMeasure.StrongestFrequency(capture.Mono(0.2, 0.5), Rate, 300f, 1000f, 2f);
        Assert.InRange(heard, expectedHz - 4f, expectedHz + 4f);
    }

    // The listener is the main camera at the origin facing +Z, so +X is its right.
    [Theory]
    [InlineData(10f, 1)]
    [InlineData(-10f, 0)]
    public void A_placed_source_sounds_louder_in_the_ear_on_its_side(float x, int louder)
    {
        var (t, capture) = Listening();
        t.World.CreateObject("cam").AddComponent<Camera>();
        var source = t.Source(loop: true);
        source.Clip = Sine(300f, 1f, loop: true);
        source.SpatialBlend = 1f;
        source.Transform.Position = new Vector3(x, 0f, 2f);
        source.Play();

        t.Step(10);

        var near = SignalMeasure.Rms(capture.Channel(louder, 0.1));
        // Channel 0 is the left ear and 1 the right, so 1 - louder is the ear turned away.
        var far = SignalMeasure.Rms(capture.Channel(1 - louder, 0.1));
        Assert.True(near > 3f * far, $"near {near} far {far}");
    }

    [Fact]
    public void A_placed_source_fades_with_distance_and_is_silent_beyond_its_range()
    {
        // Builds a new world for each distance, so no level carries over from an earlier one.
        float Level(float distance)
        {
            var (t, capture) = Listening();
            t.World.CreateObject("cam").AddComponent<Camera>();
            var source = t.Source(loop: true);
            source.Clip = Sine(300f, 1f, loop: true);
            source.SpatialBlend = 1f;
            source.MinDistance = 2f;
            source.MaxDistance = 40f;
            source.Transform.Position = new Vector3(0f, 0f, distance);
            source.Play();
            t.Step(10);
            return SignalMeasure.Rms(capture.Mono(0.1));
        }

        var at2 = Level(2f);
        var at4 = Level(4f);
        var at16 = Level(16f);
        // From MinDistance on, the level falls as MinDistance over distance: 2/4 = 0.5 and 2/16 =
        // 0.125. At 45, past the MaxDistance of 40, it must be exactly zero, not just faint.
        Assert.Equal(0.5f, at4 / at2, 2);
        Assert.Equal(0.125f, at16 / at2, 2);
        Assert.Equal(0f, Level(45f));
    }

    [Fact]
    public void Every_sound_at_once_stays_below_minus_1_dbfs()
    {
        var (t, capture) = Listening();
        var loud = new float[44100];
        var noise = new NoiseSource(3);
        // A full-scale square wave, 100 samples up and 100 down. With 24 of them spread over both
        // buses the sum is far above full scale, so the limiter has to work.
        for (var i = 0; i < loud.Length; i++) loud[i] = i % 200 < 100 ? 1f : -1f;
        for (var v = 0; v < 24; v++)
        {
            var s = t.Source(loop: true, name: "v" + v);
            s.Clip = new AudioClip(new AudioClipData("square", loud, 44100, loop: true));
            s.Bus = v % 2 == 0 ? AudioBus.Music : AudioBus.Effects;
            s.Pitch = 0.5f + noise.NextUnit();
            s.Play();
        }

        t.Step(20);

        var peak = SignalMeasure.Peak(capture.Samples);
        // -1 dBFS is a peak of about 0.891. The RMS check after it keeps a silent mix from
        // passing.
        Assert.True(SignalMeasure.Dbfs(peak) < -1f, $"peak {SignalMeasure.Dbfs(peak):0.00} dBFS");
        Assert.True(SignalMeasure.Rms(capture.Samples) > 0.1f, "the limiter turns down, it does not mute");
    }

    // A clip whose ends do not meet (a rising ramp) and one whose loop starts inside it.
    [Theory]
    [InlineData(0)]
    [InlineData(6000)]
    public void A_loop_whose_ends_do_not_meet_wraps_without_a_jump(int loopStart)
    {
        var (t, capture) = Listening();
        var x = new float[12000];
        // The ramp climbs from -0.3 to 0.3, while the sine repeats every 300 samples and meets
        // itself at either loop start. So the ramp alone makes the seam: a drop of about 0.6 back
        // to sample 0, or 0.3 back to sample 6000.
        for (var i = 0; i < x.Length; i++) x[i] = 0.6f * (i / (float)x.Length) - 0.3f + 0.2f * MathF.Sin(MathF.Tau * i / 300f);
        var clip = new AudioClip(new AudioClipData("ramp", x, 48000, loop: true, loopStart));
        var source = t.Source(loop: true);
        source.Clip = clip;
        source.Play();

        t.Step(20);

        // The mix runs 64 frames behind (the limiter's look-ahead); the first wrap is at the clip's end.
        var mono = capture.Channel(0);
        // About 0.0042, nearly all of it from the sine, so a bare drop of 0.3 or 0.6 at the seam
        // fails by a wide margin.
        var inside = SignalMeasure.MaxStep(x.AsSpan(loopStart));
        var wraps = 0;
        // The clip has the mixer's rate, so one sample is one frame. Wraps fall at 12064, 24064
        // and 36064 of the 48000 frames; with the loop start at 6000 they come every 6000 frames,
        // six in all.
        for (var at = 64 + x.Length; at < mono.Length; at += x.Length - loopStart, wraps++)
        {
            var step = MathF.Abs(mono[at] - mono[at - 1]);
            Assert.True(step <= inside, $"step {step} at the seam against {inside} inside the loop");
        }
        // Shows that the loop above really checked seams and did not end at once on a short
        // capture.
        Assert.True(wraps >= 3);
        // The blend before the seam bends the wave gently: nowhere a step much beyond those inside.
        Assert.True(SignalMeasure.MaxStep(mono.AsSpan(100)) <= inside * 1.5f);
    }

    [Fact]
    public void An_alert_ducks_the_music_and_the_music_comes_back_after_it()
    {
        var (t, capture) = Listening();
        var music = t.Source(loop: true, name: "music");
        music.Clip = Sine(200f, 1f, loop: true);
        music.Bus = AudioBus.Music;
        music.Play();
        var alert = t.Source(name: "alert");
        alert.Clip = Sine(2000f, 0.5f, 0.1f);
        alert.DucksMusic = true;
        // Music plays alone until 0.5 s, the alert sounds from 0.5 to 1.0 s, and the run ends at
        // 3.0 s. The three windows below lie before, inside and well after the alert.
        t.Step(10);
        alert.Play();
        t.Step(10);
        t.Step(40);

        // Measures at 200 Hz only, so the alert's 2000 Hz tone is not taken for music.
        float MusicAt(double from) => SignalMeasure.Magnitude(capture.Mono(from, 0.2), 200f, Rate);
        var before = MusicAt(0.2);
        var during = MusicAt(0.75);
        var after = MusicAt(2.6);
        Assert.InRange(during / before, AudioMixer.DuckLevel - 0.05f, AudioMixer.DuckLevel + 0.05f);
        Assert.InRange(after / before, 0.95f, 1.05f);
    }

    [Theory]
    [InlineData(AudioBus.Music, 0.25f, 1f, 0.25f)]
    [InlineData(AudioBus.Effects, 1f, 0.5f, 0.5f)]
    [InlineData(AudioBus.Effects, 0f, 0f, 0f)]
    public void Bus_gains_scale_their_own_bus(AudioBus bus, float musicGain, float effectsGain, float expected)
    {
        var (t, capture) = Listening();
        t.World.Audio.Mixer.MusicGain = musicGain;
        t.World.Audio.Mixer.EffectsGain = effectsGain;
        var source = t.Source(loop: true);
        source.Clip = Sine(300f, 1f, 0.5f, loop: true);
        source.Bus = bus;
        source.Play();

        t.Step(10);

        // The sine has amplitude 0.5, so the first row expects 0.25 × 0.5 = 0.125. Scaling by the
        // other bus's gain would give 0.5 there.
        Assert.Equal(expected * 0.5f, SignalMeasure.Magnitude(capture.Mono(0.1, 0.3), 300f, Rate), 2);
    }

    [Fact]
    public void Stopping_fades_out_instead_of_cutting()
    {
        var (t, capture) = Listening();
        var source = t.Source(loop: true);
        source.Clip = Sine(100f, 1f, 0.8f, loop: true);
        source.Play();
        t.Step(3);
        source.Stop();
        t.Step(3);

        // A 100 Hz wave of amplitude 0.8 moves at most about 0.0105 per frame at 48 kHz, so 0.02
        // leaves room for the fade but not for a click.
        Assert.True(SignalMeasure.MaxStep(capture.Channel(0)) < 0.02f);
        // Stop came at 0.15 s, so the fade has 0.05 s to reach exact silence.
        Assert.Equal(0f, SignalMeasure.Peak(capture.Channel(0, 0.2)));
    }

    [Fact]
    public void Mixing_nowhere_moves_voices_on_exactly_as_mixing_to_an_output()
    {
        var heard = Listening();
        var silent = new AudioTestWorld();
        var a = heard.T.Source(seconds: 1.3f, loop: true);
        var b = silent.Source(seconds: 1.3f, loop: true);
        foreach (var s in (ReadOnlySpan<AudioSource>)[a, b])
        {
            s.Pitch = 1.37f;
            s.Play();
        }

        // 37 frames at pitch 1.37 cover about 2.53 s of a 1.3 s clip, so the comparison includes a
        // wrap. It allows no tolerance: voices must advance by the same arithmetic whether or not
        // anyone listens.
        heard.T.Step(37);
        silent.Step(37);

        Assert.Equal(a.PlaybackTime, b.PlaybackTime);
    }

    [Fact]
    public void A_wav_file_of_a_run_that_never_closed_it_still_reads_as_the_seconds_written()
    {
        var path = Path.Combine(Path.GetTempPath(), "curbside-mixer-" + Guid.NewGuid().ToString("N") + ".wav");
        var wav = new WavFileOutput(path);
        try
        {
            var silence = new float[AudioMixer.BlockFrames * 2];
            for (var i = 0; i < 2.5 * Rate / AudioMixer.BlockFrames; i++) wav.Write(silence);
            // The writer still has the file open, so the reader must share it for writing too.
            using var read = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var header = new byte[44];
            read.ReadExactly(header);
            // Offset 40 holds the data size. After 2.5 s it must tell of 2 s, plus one block at
            // most: the size in the header may lag behind the samples, but a file cut off here
            // still opens with its whole seconds.
            Assert.InRange(BitConverter.ToInt32(header, 40), 2 * Rate * 4, (2 * Rate + AudioMixer.BlockFrames) * 4);
        }
        finally
        {
            // Closed before the delete, because Windows may refuse to delete an open file.
            wav.Dispose();
            File.Delete(path);
        }
    }

    private sealed class FailingOutput : IAudioOutput
    {
        public int Writes;
        public bool Disposed;
        public string Name => "speakers";

        public void Write(ReadOnlySpan<float> stereo)
        {
            // The first three writes succeed and the fourth throws, so the failure comes in the
            // middle of a run.
            if (++Writes > 3) throw new IOException("device unplugged");
        }

        public void Dispose() => Disposed = true;
    }

    [Fact]
    public void An_output_that_fails_mid_run_is_dropped_with_one_log_line_and_play_goes_on()
    {
        var (t, capture) = Listening();
        var failing = new FailingOutput();
        t.World.Audio.AddOutput(failing);
        var source = t.Source(loop: true);
        source.Clip = Sine(300f, 1f, loop: true);
        source.Play();

        t.Step(20);

        Assert.True(failing.Disposed);
        Assert.DoesNotContain(failing, t.World.Audio.Outputs);
        var lines = t.World.Log.Captured!.Count(l => l.Contains("speakers stopped working", StringComparison.Ordinal));
        Assert.Equal(1, lines);
        Assert.True(source.IsPlaying);
        // The healthy output gets the full second, with no gap from the failure beside it.
        Assert.Equal(Rate, capture.FrameCount);
    }

    [Fact]
    public void The_wav_file_holds_the_stream_as_16_bit_stereo_at_48_khz_for_the_frames_played()
    {
        var path = Path.Combine(Path.GetTempPath(), "curbside-mixer-" + Guid.NewGuid().ToString("N") + ".wav");
        try
        {
            var t = new AudioTestWorld();
            using (var wav = new WavFileOutput(path))
            {
                t.World.Audio.AddOutput(wav);
                var source = t.Source(loop: true);
                source.Clip = Sine(440f, 1f, loop: true);
                source.Play();
                // At 48 kHz a frame of 1/60 s is 800 audio frames of 4 bytes (two channels of 16
                // bits), so 98 frames make 313600 data bytes behind a 44-byte header.
                t.World.RunFrames(98, 1f / 60f);
                t.World.Audio.RemoveOutput(wav);
            }
            // Read only after the using block has closed the file, when the sizes in its header
            // are final.
            var bytes = File.ReadAllBytes(path);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(Rate, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            var dataBytes = BitConverter.ToInt32(bytes, 40);
            Assert.Equal(98 * 800 * 4, dataBytes);
            Assert.Equal(44 + dataBytes, bytes.Length);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
