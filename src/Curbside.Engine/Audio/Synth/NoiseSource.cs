using System.Runtime.CompilerServices;

namespace Curbside.Engine.Audio;

/// <summary>Deterministic white noise (xorshift32): the same seed gives the same sound on every run
/// and machine. A mutable struct: keep it in a local or field and pass it by reference.</summary>
public struct NoiseSource
{
    private uint _state;

    public NoiseSource(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    /// <summary>Next sample, uniform in -1..1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / (1 << 24)) - 1f;
    }

    /// <summary>Uniform in 0..1, for random choices while composing.</summary>
    public float NextUnit() => (Next() + 1f) * 0.5f;
}
