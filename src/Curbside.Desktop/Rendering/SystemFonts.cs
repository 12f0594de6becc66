using System.Diagnostics;

namespace Curbside.Desktop.Rendering;

/// <summary>Finds font files through fontconfig (<c>fc-match</c>). No shell is involved: the pattern is passed
/// as a plain argument.</summary>
internal static class SystemFonts
{
    /// <summary>The file fontconfig picks for <paramref name="pattern"/> ("sans-serif:bold"), or null when
    /// fontconfig is missing, slow or names no readable TrueType/OpenType file.</summary>
    public static string? Find(string pattern)
    {
        try
        {
            var psi = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
                CreateNoWindow = true,
            };
            psi.ArgumentList.Add("-f");
            psi.ArgumentList.Add("%{file}");
            psi.ArgumentList.Add(pattern);
            using var p = Process.Start(psi);
            if (p is null) return null;
            var output = p.StandardOutput.ReadToEnd();
            if (!p.WaitForExit(3000))
            {
                p.Kill();
                return null;
            }
            var path = output.Trim();
            if (p.ExitCode != 0 || path.Length == 0 || !File.Exists(path)) return null;
            var ext = Path.GetExtension(path).ToLowerInvariant();
            return ext is ".ttf" or ".otf" ? path : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null;
        }
    }
}
