/*
 * Plays the parking assists through a whole level, then asks their drive search directly in a bare
 * world. In the first test the autopilot drives frame by frame until the inset view opens by
 * itself. The test then hides the inset and asks for a hint, which is answered over later frames.
 * The second test puts the same question to DriveHint twice, before and after walls go up, so only
 * the walls can change the answer.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Assists;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Autopilot;

namespace Curbside.Game.Tests.Assists;

/// <summary>The top view and "show me" in a real level, driven by the autopilot; and a car boxed in.</summary>
public class AssistPlayTests
{
    [Fact]
    public void Near_its_bay_the_top_view_shows_v_hides_it_and_show_me_answers_a_fixed_number_of_frames_later()
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = 0, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        ParkingAssists? assists = null;
        // The pattern also matches while assists is still null, so the loop runs on until the
        // component exists and shows its inset. The limit of 7200 frames makes a level that never
        // gets there fail below instead of hanging.
        for (var f = 0; f < 60 * 120 && assists is not { InsetShown: true }; f++)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            assists ??= world.FindObjectOfType<ParkingAssists>();
        }
        Assert.NotNull(assists?.Car);
        var render = RenderSystem.Of(world);
        Assert.True(render.Inset.Visible);
        Assert.True(render.Inset.Camera!.InsetOnly);
        Assert.NotSame(render.Inset.Camera, render.MainCamera);
        Assert.NotNull(render.PrepareInset());

        assists!.ToggleInset();
        world.Frame(AutoplayRun.FrameSeconds);
        Assert.False(assists.InsetShown);
        Assert.False(render.Inset.Visible);
        Assert.Null(render.PrepareInset());

        assists.ShowMe();
        Assert.Equal(1, assists.HintsUsed);
        // The answer comes a few frames later, never in the frame that asked.
        var frames = 0;
        // The cap of 600 only ends a search that never answers; the range check below holds the
        // real limit of 120 frames.
        for (; assists.HintPending && frames < 600; frames++) world.Frame(AutoplayRun.FrameSeconds);
        Assert.False(assists.HintPending);
        Assert.InRange(frames, ScheduledSearch<bool>.MinFrames, 120);
        // Either a drive is drawn from the car, or the player is told there is none; never both.
        var noWay = assists.NoWayNotice!.ActiveSelf;
        Assert.True(assists.HintShown != noWay);
        if (assists.HintShown) Assert.True(assists.HintDistance < 1.5f);
        Assert.Equal(0, world.ExceptionCount);
        _ = pilot;
    }

    [Fact]
    public void A_car_boxed_in_gets_no_drive_and_a_free_one_gets_one_from_where_it_stands()
    {
        var w = new DrivingWorld();
        var car = w.PlayerCar(Vector2.Zero, 0f);
        w.World.RunFrames(5, DrivingWorld.Dt);
        var hint = new DriveHint();
        hint.Ask(w.World, car, 35f, new Vector2(8f, 14f), 0f, precise: false);
        Assert.True(hint.Take());
        var first = hint.Path[0].Pose.Position;
        Assert.True(Vector2.Distance(first, new Vector2(car.Transform.Position.X, car.Transform.Position.Z)) < 2f);

        // Walls a hand's breadth round the body: nowhere to go.
        foreach (var (x, z, sx, sz) in new[] { (0f, 2.7f, 4f, 0.3f), (0f, -2.7f, 4f, 0.3f), (1.25f, 0f, 0.3f, 5f), (-1.25f, 0f, 0.3f, 5f) })
        {
            // The walls' inner faces lie 2.55 m ahead and behind (2.7 less half of 0.3) and 1.1 m
            // to either side.
            var wall = w.World.CreateObject("Wall");
            wall.Transform.Position = new Vector3(x, 0.6f, z);
            wall.AddComponent<BoxCollider>().Size = new Vector3(sx, 1.2f, sz);
        }
        w.World.RunFrames(2, DrivingWorld.Dt);
        hint.Ask(w.World, car, 35f, new Vector2(8f, 14f), 0f, precise: false);
        Assert.False(hint.Take());
        Assert.Empty(hint.Path);
    }
}
