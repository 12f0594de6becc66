using System.Security.Cryptography;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art;

/// <summary>
/// The large generated pictures kept on disk between runs, so a start reads a few megabytes instead of painting
/// them again (a tenth of a second or more each). A file is trusted only when it was written by this very build
/// (the game assembly's identity is in it) and its pixels match the SHA-256 stored with them; anything else (an
/// older build's file, a cut-short or damaged one) is painted again and rewritten. Writes go to a temporary file
/// renamed into place. A cache that cannot be read or written is simply not used. Thread-safe.
/// </summary>
internal static class PictureCache
{
    private const uint Magic = 0x43505343; // "CSPC"
    private const int HeaderBytes = 4 + 16 + 4 + 4 + 32;
    private const int MaxSide = 8192;

    /// <summary>The build the files must come from: this assembly's identity (a new build writes them anew).</summary>
    internal static Guid Build { get; set; } = typeof(PictureCache).Module.ModuleVersionId;

    /// <summary>The picture <paramref name="key"/> from <paramref name="dir"/>, or made by <paramref name="make"/>
    /// and stored there. Without a directory it is just made.</summary>
    public static ImageData GetOrMake(string? dir, string key, Func<ImageData> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        if (dir is null) return make();
        var path = Path.Combine(dir, key + ".rgba");
        if (TryRead(path) is { } cached) return cached;
        var made = make();
        TryWrite(dir, path, made);
        return made;
    }

    private static ImageData? TryRead(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < HeaderBytes || BitConverter.ToUInt32(bytes, 0) != Magic) return null;
        if (new Guid(bytes.AsSpan(4, 16)) != Build) return null;
        var w = BitConverter.ToInt32(bytes, 20);
        var h = BitConverter.ToInt32(bytes, 24);
        if (w is <= 0 or > MaxSide || h is <= 0 or > MaxSide || bytes.Length != HeaderBytes + (long)w * h * 4) return null;
        var pixels = bytes.AsSpan(HeaderBytes);
        Span<byte> hash = stackalloc byte[32];
        SHA256.HashData(pixels, hash);
        if (!hash.SequenceEqual(bytes.AsSpan(28, 32))) return null;
        return new ImageData(w, h, pixels.ToArray());
    }

    private static void TryWrite(string dir, string path, ImageData image)
    {
        var temp = path + "." + Environment.ProcessId + "." + Environment.CurrentManagedThreadId + ".tmp";
        try
        {
            Directory.CreateDirectory(dir);
            var header = new byte[HeaderBytes];
            BitConverter.TryWriteBytes(header.AsSpan(0), Magic);
            Build.TryWriteBytes(header.AsSpan(4, 16));
            BitConverter.TryWriteBytes(header.AsSpan(20), image.Width);
            BitConverter.TryWriteBytes(header.AsSpan(24), image.Height);
            SHA256.HashData(image.Pixels, header.AsSpan(28, 32));
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(header);
                f.Write(image.Pixels);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
        }
    }
}
