using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Game.Autopilot;
using Curbside.Game.Cameras;
using Curbside.Game.Flow;
using Curbside.Game.Valet.Guide;

namespace Curbside.Game.Tests.Cameras;

/// <summary>Driving into the pick-up bay, in the real game played by the autopilot: the bay's lines stay in sight.</summary>
public class ParkingSightTests
{
    // Whatever could stand over head height between the lens and the bay's marking (a canopy, a roof) is
    // cleared in the top view and in the chase view alike, through the drive in.
    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public void The_pick_up_bay_is_seen_past_whatever_stands_over_or_before_it(int level)
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        var checkedFrames = new Dictionary<VehicleCameraMode, int>();
        for (var f = 0; f < 50 * 600 && pilot.Outcome == AutoplayOutcome.Playing && checkedFrames.Count < 2; f++)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            var lm = LevelManager.Instance;
            var drive = lm?.vehicle_Camera;
            if (drive is null || !drive.IsActiveAndEnabled || world.FindObjectOfType<ValetGuide>() is not { Step: GuideStep.BringToPickUp }) continue;
            if (drive.GetComponent<ParkingView>() is not { Framing: true } view || view.FramedFor < 0.5f) continue;
            var lens = Camera.GetMain(world)!.Transform.Position;
            var shape = RenderSystem.Of(world).Cutaway.Resolve(lens);
            Assert.True(shape.Active);
            var c = view.FramedCentre;
            var h = view.FramedHalf - new Vector2(0.4f);
            var turn = QuaternionX.Euler(0f, view.FramedYaw, 0f);
            for (var k = 0; k < 5; k++)
            {
                // The corners of the marking and its centre.
                var q = k == 4 ? c : c + Vector3.Transform(new Vector3((k & 1) == 0 ? -h.X : h.X, 0f, (k & 2) == 0 ? -h.Y : h.Y), turn);
                q.Y = c.Y + 0.05f;
                for (var i = 1; i < 40; i++)
                {
                    var p = Vector3.Lerp(lens, q, i / 40f);
                    // Over head height (a canopy, a roof, a sign, a lamp head); what stands lower by the bay
                    // (the car itself, a bollard) hides no line from above.
                    if (Vector3.Distance(p, lens) < CutawayShape.NearStart + CutawayShape.NearSoft || p.Y < c.Y + 2.5f) continue;
                    Assert.True(shape.Coverage(p) <= shape.MinCoverage + 1e-3f,
                        $"level {level} frame {f} {drive.Mode}: {p} between the lens {lens} and the bay's {q} is drawn ({shape.Coverage(p):0.00})");
                }
            }
            checkedFrames[drive.Mode] = checkedFrames.GetValueOrDefault(drive.Mode) + 1;
            // Half a second in one view, then the other (the player's C).
            if (checkedFrames[drive.Mode] == 25) drive.ChangeMode();
        }
        Assert.True(checkedFrames.Count == 2, $"level {level}: views checked at the pick-up bay: {string.Join(", ", checkedFrames)} ({pilot.Outcome})");
    }
}
