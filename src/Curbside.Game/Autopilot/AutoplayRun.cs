using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Game.Autopilot;

/// <summary>
/// Puts the autopilot into a world and reports the level it played as one line:
/// "autoplay level L: completed stars S collisions C time-left MM:SS sim-seconds T" or
/// "autoplay level L: failed REASON"; played at the keyboard, the line ends with " keys-max-per-s N" (the
/// most key changes in any second). Main thread only.
/// </summary>
public static class AutoplayRun
{
    /// <summary>Frame length of headless autoplay: one physics step per frame.</summary>
    public const float FrameSeconds = 0.02f;

    /// <summary>A run that has not ended after this many simulated seconds has failed.</summary>
    public const float DefaultLimitSeconds = 3600f;

    /// <summary>The autopilot of <paramref name="world"/>, made (in the kept scene) when there is none; with
    /// <paramref name="keyboard"/> it plays with key presses, fed to the world's input as a keyboard's.</summary>
    public static ValetAutopilot Attach(World world, bool keyboard = false)
    {
        ArgumentNullException.ThrowIfNull(world);
        var pilot = world.FindObjectOfType<ValetAutopilot>();
        if (pilot is null)
        {
            var o = world.CreateObject("Autopilot");
            world.DontDestroyOnLoad(o);
            pilot = o.AddComponent<ValetAutopilot>();
        }
        if (keyboard && pilot.Input.Keys is null)
        {
            if (world.Input.Backend is not ScriptedInputBackend keys)
            {
                keys = new ScriptedInputBackend();
                world.Input.Backend = keys;
            }
            pilot.UseKeyboard(keys);
        }
        return pilot;
    }

    /// <summary>Makes the autopilot play with one mouse pointer only, through the on-screen controls.</summary>
    public static PointerHands UsePointer(ValetAutopilot pilot)
    {
        ArgumentNullException.ThrowIfNull(pilot);
        var hands = pilot.SceneObject.GetComponent<PointerHands>() ?? pilot.SceneObject.AddComponent<PointerHands>();
        pilot.UsePointer(hands);
        return hands;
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

    /// <summary>The result line for level <paramref name="level"/>; with <paramref name="world"/> it gains
    /// " fit-cm X fit-deg Y" (the mean fit of the level's parks, <see cref="Assists.ParkingAssists.ResultSuffix"/>) and then
    /// " hash H", the fingerprint of the world's simulated state (<see cref="Flow.SimulationHash"/>). The hands
    /// of a keyboard or pointer run have the last word: " keys-max-per-s N" or " pointer-moves N".</summary>
    public static string Line(int level, ValetAutopilot pilot, float simSeconds, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(pilot);
        var line = LineBeforeHash(level, pilot, simSeconds, world);
        if (world is not null) line += " hash " + Flow.SimulationHash.Of(world).ToString();
        if (pilot.Input.Keys is { } k) line += " keys-max-per-s " + k.Presses.MaxPerSecond.ToString(CultureInfo.InvariantCulture);
        if (pilot.Input.Pointer is { } hands) line += " pointer-moves " + hands.Moves.ToString(CultureInfo.InvariantCulture);
        return line;
    }

    /// <summary>The result line up to its hash: with <paramref name="world"/>, the level's mean fit ends it.</summary>
    public static string LineBeforeHash(int level, ValetAutopilot pilot, float simSeconds, World? world)
    {
        var line = LineWithoutHash(level, pilot, simSeconds);
        return world?.FindObjectOfType<Assists.ParkingAssists>() is { } assists ? line + assists.ResultSuffix() : line;
    }

    /// <summary>The result line's outcome, before the fit and the hash.</summary>
    public static string LineWithoutHash(int level, ValetAutopilot pilot, float simSeconds)
    {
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
