using System.Globalization;
using Curbside.Engine.Core;

namespace Curbside.Game.Autopilot;

/// <summary>
/// Puts the autopilot into a world and reports the level it played as one line:
/// "autoplay level L: completed stars S collisions C time-left MM:SS sim-seconds T" or
/// "autoplay level L: failed REASON". Main thread only.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Frame length of headless autoplay: one physics step per frame.</summary>
    public const float FrameSeconds = 0.02f;

    /// <summary>A run that has not ended after this many simulated seconds has failed.</summary>
    public const float DefaultLimitSeconds = 3600f;

    /// <summary>The autopilot of <paramref name="world"/>, made (in the kept scene) when there is none.</summary>
    public static ValetAutopilot Attach(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.FindObjectOfType<ValetAutopilot>();
        if (existing is not null) return existing;
        var o = world.CreateObject("Autopilot");
        world.DontDestroyOnLoad(o);
        return o.AddComponent<ValetAutopilot>();
    }

    /// <summary>Runs frames of <see cref="FrameSeconds"/> until the level ends, the game quits or
    /// <paramref name="limitSeconds"/> of simulated time pass; returns the simulated seconds.</summary>
    public static float RunToOutcome(World world, ValetAutopilot pilot, float limitSeconds = DefaultLimitSeconds, Func<bool>? quit = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(pilot);
        var frames = 0;
        var limit = (int)(limitSeconds / FrameSeconds);
        while (pilot.Outcome == AutoplayOutcome.Playing && frames < limit)
        {
            world.Frame(FrameSeconds);
            frames++;
            if (quit?.Invoke() == true) break;
        }
        return frames * FrameSeconds;
    }

    /// <summary>The result line for level <paramref name="level"/>.</summary>
    public static string Line(int level, ValetAutopilot pilot, float simSeconds)
    {
        ArgumentNullException.ThrowIfNull(pilot);
        var l = level.ToString(CultureInfo.InvariantCulture);
        return pilot.Outcome switch
        {
            AutoplayOutcome.Completed => string.Create(CultureInfo.InvariantCulture,
                $"autoplay level {l}: completed stars {pilot.Stars} collisions {pilot.Collisions} time-left {pilot.TimeLeft} sim-seconds {simSeconds:0}"),
            AutoplayOutcome.Failed => $"autoplay level {l}: failed {pilot.FailReason}",
            _ => string.Create(CultureInfo.InvariantCulture,
                $"autoplay level {l}: failed not finished after {simSeconds:0} simulated seconds ({pilot.Activity}, {pilot.Parks} parked, {pilot.Deliveries} delivered)"),
        };
    }
}
