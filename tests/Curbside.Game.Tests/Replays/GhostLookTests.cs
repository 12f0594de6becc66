/*
 * Checks the path of a car's look from a recorded pose, through the recording file, to the shell
 * that a replay ghost shows. The tests that build a ghost do so in a world with the ghost setting
 * on, step it at 60 frames a second and read which shell is active at chosen moments. Poses lie a
 * tenth of a second apart, so the time in seconds times ten gives the pose on show. The last test
 * works from the other end and compares the poses taken from an autopiloted game with the car in
 * that game.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using Curbside.Game.Autopilot;
using Curbside.Game.Controls;
using Curbside.Game.Flow;
using Curbside.Game.Replays;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Replays;

/// <summary>The ghost shows the car the best run drove at each moment; recordings from before that still play.</summary>
public class GhostLookTests
{
    // Written by the build before recordings kept the car (format version 2): 30 poses, the first 3 on foot.
    private const string Version2File =
        "Q1JCUkVDAgBnAAAAl2b9Rc7eTEtjLzNKKs3MSWHi4GNgYgCDB/bYaRBosGdg5PStdErMScxLTmX4wszAyMzIxMzIBpTTcIKpEspJLUvNUTCxUkjOzy3ISS1JTZFjuMAf8JydgeE1n/8EjmUCYHWM5BNMIIKRkUJTIAQA";

    private static readonly GhostLook Suv = new(CarBodyStyle.Suv, CarModel.Paints[6]);
    private static readonly GhostLook Pickup = new(CarBodyStyle.Pickup, CarModel.Paints[1]);

    // On foot for a second, then a green SUV for two, then on foot again and a blue pickup for two.
    private static RunRecording Drive()
    {
        var r = new RunRecording { Build = RunRecorder.BuildId, Scene = 1, Level = 4, Result = new RunResult(RunEnd.Completed, 3, 0, 30f, 0, "level 4: completed") };
        for (var i = 0; i < 55; i++)
        {
            // Poses 0 to 9 carry no look, 10 to 31 the SUV and 32 to 54 the pickup. The look
            // changes at pose 32 while the valet is on foot (30 to 34), so the ghost swaps cars
            // while it is hidden.
            var look = i < 10 ? default : i < 32 ? Suv : Pickup;
            r.Poses.Add(new GhostPose(i is >= 10 and < 30 or >= 35, i * 0.4f, 0.4f, 2f, 0.05f * i, look));
        }
        return r;
    }

    private static World GhostWorld()
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        world.Prefs.SetInt(PlayerOptions.GhostCarKey, 1);
        return world;
    }

    // The colour of the painted body of the shell shown now.
    private static ColorRgba ShownPaint(GhostCar ghost)
    {
        // Shells are direct children of the ghost's body, told apart by their own active flag, and
        // the first active one is read.
        foreach (var shell in ghost.Body!.Transform.Children)
            if (shell.SceneObject.ActiveSelf) return shell.Find("Body")!.SceneObject.GetComponent<MeshRenderer>()!.SharedMaterial!.Color;
        throw new InvalidOperationException("no shell is shown");
    }

    [Fact]
    public void A_recording_keeps_the_car_of_every_pose_and_the_ghost_shows_each_see_through_in_its_paint()
    {
        var r = Drive();
        var back = RecordingFile.Read(RecordingFile.Write(r), out var error);
        Assert.True(back is not null, error);
        Assert.Equal(r.Poses.Select(p => p.Look), back.Poses.Select(p => p.Look));

        using var world = GhostWorld();
        var ghost = GhostCar.AddTo(world, world.ActiveScene, back)!;
        Assert.Equal([Suv, Pickup], ghost.Looks);
        // 1.55 s falls in pose 15, in the SUV. The steps below reach 3.15 s, pose 31 on foot, and
        // 3.65 s, pose 36 in the pickup. The extra half tenth keeps each reading away from the
        // edge between two poses.
        world.RunSeconds(1.55f, 1f / 60f);
        Assert.True(ghost.Body!.ActiveSelf);
        Assert.Equal(Suv, ghost.ShownLook);
        var paint = ShownPaint(ghost);
        // Red, green and blue must match but alpha may not, since the ghost is see-through: 1 to
        // 120 out of 255 is faint yet not invisible.
        Assert.Equal((Suv.Paint.R, Suv.Paint.G, Suv.Paint.B), (paint.R, paint.G, paint.B));
        Assert.InRange(paint.A, (byte)1, (byte)120);

        world.RunSeconds(1.6f, 1f / 60f);
        Assert.False(ghost.Body.ActiveSelf, "on foot between the cars");
        world.RunSeconds(0.5f, 1f / 60f);
        Assert.Equal(Pickup, ghost.ShownLook);
        Assert.Equal(Pickup.Paint.B, ShownPaint(ghost).B);
    }

    [Fact]
    public void A_run_in_more_cars_than_a_ghost_makes_shows_the_rest_as_one_of_them()
    {
        var r = new RunRecording();
        // Styles repeat after four poses, but red climbs by 6 from 0 to 234 without wrapping, so
        // all 40 looks differ.
        for (var i = 0; i < 40; i++)
            r.Poses.Add(new GhostPose(true, i, 0f, 0f, 0f, new GhostLook((CarBodyStyle)(i % 4), new ColorRgba((byte)(i * 6), 80, 90))));
        using var world = GhostWorld();
        var ghost = GhostCar.AddTo(world, world.ActiveScene, r)!;
        Assert.Equal(GhostCar.MaxShells, ghost.Looks.Count);
        // At 3.5 s the ghost is near pose 35, whose look got no shell of its own, so the first
        // look stands in for it.
        world.RunSeconds(3.5f, 1f / 60f);
        Assert.True(ghost.Body!.ActiveSelf);
        Assert.Equal(ghost.Looks[0], ghost.ShownLook);
    }

    [Fact]
    public void A_recording_from_before_cars_were_kept_still_reads_and_its_ghost_is_the_sedan()
    {
        var old = RecordingFile.Read(Convert.FromBase64String(Version2File), out var error);
        Assert.True(old is not null, error);
        Assert.Equal((4, 30, 3, "level 4: completed"), (old.Level, old.Poses.Count, old.Result.Stars, old.Result.Line));
        // Reading leaves the look unknown; the sedan comes in when the ghost is built from such
        // poses.
        Assert.All(old.Poses, p => Assert.False(p.Look.Known));

        using var world = GhostWorld();
        var ghost = GhostCar.AddTo(world, world.ActiveScene, old)!;
        // One second is pose 10, past the three on foot, so the body shows. X starts at 10 and
        // grows by 0.5 a pose, which gives 15, with one pose of leeway.
        world.RunSeconds(1f, 1f / 60f);
        Assert.True(ghost.Body!.ActiveSelf);
        Assert.Equal([GhostLook.Fallback], ghost.Looks);
        Assert.Equal(CarBodyStyle.Sedan, ghost.ShownLook.Style);
        Assert.InRange(MathF.Abs(ghost.Transform.Position.X - (10f + 0.5f * 10f)), 0f, 0.5f);

        // Written again by this build it stays as it was: no car is made up for it.
        var again = RecordingFile.Read(RecordingFile.Write(old), out _)!;
        Assert.All(again.Poses, p => Assert.False(p.Look.Known));
    }

    [Fact]
    public void A_run_records_the_car_the_valet_drives_where_the_car_is_and_as_it_looks()
    {
        var profile = Path.Combine(Path.GetTempPath(), "curbside-ghostlook-" + Guid.NewGuid().ToString("N"));
        // The world is disposed when the try block ends, before the folder it was given is
        // deleted.
        try
        {
            using var world = new World(new DebugLog(capture: true));
            GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = 0, Seed = 3, ProfileDir = profile });
            Assert.NotNull(AutoplayRun.Attach(world));
            var recorder = RunRecorder.Of(world)!;
            var seen = 0;
            var poses = 0;
            for (var f = 0; f < 150 / AutoplayRun.FrameSeconds && seen < 30; f++)
            {
                world.Frame(AutoplayRun.FrameSeconds);
                // Goes on only when this frame added a pose, because the pose is compared with
                // where the car stands now. On later frames the car may have moved on from it.
                if (recorder.Current is not { } run || run.Poses.Count == poses) continue;
                poses = run.Poses.Count;
                var pose = run.Poses[^1];
                var parts = LevelManager.Instance?.Player?.GetComponent<DriveVehicle>()?.CarAtHand?.GetComponentInParent<CarParts>();
                if (!pose.InCar || parts is null) continue;
                var at = parts.Transform.Position;
                Assert.InRange(System.Numerics.Vector2.Distance(new(pose.X, pose.Z), new(at.X, at.Z)), 0f, 0.05f);
                Assert.Equal(GhostLook.Of(parts), pose.Look);
                Assert.True(pose.Look.Known);
                seen++;
            }
            // Frames without a new pose or a car are skipped above, so without this count the test
            // could pass having compared nothing.
            Assert.True(seen == 30, $"{seen} poses in a car");
        }
        finally
        {
            if (Directory.Exists(profile)) Directory.Delete(profile, recursive: true);
        }
    }
}
