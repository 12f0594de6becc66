/*
 * Turns per-frame timings into CSV text for a file named on the command line. Open creates the
 * file and the constructor puts the header in the buffer; Write then formats each frame into one
 * reused char array and hands it to the writer. Text reaches the disk only when a buffer fills or
 * Dispose flushes it, so the tail of the log depends on Dispose.
 */
using System.Globalization;
using System.Text;

namespace Curbside.Desktop.Diagnostics;

/// <summary>
/// --frame-log: one CSV line per frame, written through a buffered stream without allocating per line.
/// A write that fails (disk full) stops the log and says so once; the game goes on.
/// </summary>
internal sealed class FrameLog : IDisposable
{
    /// <summary>
    /// Column order must match the order in which Write puts the fields.
    /// </summary>
    public const string Header = "frame_ms,sim_ms,prep_ms,draw_ms,ui_ms,present_ms,alloc_bytes,gc,inset_ms";
    private readonly StreamWriter _out;
    private readonly char[] _line = new char[256];
    private bool _failed;

    private FrameLog(StreamWriter output)
    {
        _out = output;
        _out.Write(Header);
        _out.Write('\n');
    }

    /// <summary>Opens <paramref name="path"/> for writing; on failure returns null with the reason.</summary>
    public static FrameLog? Open(string path, out string? error)
    {
        try
        {
            error = null;
            var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read, 1 << 16);
            return new FrameLog(new StreamWriter(stream, new UTF8Encoding(false), 1 << 16));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = $"--frame-log: cannot write {path}: {e.Message}";
            return null;
        }
    }

    public void Write(in FrameTimes t)
    {
        if (_failed) return;
        var span = _line.AsSpan();
        var n = 0;
        Put(span, ref n, t.FrameMs);
        Put(span, ref n, t.SimMs);
        Put(span, ref n, t.PrepMs);
        Put(span, ref n, t.DrawMs);
        Put(span, ref n, t.UiMs);
        Put(span, ref n, t.PresentMs);
        // Each TryFormat reports its length in w, and n moves past it so the next field follows
        // directly.
        t.AllocBytes.TryFormat(span[n..], out var w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
        t.Gc.TryFormat(span[n..], out w, default, CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
        // Last column, so it is not sent through Put, which would add a trailing comma.
        Math.Max(0.0, t.InsetMs).TryFormat(span[n..], out w, "0.###", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = '\n';
        try
        {
            _out.Write(span[..n]);
        }
        catch (IOException e)
        {
            _failed = true;
            Console.Error.WriteLine("curbside: the frame log stopped: " + e.Message);
        }
    }

    private static void Put(Span<char> span, ref int n, double ms)
    {
        // Negative times become 0, and the invariant culture keeps a decimal comma from splitting
        // the column: 16.66667 gives "16.667,".
        Math.Max(0.0, ms).TryFormat(span[n..], out var w, "0.###", CultureInfo.InvariantCulture);
        n += w;
        span[n++] = ',';
    }

    public void Dispose()
    {
        try
        {
            // Flushes what is still buffered, which can fail on a full disk; that must not disturb
            // shutdown.
            _out.Dispose();
        }
        catch (IOException)
        {
        }
    }
}
