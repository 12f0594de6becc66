using System.Numerics;
using Curbside.Desktop.Rendering;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Autopilot;
using Curbside.Game.Cameras;
using Curbside.Game;
using Curbside.Game.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Guide;

namespace Curbside.Bench.Dumps;

/// <summary>Every camera mode in a hotel: the autopilot plays the level and is held at a car's door on foot (the
/// second one it takes), just after getting in, once driving and at the parking view while every view is shot;
/// the first get-in and get-out are shot as they play, every 0.4 s, the drive into the pick-up bay every 0.5 s,
/// and the pick-up bay's view once framed.</summary>
internal static class CameraTour
{
    public static void Shoot(string dir, int level) => Tour(dir, level);

    private static void Tour(string dir, int level)
    {
        using var world = new World(new DebugLog(capture: true));
        var renderer = new RaylibRenderer(world);
        try
        {
            world.Renderer = renderer;
            GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = 1 });
            var pilot = AutoplayRun.Attach(world);
            var shotOnFoot = false;
            var drivingFor = 0f;
            var drives = 0;
            var parkShots = 0;
            var pickShots = 0;
            var approachShots = 0;
            int getIn = -1, getOut = -1;
            for (var f = 0; f < 50 * 600 && pilot.Outcome == AutoplayOutcome.Playing && (drives < 1 || parkShots < 1 || pickShots < 1); f++)
            {
                world.Frame(AutoplayRun.FrameSeconds);
                var lm = LevelManager.Instance;
                if (lm is null || !lm.IsGamePlay) continue;
                // The first get-in and get-out as they play, every 0.4 s, from whichever camera draws.
                var valet = lm.Player.IsPresent() ? lm.Player.GetComponent<DriveVehicle>() : null;
                var status = valet is null ? DriverStatus.Idle : valet._DriverStatus;
                if (getIn < 0 && status != DriverStatus.Idle) getIn = f;
                if (getOut < 0 && status == DriverStatus.OutCar) getOut = f;
                SeatShot(dir, level, renderer, "getin", f - getIn, getIn >= 0, status);
                SeatShot(dir, level, renderer, "getout", f - getOut, getOut >= 0, status);
                // At the second car's door, so the first get-in is shot as it plays, from the view the walk left.
                if (!shotOnFoot && getOut >= 0 && status == DriverStatus.Idle && lm.sit.IsPresent() && lm.sit.ActiveInHierarchy)
                {
                    shotOnFoot = true;
                    Hold(world, pilot, () => OnFootViews(dir, level, world, renderer, lm));
                }
                var driving = lm.vehicle_Camera.IsPresent() && lm.vehicle_Camera.IsActiveAndEnabled;
                drivingFor = driving ? drivingFor + AutoplayRun.FrameSeconds : 0f;
                // Just in, still under the drop point's canopy.
                if (driving && MathF.Abs(drivingFor - 0.6f) < 0.01f)
                    Hold(world, pilot, () => DrivingViews(dir, $"L{level:00}_drop", world, renderer, lm));
                if (driving && MathF.Abs(drivingFor - 4f) < 0.01f)
                {
                    drives++;
                    Hold(world, pilot, () => DrivingViews(dir, $"L{level:00}_drive{drives}", world, renderer, lm));
                }
                if (driving && parkShots < 2 && lm.vehicle_Camera!.GetComponent<ParkingView>() is { Framing: true } pv && pv.FramedFor > 1.5f)
                {
                    parkShots++;
                    Hold(world, pilot, () => DrivingViews(dir, $"L{level:00}_park{parkShots}", world, renderer, lm));
                }
                // The drive into the pick-up bay as it plays, every 0.5 s, from 30 m out.
                if (driving && approachShots < 16 && f % 25 == 0 && world.FindObjectOfType<ValetGuide>() is { Step: GuideStep.BringToPickUp, PickUpBay: { } bay }
                    && Vector3.Distance(bay.Transform.Position, lm.vehicle_Camera!.Target!.Position) < 30f)
                    renderer.RequestScreenshot(Path.Combine(dir, $"L{level:00}_topick_{approachShots++:00}_{lm.vehicle_Camera.Mode}.png"));
                if (driving && pickShots < 1 && lm.vehicle_Camera!.GetComponent<ParkingView>() is { Framing: true } pp && pp.FramedFor > 1.5f
                    && world.FindObjectOfType<ValetGuide>() is { Step: GuideStep.BringToPickUp })
                {
                    pickShots++;
                    Hold(world, pilot, () => DrivingViews(dir, $"L{level:00}_pickup", world, renderer, lm));
                }
            }
        }
        finally
        {
            world.Renderer = null;
            renderer.Dispose();
        }
    }

    private static void SeatShot(string dir, int level, RaylibRenderer renderer, string what, int since, bool started, DriverStatus status)
    {
        if (started && since <= 240 && since % 20 == 0)
            renderer.RequestScreenshot(Path.Combine(dir, $"L{level:00}_{what}_{since * AutoplayRun.FrameSeconds:0.0}s_{status}.png"));
    }

    private static void Hold(World world, ValetAutopilot pilot, Action shoot)
    {
        pilot.Enabled = false;
        world.Input.SetVirtualAxis(InputSystem.Horizontal, 0f);
        world.Input.SetVirtualAxis(InputSystem.Vertical, 0f);
        world.Input.SetVirtualButton(AutopilotInput.HandbrakeButton, true);
        shoot();
        world.Input.SetVirtualButton(AutopilotInput.HandbrakeButton, false);
        pilot.Enabled = true;
    }

    private static void Shot(World world, RaylibRenderer renderer, string path, int settle)
    {
        world.RunFrames(settle, AutoplayRun.FrameSeconds);
        renderer.RequestScreenshot(path);
        world.Frame(AutoplayRun.FrameSeconds);
    }

    private static void OnFootViews(string dir, int level, World world, RaylibRenderer renderer, LevelManager lm)
    {
        var rig = lm.c_Camera!;
        var seen = new HashSet<C_Camera.CameraMode>();
        for (var i = 0; i < 9 && seen.Add(rig.cameraMode); i++)
        {
            Shot(world, renderer, Path.Combine(dir, $"L{level:00}_foot_{rig.cameraMode}.png"), 60);
            rig.ChangeCamera();
        }
    }

    private static void DrivingViews(string dir, string name, World world, RaylibRenderer renderer, LevelManager lm)
    {
        var cam = lm.vehicle_Camera!;
        for (var i = 0; i < 2; i++)
        {
            Shot(world, renderer, Path.Combine(dir, $"{name}_{cam.Mode}.png"), 50);
            cam.ChangeMode();
        }
    }
}
