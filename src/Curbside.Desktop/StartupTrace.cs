using System.Diagnostics;

namespace Curbside.Desktop;

/// <summary>Marks on the way from process start to the first frame, written to the log in one line once the
/// first frame is shown, so a slow start says where its time went.</summary>
internal static class StartupTrace
{
    private static readonly long s_main = Stopwatch.GetTimestamp();
    private static readonly List<(string Name, double Ms)> s_marks = new();

    /// <summary>Notes that <paramref name="name"/> is done; any thread (the scene is built on a worker).</summary>
    public static void Mark(string name)
    {
        var ms = Stopwatch.GetElapsedTime(s_main).TotalMilliseconds;
        lock (s_marks) s_marks.Add((name, ms));
    }

    /// <summary>"start-up: runtime 80 ms, then setup 120, window 210, ... (first frame at 640 ms)".</summary>
    public static string Line()
    {
        double runtime;
        try
        {
            using var self = Process.GetCurrentProcess();
            runtime = (DateTime.Now - self.StartTime).TotalMilliseconds - Stopwatch.GetElapsedTime(s_main).TotalMilliseconds;
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            runtime = 0;
        }
        var parts = new List<string> { FormattableString.Invariant($"runtime {runtime:0} ms") };
        var last = 0.0;
        (string Name, double Ms)[] marks;
        lock (s_marks) marks = [.. s_marks];
        foreach (var (name, ms) in marks)
        {
            parts.Add(FormattableString.Invariant($"{name} {ms - last:0}"));
            last = ms;
        }
        return FormattableString.Invariant($"start-up: {string.Join(", ", parts)} (first frame {runtime + last:0} ms after the process started)");
    }
}
