/*
 * Checks the generated sounds by measuring their samples: names, format, length, loudness, clean
 * loop seams, silent ends and repeatable rendering. The Clips table gives the expected name, loop
 * flag and length range of each sound and feeds both the name check and the format check. Set
 * renders the sounds once, on first use, and the tests share the result, so no test may change a
 * clip's samples. The loop and one-shot tests list their names by hand, so a new clip has to be
 * added there as well as to the table.
 */
using Curbside.Engine.Audio;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Art;

public class SoundArtTests
{
    private static readonly Lazy<IReadOnlyList<AudioClipData>> Set = new(SoundArt.All);

    /// <summary>
    /// Fails when the name is missing and also when two clips share it.
    /// </summary>
    private static AudioClipData Clip(string name) => Set.Value.Single(c => c.Name == name);

    // name, loops, shortest and longest sensible length in seconds
    public static TheoryData<string, bool, double, double> Clips => new()
    {
        { "click", false, 0.02, 0.15 },
        { "time_alert", false, 0.3, 1.5 },
        { "level_complete", false, 1.0, 4.0 },
        { "level_failed", false, 1.0, 4.0 },
        { "engine_loop", true, 0.5, 4.0 },
        { "reverse_beep", true, 0.5, 2.0 },
        { "gear_shift", false, 0.1, 0.6 },
        { "crash", false, 0.5, 2.5 },
        { "car_alarm", true, 1.0, 4.0 },
        { "coin", false, 0.2, 1.0 },
        { "music_menu", true, 16.0, 30.0 },
        { "music_play", true, 16.0, 30.0 },
        { "music_select", true, 8.0, 12.0 },
        { "music_shop", true, 8.0, 12.0 },
        { "music_modes", true, 6.0, 12.0 },
        { "ambience_sea", true, 6.0, 10.0 },
        { "ambience_city", true, 6.0, 10.0 },
        { "ambience_pines", true, 6.0, 10.0 },
        { "ambience_desert", true, 6.0, 10.0 },
        { "ambience_night", true, 6.0, 10.0 },
        { "engine_load", true, 0.5, 4.0 },
        { "tyre_squeal", true, 0.5, 2.0 },
        { "tyre_roll", true, 0.5, 2.0 },
        { "bump", false, 0.1, 0.6 },
        { "door_open", false, 0.2, 0.8 },
        { "door_close", false, 0.2, 0.8 },
        { "step_hard", false, 0.05, 0.3 },
        { "step_soft", false, 0.05, 0.3 },
    };

    [Fact]
    public void The_set_holds_exactly_the_named_clips()
    {
        // Both sides are sorted, so order does not matter, but a missing, extra or doubled name
        // does.
        var expected = Clips.Select(row => (string)row[0]).Order(StringComparer.Ordinal);
        Assert.Equal(expected, Set.Value.Select(c => c.Name).Order(StringComparer.Ordinal));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_are_audible_in_range_and_of_sensible_length(string name, bool loops, double minSeconds, double maxSeconds)
    {
        var clip = Clip(name);
        Assert.Equal(AudioClipData.DefaultSampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(loops, clip.Loop);
        Assert.InRange(clip.DurationSeconds, minSeconds, maxSeconds);
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s) && s >= -1f && s <= 1f, $"{name}: sample {s} out of range"));
        // The root mean square measures loudness over the whole clip, so a single loud sample in a
        // long silence does not pass for sound.
        var rms = Math.Sqrt(clip.Samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{name}: nearly silent (rms {rms:0.0000})");
    }

    [Theory]
    [InlineData("engine_loop")]
    [InlineData("reverse_beep")]
    [InlineData("car_alarm")]
    [InlineData("music_menu")]
    [InlineData("music_play")]
    [InlineData("music_select")]
    [InlineData("music_shop")]
    [InlineData("music_modes")]
    [InlineData("ambience_sea")]
    [InlineData("ambience_city")]
    [InlineData("ambience_pines")]
    [InlineData("ambience_desert")]
    [InlineData("ambience_night")]
    [InlineData("engine_load")]
    [InlineData("tyre_squeal")]
    [InlineData("tyre_roll")]
    public void Loops_join_without_a_click(string name)
    {
        var s = Clip(name).Samples;
        // The step from the last sample back to the first must look like any other step of the clip.
        var steps = new float[s.Length - 1];
        for (var i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // The step that 99 percent of the sorted steps stay at or below. Taking this and not the
        // largest keeps one stray jump from excusing a bad seam; with 1,001 samples there are
        // 1,000 steps and index 990 is read.
        var typical = steps[(int)(steps.Length * 0.99)];
        var seam = MathF.Abs(s[0] - s[^1]);
        // The seam may be half as large again as the typical step: 0.02 allows 0.03. The floor of
        // 0.01 keeps very smooth clips from failing over a tiny jump.
        Assert.True(seam <= MathF.Max(0.01f, 1.5f * typical), $"{name}: seam jump {seam:0.0000}, typical step {typical:0.0000}");
    }

    [Theory]
    [InlineData("click")]
    [InlineData("time_alert")]
    [InlineData("level_complete")]
    [InlineData("level_failed")]
    [InlineData("gear_shift")]
    [InlineData("crash")]
    [InlineData("coin")]
    [InlineData("bump")]
    [InlineData("door_open")]
    [InlineData("door_close")]
    [InlineData("step_hard")]
    [InlineData("step_soft")]
    public void One_shots_start_and_end_in_silence(string name)
    {
        // A sound that begins or breaks off away from zero is heard as a click, so both end
        // samples must be below 0.001.
        var s = Clip(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 1e-3f, $"{name} starts at {s[0]}");
        Assert.True(MathF.Abs(s[^1]) < 1e-3f, $"{name} ends at {s[^1]}");
    }

    [Fact]
    public void Rendering_is_deterministic()
    {
        // The first check compares two fresh renderings, the second a fresh one with the shared
        // set, so a random seed that changed between calls would show.
        Assert.Equal(SoundArt.Crash().Samples, SoundArt.Crash().Samples);
        Assert.Equal(SoundArt.EngineLoop().Samples, Clip("engine_loop").Samples);
    }
}
