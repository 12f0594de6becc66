using System.Runtime.CompilerServices;

namespace Curbside.Engine.Audio;

/// <summary>Attack–decay–sustain–release envelope, times in seconds, sustain as a level 0..1.
/// Attack and release are never shorter than 1 ms so notes start and stop without clicks. Immutable.</summary>
public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    private const float MinEdge = 0.001f;

    /// <summary>Short pluck: fast attack, decays to silence.</summary>
    public static Adsr Pluck(float decay) => new(0.002f, decay, 0f, 0.02f);

    /// <summary>Organ-like: quick attack, full sustain, short release.</summary>
    public static Adsr Gate(float release = 0.02f) => new(0.005f, 0f, 1f, release);

    /// <summary>Level at <paramref name="t"/> seconds after note-on for a note held
    /// <paramref name="gate"/> seconds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Level(float t, float gate)
    {
        if (t < 0f) return 0f;
        if (t < gate) return Held(t);
        var release = MathF.Max(Release, MinEdge);
        var fall = (t - gate) / release;
        return fall >= 1f ? 0f : Held(gate) * (1f - fall);
    }

    /// <summary>Seconds until the envelope is silent for a note held <paramref name="gate"/> seconds.</summary>
    public float Length(float gate) => MathF.Max(gate, 0f) + MathF.Max(Release, MinEdge);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Held(float t)
    {
        var attack = MathF.Max(Attack, MinEdge);
        if (t < attack) return t / attack;
        var s = Math.Clamp(Sustain, 0f, 1f);
        var d = (t - attack) / MathF.Max(Decay, MinEdge);
        return d >= 1f ? s : 1f - (1f - s) * d;
    }
}
