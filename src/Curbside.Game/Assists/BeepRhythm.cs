namespace Curbside.Game.Assists;

/// <summary>
/// When the parking sensors beep: nothing beyond <see cref="SilentBeyond"/>, then beeps whose gap shrinks with
/// the distance, and one continuous tone below <see cref="ContinuousBelow"/>. Stepped with the frame's real
/// time; a rhythm that starts beeps at once. No allocation.
/// </summary>
public sealed class BeepRhythm
{
    public const float SilentBeyond = 1.6f;
    public const float ContinuousBelow = 0.30f;
    public const float SlowestPeriod = 0.9f;
    public const float FastestPeriod = 0.14f;

    private float _sinceBeep = float.MaxValue;

    /// <summary>Whether the continuous tone sounds now.</summary>
    public bool Continuous { get; private set; }

    /// <summary>Seconds from one beep to the next at <paramref name="distance"/> metres; 0 for the continuous
    /// tone, infinity for silence.</summary>
    public static float Period(float distance)
    {
        if (!(distance < SilentBeyond)) return float.PositiveInfinity;
        if (distance < ContinuousBelow) return 0f;
        var t = (distance - ContinuousBelow) / (SilentBeyond - ContinuousBelow);
        return FastestPeriod + t * (SlowestPeriod - FastestPeriod);
    }

    /// <summary>Advances by <paramref name="dt"/> seconds at <paramref name="distance"/>; true when a beep
    /// starts now.</summary>
    public bool Step(float dt, float distance)
    {
        var period = Period(distance);
        Continuous = period == 0f;
        if (float.IsPositiveInfinity(period) || Continuous)
        {
            _sinceBeep = float.MaxValue;
            return false;
        }
        if (_sinceBeep != float.MaxValue) _sinceBeep += dt;
        if (_sinceBeep < period) return false;
        _sinceBeep = 0f;
        return true;
    }

    public void Silence()
    {
        _sinceBeep = float.MaxValue;
        Continuous = false;
    }
}
