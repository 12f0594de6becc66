using System.Buffers.Binary;
using System.IO.Compression;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Refuses a PNG whose compressed pixel data inflates to more than its header's size allows, before a decoder
/// inflates it into memory: a 16×16 picture can carry a stream that inflates to gigabytes. The stream is
/// inflated into a small scratch buffer and stopped the moment it passes the size of the raw rows (with the
/// filter byte of each row, and the seven passes of an interlaced picture). Thread-safe.
/// </summary>
public static class PngInflateGuard
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(Signature);

    /// <summary>Null when the pixel data of <paramref name="png"/> fits its header; otherwise why not.</summary>
    public static string? Check(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        if (!IsPng(png)) return "not a PNG";
        var pos = Signature.Length;
        long width = 0, height = 0;
        int bitDepth = 0, colourType = 0, interlace = 0;
        var idat = new MemoryStream();
        var sawHeader = false;
        while (pos + 12 <= png.Length)
        {
            var length = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            var type = png.AsSpan(pos + 4, 4);
            if (length > (uint)(png.Length - pos - 12)) return "a chunk runs past the end of the file";
            var data = png.AsSpan(pos + 8, (int)length);
            if (type.SequenceEqual("IHDR"u8))
            {
                if (length < 13) return "the header chunk is too short";
                width = BinaryPrimitives.ReadUInt32BigEndian(data);
                height = BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                bitDepth = data[8];
                colourType = data[9];
                interlace = data[12];
                sawHeader = true;
            }
            else if (type.SequenceEqual("IDAT"u8))
            {
                idat.Write(data);
            }
            else if (type.SequenceEqual("IEND"u8))
            {
                break;
            }
            pos += 12 + (int)length;
        }
        if (!sawHeader) return "no header chunk";
        var channels = colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        if (channels == 0 || bitDepth is not (1 or 2 or 4 or 8 or 16)) return $"colour type {colourType} with {bitDepth} bits is not a PNG format";
        var bitsPerPixel = channels * bitDepth;
        var limit = interlace == 0 ? RawBytes(width, height, bitsPerPixel) : InterlacedRawBytes(width, height, bitsPerPixel);

        idat.Position = 0;
        var scratch = new byte[64 * 1024];
        long total = 0;
        try
        {
            using var inflater = new ZLibStream(idat, CompressionMode.Decompress);
            int n;
            while ((n = inflater.Read(scratch, 0, scratch.Length)) > 0)
            {
                total += n;
                if (total > limit) return $"its pixel data inflates past the {limit} bytes a {width}x{height} picture holds";
            }
        }
        catch (InvalidDataException e)
        {
            return "its compressed data is damaged: " + e.Message;
        }
        return null;
    }

    private static long RawBytes(long width, long height, int bitsPerPixel)
        => width == 0 || height == 0 ? 0 : height * (1 + (width * bitsPerPixel + 7) / 8);

    // Adam7: seven reduced pictures, each with its own rows and filter bytes.
    private static long InterlacedRawBytes(long width, long height, int bitsPerPixel)
    {
        ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], dx = [8, 8, 4, 4, 2, 2, 1];
        ReadOnlySpan<int> y0 = [0, 0, 4, 0, 2, 0, 1], dy = [8, 8, 8, 4, 4, 2, 2];
        long total = 0;
        for (var p = 0; p < 7; p++)
        {
            var w = (width - x0[p] + dx[p] - 1) / dx[p];
            var h = (height - y0[p] + dy[p] - 1) / dy[p];
            if (w > 0 && h > 0) total += RawBytes(w, h, bitsPerPixel);
        }
        return total;
    }
}
