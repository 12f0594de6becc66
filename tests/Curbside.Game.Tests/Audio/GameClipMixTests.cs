using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Game.Art;

namespace Curbside.Game.Tests.Audio;

/// <summary>The game's own clips through the mixer, judged by the stream.</summary>
public class GameClipMixTests
{
    private static readonly Lazy<IReadOnlyList<AudioClipData>> Set = new(SoundArt.All);

    public static TheoryData<string> Loops()
    {
        var data = new TheoryData<string>();
        foreach (var clip in Set.Value)
            if (clip.Loop) data.Add(clip.Name);
        return data;
    }

    [Fact]
    public void Every_sound_at_once_at_full_volume_stays_below_minus_1_dbfs()
    {
        using var world = new World(new DebugLog(capture: true));
        var capture = new AudioCapture();
        world.Audio.AddOutput(capture);
        foreach (var data in Set.Value)
        {
            var s = world.CreateObject(data.Name).AddComponent<AudioSource>();
            s.Clip = new AudioClip(data);
            s.Loop = data.Loop;
            s.Bus = data.Name.StartsWith("music", StringComparison.Ordinal) ? AudioBus.Music : AudioBus.Effects;
            s.Play();
        }
        world.RunFrames(120, 1f / 60f);

        var peak = SignalMeasure.Dbfs(SignalMeasure.Peak(capture.Samples));
        Assert.True(peak < -1f, $"peak {peak:0.00} dBFS");
    }

    // Played round its seam several times, at the recorded speed and off it (an engine at revs): where the
    // loop wraps the stream steps no further than anywhere inside the loop.
    [Theory]
    [MemberData(nameof(Loops))]
    public void No_loop_wraps_with_a_jump_bigger_than_its_steps_inside(string name)
    {
        var data = Set.Value.Single(c => c.Name == name);
        foreach (var pitch in (ReadOnlySpan<float>)[1f, 1.37f])
        {
            using var world = new World(new DebugLog(capture: true));
            var capture = new AudioCapture();
            world.Audio.AddOutput(capture);
            var s = world.CreateObject(name).AddComponent<AudioSource>();
            s.Clip = new AudioClip(data);
            s.Loop = true;
            s.Pitch = pitch;
            s.Play();
            var loopSeconds = data.DurationSeconds / pitch;
            world.RunSeconds((float)(loopSeconds * 2.5), 1f / 60f);

            var left = capture.Channel(0);
            var inside = SignalMeasure.MaxStep(left.AsSpan(200, (int)(loopSeconds * AudioMixer.SampleRate) - 400));
            for (var wrap = 1; wrap <= 2; wrap++)
            {
                // 64 frames of the limiter's look-ahead; a few frames either side of where the wrap falls.
                var at = 64 + (int)(wrap * loopSeconds * AudioMixer.SampleRate);
                var seam = SignalMeasure.MaxStep(left.AsSpan(at - 3, 7));
                Assert.True(seam <= inside, $"{name} at pitch {pitch}: step {seam} at wrap {wrap}, {inside} inside");
            }
        }
    }
}
