/*
 * Appends values to one array whose first Length bytes are the output. Each append makes room,
 * stores its bytes and then advances Length. Only strings carry their size, so a reader must know
 * the order and kind of everything else.
 */
using System.Buffers.Binary;
using System.Text;

namespace Curbside.Engine.Core;

/// <summary>A growing byte buffer for compact binary files: bytes, LEB128 varints (zigzag for signed), little-endian
/// floats. Appending allocates only when the buffer has to grow. Not thread-safe.</summary>
public sealed class ByteWriter(int capacity = 4096)
{
    private byte[] _buffer = new byte[Math.Max(16, capacity)];

    public int Length { get; private set; }

    /// <summary>
    /// A view of the live buffer: take it again after appending, since Grow may have replaced the
    /// array.
    /// </summary>
    public ReadOnlySpan<byte> Written => _buffer.AsSpan(0, Length);

    /// <summary>
    /// Keeps the array, so a reused writer need not grow again.
    /// </summary>
    public void Clear() => Length = 0;

    public void Byte(byte value)
    {
        if (Length == _buffer.Length) Grow(1);
        _buffer[Length++] = value;
    }

    public void Bool(bool value) => Byte(value ? (byte)1 : (byte)0);

    /// <summary>
    /// Emits seven bits at a time, lowest first, with the top bit set on all but the last byte: 300
    /// becomes 0xAC 0x02.
    /// </summary>
    public void VarUInt(ulong value)
    {
        while (value >= 0x80)
        {
            Byte((byte)(value | 0x80));
            value >>= 7;
        }
        Byte((byte)value);
    }

    /// <summary>
    /// Zigzag keeps small negatives short: 0, -1, 1, -2 map to 0, 1, 2, 3.
    /// </summary>
    public void VarInt(long value) => VarUInt((ulong)((value << 1) ^ (value >> 63)));

    public void Float(float value)
    {
        if (Length + 4 > _buffer.Length) Grow(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void Double(double value)
    {
        if (Length + 8 > _buffer.Length) Grow(8);
        BinaryPrimitives.WriteDoubleLittleEndian(_buffer.AsSpan(Length), value);
        Length += 8;
    }

    public void UInt64(ulong value)
    {
        if (Length + 8 > _buffer.Length) Grow(8);
        BinaryPrimitives.WriteUInt64LittleEndian(_buffer.AsSpan(Length), value);
        Length += 8;
    }

    public void Bytes(ReadOnlySpan<byte> bytes)
    {
        if (Length + bytes.Length > _buffer.Length) Grow(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>UTF-8 with its byte count first.</summary>
    public void String(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var count = Encoding.UTF8.GetByteCount(value);
        VarUInt((ulong)count);
        // Checked after the prefix is written, because that has already moved Length.
        if (Length + count > _buffer.Length) Grow(count);
        Length += Encoding.UTF8.GetBytes(value, _buffer.AsSpan(Length));
    }

    public byte[] ToArray() => Written.ToArray();

    /// <summary>
    /// Doubling keeps repeated appends cheap; a larger request wins, so 100 more bytes at Length 10
    /// of 16 give 110, not 32.
    /// </summary>
    private void Grow(int more) => Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + more));
}
