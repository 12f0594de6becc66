/*
 * Turns a RunRecording into one self-checking byte array and back. Write serialises the fields,
 * deflates them and puts a header in front; Read tests that header step by step, and only then do
 * Inflate and Parse touch the body. The body carries no field names or tags, so Parse and the Read
 * helpers must consume exactly what Write and its helpers produced, in the same order. The class
 * keeps no state and does no disk work, which is ReplayLibrary's part.
 */
using System.IO.Compression;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;

namespace Curbside.Game.Replays;

/// <summary>
/// The ".rec" file: "CRBREC" and a format version, the body's length and checksum, then the body deflated. A
/// file cut short, of another version or damaged is refused with one line saying which; reading never throws.
/// Version 3 added the car each pose was in; a version 2 file still reads, its poses' looks not known.
/// </summary>
public static class RecordingFile
{
    public const string Extension = ".rec";
    /// <summary>
    /// Stamped into new files and the upper bound Read accepts. A field added to the body needs a
    /// higher number here and a version test in Parse, as ReadLooks has, or older files stop
    /// reading.
    /// </summary>
    public const int Version = 3;

    /// <summary>The oldest version still read.</summary>
    public const int OldestVersion = 2;
    private static ReadOnlySpan<byte> Magic => "CRBREC"u8;
    /// <summary>
    /// Magic at offset 0, version at 6, body length at 8, checksum at 12, so the body starts at 20.
    /// Write and Read use these offsets as literals, which must change together with this sum.
    /// </summary>
    private const int HeaderSize = 6 + 2 + 4 + 8;

    /// <summary>Longest body a file may inflate to (a day of frames is far less).</summary>
    private const int MaxBody = 64 << 20;

    /// <summary>
    /// Builds the whole file in memory. The body is packed first because the header needs its
    /// packed length and checksum.
    /// </summary>
    public static byte[] Write(RunRecording r)
    {
        ArgumentNullException.ThrowIfNull(r);
        var w = new ByteWriter(r.Frames.Length + 1024);
        w.String(r.Build);
        w.VarInt(r.Scene);
        w.VarInt(r.Level);
        w.VarInt(r.Seed);
        w.Bool(r.HandsFirst);
        w.VarInt(r.Clock.FrameCount);
        w.Double(r.Clock.FrameTime);
        w.Double(r.Clock.FixedTime);
        w.Double(r.Clock.Realtime);
        w.Double(r.Clock.Accumulator);
        w.Float(r.Clock.TimeScale);
        w.VarInt((int)r.LastDevice);
        WriteStore(w, r.Store);
        WriteStore(w, r.HostStore);
        w.VarUInt((ulong)r.FrameCount);
        // The byte length goes before the frames so that Parse can lift them out as one block
        // without decoding them.
        w.VarUInt((ulong)r.Frames.Length);
        w.Bytes(r.Frames);
        var res = r.Result;
        w.Byte((byte)res.End);
        w.VarInt(res.Stars);
        w.VarInt(res.Collisions);
        w.Float(res.TimeLeft);
        w.UInt64(res.Hash);
        w.String(res.Line);
        WritePoses(w, r.Poses);
        // Looks stay last: a version 2 body is the same layout without this tail, so Parse only
        // has to skip one call.
        WriteLooks(w, r.Poses);

        using var packed = new MemoryStream();
        // The inner using closes the deflater before packed is read, since its last block is only
        // written out on disposal.
        using (var z = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(w.Written);
        var body = packed.ToArray();
        var file = new byte[HeaderSize + body.Length];
        Magic.CopyTo(file);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(6), Version);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), body.Length);
        // Taken over the deflated bytes, so Read can refuse a damaged body before inflating it.
        System.Buffers.Binary.BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(12), Checksum(body));
        body.CopyTo(file, HeaderSize);
        return file;
    }

    /// <summary>The recording in <paramref name="file"/>, or null and why not in <paramref name="error"/>.</summary>
    public static RunRecording? Read(byte[] file, out string? error)
    {
        ArgumentNullException.ThrowIfNull(file);
        error = null;
        if (file.Length == 0)
        {
            error = "it is empty";
            return null;
        }
        if (file.Length < HeaderSize || !file.AsSpan(0, 6).SequenceEqual(Magic))
        {
            // A short file is judged by the bytes it has: "CRB" alone matches the start of the
            // magic and counts as cut short, while "CRX" is not a recording.
            error = file.Length < HeaderSize && Magic.StartsWith(file.AsSpan(0, Math.Min(6, file.Length))) ? "it is cut short" : "it is not a Curbside recording";
            return null;
        }
        var version = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(file.AsSpan(6));
        if (version is < OldestVersion or > Version)
        {
            error = $"it is of recording version {version}; this build reads versions {OldestVersion} to {Version}";
            return null;
        }
        var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(file.AsSpan(8));
        // The file holds at least a header by now, so the subtraction cannot go below zero. A
        // 100-byte file allows a length of up to 80.
        if (length < 0 || length > file.Length - HeaderSize)
        {
            error = "it is cut short";
            return null;
        }
        var body = file.AsSpan(HeaderSize, length);
        // Bytes left over after the body are refused too: a length of 70 in a 100-byte file leaves
        // 10, even if the checksum agrees.
        if (Checksum(body) != System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(file.AsSpan(12)) || length != file.Length - HeaderSize)
        {
            error = "it is damaged (its checksum does not match)";
            return null;
        }
        try
        {
            return Parse(Inflate(body.ToArray()), version);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or OverflowException)
        {
            error = "it is damaged (" + e.Message + ")";
            return null;
        }
    }

    private static byte[] Inflate(byte[] packed)
    {
        using var z = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
        using var o = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = z.Read(buffer, 0, buffer.Length)) > 0)
        {
            o.Write(buffer, 0, n);
            // Tested after each chunk, so a small file that inflates hugely is stopped at most one
            // buffer past the limit.
            if (o.Length > MaxBody) throw new FormatException("it inflates past 64 MB");
        }
        return o.ToArray();
    }

    private static RunRecording Parse(byte[] data, int version)
    {
        var rd = new ByteReader(data);
        // Initialisers and arguments are evaluated in the order written, so moving one here shifts
        // every read after it.
        var r = new RunRecording
        {
            Build = rd.String(),
            Scene = rd.Int(0, 64),
            Level = rd.Int(0, 100_000),
            Seed = rd.Int(int.MinValue, int.MaxValue),
            HandsFirst = rd.Bool(),
        };
        var frameCount = rd.VarInt();
        r.Clock = new ClockState(frameCount, rd.Double(), rd.Double(), rd.Double(), rd.Double(), rd.Float());
        r.LastDevice = (InputDevice)rd.Int(0, 16);
        ReadStore(rd, r.Store);
        ReadStore(rd, r.HostStore);
        r.FrameCount = rd.Count(int.MaxValue);
        var bytes = rd.Count(MaxBody);
        r.Frames = rd.Span(bytes).ToArray();
        var end = (RunEnd)rd.Byte();
        // A cast from byte accepts any number, so the range is tested by hand; this relies on
        // Failed being the highest RunEnd.
        if (end > RunEnd.Failed) throw new FormatException("its ending is unknown");
        r.Result = new RunResult(end, rd.Int(0, 3), rd.Int(0, 1_000_000), rd.Float(), rd.UInt64(), rd.String());
        ReadPoses(rd, r.Poses);
        if (version >= 3) ReadLooks(rd, r.Poses);
        if (!rd.AtEnd) throw new FormatException("it has bytes after its end");
        return r;
    }

    private static void WriteStore(ByteWriter w, List<StoreValue> values)
    {
        w.VarUInt((ulong)values.Count);
        foreach (var v in values)
        {
            w.String(v.Key);
            w.Bool(v.IsFloat);
            if (v.IsFloat) w.Float(v.Float);
            else w.VarInt(v.Int);
        }
    }

    private static void ReadStore(ByteReader rd, List<StoreValue> into)
    {
        var keys = rd.Count(10_000);
        for (var i = 0; i < keys; i++)
        {
            var key = rd.String(256);
            var isFloat = rd.Bool();
            // The unused slot is zero, as RunRecorder also builds it, so equal entries compare
            // equal.
            into.Add(isFloat ? new StoreValue(key, true, 0, rd.Float()) : new StoreValue(key, false, rd.Int(int.MinValue, int.MaxValue), 0f));
        }
    }

    // Centimetres and 1/65536 turns, each as its change less the change before (a car moves smoothly, so these
    // are small and mostly 0).
    private static void WritePoses(ByteWriter w, List<GhostPose> poses)
    {
        w.VarUInt((ulong)poses.Count);
        Span<long> last = stackalloc long[4];
        Span<long> step = stackalloc long[4];
        foreach (var p in poses)
        {
            w.Bool(p.InCar);
            Span<long> now = [Cm(p.X), Cm(p.Y), Cm(p.Z), Turn(p.Yaw)];
            for (var i = 0; i < 4; i++)
            {
                // Last and step start at zero. For X at 1000, 1010 and 1020 cm the changes are
                // 1000, 10 and 10, and the numbers written are 1000, -990 and 0.
                var d = now[i] - last[i];
                // Takes yaw the short way round: from 65530 to 10 is -65520, which becomes 16.
                if (i == 3) d = (short)d;
                w.VarInt(d - step[i]);
                step[i] = d;
                last[i] = now[i];
            }
        }
    }

    private static void ReadPoses(ByteReader rd, List<GhostPose> poses)
    {
        var count = rd.Count(10_000_000);
        Span<long> last = stackalloc long[4];
        Span<long> step = stackalloc long[4];
        for (var n = 0; n < count; n++)
        {
            var inCar = rd.Bool();
            for (var i = 0; i < 4; i++)
            {
                // Undoes WritePoses by summing twice. Checked, so absurd numbers in a body raise
                // an error instead of wrapping into false positions.
                step[i] = checked(step[i] + rd.VarInt());
                last[i] = checked(last[i] + step[i]);
                // Brings yaw back into one turn, as the writer's was: 65530 plus 16 is 65546,
                // which becomes 10.
                if (i == 3) last[i] = (ushort)last[i];
            }
            poses.Add(new GhostPose(inCar, last[0] / 100f, last[1] / 100f, last[2] / 100f, last[3] / 65536f * MathF.Tau));
        }
    }

    // The car the poses were in, as runs of poses with one look (it changes only when the valet takes another
    // car): the run's length, the body style and the paint; no runs at all when no pose's look is known.
    private static void WriteLooks(ByteWriter w, List<GhostPose> poses)
    {
        var known = false;
        var runs = 0;
        for (var i = 0; i < poses.Count; i++)
        {
            known |= poses[i].Look.Known;
            // Only neighbours are compared, so looks A, A, B, A make three runs. This must count
            // just as the loop below splits them, because the count is written first.
            if (i == 0 || poses[i].Look != poses[i - 1].Look) runs++;
        }
        if (!known)
        {
            w.VarUInt(0);
            return;
        }
        w.VarUInt((ulong)runs);
        for (var i = 0; i < poses.Count;)
        {
            var look = poses[i].Look;
            var end = i + 1;
            while (end < poses.Count && poses[end].Look == look) end++;
            w.VarUInt((ulong)(end - i));
            w.Byte((byte)look.Style);
            w.Byte(look.Paint.R);
            w.Byte(look.Paint.G);
            w.Byte(look.Paint.B);
            w.Byte(look.Paint.A);
            i = end;
        }
    }

    private static void ReadLooks(ByteReader rd, List<GhostPose> poses)
    {
        var runs = rd.Count(poses.Count);
        if (runs == 0) return;
        var at = 0;
        for (var n = 0; n < runs; n++)
        {
            // The limit is the number of poses not yet covered, which keeps the loop below inside
            // the list.
            var length = rd.Count(poses.Count - at);
            var style = (CarBodyStyle)rd.Byte();
            if (!Enum.IsDefined(style)) throw new FormatException("a car's body style is unknown");
            var look = new GhostLook(style, new ColorRgba(rd.Byte(), rd.Byte(), rd.Byte(), rd.Byte()));
            for (var i = at; i < at + length; i++) poses[i] = poses[i] with { Look = look };
            at += length;
        }
        // Runs of 4 and 5 over 10 poses stop at 9 and are refused, rather than leaving the last
        // pose without a look.
        if (at != poses.Count) throw new FormatException("its cars do not cover its poses");
    }

    /// <summary>
    /// NaN and infinities become 0, and the clamp to a million metres keeps the result within
    /// 100,000,000 cm either way.
    /// </summary>
    private static long Cm(float metres) => float.IsFinite(metres) ? (long)MathF.Round(Math.Clamp(metres, -1e6f, 1e6f) * 100f) : 0;

    private static long Turn(float radians)
    {
        if (!float.IsFinite(radians)) return 0;
        var t = radians / MathF.Tau;
        // Drops whole turns and makes negatives positive: a quarter turn left is -0.25, becomes
        // 0.75 and is stored as 49152. It therefore reads back as three quarters of a turn.
        t -= MathF.Floor(t);
        // A value just under a full turn can round to 65536, which the ushort cast wraps to 0, the
        // same heading.
        return (ushort)(int)MathF.Round(t * 65536f);
    }

    /// <summary>
    /// Write and Read share this, so a change to how StateHash mixes bytes makes files already
    /// saved fail as damaged.
    /// </summary>
    private static ulong Checksum(ReadOnlySpan<byte> body)
    {
        var h = new StateHash();
        h.Add(body);
        return h.Value;
    }
}
