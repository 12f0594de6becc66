/*
 * Fills the store from its JSON file, keeping every value that can be kept. Load reads the bytes,
 * Parse walks the tokens and ReadValue judges each value, storing the good ones in _values while
 * Parse notes the rest in _dropped. If anything was lost, the file is copied aside, fallbacks fill
 * some of the gaps and the store is marked dirty. A _blockReason set on the way makes Write
 * refuse, so the file on disk stays as it is.
 */
using System.Globalization;
using System.Text.Json;

namespace Curbside.Engine.Core;

public sealed partial class PreferenceStore
{
    /// <summary>
    /// Holds log text that ApplyFallbacks also parses: a dropped key's line starts with the key in
    /// double quotes, a skipped section's line with the word section. Changing either format breaks
    /// that lookup.
    /// </summary>
    private readonly List<string> _dropped = new();

    // File shape: {"int": {key: whole number, ...}, "float": {key: number or "NaN"/"Infinity", ...}}.
    // Read token by token so that one bad value, an unknown section or a cut-off end costs only what is bad.
    private void Load(PreferenceSchema? schema)
    {
        if (_path is null || !File.Exists(_path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Writing now would replace progress we could not even look at.
            _log?.Error($"cannot read preferences from {_path}: {e.Message}; this run's changes stay in memory");
            // Write checks this before it touches the disk, so each attempt to save a change is
            // reported as failed and the unread file survives.
            _blockReason = "the preferences file cannot be read: " + e.Message;
            return;
        }

        var damage = Parse(bytes, schema);
        // A clean load ends here without making a copy or marking the store dirty.
        if (_dropped.Count == 0 && damage is null) return;
        if (damage is not null) _log?.Error($"preferences file {_path}: {damage}; the keys before it are kept");
        // Must come before the store is marked dirty, since the next save renames a new file over
        // this one.
        KeepOriginalAside(damage ?? $"{_dropped.Count} value(s) dropped");
        ApplyFallbacks(schema);
        // The cleaned store replaces the file at the first save.
        IsDirty = true;
    }

    // Returns what stopped the reading (null when it reached the end).
    private string? Parse(byte[] bytes, PreferenceSchema? schema)
    {
        var span = bytes.AsSpan();
        // Utf8JsonReader rejects a byte order mark, so it is cut off first.
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        // The span counts as the whole input, so a file that is cut off or empty throws
        // JsonException instead of ending the loops quietly.
        var reader = new Utf8JsonReader(span, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return "the top level is not an object";
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var section = reader.GetString()!;
                reader.Read();
                var isFloat = section == "float";
                if ((section is not ("int" or "float")) || reader.TokenType != JsonTokenType.StartObject)
                {
                    _dropped.Add($"section \"{section}\" (not one of \"int\" and \"float\")");
                    _log?.Warn($"preferences: unknown section \"{section}\" skipped");
                    // Moves to the end of an object or array and stays put on a plain value, so
                    // the next Read finds the following section either way.
                    reader.Skip();
                    continue;
                }
                while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
                {
                    var key = reader.GetString()!;
                    reader.Read();
                    var problem = ReadValue(ref reader, key, isFloat, schema);
                    if (problem is null) continue;
                    // Both sections share _values, so a bad repeat also removes a good value read
                    // earlier: with "a": 1 and then "a": null, "a" ends up absent.
                    _values.Remove(key);
                    _dropped.Add($"\"{key}\": {problem}");
                    _log?.Warn($"preferences: key \"{key}\" dropped: {problem}");
                }
            }
            return null;
        }
        catch (JsonException e)
        {
            // Keeps only the message's first part, without the position details that follow it.
            var what = e.Message;
            var cut = what.IndexOf(" LineNumber:", StringComparison.Ordinal);
            return "it stops being JSON: " + (cut > 0 ? what[..cut] : what);
        }
    }

    // Stores one value, or returns why it does not belong.
    private string? ReadValue(ref Utf8JsonReader reader, string key, bool isFloat, PreferenceSchema? schema)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.Number when !isFloat:
                if (!reader.TryGetInt32(out var i))
                {
                    // "3.0" is still three; 1.5 or 1e40 is not an int.
                    if (!reader.TryGetDouble(out var d) || d < int.MinValue || d > int.MaxValue) return "not a whole number from -2147483648 to 2147483647";
                    if (d != Math.Floor(d)) return "a float where a whole number belongs";
                    // The cast cannot overflow, as the range was checked above: 3.0 gives 3.
                    i = (int)d;
                }
                if (schema?.Check(key, false, i) is { } badInt) return badInt;
                _values[key] = new Entry(false, i, 0f);
                return null;
            case JsonTokenType.Number or JsonTokenType.String when isFloat:
                float f;
                if (reader.TokenType == JsonTokenType.String)
                {
                    // Lets "NaN" and "Infinity" through, which is how WriteJson stores floats that
                    // are not finite.
                    if (!float.TryParse(reader.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out f)) return "a text, not a number";
                }
                else if (!reader.TryGetSingle(out f) || !float.IsFinite(f))
                {
                    // A number such as 1e40 ends here; the finite check is needed because
                    // TryGetSingle may succeed with infinity.
                    return "a number too large for a float";
                }
                if (schema?.Check(key, true, f) is { } badFloat) return badFloat;
                _values[key] = new Entry(true, 0, f);
                return null;
            case JsonTokenType.StartObject or JsonTokenType.StartArray:
                // Without this, Parse would take the nested contents for further keys of the
                // section.
                reader.Skip();
                return "a list or record, not a number";
            case JsonTokenType.String:
                return "a text, not a number";
            case JsonTokenType.Null:
                return "null, not a number";
            default:
                return "true or false, not a number";
        }
    }

    // A dropped key with a fallback takes it (the selected level: the highest level unlocked).
    private void ApplyFallbacks(PreferenceSchema? schema)
    {
        if (schema is null) return;
        foreach (var line in _dropped)
        {
            if (line.Length < 2 || line[0] != '"') continue;
            var key = line[1..line.IndexOf('"', 1)];
            // A key that was dropped once but also read correctly later keeps the value it read.
            if (schema.Find(key)?.Fallback is not { } fallback || _values.ContainsKey(key)) continue;
            // Runs after the whole file is parsed, so the fallback sees every value that was kept.
            var value = fallback(this);
            _values[key] = new Entry(false, value, 0f);
            _log?.Info($"preferences: \"{key}\" set to {value.ToString(CultureInfo.InvariantCulture)} in its place");
        }
    }

    private void KeepOriginalAside(string reason)
    {
        var stamp = 0;
        string target;
        // Takes the first free number, so copies from earlier loads are kept: with .damaged-1
        // present, this one becomes .damaged-2.
        do target = $"{_path}.damaged-{++stamp}";
        while (File.Exists(target));
        try
        {
            File.Copy(_path!, target);
            QuarantinedFile = target;
            _log?.Error($"preferences file {_path} was not taken whole ({reason}); the original is kept as {target}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Could not copy it: never overwrite it either.
            _log?.Error($"preferences file {_path} was not taken whole ({reason}) and cannot be copied aside ({e.Message}); changes this run stay in memory");
            _blockReason = "the damaged preferences file cannot be kept aside: " + e.Message;
        }
    }
}
