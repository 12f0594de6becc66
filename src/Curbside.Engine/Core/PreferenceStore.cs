namespace Curbside.Engine.Core;

/// <summary>
/// The persistent key-value store: ints and floats under string keys; an absent key reads 0. Writes are seen
/// at once by later reads and reach disk behind: at the end of every frame that changed something and at
/// exit, by atomic replace of "prefs.json" in the profile directory. Loading keeps every good key: a value the
/// <see cref="PreferenceSchema"/> refuses is dropped alone and named in the log, and a file that was not taken
/// whole is first copied aside byte for byte. A write that fails keeps everything in memory, tries again with
/// growing pauses, and says so once (<see cref="SaveFailed"/>); the next write that succeeds saves it all.
/// Split over partial files: loading, saving. Main thread only.
/// </summary>
public sealed partial class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DebugLog? _log;

    private readonly record struct Entry(bool IsFloat, int Int, float Float);

    /// <summary>Opens the store in <paramref name="directory"/>; null keeps it in memory only. Values that
    /// <paramref name="schema"/> refuses are dropped on load.</summary>
    public PreferenceStore(string? directory, DebugLog? log = null, PreferenceSchema? schema = null)
    {
        _log = log;
        if (directory is null) return;
        _path = Path.Combine(directory, FileName);
        Load(schema);
    }

    /// <summary>True when there are changes not yet on disk.</summary>
    public bool IsDirty { get; private set; }

    /// <summary>Where the original file was copied on load because not all of it could be kept, if it was.</summary>
    public string? QuarantinedFile { get; private set; }

    /// <summary>Keys dropped on load, with the reason, in file order.</summary>
    public IReadOnlyList<string> DroppedOnLoad => _dropped;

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

    /// <summary>Whether the key holds a float (false for an int or no value).</summary>
    public bool IsFloat(string key) => _values.TryGetValue(key, out var e) && e.IsFloat;

    /// <summary>Appends every key that starts with <paramref name="prefix"/> to <paramref name="into"/>, in ordinal order.</summary>
    public void CollectKeys(string prefix, List<string> into)
    {
        ArgumentNullException.ThrowIfNull(prefix);
        ArgumentNullException.ThrowIfNull(into);
        var start = into.Count;
        foreach (var k in _values.Keys)
            if (k.StartsWith(prefix, StringComparison.Ordinal)) into.Add(k);
        into.Sort(start, into.Count - start, StringComparer.Ordinal);
    }

    /// <summary>Adds every key and value, in ordinal key order (the store's own order depends on its history).</summary>
    public void AddTo(ref StateHash hash, List<string> scratch)
    {
        ArgumentNullException.ThrowIfNull(scratch);
        scratch.Clear();
        CollectKeys("", scratch);
        hash.Add(scratch.Count);
        for (var i = 0; i < scratch.Count; i++)
        {
            var e = _values[scratch[i]];
            hash.Add(scratch[i]);
            hash.Add(e.IsFloat);
            if (e.IsFloat) hash.Add(e.Float);
            else hash.Add(e.Int);
        }
    }
}
