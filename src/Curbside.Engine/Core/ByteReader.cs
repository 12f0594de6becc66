/*
 * Decodes a range of a byte array from front to back, with Position as the only state that moves.
 * Every read ends in Byte or Span, which check the remaining range before advancing. The data
 * holds no type marks, so calls must follow the order in which the values were written.
 */
using System.Buffers.Binary;
using System.Text;

namespace Curbside.Engine.Core;

/// <summary>Reads what <see cref="ByteWriter"/> wrote. Running past the end or a malformed value throws
/// <see cref="FormatException"/>, so a damaged file is one clear error and never a crash.</summary>
public sealed class ByteReader(byte[] data, int start = 0, int length = -1)
{
    private readonly byte[] _data = data ?? throw new ArgumentNullException(nameof(data));
    /// <summary>
    /// An exclusive index into the whole array, not a count: start 10 with length 5 gives 15. A
    /// negative length means up to the array's end.
    /// </summary>
    private readonly int _end = length < 0 ? data.Length : start + length;

    public int Position { get; private set; } = start;

    public bool AtEnd => Position >= _end;

    public byte Byte()
    {
        if (Position >= _end) throw new FormatException("it ends early");
        return _data[Position++];
    }

    public bool Bool() => Byte() switch
    {
        0 => false,
        1 => true,
        _ => throw new FormatException("a flag is neither 0 nor 1"),
    };

    /// <summary>
    /// Each byte adds seven bits, lowest first, and a set top bit means more follow: 0xAC 0x02
    /// gives 44 + (2 &lt;&lt; 7) = 300. Ten bytes without a final one are refused.
    /// </summary>
    public ulong VarUInt()
    {
        ulong value = 0;
        for (var shift = 0; shift < 64; shift += 7)
        {
            var b = Byte();
            value |= (ulong)(b & 0x7F) << shift;
            if (b < 0x80) return value;
        }
        throw new FormatException("a number is too long");
    }

    /// <summary>
    /// Undoes the zigzag, where the lowest bit holds the sign: 3 becomes 1 ^ -1 = -2, and 4 becomes
    /// 2.
    /// </summary>
    public long VarInt()
    {
        var v = VarUInt();
        return (long)(v >> 1) ^ -(long)(v & 1);
    }

    /// <summary>A varint that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int Int(int min, int max)
    {
        var v = VarInt();
        // Compared as a long, before the cast could drop high bits.
        if (v < min || v > max) throw new FormatException($"a value {v} is outside {min}..{max}");
        return (int)v;
    }

    /// <summary>An unsigned varint that must be at most <paramref name="max"/> (counts, indexes).</summary>
    public int Count(int max)
    {
        var v = VarUInt();
        if (v > (ulong)max) throw new FormatException($"a count {v} is over {max}");
        return (int)v;
    }

    public float Float() => BinaryPrimitives.ReadSingleLittleEndian(Span(4));

    public double Double() => BinaryPrimitives.ReadDoubleLittleEndian(Span(8));

    public ulong UInt64() => BinaryPrimitives.ReadUInt64LittleEndian(Span(8));

    public ReadOnlySpan<byte> Span(int count)
    {
        // Comparing with what remains avoids the overflow that Position + count could hit.
        if (count < 0 || count > _end - Position) throw new FormatException("it ends early");
        var s = new ReadOnlySpan<byte>(_data, Position, count);
        Position += count;
        return s;
    }

    public string String(int maxBytes = 4096)
    {
        var count = VarUInt();
        if (count > (ulong)maxBytes) throw new FormatException("a text is too long");
        // Strict decoding throws an ArgumentException subclass, translated here; the
        // FormatException from Span passes through unchanged.
        try
        {
            return new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(Span((int)count));
        }
        catch (ArgumentException e)
        {
            throw new FormatException("a text is not UTF-8", e);
        }
    }
}
