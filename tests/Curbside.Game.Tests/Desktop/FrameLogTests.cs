/*
 * Checks the desktop diagnostics: the CSV frame log, the in-memory frame history and the version
 * line. The file tests work in a uniquely named temp directory, made in the constructor and
 * deleted in Dispose. xUnit builds a new instance for each test, so no two tests share that
 * directory.
 */
using Curbside.Desktop;
using Curbside.Desktop.Diagnostics;

namespace Curbside.Game.Tests.Desktop;

public sealed class FrameLogTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "curbside-framelog-" + Guid.NewGuid().ToString("N"));

    public FrameLogTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_log_has_its_header_and_one_line_of_nine_figures_per_frame()
    {
        var path = Path.Combine(_dir, "frames.csv");
        // Open returns null and sets the error text on failure, so the error is checked before the
        // log is used. Leaving the block closes the file before it is read.
        using (var log = FrameLog.Open(path, out var error))
        {
            Assert.Null(error);
            log!.Write(new FrameTimes { FrameMs = 16.6666, SimMs = 1.25, PrepMs = 0.1, DrawMs = 3, UiMs = 0.5, PresentMs = 11.8, AllocBytes = 4096, Gc = 1, InsetMs = 0.75 });
            log.Write(new FrameTimes { FrameMs = 1234.5, SimMs = -0.001 });
        }
        var lines = File.ReadAllLines(path);
        // Figures keep at most three decimals and drop trailing zeros: 16.6666 becomes 16.667,
        // while -0.001 is written as 0.
        Assert.Equal(["frame_ms,sim_ms,prep_ms,draw_ms,ui_ms,present_ms,alloc_bytes,gc,inset_ms", "16.667,1.25,0.1,3,0.5,11.8,4096,1,0.75", "1234.5,0,0,0,0,0,0,0,0"], lines);
    }

    [Fact]
    public void A_log_that_cannot_be_made_is_named_and_the_run_does_not_start()
    {
        Assert.Null(FrameLog.Open(Path.Combine(_dir, "missing", "f.csv"), out var error));
        Assert.StartsWith("--frame-log: cannot write", error);
    }

    [Fact]
    public void The_history_keeps_the_last_frames_oldest_first()
    {
        var h = new FrameHistory();
        // Five pushes past capacity drop frames 0 to 4, so index 0 then holds 5.
        for (var i = 0; i < FrameHistory.Capacity + 5; i++) h.Push(new FrameTimes { FrameMs = i });
        Assert.Equal(FrameHistory.Capacity, h.Count);
        Assert.Equal(5, h[0].FrameMs);
        Assert.Equal(FrameHistory.Capacity + 4, h[h.Count - 1].FrameMs);
    }

    [Fact]
    public void The_version_line_names_the_version_and_a_commit()
    {
        Assert.Matches(@"^Curbside \d+\.\d+\.\d+\S* \(commit ([0-9a-f]{7,12}|unknown)\)$", BuildInfo.Line);
        Assert.True(CommandLine.Parse(["--version"]).Version);
    }
}
