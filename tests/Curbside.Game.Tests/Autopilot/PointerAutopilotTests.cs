using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Autopilot;
using Curbside.Game.Flow;

namespace Curbside.Game.Tests.Autopilot;

/// <summary>The autopilot with one mouse pointer and a person's reaction time: it plays through the
/// on-screen controls only, and its line counts the pointer's moves.</summary>
public class PointerAutopilotTests
{
    [Fact]
    public void With_one_pointer_it_completes_level_0_through_the_on_screen_controls()
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = 0, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        var hands = AutoplayRun.UsePointer(pilot);
        Assert.IsType<ScriptedInputBackend>(world.Input.Backend);
        var dragged = false;
        var seconds = 0f;
        while (pilot.Outcome == AutoplayOutcome.Playing && seconds < 900f)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            seconds += AutoplayRun.FrameSeconds;
            // Nothing but the pointer moves the valet or the car: with no pointer down no axis reads anything.
            if (world.Input.PointerCount == 0)
                Assert.Equal((0f, 0f), (world.Input.GetAxisRaw(InputSystem.Horizontal), world.Input.GetAxisRaw(InputSystem.Vertical)));
            dragged |= world.Ui.PointerOverUi && world.Input.PointerCount > 0 && world.Input.GetPointer(0).Position.Y > 360f
                       && LevelManager.Instance?.Panel_CarControl is { ActiveInHierarchy: true };
        }
        var line = AutoplayRun.Line(0, pilot, seconds);
        Assert.True(pilot.Outcome == AutoplayOutcome.Completed, line);
        Assert.True(dragged, "never drove with the drag layout");
        Assert.EndsWith(" pointer-moves " + hands.Moves, line);
        Assert.True(hands.Moves > 100);
        Assert.Equal(0, world.ExceptionCount);
    }
}
