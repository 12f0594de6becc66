/*
 * Turns an image into PNG bytes in memory, and on request into a file. Encode writes the signature
 * and then the header, pixel and end chunks in that order; WriteScanlines filters the rows into a
 * zlib stream, and WriteChunk frames each chunk with its length and checksum. Save encodes before
 * it touches the disk, so a null image leaves no folder or file behind.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

using Curbside.Engine.Rendering;

namespace Curbside.TestSupport;

/// <summary>Minimal PNG encoder for <see cref="ImageData"/> (8-bit RGBA, no interlace), used for
/// screenshots and for looking at generated art. Stateless and thread-safe.</summary>
public static class PngWriter
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static byte[] Encode(ImageData image)
    {
        ArgumentNullException.ThrowIfNull(image);
        using var output = new MemoryStream();
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], image.Height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // no interlace
        WriteChunk(output, "IHDR", header);

        using (var compressed = new MemoryStream())
        {
            // Disposing the zlib stream writes its final block and checksum, so this must end
            // before the chunk is written; leaveOpen keeps the buffer usable.
            using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
                WriteScanlines(z, image);
            // The buffer can be longer than what was written, hence the cut to Length.
            WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        }
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }

    /// <summary>Encodes and writes to <paramref name="path"/>, creating its folder if needed.</summary>
    public static void Save(ImageData image, string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var bytes = Encode(image);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);
    }

    // Each row takes whichever of the five filters gives the smallest sum of absolute bytes,
    // the usual heuristic; it keeps screenshots of flat art small.
    private static void WriteScanlines(Stream z, ImageData image)
    {
        var stride = image.Width * 4;
        // Stays zero for the first row, which has no row above to predict from.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var best = new byte[stride + 1];
        var trial = new byte[stride + 1];
        for (var y = 0; y < image.Height; y++)
        {
            Array.Copy(image.Pixels, y * stride, cur, 0, stride);
            var bestScore = long.MaxValue;
            for (byte filter = 0; filter <= 4; filter++)
            {
                trial[0] = filter;
                long score = 0;
                for (var i = 0; i < stride; i++)
                {
                    // Four bytes back is the same channel of the pixel to the left; at the left
                    // edge it counts as 0.
                    var a = i >= 4 ? cur[i - 4] : 0;
                    var b = prev[i];
                    var c = i >= 4 ? prev[i - 4] : 0;
                    var predicted = filter switch
                    {
                        1 => a,
                        2 => b,
                        3 => (a + b) >> 1,
                        4 => Paeth(a, b, c),
                        _ => 0,
                    };
                    // Wraps modulo 256, which a decoder undoes by adding: 2 - 5 is stored as 253
                    // and scored as 3.
                    var v = (byte)(cur[i] - predicted);
                    trial[i + 1] = v;
                    score += v < 128 ? v : 256 - v;
                }
                // Strictly smaller, so a tie keeps the lower filter number.
                if (score < bestScore)
                {
                    bestScore = score;
                    Array.Copy(trial, best, trial.Length);
                }
            }
            // The swap below hands the unfiltered row on as the next row's predictor.
            z.Write(best);
            (prev, cur) = (cur, prev);
        }
    }

    private static int Paeth(int a, int b, int c)
    {
        // With a=10, b=20, c=15, p is 15 and the distances are 5, 5 and 0, so c wins. Ties go to
        // a, then b, as decoders expect.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        // Covers type and data, not the length.
        var crc = Crc32.Update(Crc32.Update(0, typeBytes), data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
