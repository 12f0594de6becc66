using Curbside.Engine.Core;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;
using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>The autopilot plays the real game through the player's controls, from a fresh profile.</summary>
public class EndToEndTests
{
    [Fact]
    public void From_the_menu_a_fresh_profile_completes_level_0_and_unlocks_level_1()
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 0, Seed = 3 });
        var pilot = AutoplayRun.Attach(world);

        // The gameplay controller draws cars and numbers from its own generator: seed it for a repeatable run.
        var seconds = 0f;
        LevelManager? seeded = null;
        while (pilot.Outcome == AutoplayOutcome.Playing && seconds < 900f)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            seconds += AutoplayRun.FrameSeconds;
            if (LevelManager.Instance is { IsGamePlay: true } lm0 && lm0 != seeded)
            {
                lm0.Random = new Random(11);
                seeded = lm0;
            }
        }

        Assert.True(pilot.Outcome == AutoplayOutcome.Completed, AutoplayRun.Line(0, pilot, seconds));
        Assert.Equal(1, world.Prefs.GetInt("PolicyAccept"));
        var lm = LevelManager.Instance!;
        Assert.True(lm.Panel_TutorialComplete!.ActiveInHierarchy || lm.Panel_LevelComplete!.ActiveInHierarchy);
        Assert.InRange(world.Prefs.GetInt("MySelected_Level_0_Coins"), 1, 3);
        Assert.Equal(1, world.Prefs.GetInt("Unlocked_Level1"));
        Assert.True(pilot.Parks >= 1 && pilot.Deliveries >= 1);
        // Looked over afresh every frame (the list once grew by every car every frame, and so did the count of
        // cars "waiting" at the drop point, which kept the valet parking instead of fetching).
        Assert.InRange(pilot.CarsInView, 1, 6);
        // The parks were measured (a bay park and the pick-up fit at least), summed up on the panel and on the
        // result line, ahead of its fingerprint.
        var assists = world.FindObjectOfType<Curbside.Game.Assists.ParkingAssists>()!;
        Assert.True(assists.Fits.Count >= 2, assists.SummaryText());
        Assert.Contains(assists.Fits, f => f.PickUp);
        var panel = lm.Panel_TutorialComplete!.ActiveInHierarchy ? lm.Panel_TutorialComplete : lm.Panel_LevelComplete!;
        Assert.StartsWith("Parking fits: ", panel.FindChild("Card/FitSummary")?.GetComponent<Curbside.Engine.UI.Label>()?.Text);
        var line = AutoplayRun.Line(0, pilot, seconds, world);
        Assert.Matches(@" fit-cm \d+\.\d fit-deg \d+\.\d hash ", line);
        Assert.Equal(0, world.ExceptionCount);
    }


    // The last level's panel shows no stars; the line still reports the ones the attempt earned.
    [Fact]
    public void Completing_the_last_level_reports_the_stars_its_bumps_earn()
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = LevelCatalog.LevelCount - 1, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        for (var f = 0; f < 300 && LevelManager.Instance is not { IsGamePlay: true }; f++) world.Frame(AutoplayRun.FrameSeconds);
        var lm = LevelManager.Instance!;
        lm.CollisionCount = 1;
        lm.LevelComplete();
        world.Frame(AutoplayRun.FrameSeconds);

        Assert.True(lm.Panel_GameComplete!.ActiveInHierarchy);
        Assert.Equal(AutoplayOutcome.Completed, pilot.Outcome);
        Assert.Equal(2, pilot.Stars);
        Assert.Equal(1, pilot.Collisions);
    }
}
