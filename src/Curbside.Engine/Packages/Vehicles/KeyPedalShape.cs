namespace Curbside.Engine.Packages.Vehicles;

/// <summary>
/// How an on-or-off control (a key, an on-screen pedal) works a car's gas: the stage between "held for so long"
/// and the pedal and the speed the car gets. The pedal goes in at <see cref="Start"/> the moment the control goes
/// down and rises <see cref="Rise"/> a second while it is held; a held control keeps the car to
/// <see cref="Pace"/> for its first <see cref="PaceHold"/> seconds, after which that limit lifts by
/// <see cref="PaceRise"/> each second, so a longer hold reaches full speed. Let go, the car rolls out: it
/// slows evenly, hard enough to stand <see cref="RollOutTime"/> after the release (at most
/// <see cref="RollOutMax"/> m/s²), so it rolls on in proportion to the speed it had and every tap has come to rest
/// before the next, instead of stopping dead below some speed and sailing on above it. A value type: every car
/// holds its own copy.
/// </summary>
public struct KeyPedalShape
{
    /// <summary>Speed band (m/s) below a limit over which the pedal is let off, so the car settles at the limit.</summary>
    public const float LimitBand = 0.3f;

    /// <summary>Pedal (0 to 1) the moment the control goes down.</summary>
    public float Start;

    /// <summary>Pedal travel per second held, up to 1.</summary>
    public float Rise;

    /// <summary>The speed (m/s) a held control keeps the car to at first; 0 for none.</summary>
    public float Pace;

    /// <summary>Seconds of holding before <see cref="Pace"/> lifts.</summary>
    public float PaceHold;

    /// <summary>How fast the limit lifts after <see cref="PaceHold"/>, m/s per second.</summary>
    public float PaceRise;

    /// <summary>Seconds from letting go to standing still, for a car let go at up to
    /// <see cref="RollOutMax"/> × this; 0: no roll-out, the car coasts on the engine's drag and only holds itself
    /// still below walking pace.</summary>
    public float RollOutTime;

    /// <summary>The most the roll-out slows the car, m/s², so letting go at speed is a firm coast, not a stop.</summary>
    public float RollOutMax;

    /// <summary>The keyboard's (and the gamepad's d-pad's): a tap of 0.15 s moves the car some 10 to 15 cm and
    /// every such tap as far, a hold settles at a parking pace of 3 m/s, and after two seconds the car goes on
    /// towards full speed; let go from a parking pace it stands within 2 s, from more it coasts as on its engine.</summary>
    public static KeyPedalShape Keyboard => new()
    {
        Start = 0.8f,
        Rise = 0.1f,
        Pace = 3f,
        PaceHold = 2f,
        PaceRise = 4f,
        RollOutTime = 0.4f,
        RollOutMax = 1.7f,
    };

    /// <summary>The on-screen pedals': in at 0.6 and full within a tenth of a second, no pace, a plain coast.</summary>
    public static KeyPedalShape OnScreen => new() { Start = 0.6f, Rise = 4f };

    /// <summary>Seconds-weighted pedal of a control held <paramref name="heldNow"/> seconds within a step, after
    /// <paramref name="heldFor"/> seconds of the same press (updated; a step without the control ends the press).
    /// Divided by the step's length it is the step's pedal, equal for equal presses however they fall against
    /// the steps.</summary>
    public readonly float Pedal(ref float heldFor, float heldNow) => Pedal(ref heldFor, heldNow, Start, Rise);

    /// <summary><see cref="Pedal(ref float, float)"/> for a pedal going in at <paramref name="start"/> and rising
    /// <paramref name="rise"/> a second.</summary>
    public static float Pedal(ref float heldFor, float heldNow, float start, float rise)
    {
        if (heldNow <= 0f)
        {
            heldFor = 0f;
            return 0f;
        }
        var from = heldFor;
        heldFor += heldNow;
        return Integral(heldFor, start, rise) - Integral(from, start, rise);
    }

    /// <summary>The share of the pedal the car's <paramref name="speed"/> leaves after <paramref name="heldFor"/>
    /// seconds held: 1 well below the limit, 0 at it. The limit is the pace of the hold, never below
    /// <paramref name="atPress"/> (the speed the press began at: pressing again at speed keeps the car going),
    /// or <paramref name="cap"/> (creeping; infinity for none) where lower.</summary>
    public readonly float Headroom(float heldFor, float speed, float atPress, float cap)
    {
        var limit = cap;
        if (Pace > 0f) limit = MathF.Min(limit, MathF.Max(MathF.Abs(atPress), Pace + MathF.Max(0f, heldFor - PaceHold) * PaceRise));
        return float.IsPositiveInfinity(limit) ? 1f : Math.Clamp((limit - MathF.Abs(speed)) / LimitBand, 0f, 1f);
    }

    /// <summary>The even slowing (m/s²) of a roll-out from a release at <paramref name="speed"/>; 0 without one.</summary>
    public readonly float RollOutDeceleration(float speed)
        => RollOutTime > 0f ? MathF.Min(MathF.Abs(speed) / RollOutTime, RollOutMax) : 0f;

    // The integral over the first t seconds of a press of min(1, start + rise·t).
    private static float Integral(float t, float start, float rise)
    {
        var full = rise > 0f ? MathF.Max(0f, (1f - start) / rise) : float.MaxValue;
        if (t <= full) return t * (start + 0.5f * rise * t);
        return full * (start + 0.5f * rise * full) + (t - full);
    }
}
