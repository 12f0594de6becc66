/*
 * Checks that a recording survives being written to bytes and read back, that bad bytes or a
 * foreign build are turned away with a reason, and that the library drops old runs while keeping
 * the best of a level. The tests share one sample run and change it only where their case needs
 * it. A refused file comes back as a null recording with an error text, not as an exception.
 */
using Curbside.Engine.Core;
using Curbside.Game.Replays;

namespace Curbside.Game.Tests.Replays;

public class RecordingFileTests
{
    private static RunRecording Sample(int stars = 3, float timeLeft = 60f, int level = 4)
    {
        // Frames and FrameCount only have to survive the round trip, as no test in this class
        // plays them. The hash has its top bit set, so the full unsigned 64-bit range is covered.
        var r = new RunRecording
        {
            Build = RunRecorder.BuildId,
            Scene = 1,
            Level = level,
            Seed = -12345,
            HandsFirst = true,
            Clock = new ClockState(77, 1.5, 1.48, 3.25, 0.004, 1f),
            Frames = [1, 2, 3, 0, 0],
            FrameCount = 2,
            Result = new RunResult(RunEnd.Completed, stars, 3 - stars, timeLeft, 0xfeedface12345678, "level 4: completed"),
        };
        r.Store.Add(new StoreValue("MyBalance", false, 250, 0f));
        r.Store.Add(new StoreValue("Volume", true, 0, 0.75f));
        r.HostStore.Add(new StoreValue("GraphicsSoftwareRenderer", false, 1, 0f));
        // Every seventh pose, from pose 0, is on foot. Yaw runs from 6.2 to 6.69 and passes a full
        // turn (about 6.283) at pose 9.
        for (var i = 0; i < 50; i++) r.Poses.Add(new GhostPose(i % 7 != 0, 3f + i * 0.37f, 0.5f, -20f + i * 0.11f, 6.2f + i * 0.01f));
        return r;
    }

    [Fact]
    public void A_recording_reads_back_as_written_and_poses_keep_to_a_centimetre()
    {
        var r = Sample();
        var back = RecordingFile.Read(RecordingFile.Write(r), out var error);
        Assert.Null(error);
        Assert.NotNull(back);
        Assert.Equal((r.Build, r.Scene, r.Level, r.Seed, r.HandsFirst, r.Clock, r.FrameCount), (back.Build, back.Scene, back.Level, back.Seed, back.HandsFirst, back.Clock, back.FrameCount));
        Assert.Equal(r.Frames, back.Frames);
        Assert.Equal(r.Store, back.Store);
        Assert.Equal(r.HostStore, back.HostStore);
        Assert.Equal(r.Result, back.Result);
        Assert.Equal(r.Poses.Count, back.Poses.Count);
        for (var i = 0; i < r.Poses.Count; i++)
        {
            Assert.Equal(r.Poses[i].InCar, back.Poses[i].InCar);
            // Rounding to a centimetre is off by at most 0.005; the rest of the 0.006 is room for
            // float error.
            Assert.InRange(MathF.Abs(r.Poses[i].X - back.Poses[i].X), 0f, 0.006f);
            Assert.InRange(MathF.Abs(r.Poses[i].Z - back.Poses[i].Z), 0f, 0.006f);
            // Headings are compared modulo a full turn. If 6.29 comes back as 0.007, the plain
            // difference is about 6.283 although the car faces the same way; the remainder is near
            // 0.
            var yaw = MathF.IEEERemainder(r.Poses[i].Yaw - back.Poses[i].Yaw, MathF.Tau);
            Assert.InRange(MathF.Abs(yaw), 0f, 0.001f);
        }
    }

    public static TheoryData<string, string> Damages => new()
    {
        { "cut", "cut short" },
        { "header-only", "cut short" },
        { "version", "version 9" },
        { "flipped", "damaged" },
        { "other", "not a Curbside recording" },
        { "empty", "empty" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_file_cut_short_of_another_version_or_damaged_is_refused_with_a_reason(string damage, string reason)
    {
        var good = RecordingFile.Write(Sample());
        // Byte 6 carries the version, so a 9 there must be named in the reason. The flipped case
        // inverts a single bit near the end and keeps the length, so only a check of the content
        // can notice it. The empty case takes the default arm.
        var bad = damage switch
        {
            "cut" => good[..(good.Length / 2)],
            "header-only" => good[..10],
            "version" => Patch(good, 6, 9),
            "flipped" => Patch(good, good.Length - 3, (byte)(good[^3] ^ 0x20)),
            "other" => "{\"MyBalance\": 3}"u8.ToArray(),
            _ => [],
        };
        Assert.Null(RecordingFile.Read(bad, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_recording_of_another_build_is_not_replayed()
    {
        var r = Sample();
        r.Build = "0123456789abcdef-0123456789abcdef";
        Assert.Contains("another build", ReplayPlayer.Problem(r));
    }

    /// <summary>
    /// Changes a copy, so the good bytes stay as written.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, byte value)
    {
        var c = (byte[])b.Clone();
        c[at] = value;
        return c;
    }

    [Fact]
    public void The_library_keeps_the_last_twenty_runs_and_each_levels_best()
    {
        var dir = Path.Combine(Path.GetTempPath(), "curbside-lib-" + Guid.NewGuid().ToString("N"));
        try
        {
            var lib = new ReplayLibrary(dir);
            // Runs are numbered from 1, so after 22 with 20 kept, 1 and 2 are gone and 3 is the
            // oldest. Stars are equal here, which makes the run with the most time left, 21 s, the
            // best.
            for (var i = 0; i < 22; i++) Assert.NotNull(lib.Keep(Sample(stars: 1, timeLeft: i)));
            var runs = lib.RunFiles();
            Assert.Equal(ReplayLibrary.RunsKept, runs.Count);
            Assert.EndsWith("run-000003.rec", runs[0]);
            Assert.EndsWith("run-000022.rec", runs[^1]);
            Assert.Equal(21f, lib.ReadBest(1, 4)!.Result.TimeLeft);

            // Stars count before time: three stars with 5 s beat one star with 21 s, and two stars
            // with 90 s do not displace them. Between equal stars more time wins, as 8 s over 5 s.
            lib.Keep(Sample(stars: 3, timeLeft: 5f));
            lib.Keep(Sample(stars: 2, timeLeft: 90f));
            Assert.Equal((3, 5f), (lib.ReadBest(1, 4)!.Result.Stars, lib.ReadBest(1, 4)!.Result.TimeLeft));
            lib.Keep(Sample(stars: 3, timeLeft: 8f));
            Assert.Equal(8f, lib.ReadBest(1, 4)!.Result.TimeLeft);
            Assert.Null(lib.ReadBest(1, 5));
            // Keeping a run must leave no temporary file behind.
            Assert.Empty(Directory.GetFiles(lib.Folder, "*.tmp"));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
