using Curbside.Engine.Core;

namespace Curbside.Game.Replays;

/// <summary>
/// "Watch replay" on an outcome panel: ends the run's recording where it stands and leaves it for the host,
/// which plays it in a world of its own and then comes back to the panel. One per world, main thread only.
/// </summary>
public sealed class ReplayRequest
{
    private RunRecording? _pending;

    /// <summary>Asks for the run just played (or the last one finished) to be watched. False when there is none.</summary>
    public static bool Ask(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (RunRecorder.Of(world) is not { } recorder) return false;
        var run = recorder.Finish(takeHash: true) ?? recorder.Last;
        if (run is null) return false;
        world.Local<ReplayRequest>()._pending = run;
        return true;
    }

    /// <summary>The recording asked for, once; null when nothing was asked.</summary>
    public static RunRecording? Take(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var r = world.Local<ReplayRequest>();
        var run = r._pending;
        r._pending = null;
        return run;
    }
}
