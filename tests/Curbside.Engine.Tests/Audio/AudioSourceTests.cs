/*
 * Checks how an audio source starts, pauses, loops and ends, and how its settings reach the mixer.
 * A test builds an AudioTestWorld, sets up a source, steps the world in frames of 0.05 s, then
 * reads the source and the voice behind it. VoiceId is -1 until playback has begun, so VoiceOf is
 * used only on sources that have played. Expected positions are frame counts times 0.05 s, times
 * the pitch where one is set.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Play_restarts_the_clip_from_its_start()
    {
        var t = new AudioTestWorld();
        var source = t.Source(seconds: 2f);
        source.Play();
        // Ten frames put the position at 0.5 s, well inside the 2 s clip, so the zero below can
        // come only from the second Play.
        t.Step(10);
        Assert.Equal(0.5f, source.PlaybackTime, 3);

        source.Play();

        Assert.Equal(0f, source.PlaybackTime);
        // Two plays counted on one voice show that a restart reuses the voice instead of taking
        // another.
        Assert.Equal(2, t.VoiceOf(source).PlayCount);
        Assert.True(source.IsPlaying);
    }

    // A 0.5 s clip lasts 0.5 s at pitch 1 and 0.25 s at pitch 2.
    [Theory]
    [InlineData(1f, 9, 11)]
    [InlineData(2f, 4, 6)]
    public void A_clip_that_does_not_loop_stops_playing_at_its_end(float pitch, int stillPlayingAfter, int stoppedAfter)
    {
        var t = new AudioTestWorld();
        var source = t.Source(seconds: 0.5f);
        source.Pitch = pitch;
        source.Play();

        // The clip needs 10 frames at pitch 1 and 5 at pitch 2. The checks fall one frame before
        // and one after, so rounding at the exact end cannot decide the result.
        t.Step(stillPlayingAfter);
        Assert.True(source.IsPlaying);
        t.Step(stoppedAfter - stillPlayingAfter);
        Assert.False(source.IsPlaying);
    }

    // A 0.5 s clip looped for 0.65 s; with its loop start at 0.2 s it goes back there instead of to 0.
    [Theory]
    [InlineData(0, 0.15f)]
    [InlineData(1600, 0.35f)]
    public void A_looping_clip_keeps_playing_and_wraps_to_its_loop_start(int loopStartSample, float expectedTime)
    {
        var t = new AudioTestWorld();
        var source = t.Source(loop: true);
        source.Clip = new AudioClip(new AudioClipData("loop", new float[4000], 8000, loop: true, loopStart: loopStartSample));
        source.Play();

        // 13 frames are 0.65 s and 4000 samples at 8000 Hz last 0.5 s, so 0.15 s is left after the
        // wrap. Counted from sample 0 that is 0.15 s; from sample 1600, at 0.2 s, it is 0.35 s.
        t.Step(13);

        Assert.True(source.IsPlaying);
        Assert.Equal(expectedTime, source.PlaybackTime, 3);
    }

    /// <summary>
    /// The 11 frames add 0.55 s of real time, past the end of the 0.5 s clip. Tied to scaled time,
    /// the source would still be playing at 0.
    /// </summary>
    [Fact]
    public void Playback_runs_on_real_time_while_the_game_is_frozen()
    {
        var t = new AudioTestWorld();
        t.World.Time.TimeScale = 0f;
        var source = t.Source(seconds: 0.5f);
        source.Play();

        t.Step(11);

        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(0.5f, 0.4f, false, 0.2f)]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.8f, 0f, false, 0f)]
    [InlineData(0.8f, 1f, true, 0f)]
    public void The_mixer_hears_volume_times_listener_volume(float volume, float listener, bool mute, float expected)
    {
        var t = new AudioTestWorld();
        var source = t.Source(loop: true);
        source.Volume = volume;
        source.Mute = mute;
        source.Play();
        // Set after Play, so the next step has to carry it to a voice that is already running.
        t.World.Audio.ListenerVolume = listener;

        t.Step();

        Assert.Equal(expected, t.VoiceOf(source).Volume, 4);
        Assert.Equal(expected, source.EffectiveVolume, 4);
    }

    [Fact]
    public void A_pitch_changed_every_frame_reaches_the_mixer_each_frame()
    {
        var t = new AudioTestWorld();
        var source = t.Source(loop: true);
        source.Play();
        for (var rpm = 1000; rpm <= 5000; rpm += 1000)
        {
            // Runs from 0.75 at 1000 rpm to 1.75 at 5000. The check has no tolerance, so a pitch
            // that is smoothed or comes a frame late fails.
            source.Pitch = 0.5f + rpm / 4000f;
            t.Step();
            Assert.Equal(source.Pitch, t.VoiceOf(source).Pitch);
        }
    }

    [Fact]
    public void Deactivation_pauses_and_reactivation_resumes_where_it_was()
    {
        var t = new AudioTestWorld();
        var source = t.Source(seconds: 1f);
        source.Play();
        t.Step(4);

        source.SceneObject.SetActive(false);
        t.Step(10);
        Assert.False(source.IsPlaying);
        Assert.Equal(VoiceState.Paused, t.VoiceOf(source).State);
        // The paused voice is kept for resuming, while the source leaves the active list.
        Assert.Empty(t.World.Audio.ActiveSources);

        source.SceneObject.SetActive(true);
        // Four frames before the pause and two after it make 0.3 s; the ten inactive frames must
        // add nothing.
        t.Step(2);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.3f, source.PlaybackTime, 3);
    }

    [Fact]
    public void Destroying_the_object_stops_its_sound_and_frees_the_voice()
    {
        var t = new AudioTestWorld();
        var source = t.Source(loop: true);
        source.Play();
        // The one-shot takes a second voice. It lasts 1 s, so after two frames only the
        // destruction can have ended it.
        source.PlayOneShot(AudioTestWorld.Clip(1f));
        t.Step();
        Assert.Equal(2, t.Device.PlayingVoiceCount);

        t.World.Destroy(source.SceneObject);
        t.Step();

        Assert.Equal(0, t.Device.VoiceCount);
        Assert.Empty(t.World.Audio.ActiveSources);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_once_in_the_first_active_frame()
    {
        var t = new AudioTestWorld();
        var obj = t.World.CreateObject("music");
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioTestWorld.Clip(5f);
        source.PlayOnAwake = true; // set after the component was added, as scene builders do

        t.Step();
        Assert.True(source.IsPlaying);

        // Switching the object off and on must not start the stopped clip again, which PlayCount
        // staying at 1 proves.
        source.Stop();
        obj.SetActive(false);
        obj.SetActive(true);
        t.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(1, t.VoiceOf(source).PlayCount);
    }

    [Fact]
    public void A_source_that_is_not_active_does_not_play()
    {
        var t = new AudioTestWorld();
        var source = t.Source();
        source.SceneObject.SetActive(false);

        // The call is refused with a log line instead of an exception, and no voice is taken.
        source.Play();

        Assert.False(source.IsPlaying);
        Assert.Equal(-1, source.VoiceId);
        Assert.Contains("cannot play a disabled audio source", t.World.Log.Captured!);
    }

    [Fact]
    public void One_shots_overlap_and_end_by_themselves_or_with_stop()
    {
        var t = new AudioTestWorld();
        var source = t.Source();
        var click = AudioTestWorld.Clip(0.2f, "click");

        source.PlayOneShot(click);
        t.Step(2);
        source.PlayOneShot(click, 0.5f);
        Assert.Equal(2, t.World.Audio.OneShotCount);
        // IsPlaying speaks for the source's own clip; one-shots do not count.
        Assert.False(source.IsPlaying);

        // A 0.2 s click lasts 4 frames. By now the first has run 5 and is over, while the second
        // has run 3 and is left for Stop to end.
        t.Step(3);
        Assert.Equal(1, t.World.Audio.OneShotCount);
        source.Stop();
        Assert.Equal(0, t.World.Audio.OneShotCount);
        Assert.Equal(0, t.Device.PlayingVoiceCount);
    }

    [Fact]
    public void A_copy_takes_the_set_up_but_not_the_playback()
    {
        var t = new AudioTestWorld();
        var source = t.Source(loop: true);
        source.Volume = 0.3f;
        source.Pitch = 1.5f;
        source.Play();

        // The original is playing at this point, so a copy that took over its voice or playing
        // state would show it. The clip is shared, not duplicated.
        var copy = t.World.Instantiate(source, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);

        Assert.Same(source.Clip, copy.Clip);
        Assert.Equal((0.3f, 1.5f, true), (copy.Volume, copy.Pitch, copy.Loop));
        Assert.False(copy.IsPlaying);
        Assert.Equal(-1, copy.VoiceId);
    }

    // A clip still being made: played before it is here, it starts in the first frame it is; stopped or paused
    // meanwhile, it waits for that to be undone.
    [Theory]
    [InlineData("play", true)]
    [InlineData("play-stop", false)]
    [InlineData("none", false)]
    [InlineData("play-pause", false)]
    [InlineData("play-pause-unpause", true)]
    public void A_clip_made_on_a_worker_starts_when_it_arrives_if_it_was_played_meanwhile(string asked, bool playsAfterArrival)
    {
        var t = new AudioTestWorld();
        var source = t.World.CreateObject("music").AddComponent<AudioSource>();
        var making = new TaskCompletionSource<AudioClip>();
        source.SetClipWhenReady(making.Task);
        t.Step();
        var steps = asked.Split('-');
        if (steps[0] == "play") source.Play();
        if (steps.Length > 1 && steps[1] == "stop") source.Stop();
        if (steps.Length > 1 && steps[1] == "pause") source.Pause();
        // A pending Play already reads as playing, although there is no clip or voice yet; a Stop
        // or Pause after it takes that back.
        Assert.Equal(asked == "play", source.IsPlaying);
        Assert.Null(source.Clip);
        Assert.Equal(-1, source.VoiceId);

        making.SetResult(AudioTestWorld.Clip(2f));
        t.Step();
        Assert.NotNull(source.Clip);
        // Reached only by the three-part row: the clip has arrived at a paused source, and UnPause
        // must start it.
        if (steps.Length > 2) source.UnPause();
        t.Step(2);
        Assert.Equal(playsAfterArrival, source.IsPlaying);
        Assert.Equal(playsAfterArrival, source.VoiceId >= 0 && t.VoiceOf(source).State == VoiceState.Playing);
    }

    [Fact]
    public void A_clip_that_could_not_be_made_leaves_the_source_silent_and_says_why()
    {
        var t = new AudioTestWorld();
        var source = t.World.CreateObject("music").AddComponent<AudioSource>();
        // The task has already failed when handed over. Its message must reach the log, and
        // neither this call nor the later Play and frames may throw.
        source.SetClipWhenReady(Task.FromException<AudioClip>(new InvalidOperationException("no notes")));
        Assert.Null(source.Clip);
        source.Play();
        t.Step(2);
        Assert.False(source.IsPlaying);
        Assert.Contains(t.World.Log.Captured!, l => l.Contains("no notes", StringComparison.Ordinal));
    }
}
