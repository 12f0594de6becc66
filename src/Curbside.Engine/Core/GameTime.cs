namespace Curbside.Engine.Core;

/// <summary>
/// The world's clock. Nothing reads the wall clock: the host passes each frame's real duration to
/// <see cref="World.Frame"/>, so tests step exact times. During a physics step <see cref="DeltaTime"/>
/// reads the fixed step, as physics-step hooks expect.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Seconds of one physics step (scaled time).</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>A frame longer than this (scaled seconds) is cut short, so a stall cannot start a catch-up spiral of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>0 freezes scaled time: scaled waits and physics steps stand still; real-time waits go on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    /// <summary>Scaled seconds of this frame, or of the fixed step while physics steps run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, not touched by the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start-up, at the start of this frame (or of the current physics step).</summary>
    public double TimeAsDouble => InFixedStep ? FixedTime : FrameTime;
    public float Time => (float)TimeAsDouble;

    public double FrameTime { get; private set; }

    /// <summary>Scaled time at the current (or last) physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Real seconds since start-up.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public double UnscaledTime => RealtimeSinceStartup;

    /// <summary>Frames begun so far (1 during the first frame).</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Fraction of a physics step elapsed since the last one, for interpolated rendering.</summary>
    public float FixedAlpha => FixedDeltaTime <= 0f ? 0f : (float)Math.Clamp(_accumulator / FixedDeltaTime, 0.0, 1.0);

    private double _accumulator;

    /// <summary>Begins a frame of <paramref name="realDelta"/> seconds. Returns how many physics steps are due.</summary>
    internal int BeginFrame(float realDelta, int maxSteps)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = realDelta;
        RealtimeSinceStartup += realDelta;
        var scaled = MathF.Min(realDelta, MaximumDeltaTime) * _timeScale;
        FrameDeltaTime = scaled;
        FrameTime += scaled;
        _accumulator += scaled;
        var steps = 0;
        if (FixedDeltaTime > 0f)
        {
            while (_accumulator >= FixedDeltaTime - 1e-7 && steps < maxSteps)
            {
                _accumulator -= FixedDeltaTime;
                steps++;
            }
            // Drop a backlog the cap could not work off.
            if (steps == maxSteps && _accumulator > FixedDeltaTime) _accumulator = 0;
            if (_accumulator < 0) _accumulator = 0;
        }
        return steps;
    }

    /// <summary>The clock as it stands between frames, for a recording to start a replay from.</summary>
    public ClockState Capture() => new(FrameCount, FrameTime, FixedTime, RealtimeSinceStartup, _accumulator, _timeScale);

    /// <summary>Sets the clock to a captured state (a replay's start). Between frames only.</summary>
    public void Restore(in ClockState state)
    {
        FrameCount = state.FrameCount;
        FrameTime = state.FrameTime;
        FixedTime = state.FixedTime;
        RealtimeSinceStartup = state.Realtime;
        _accumulator = state.Accumulator;
        TimeScale = state.TimeScale;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
        FixedTime += FixedDeltaTime;
    }

    internal void EndFixedStep() => InFixedStep = false;
}

/// <summary>What the world's clock carries from frame to frame.</summary>
public readonly record struct ClockState(long FrameCount, double FrameTime, double FixedTime, double Realtime, double Accumulator, float TimeScale);
