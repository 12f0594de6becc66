using System.Text;

namespace Curbside.Engine.Core;

/// <summary>
/// The system's diagnostic lines ("here i am", "hit", ...). Goes to a file in the profile directory when
/// one is given, to stderr when <see cref="Verbose"/> is set, and to <see cref="Captured"/> when capturing
/// (tests). Nothing in the game depends on what is written, and writing never throws: each line reaches the
/// file at once (a crash or a kill loses nothing before it); the file is capped at <see cref="MaxFileBytes"/>,
/// the previous one kept as "curbside.log.1"; when the file cannot be written any more (a full disk) warnings
/// and errors go to stderr, and when stderr fails too, nowhere. Safe to call from any thread.
/// </summary>
public sealed class DebugLog : IDisposable
{
    public const string FileName = "curbside.log";
    public const string OlderFileName = FileName + ".1";

    /// <summary>Size at which the file is set aside as <see cref="OlderFileName"/> and a new one begun.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    /// <summary>How much of a long text <see cref="Excerpt"/> keeps.</summary>
    public const int ExcerptChars = 200;

    private static readonly UTF8Encoding s_utf8 = new(false);

    private readonly object _gate = new();
    private readonly string? _path;
    private readonly long _maxBytes;
    private TextWriter? _stderr;
    private FileStream? _file;
    private long _fileBytes;
    private bool _toStderr;
    private List<string>? _captured;

    /// <param name="directory">Where the file goes; null writes none.</param>
    /// <param name="stderr">The fallback and verbose stream (tests pass their own); default the process's stderr.</param>
    /// <param name="maxFileBytes">The cap of one file (tests make it small).</param>
    public DebugLog(string? directory = null, bool verbose = false, bool capture = false, TextWriter? stderr = null,
        long maxFileBytes = MaxFileBytes)
    {
        Verbose = verbose;
        _stderr = stderr ?? Console.Error;
        _maxBytes = Math.Max(1024, maxFileBytes);
        if (capture) _captured = new List<string>();
        if (directory is null) return;
        _path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
            Open();
        }
        catch (Exception e)
        {
            FileFailed(e);
        }
    }

    public bool Verbose { get; set; }

    /// <summary>The file could not be written and lines go to stderr (or nowhere) instead.</summary>
    public bool FileUnavailable => _toStderr;

    /// <summary>Lines written so far when capturing; null otherwise.</summary>
    public IReadOnlyList<string>? Captured => _captured;

    public void StartCapture()
    {
        lock (_gate) _captured ??= new List<string>();
    }

    public bool Contains(string line)
    {
        lock (_gate) return _captured?.Contains(line) ?? false;
    }

    /// <summary>Writes a diagnostic line as it stands.</summary>
    public void Log(string line) => Write(line, null);

    public void Info(string line) => Write(line, "info");
    public void Warn(string line) => Write(line, "warning");
    public void Error(string line) => Write(line, "error");

    /// <summary>A long text for the log: its length and its first <see cref="ExcerptChars"/> characters.</summary>
    public static string Excerpt(string? text)
    {
        text ??= "";
        if (text.Length <= ExcerptChars) return $"{text.Length} characters: {text}";
        return $"{text.Length} characters, the first {ExcerptChars}: {text[..ExcerptChars]}";
    }

    private void Write(string line, string? level)
    {
        line ??= "";
        var text = level is null ? line : level + ": " + line;
        lock (_gate)
        {
            _captured?.Add(line);
            if (_file is not null)
            {
                try
                {
                    WriteToFile(text);
                }
                catch (Exception e)
                {
                    FileFailed(e);
                }
            }
            // Without the file, warnings and errors still reach someone; the chatter is left out.
            if (Verbose || (_toStderr && level is "warning" or "error")) WriteToStderr(text);
        }
    }

    private void WriteToFile(string text)
    {
        var bytes = s_utf8.GetBytes(text + "\n");
        if (_fileBytes > 0 && _fileBytes + bytes.Length > _maxBytes) Rotate();
        _file!.Write(bytes);
        _file.Flush();
        _fileBytes += bytes.Length;
    }

    private void Open()
    {
        _file = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = _file.Length;
        if (_fileBytes >= _maxBytes) Rotate();
    }

    // The full file becomes the older one (replacing the one before), and a new file starts empty.
    private void Rotate()
    {
        _file?.Dispose();
        _file = null;
        File.Move(_path!, _path + ".1", overwrite: true);
        _file = new FileStream(_path!, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _fileBytes = _file.Length;
    }

    private void FileFailed(Exception e)
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception)
        {
            // The bytes it still held are lost with the file; the stderr notice below says so.
        }
        _file = null;
        _toStderr = true;
        WriteToStderr($"curbside: the log {_path} cannot be written ({e.Message}); warnings and errors go to stderr from now on");
    }

    private void WriteToStderr(string text)
    {
        if (_stderr is null) return;
        try
        {
            _stderr.WriteLine(text);
        }
        catch (Exception)
        {
            // Nowhere left to write: the game goes on without a log.
            _stderr = null;
        }
    }

    /// <summary>Lines are written through; kept for callers that want to be explicit.</summary>
    public void Flush()
    {
    }

    public void Dispose()
    {
        lock (_gate)
        {
            try
            {
                _file?.Dispose();
            }
            catch (Exception)
            {
                // Everything was written through already.
            }
            _file = null;
        }
    }
}
