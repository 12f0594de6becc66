using System.Buffers.Binary;

namespace Curbside.Engine.Audio;

/// <summary>
/// Records the mixed stream as a 16-bit PCM stereo WAV file at <see cref="AudioMixer.SampleRate"/>. The header's
/// sizes are written again after every second of audio, at <see cref="Flush"/> and on <see cref="Dispose"/>, so
/// even a file cut short reads as the audio written until then. A write that fails throws (the audio system then drops the output).
/// Main thread only.
/// </summary>
public sealed class WavFileOutput : IAudioOutput
{
    /// <summary>Bytes of the 16-bit PCM header <see cref="WriteHeader(Span{byte}, int, int, long)"/> writes.</summary>
    public const int HeaderBytes = 44;
    private const int BytesPerSecond = AudioMixer.SampleRate * 4;
    private readonly FileStream _file;
    private readonly byte[] _bytes = new byte[AudioMixer.BlockFrames * 4];
    private long _dataBytes;
    private bool _disposed;

    /// <summary>Creates (or empties) <paramref name="path"/>; throws when it cannot be written.</summary>
    public WavFileOutput(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = path;
        _file = new FileStream(path, FileMode.Create, FileAccess.ReadWrite, FileShare.Read, 1 << 16);
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, 0);
        _file.Write(header);
    }

    public string Name => "wav file " + Path;

    public string Path { get; }

    /// <summary>Seconds of audio written so far.</summary>
    public double Seconds => _dataBytes / 4.0 / AudioMixer.SampleRate;

    public void Write(ReadOnlySpan<float> stereo)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var at = 0;
        while (at < stereo.Length)
        {
            var n = Math.Min(stereo.Length - at, _bytes.Length / 2);
            for (var i = 0; i < n; i++)
            {
                var s = stereo[at + i];
                var v = (short)MathF.Round(Math.Clamp(float.IsFinite(s) ? s : 0f, -1f, 1f) * short.MaxValue);
                BinaryPrimitives.WriteInt16LittleEndian(_bytes.AsSpan(i * 2), v);
            }
            _file.Write(_bytes, 0, n * 2);
            var before = _dataBytes / BytesPerSecond;
            _dataBytes += n * 2;
            at += n;
            // Once a second of audio the header catches up, so a run that is killed leaves a readable file.
            if (_dataBytes / BytesPerSecond != before) Flush();
        }
    }

    /// <summary>Writes buffered audio and the header's sizes to disk.</summary>
    public void Flush()
    {
        if (_disposed) return;
        var end = _file.Position;
        Span<byte> header = stackalloc byte[HeaderBytes];
        WriteHeader(header, _dataBytes);
        _file.Position = 0;
        _file.Write(header);
        _file.Position = end;
        _file.Flush();
    }

    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            Flush();
        }
        finally
        {
            _disposed = true;
            _file.Dispose();
        }
    }

    private static void WriteHeader(Span<byte> h, long dataBytes) => WriteHeader(h, 2, AudioMixer.SampleRate, dataBytes);

    /// <summary>The header of a 16-bit PCM WAV file of <paramref name="channels"/> at <paramref name="sampleRate"/>
    /// whose samples take <paramref name="dataBytes"/> (held to what the format can say).</summary>
    public static void WriteHeader(Span<byte> h, int channels, int sampleRate, long dataBytes)
    {
        var data = (int)Math.Min(dataBytes, int.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + data);
        "WAVE"u8.CopyTo(h[8..]);
        "fmt "u8.CopyTo(h[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], sampleRate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16);
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], data);
    }
}
