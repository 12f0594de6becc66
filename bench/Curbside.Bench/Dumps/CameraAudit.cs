/*
 * Plays one level with the autopilot in a world that has no renderer, and after each frame of
 * running play tests a probe sphere at the main camera against the solid colliders. Counts gather
 * in a dictionary keyed by view name, and the sorted totals are appended to the caller's
 * StringBuilder, so several levels can share one report. The timer that switches views advances
 * only over counted frames.
 */
using System.Text;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Autopilot;
using Curbside.Game.Cameras;
using Curbside.Game;
using Curbside.Game.Flow;

namespace Curbside.Bench.Dumps;

/// <summary>Where the drawing camera stands while the autopilot plays a whole level, switching views every 6 s:
/// per view, the frames drawn and those whose lens sat inside a solid collider.</summary>
internal static class CameraAudit
{
    public static void Run(int level, StringBuilder report, bool verbose) => Audit(level, report, verbose);

    private static void Audit(int level, StringBuilder report, bool verbose)
    {
        using var world = new World(new DebugLog(capture: true));
        GameSetup.Configure(world, new GameOptions { StartScene = 1, Level = level, Seed = 1 });
        var pilot = AutoplayRun.Attach(world);
        var frames = new Dictionary<string, (int Drawn, int Inside)>();
        var hits = new List<Collider>();
        var sinceSwitch = 0f;
        // The cap of 45,000 frames ends a level whose outcome never leaves Playing; frames skipped
        // below count towards it too.
        for (var f = 0; f < 50 * 900 && pilot.Outcome == AutoplayOutcome.Playing; f++)
        {
            world.Frame(AutoplayRun.FrameSeconds);
            var lm = LevelManager.Instance;
            if (lm is null || !lm.IsGamePlay || !lm.Is_GameStarted) continue;
            var cam = Camera.GetMain(world);
            if (cam is null) continue;
            var driving = lm.vehicle_Camera.IsPresent() && lm.vehicle_Camera.IsActiveAndEnabled;
            var subject = driving ? lm.vehicle_Camera!.Target : lm.c_Camera?.Target;
            var view = driving ? "drive " + lm.vehicle_Camera!.Mode : "foot " + lm.c_Camera!.cameraMode;
            world.Physics.OverlapSphere(cam.Transform.Position, C_ProtectCameraFromWallClip.InsideProbe, hits, triggers: QueryTriggerInteraction.Ignore);
            var inside = false;
            foreach (var c in hits)
            {
                // Overlap with the followed car or person is not counted; with no subject, any
                // collider hit counts.
                if (subject is not null && c.Transform.IsChildOf(subject)) continue;
                // Verbose output names just the first collider of a frame, while inside is still
                // false.
                if (!inside && verbose)
                    report.Append($"    {view} lens {cam.Transform.Position} in {c.SceneObject.Name} ({c.GetType().Name}) subject at {subject?.Position}\n");
                inside = true;
            }
            hits.Clear();
            // A view not seen before leaves n at (0, 0), so its first frame is stored as (1, 0) or
            // (1, 1).
            frames.TryGetValue(view, out var n);
            frames[view] = (n.Drawn + 1, n.Inside + (inside ? 1 : 0));
            sinceSwitch += AutoplayRun.FrameSeconds;
            if (sinceSwitch < 6f) continue;
            sinceSwitch = 0f;
            if (driving) lm.vehicle_Camera!.ChangeMode();
            else lm.c_Camera!.ChangeCamera();
        }
        report.Append($"level {level}: {pilot.Outcome}\n");
        foreach (var (view, n) in frames.OrderBy(kv => kv.Key)) report.Append($"  {view}: {n.Drawn} frames, lens inside {n.Inside}\n");
    }
}
