using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;

namespace Curbside.Game.Replays;

/// <summary>
/// One run of a gameplay scene as a replay needs it: where it started (build, scene, level, the run's seed, the
/// clock, the store's values, whether the autopilot's hands were there before the scene) and, frame by frame,
/// each frame's time step and input. Ends with what came of it and the poses the valet's car took, 10 a second,
/// which a ghost follows even when a later build can no longer replay the frames.
/// </summary>
public sealed class RunRecording
{
    public string Build { get; set; } = "";
    public int Scene { get; set; }
    public int Level { get; set; }
    public int Seed { get; set; }

    /// <summary>The autopilot's hands were in the world before the scene was built (they then act first in a frame).</summary>
    public bool HandsFirst { get; set; }

    public ClockState Clock { get; set; }
    public InputDevice LastDevice { get; set; }
    public List<StoreValue> Store { get; } = new();

    /// <summary>Store values the host set after the scene went live and before its first frame (the window's
    /// own facts, written as it opens); a replay sets them at the same moment.</summary>
    public List<StoreValue> HostStore { get; } = new();

    /// <summary>The frames, encoded by <see cref="FrameCodec"/>.</summary>
    public byte[] Frames { get; set; } = [];
    public int FrameCount { get; set; }

    public RunResult Result { get; set; }

    /// <summary>The valet's car every 0.1 s of play (what a ghost drives).</summary>
    public List<GhostPose> Poses { get; } = new();
}

public readonly record struct StoreValue(string Key, bool IsFloat, int Int, float Float);

/// <summary>How a run ended: <see cref="Stars"/> and <see cref="TimeLeft"/> (seconds) rank a level's runs;
/// <see cref="Hash"/> (0 when not taken) is the state's fingerprint when the recording stopped.</summary>
public readonly record struct RunResult(RunEnd End, int Stars, int Collisions, float TimeLeft, ulong Hash, string Line)
{
    /// <summary>True when this run ranks above <paramref name="other"/>: a completed run above any other, then
    /// more stars, then more time left.</summary>
    public bool Beats(in RunResult other)
    {
        if ((End == RunEnd.Completed) != (other.End == RunEnd.Completed)) return End == RunEnd.Completed;
        if (Stars != other.Stars) return Stars > other.Stars;
        return TimeLeft > other.TimeLeft;
    }
}

public enum RunEnd : byte
{
    Unfinished = 0,
    Completed = 1,
    Failed = 2,
}

/// <summary>Where the valet's car stood (metres, yaw in radians) and which car it was; <see cref="InCar"/> false
/// while he is on foot.</summary>
public readonly record struct GhostPose(bool InCar, float X, float Y, float Z, float Yaw, GhostLook Look = default);

/// <summary>The look of the car a ghost shows: its body style and paint. The default (no paint) is not known:
/// recordings made before looks were kept, whose ghost is the plain sedan.</summary>
public readonly record struct GhostLook(CarBodyStyle Style, ColorRgba Paint)
{
    /// <summary>What a ghost shows when the look is not known.</summary>
    public static GhostLook Fallback => new(CarBodyStyle.Sedan, CarModel.Paints[0]);

    public bool Known => Paint.A != 0;

    /// <summary>The look shown: this one, or <see cref="Fallback"/> when it is not known.</summary>
    public GhostLook OrFallback() => Known ? this : Fallback;

    /// <summary>The look of a built car (its body style and its body's paint); not known without its parts.</summary>
    public static GhostLook Of(CarParts? parts)
    {
        if (parts is null || parts.IsDestroyed || parts.Body is not { IsDestroyed: false, SharedMaterial: { } paint }) return default;
        return new GhostLook(parts.Style, paint.Color with { A = 255 });
    }
}
