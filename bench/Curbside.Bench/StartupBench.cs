using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Curbside.Bench;

/// <summary>
/// Start-up of the shipped game: the published one-file executable from process start until it has drawn its
/// first menu frame and closed (<c>--frames 1</c>, on one profile, as an installed game starts), against a bare Raylib-cs program
/// published the same way that opens the same window and draws one frame. Both are published first
/// (for this machine's runtime identifier), warmed once, then run five times each, taking turns.
/// Prints <c>bench startup median_ms=… raw_ms=… ratio=…</c>. Needs a display.
/// </summary>
public sealed class StartupBench : IBench
{
    private const int Runs = 5;

    public string Name => "startup";

    public void Run(string[] args)
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("bench startup skipped: no display (run under xvfb-run -a -s \"-screen 0 1280x720x24\")");
            return;
        }
        var root = RepoRoot();
        var rid = RuntimeInformation.RuntimeIdentifier;
        var outDir = Path.Combine(Path.GetTempPath(), "curbside-startup-bench");
        var exe = OperatingSystem.IsWindows() ? ".exe" : "";
        var game = Publish(root, Path.Combine("src", "Curbside.Desktop"), rid, Path.Combine(outDir, "game")) ? Path.Combine(outDir, "game", "Curbside" + exe) : null;
        var raw = Publish(root, Path.Combine("bench", "Curbside.StartupBaseline"), rid, Path.Combine(outDir, "raw")) ? Path.Combine(outDir, "raw", "StartupBaseline" + exe) : null;
        if (game is null || raw is null)
        {
            Console.WriteLine("bench startup failed: dotnet publish did not succeed");
            return;
        }

        var profiles = Path.Combine(outDir, "profiles");
        var gameMs = new double[Runs];
        var rawMs = new double[Runs];
        // A first start of each unpacks the native library, fills the file cache and the profile; it is not counted.
        Time(raw, []);
        Time(game, GameArgs(profiles, -1));
        for (var i = 0; i < Runs; i++)
        {
            rawMs[i] = Time(raw, []);
            gameMs[i] = Time(game, GameArgs(profiles, i));
        }
        Directory.Delete(profiles, recursive: true);
        var ci = CultureInfo.InvariantCulture;
        var g = Median(gameMs);
        var r = Median(rawMs);
        Console.WriteLine(string.Create(ci, $"bench startup median_ms={g:0.0} raw_ms={r:0.0} ratio={g / r:0.000} game_runs={string.Join('/', gameMs.Select(x => x.ToString("0", ci)))} raw_runs={string.Join('/', rawMs.Select(x => x.ToString("0", ci)))}"));
    }

    private static string[] GameArgs(string profiles, int run)
        => ["--profile", profiles, "--frames", "1"];

    private static double Time(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var t0 = Stopwatch.GetTimestamp();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        var ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        if (p.ExitCode != 0) Console.Error.WriteLine($"{Path.GetFileName(exe)} exited {p.ExitCode}: {stderr.Result.Trim()} {stdout.Result.Trim()}");
        return ms;
    }

    private static bool Publish(string root, string project, string rid, string output)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "-o", output, "--nologo", "-v", "quiet" }) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        if (p.ExitCode != 0) Console.Error.WriteLine(stdout.Result + stderr.Result);
        return p.ExitCode == 0;
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Curbside.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the bench runs from inside the repository (Curbside.slnx not found above it)");
    }

    private static double Median(double[] xs)
    {
        var s = (double[])xs.Clone();
        Array.Sort(s);
        return s[s.Length / 2];
    }
}
