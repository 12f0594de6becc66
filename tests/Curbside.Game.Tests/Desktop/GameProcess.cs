/*
 * Starts the game through the dotnet host, collects both output streams and returns them with the
 * exit code, or kills the process and throws when time runs out.
 */
using System.Diagnostics;

namespace Curbside.Game.Tests.Desktop;

/// <summary>Runs the real game executable (built next to the tests) as a child process.</summary>
internal static class GameProcess
{
    public static string ExecutableDll => Path.Combine(AppContext.BaseDirectory, "Curbside.dll");

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutMs = 120_000)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(ExecutableDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env is not null)
        {
            foreach (var (k, v) in env)
            {
                // A null value removes an inherited variable; others are added or replaced, and
                // the rest pass through.
                if (v is null) psi.Environment.Remove(k);
                else psi.Environment[k] = v;
            }
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit within " + timeoutMs + " ms");
        }
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
