/*
 * Plays runs with the autopilot, records them, and checks that replaying the recording gives the
 * same simulation hash as the run had at its end. The hash is taken when the recorder finishes,
 * before another frame is stepped, and the replay then feeds the recorded frame times to a second
 * world. Other tests cover where a recording begins and ends around scene changes, and that a
 * ghost car on screen does not disturb the run being recorded.
 */
using Curbside.Engine.Core;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;
using Curbside.Game.Replays;

namespace Curbside.Game.Tests.Replays;

/// <summary>A run recorded by playing it replays, in a fresh world, to the very state the run ended in.</summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the stick and keys cases get a folder each
    /// and do not see each other's runs.
    /// </summary>
    private readonly string _profile = Path.Combine(Path.GetTempPath(), "curbside-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never pass this folder to a world, so it may not exist.
        if (Directory.Exists(_profile)) Directory.Delete(_profile, recursive: true);
    }

    /// <summary>
    /// Plays a recording to its end in a new world and returns the hash of the state it reaches.
    /// The player hands out each frame's time step until it has none left, so the steps are those
    /// of the recorded run and not a fixed rate.
    /// </summary>
    private static ulong Replay(byte[] file)
    {
        var recording = RecordingFile.Read(file, out var error);
        Assert.True(recording is not null, error);
        Assert.Null(ReplayPlayer.Problem(recording));
        using var world = new World(new DebugLog(capture: true));
        var player = ReplayPlayer.Start(world, recording, new GameOptions());
        while (player.Next(out var dt)) world.Frame(dt);
        // Checked before the hash, so that a replay that stops early or throws on the way is
        // reported as such and not as a bare hash mismatch.
        Assert.Equal(recording.FrameCount, player.Played);
        Assert.Equal(0, world.ExceptionCount);
        // A replay keeps nothing: its world records no runs.
        Assert.Null(RunRecorder.Of(world));
        return SimulationHash.Of(world).Value;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_run_at_the_stick_or_the_keys_replays_to_the_same_state(bool keyboard)
    {
        ulong hash;
        string file;
        // The recorded world is gone before the replay starts; only the hash and the file path
        // outlive it.
        using (var world = new World(new DebugLog(capture: true)))
        {
            GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = 2, Seed = 4, ProfileDir = _profile });
            // As a window notes its renderer once the scene is up: the replay must set it too, or its store differs.
            world.Prefs.SetInt("GraphicsSoftwareRenderer", 1);
            var pilot = AutoplayRun.Attach(world, keyboard);
            AutoplayRun.RunToOutcome(world, pilot, 70f);
            var run = RunRecorder.Of(world)!.Finish(takeHash: true)!;
            hash = run.Result.Hash;
            file = RunRecorder.Of(world)!.LastFile!;
            // No frame has run since Finish, so the live state must still give the recorded hash.
            Assert.Equal(SimulationHash.Of(world).Value, hash);
            if (!keyboard) Assert.True(run.Poses.Exists(p => p.InCar), "the valet's car is sampled while he drives it");
            // 70 s at ten poses a second makes about 700, which also shows that the run went on
            // for the whole time.
            Assert.InRange(run.Poses.Count, 690, 710);
        }
        Assert.Equal(hash, Replay(File.ReadAllBytes(file)));
    }

    [Fact]
    public void A_run_begun_from_the_menu_replays_from_its_level_start()
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 0, Seed = 9 });
        var pilot = AutoplayRun.Attach(world);
        // The pilot has up to 3000 frames to get from the menu into play; the check for a current
        // recording fails if it did not.
        for (var f = 0; f < 3000 && LevelManager.Instance is not { IsGamePlay: true }; f++) world.Frame(AutoplayRun.FrameSeconds);
        Assert.NotNull(RunRecorder.Of(world)!.Current);
        // Frames of a window: uneven steps.
        for (var f = 0; f < 1500; f++) world.Frame(f % 3 == 0 ? 0.031f : 0.012f);
        var run = RunRecorder.Of(world)!.Finish(takeHash: true)!;
        Assert.True(run.HandsFirst);
        Assert.Equal(run.Result.Hash, Replay(RecordingFile.Write(run)));
    }

    [Fact]
    public void Leaving_a_level_for_another_scene_ends_its_recording_and_the_next_level_starts_one()
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = 0, Seed = 2 });
        world.RunFrames(30, 0.02f);
        var recorder = RunRecorder.Of(world)!;
        var first = recorder.Current;
        world.Scenes.LoadScene(2);
        // The first of these two frames still belongs to the old level and brings the recording to
        // 31; the second runs in the new scene and is not counted.
        world.RunFrames(2, 0.02f);
        Assert.Null(recorder.Current);
        Assert.Same(first, recorder.Last);
        Assert.Equal(RunEnd.Unfinished, first!.Result.End);
        // The frames played and the one at whose end the next scene went live.
        Assert.Equal(31, first.FrameCount);
        world.Scenes.LoadScene(1);
        world.RunFrames(1, 0.02f);
        Assert.NotNull(recorder.Current);
    }

    [Fact]
    public void With_the_setting_on_a_ghost_drives_the_best_run_touching_nothing_and_the_run_still_replays()
    {
        using (var world = new World(new DebugLog(capture: true)))
        {
            GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = 0, Seed = 3, ProfileDir = _profile });
            var pilot = AutoplayRun.Attach(world);
            // A completed run has to be in the profile folder first, as the second world takes its
            // ghost from there.
            AutoplayRun.RunToOutcome(world, pilot, 600f);
            Assert.Equal(AutoplayOutcome.Completed, pilot.Outcome);
            RunRecorder.Of(world)!.Finish();
        }
        var best = new ReplayLibrary(_profile).ReadBest(1, 0)!;
        Assert.NotNull(best);

        using var again = new World(new DebugLog(capture: true));
        // Set before Configure, since the ghost is expected to be there as soon as the scene is
        // set up.
        again.Prefs.SetInt(Curbside.Game.Controls.PlayerOptions.GhostCarKey, 1);
        GameSetup.Configure(again, new GameOptions { StartScene = 1, Level = 0, Seed = 8, ProfileDir = _profile });
        var ghost = again.FindObjectOfType<GhostCar>();
        Assert.NotNull(ghost);
        // Without a collider, even an inactive one, the ghost cannot push the cars of the real
        // run.
        Assert.Empty(ghost.SceneObject.GetComponentsInChildren<Engine.Physics.Collider>(includeInactive: true));
        var pilot2 = AutoplayRun.Attach(again);
        var shown = 0;
        for (var f = 0; f < 4000; f++)
        {
            again.Frame(AutoplayRun.FrameSeconds);
            if (!ghost.Body!.ActiveSelf) continue;
            shown++;
            // Where the best run's car was at this moment of its level (its pose of the last tenth of a second).
            var at = (int)((again.Time.FrameTime - ghost.StartTime) / RunRecorder.PoseInterval);
            var p = best.Poses[at];
            Assert.InRange(System.Numerics.Vector2.Distance(new(p.X, p.Z), new(ghost.Transform.Position.X, ghost.Transform.Position.Z)), 0f, 1.2f);
        }
        // Hidden frames are skipped above, so this makes sure that enough frames were compared.
        Assert.True(shown > 500, "the ghost drove for " + shown + " frames");
        var run = RunRecorder.Of(again)!.Finish(takeHash: true)!;
        Assert.Equal(run.Result.Hash, Replay(RecordingFile.Write(run)));
        Assert.NotNull(pilot2);
    }
}
