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
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < clip.SampleCount; i++)
        {
            var v = (short)MathF.Round(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], v);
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
