using System.Numerics;

namespace Curbside.Engine.Core;

/// <summary>
/// A 64-bit FNV-1a fingerprint of simulated state, fed value by value. Floats go in by their bits, so two runs
/// hash alike only when their state is bit-identical; strings go in by their UTF-16 units (never the
/// process-seeded string hash).
/// </summary>
public struct StateHash
{
    private const ulong Offset = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    private ulong _value;
    private bool _started;

    public readonly ulong Value => _started ? _value : Offset;

    public void Add(ulong v)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }
        for (var i = 0; i < 8; i++)
        {
            _value ^= (byte)(v >> (i * 8));
            _value *= Prime;
        }
    }

    public void Add(long v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(bool v) => Add(v ? 1UL : 0UL);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(double v) => Add(BitConverter.DoubleToUInt64Bits(v));

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Quaternion q)
    {
        Add(q.X);
        Add(q.Y);
        Add(q.Z);
        Add(q.W);
    }

    public void Add(string? s)
    {
        if (s is null)
        {
            Add(-1);
            return;
        }
        Add(s.Length);
        for (var i = 0; i < s.Length; i++) Add((ulong)s[i]);
    }

    /// <summary>Adds raw bytes, one multiply each (file checksums).</summary>
    public void Add(ReadOnlySpan<byte> bytes)
    {
        if (!_started)
        {
            _value = Offset;
            _started = true;
        }
        for (var i = 0; i < bytes.Length; i++)
        {
            _value ^= bytes[i];
            _value *= Prime;
        }
    }

    /// <summary>The value as 16 hex digits, as result lines print it.</summary>
    public readonly override string ToString() => Value.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
}
