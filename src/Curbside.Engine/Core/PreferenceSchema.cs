using System.Globalization;

namespace Curbside.Engine.Core;

/// <summary>
/// The type and range of every key the game keeps, checked as the store loads: a value of the wrong type or
/// out of its range is dropped alone (named in the log) instead of costing the whole store. A key is either
/// fixed ("MyBalance") or a prefix, a decimal index and a suffix ("MySelected_Level_" 7 "_Coins"). Keys the
/// table does not know are kept as they are. A key may name a fallback: the value it takes, computed from the
/// rest of the loaded store, when its stored one is dropped.
/// </summary>
public sealed class PreferenceSchema
{
    private readonly Dictionary<string, Rule> _fixed = new(StringComparer.Ordinal);
    private readonly List<(string Prefix, string Suffix, Rule Rule)> _indexed = new();

    /// <summary>One key's type and inclusive range, and what a dropped value falls back to (null: absent).</summary>
    public sealed record Rule(bool IsFloat, double Min, double Max, Func<PreferenceStore, int>? Fallback = null);

    public PreferenceSchema Int(string key, int min, int max, Func<PreferenceStore, int>? fallback = null)
    {
        _fixed[key] = new Rule(false, min, max, fallback);
        return this;
    }

    public PreferenceSchema Float(string key, float min, float max)
    {
        _fixed[key] = new Rule(true, min, max);
        return this;
    }

    /// <summary>Keys <paramref name="prefix"/> + index + <paramref name="suffix"/>; earlier patterns win.</summary>
    public PreferenceSchema IndexedInt(string prefix, int min, int max, string suffix = "")
    {
        _indexed.Add((prefix, suffix, new Rule(false, min, max)));
        return this;
    }

    public PreferenceSchema IndexedFloat(string prefix, float min, float max, string suffix = "")
    {
        _indexed.Add((prefix, suffix, new Rule(true, min, max)));
        return this;
    }

    /// <summary>Keys <paramref name="prefix"/> + any text: the lock keys built from object names.</summary>
    public PreferenceSchema PrefixedInt(string prefix, int min, int max)
    {
        _indexed.Add((prefix, "*", new Rule(false, min, max)));
        return this;
    }

    /// <summary>The rule of <paramref name="key"/>, or null for a key the table does not know.</summary>
    public Rule? Find(string key)
    {
        if (_fixed.TryGetValue(key, out var r)) return r;
        foreach (var (prefix, suffix, rule) in _indexed)
        {
            if (!key.StartsWith(prefix, StringComparison.Ordinal)) continue;
            if (suffix == "*") return rule;
            if (!key.EndsWith(suffix, StringComparison.Ordinal)) continue;
            var middle = key.AsSpan(prefix.Length, key.Length - prefix.Length - suffix.Length);
            if (IsIndex(middle)) return rule;
        }
        return null;
    }

    /// <summary>Why <paramref name="value"/> (read as a float when <paramref name="isFloat"/>) does not belong
    /// under <paramref name="key"/>, or null when it does.</summary>
    public string? Check(string key, bool isFloat, double value)
    {
        if (Find(key) is not { } rule) return null;
        if (rule.IsFloat != isFloat)
            return rule.IsFloat ? "a whole number where a float belongs" : "a float where a whole number belongs";
        if (double.IsNaN(value) || value < rule.Min || value > rule.Max)
            return $"{Text(value)} is outside {Text(rule.Min)} to {Text(rule.Max)}";
        return null;
    }

    private static bool IsIndex(ReadOnlySpan<char> s)
    {
        if (s.Length == 0 || s.Length > 9 || (s.Length > 1 && s[0] == '0')) return false;
        foreach (var c in s)
            if (c is < '0' or > '9') return false;
        return true;
    }

    private static string Text(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
