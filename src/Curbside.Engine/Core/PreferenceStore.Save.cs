using System.Text.Json;

namespace Curbside.Engine.Core;

public sealed partial class PreferenceStore
{
    /// <summary>First pause after a failed write; each further failure doubles it up to <see cref="MaxRetrySeconds"/>.</summary>
    public const double FirstRetrySeconds = 1;
    public const double MaxRetrySeconds = 30;

    private string? _blockReason;
    private int _failedAttempts;
    private double _nextAttempt;
    private double _now;

    /// <summary>Raised once when saving starts to fail (and again only after a save has worked in between),
    /// with a short reason. The host tells the player.</summary>
    public event Action<string>? SaveFailed;

    /// <summary>Why the store's changes are not on disk, or null when they are (or there are none).</summary>
    public string? UnsavedReason { get; private set; }

    /// <summary>How many times saving has started to fail in this run: the on-screen notice shows once for each.</summary>
    public int SaveFailureEpisodes { get; private set; }

    /// <summary>Failed writes since the last one that worked.</summary>
    public int FailedAttempts => _failedAttempts;

    /// <summary>The end-of-frame write-behind: writes when something changed and no pause after a failure is running.</summary>
    internal void FlushIfDirty(double realTime)
    {
        _now = realTime;
        if (IsDirty && realTime >= _nextAttempt) Write();
    }

    /// <summary>Writes the store now if it changed (at exit, or when a caller wants it on disk): temporary file,
    /// flushed to disk, renamed over the old one. Returns true when every change is on disk.</summary>
    public bool Flush() => Write();

    private bool Write()
    {
        if (!IsDirty || _path is null) return true;
        if (_blockReason is not null)
        {
            Failed(_blockReason);
            return false;
        }
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    WriteJson(w);
                }
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A half-written temporary file would only take more of a full disk.
            try
            {
                if (File.Exists(tmp)) File.Delete(tmp);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
            }
            Failed(Reason(e));
            return false;
        }
        IsDirty = false;
        if (UnsavedReason is not null)
            _log?.Info($"preferences saved again to {_path} after {_failedAttempts} failed attempt(s)");
        UnsavedReason = null;
        _failedAttempts = 0;
        _nextAttempt = 0;
        return true;
    }

    private void Failed(string reason)
    {
        _failedAttempts++;
        _nextAttempt = _now + Math.Min(MaxRetrySeconds, FirstRetrySeconds * Math.Pow(2, Math.Min(_failedAttempts - 1, 16)));
        if (UnsavedReason is not null) return;
        UnsavedReason = reason;
        SaveFailureEpisodes++;
        _log?.Error($"cannot write preferences to {_path}: {reason}; the progress stays in memory and saving is tried again");
        SaveFailed?.Invoke(reason);
    }

    // The exception's own words and the file: "Is a directory (/home/me/.config/curbside/prefs.json)".
    private string Reason(Exception e)
    {
        if (e is UnauthorizedAccessException) return $"no permission to write in {Path.GetDirectoryName(_path)}";
        var text = e.Message;
        var cut = text.IndexOf(" : '", StringComparison.Ordinal);
        if (cut > 0) text = text[..cut];
        return $"{text.TrimEnd('.')} ({_path})";
    }

    private void WriteJson(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteStartObject("int");
        foreach (var (k, v) in _values)
            if (!v.IsFloat) w.WriteNumber(k, v.Int);
        w.WriteEndObject();
        w.WriteStartObject("float");
        foreach (var (k, v) in _values)
        {
            if (!v.IsFloat) continue;
            if (float.IsFinite(v.Float)) w.WriteNumber(k, v.Float);
            else w.WriteString(k, v.Float.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
