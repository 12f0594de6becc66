using System.Text.Json;

namespace Curbside.Engine.Core;

/// <summary>
/// The persistent key-value store: ints and floats under string keys; an absent key reads 0. Writes are seen
/// at once by later reads and reach disk behind: at the end of every frame that changed something and at
/// exit, by atomic replace of "prefs.json" in the profile directory. A damaged file is kept aside under a new
/// name and the game starts empty. Main thread only.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog? _log;
    private bool _writeFailedLogged;
    private bool _blockWrites;

    private readonly record struct Entry(bool IsFloat, int Int, float Float);

    /// <summary>Opens the store in <paramref name="directory"/>; null keeps it in memory only.</summary>
    public PreferenceStore(string? directory, DebugLog? log = null)
    {
        _log = log;
        if (directory is null) return;
        _path = Path.Combine(directory, FileName);
        Load();
    }

    /// <summary>True when there are changes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where a damaged file was moved on load, if one was.</summary>
    public string? QuarantinedFile { get; private set; }

    public int Count => _values.Count;

    public int GetInt(string key) => _values.TryGetValue(key, out var e) && !e.IsFloat ? e.Int : 0;

    public float GetFloat(string key) => _values.TryGetValue(key, out var e) && e.IsFloat ? e.Float : 0f;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var e) && !e.IsFloat && e.Int == value) return;
        _values[key] = new Entry(false, value, 0f);
        IsDirty = true;
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var e) && e.IsFloat && e.Float.Equals(value)) return;
        _values[key] = new Entry(true, 0, value);
        IsDirty = true;
    }

    /// <summary>Erases every key.</summary>
    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        IsDirty = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Adds every stored key that starts with <paramref name="prefix"/> to <paramref name="into"/>, in
    /// ordinal order (so whoever reads them meets them in the same order every run).</summary>
    public void CollectKeys(string prefix, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(into);
        var start = into.Count;
        foreach (var k in _values.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal)) into.Add(k);
        into.Sort(start, into.Count - start, StringComparer.Ordinal);
    }

    internal void FlushIfDirty()
    {
        if (IsDirty) Flush();
    }

    /// <summary>Writes the store now if it changed: temporary file, flushed to disk, renamed over the old one.</summary>
    public void Flush()
    {
        if (!IsDirty || _path is null || _blockWrites) return;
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
            IsDirty = false;
            _writeFailedLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again next frame; say so once.
            if (!_writeFailedLogged) _log?.Error($"cannot write preferences to {_path}: {e.Message}");
            _writeFailedLogged = true;
        }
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

    private void Load()
    {
        if (_path is null || !File.Exists(_path)) return;
        try
        {
            var bytes = File.ReadAllBytes(_path);
            Parse(bytes);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidDataException or InvalidOperationException)
        {
            _values.Clear();
            Quarantine(e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"cannot read preferences from {_path}: {e.Message}; starting with an empty store");
        }
    }

    private void Parse(byte[] bytes)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new InvalidDataException("the top level is not an object");
        foreach (var section in root.EnumerateObject())
        {
            var isFloat = section.Name switch
            {
                "int" => false,
                "float" => true,
                _ => throw new InvalidDataException($"unknown section \"{section.Name}\""),
            };
            if (section.Value.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"section \"{section.Name}\" is not an object");
            foreach (var p in section.Value.EnumerateObject())
            {
                if (isFloat)
                {
                    var f = p.Value.ValueKind == JsonValueKind.String
                        ? float.Parse(p.Value.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
                        : p.Value.GetSingle();
                    _values[p.Name] = new Entry(true, 0, f);
                }
                else
                {
                    _values[p.Name] = new Entry(false, p.Value.GetInt32(), 0f);
                }
            }
        }
    }

    private void Quarantine(string reason)
    {
        var stamp = 0;
        string target;
        do target = $"{_path}.damaged-{++stamp}";
        while (File.Exists(target));
        try
        {
            File.Move(_path!, target);
            QuarantinedFile = target;
            _log?.Error($"preferences file {_path} is damaged ({reason}); kept as {target}, starting with an empty store");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not move it: never overwrite it either.
            _log?.Error($"preferences file {_path} is damaged ({reason}) and cannot be moved aside ({e.Message}); changes this run stay in memory");
            _blockWrites = true;
        }
    }
}
