using System.Reflection;

namespace Curbside.Desktop;

/// <summary>The version and the commit the executable was built from, as the build stamped them into it.</summary>
internal static class BuildInfo
{
    /// <summary>"Curbside 1.0.0 (commit 0123abc)", or "(commit unknown)" for a build made without git.</summary>
    public static string Line
    {
        get
        {
            var info = typeof(BuildInfo).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";
            var plus = info.IndexOf('+');
            var version = plus >= 0 ? info[..plus] : info;
            var commit = plus >= 0 && plus + 1 < info.Length ? info[(plus + 1)..] : "unknown";
            if (commit.Length > 12 && commit != "unknown") commit = commit[..12];
            return $"Curbside {version} (commit {commit})";
        }
    }
}
