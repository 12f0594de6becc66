/*
 * Checks that log lines reach the disk at once, that the file stays within its cap, and that
 * logging goes on without throwing when the file or stderr fails. xUnit makes a new instance for
 * each test case, so _dir is a fresh folder name each time and Dispose removes whatever was put
 * there. FailingWriter stands in for stderr and breaks after a set number of lines.
 */
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public sealed class DebugLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-log-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private string FilePath => Path.Combine(_dir, DebugLog.FileName);

    /// <summary>
    /// Shares the file for writing, because the log still holds it open while the test reads.
    /// </summary>
    private static string ReadShared(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        using var r = new StreamReader(fs);
        return r.ReadToEnd();
    }

    [Fact]
    public void Each_line_is_in_the_file_before_the_call_returns()
    {
        var log = new DebugLog(_dir);
        log.Log("here i am");
        log.Error("hit");
        // Not disposed: a kill at this moment keeps both lines.
        Assert.Equal("here i am\nerror: hit\n", ReadShared(FilePath));
        log.Dispose();
    }

    [Fact]
    public void The_file_is_capped_and_one_older_file_is_kept()
    {
        using (var log = new DebugLog(_dir, maxFileBytes: 4096))
        {
            // A line is 9 + 40 characters and a newline, 50 bytes, so 81 lines (4050 bytes) fit
            // under 4096. The 1000 lines therefore roll over many times, yet two files remain.
            for (var i = 0; i < 1000; i++) log.Log("line " + i.ToString("D4") + new string('x', 40));
        }
        var current = new FileInfo(FilePath);
        var older = new FileInfo(Path.Combine(_dir, DebugLog.OlderFileName));
        Assert.InRange(current.Length, 1, 4096);
        Assert.InRange(older.Length, 4096 - 60, 4096);
        Assert.Equal(2, Directory.GetFiles(_dir).Length);
        Assert.EndsWith("line 0999" + new string('x', 40) + "\n", File.ReadAllText(FilePath));
        // A start with a full file begins a new one.
        using (var log = new DebugLog(_dir, maxFileBytes: (int)current.Length))
            log.Log("after");
        Assert.Equal("after\n", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_full_disk_moves_the_lines_to_stderr_and_a_broken_stderr_to_nowhere()
    {
        // /dev/full is a Linux device; where it is missing the test ends without checking
        // anything.
        if (!File.Exists("/dev/full")) return;
        Directory.CreateDirectory(_dir);
        // Every write to /dev/full fails with "no space left on device".
        File.CreateSymbolicLink(FilePath, "/dev/full");
        var stderr = new FailingWriter(failAfter: 3);
        var log = new DebugLog(_dir, capture: true, stderr: stderr);
        log.Log("here i am");
        Assert.True(log.FileUnavailable);
        log.Warn("second");
        log.Error("third");
        Assert.Equal(3, stderr.Lines.Count);
        // The first line is the notice that the file failed. The plain Log text that met the
        // failure is not repeated on stderr.
        Assert.Contains("cannot be written", stderr.Lines[0]);
        Assert.Equal(["warning: second", "error: third"], stderr.Lines[1..]); // the chatter stays out
        for (var i = 0; i < 5; i++) log.Error("stderr is gone too"); // must not throw
        log.Dispose();
        // 3 + 5 calls: lines are captured even when file and stderr are both gone, and the notice
        // is not counted.
        Assert.Equal(8, log.Captured!.Count);
    }

    [Fact]
    public void A_directory_that_cannot_hold_the_log_degrades_at_once()
    {
        Directory.CreateDirectory(FilePath); // a directory where the file should be
        var stderr = new FailingWriter(failAfter: int.MaxValue);
        using var log = new DebugLog(_dir, stderr: stderr);
        log.Error("still heard");
        // Looks at the last line only, since a notice about the file may come before it.
        Assert.Equal("error: still heard", stderr.Lines[^1]);
    }

    [Theory]
    [InlineData(0, "0 characters: ")]
    [InlineData(200, "200 characters: ")]
    [InlineData(256 * 1024, "262144 characters, the first 200: ")]
    public void Long_texts_are_logged_by_size_and_start(int length, string prefix)
    {
        var text = new string('a', length);
        var line = DebugLog.Excerpt(text);
        Assert.StartsWith(prefix, line);
        // Text up to the limit is kept whole; 262144 characters give the prefix and 200 of them.
        Assert.Equal(prefix.Length + Math.Min(length, DebugLog.ExcerptChars), line.Length);
    }

    /// <summary>
    /// Only this overload is overridden, so the log has to write whole lines through it to be seen
    /// or to fail here.
    /// </summary>
    private sealed class FailingWriter(int failAfter) : StringWriter
    {
        public List<string> Lines { get; } = new();

        public override void WriteLine(string? value)
        {
            if (Lines.Count >= failAfter) throw new IOException("broken pipe");
            Lines.Add(value ?? "");
        }
    }
}
