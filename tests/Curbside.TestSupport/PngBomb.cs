using System.Buffers.Binary;
using System.IO.Compression;

namespace Curbside.TestSupport;

/// <summary>Hostile PNGs for the decoder's bounds: a small header over pixel data that inflates to far more
/// than the header allows (a decompression bomb).</summary>
public static class PngBomb
{
    /// <summary>A <paramref name="width"/>×<paramref name="height"/> RGBA PNG whose data inflates to
    /// <paramref name="inflatedBytes"/> zero bytes (ten thousand times its size on the wire, roughly).</summary>
    public static byte[] Make(int width, int height, long inflatedBytes)
    {
        using var z = new MemoryStream();
        using (var deflate = new ZLibStream(z, CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1024 * 1024];
            for (long left = inflatedBytes; left > 0; left -= zeros.Length)
                deflate.Write(zeros, 0, (int)Math.Min(left, zeros.Length));
        }
        using var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, z.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        s.Write(type);
        s.Write(data);
        var crc = Crc32.Update(Crc32.Update(0, type), data);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }
}
