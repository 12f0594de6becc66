/*
 * Launches a program directly and reports only whether it started, turning the expected launch
 * failures, such as a missing executable, into false.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Curbside.Engine.Services;

/// <summary>Starts real processes: no shell, arguments in <see cref="ProcessStartInfo.ArgumentList"/>.</summary>
public sealed class SystemProcessStarter : IProcessStarter
{
    public bool Start(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        for (var i = 0; i < arguments.Count; i++) info.ArgumentList.Add(arguments[i]);
        try
        {
            // Disposing releases only this object's handle; the started program keeps running and
            // its exit code is not read.
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
