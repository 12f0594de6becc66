using System.Buffers.Binary;

using Curbside.Engine.Audio;

namespace Curbside.TestSupport;

/// <summary>Writes clips as 16-bit PCM WAV files, to listen to generated sounds outside the game.
/// Stateless and thread-safe.</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClipData clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var dataBytes = clip.SampleCount * 2;
        var bytes = new byte[WavFileOutput.HeaderBytes + dataBytes];
        var span = bytes.AsSpan();
        WavFileOutput.WriteHeader(span, clip.Channels, clip.SampleRate, dataBytes);
        for (var i = 0; i < clip.SampleCount; i++)
        {
            var v = (short)MathF.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(WavFileOutput.HeaderBytes + i * 2)..], v);
        }
        return bytes;
    }

    /// <summary>Encodes and writes to <paramref name="path"/>, creating its folder if needed.</summary>
    public static void Save(AudioClipData clip, string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var bytes = Encode(clip);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        File.WriteAllBytes(path, bytes);
    }
}
