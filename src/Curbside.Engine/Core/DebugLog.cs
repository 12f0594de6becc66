using System.Text;

namespace Curbside.Engine.Core;

/// <summary>
/// The system's diagnostic lines ("here i am", "hit", ...). Goes to a file in the profile directory when
/// one is given, to stderr when <see cref="Verbose"/> is set, and to <see cref="Captured"/> when capturing
/// (tests). Nothing in the game depends on what is written. Main thread only.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string FileName = "curbside.log";

    private StreamWriter? _file;
    private List<string>? _captured;

    public DebugLog(string? directory = null, bool verbose = false, bool capture = false)
    {
        Verbose = verbose;
        if (capture) _captured = new List<string>();
        if (directory is null) return;
        try
        {
            Directory.CreateDirectory(directory);
            _file = new StreamWriter(new FileStream(Path.Combine(directory, FileName), FileMode.Append, FileAccess.Write, FileShare.Read),
                new UTF8Encoding(false))
            { AutoFlush = false };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"curbside: cannot open the log in {directory}: {e.Message}");
        }
    }

    public bool Verbose { get; set; }

    /// <summary>Lines written so far when capturing; null otherwise.</summary>
    public IReadOnlyList<string>? Captured => _captured;

    public void StartCapture() => _captured ??= new List<string>();

    public bool Contains(string line) => _captured?.Contains(line) ?? false;

    /// <summary>Writes a diagnostic line as it stands.</summary>
    public void Log(string line) => Write(line, null);

    public void Info(string line) => Write(line, "info");
    public void Warn(string line) => Write(line, "warning");
    public void Error(string line) => Write(line, "error");

    private void Write(string line, string? level)
    {
        _captured?.Add(line);
        var text = level is null ? line : level + ": " + line;
        _file?.WriteLine(text);
        if (Verbose) Console.Error.WriteLine(text);
    }

    public void Flush() => _file?.Flush();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
