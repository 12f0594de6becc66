using System.Globalization;
using Curbside.Engine.Core;
using Curbside.Engine.UI;

namespace Curbside.Game.Flow;

/// <summary>
/// Decimal texts for counters shown every frame. The strings of small numbers are kept, so a label refreshed
/// each frame allocates nothing. Main thread only.
/// </summary>
internal static class NumberText
{
    private const int Cached = 10000;
    private static readonly string?[] s_small = new string?[Cached];
    private static readonly string?[] s_percent = new string?[201];

    public static string Of(int value)
    {
        if ((uint)value >= Cached) return value.ToString(CultureInfo.InvariantCulture);
        return s_small[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The value followed by "%".</summary>
    public static string Percent(int value)
    {
        if ((uint)value >= s_percent.Length) return value.ToString(CultureInfo.InvariantCulture) + "%";
        return s_percent[value] ??= value.ToString(CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Writes <paramref name="value"/> into <paramref name="label"/> when present and different.</summary>
    public static void Show(Label? label, int value)
    {
        if (label.IsMissing()) return;
        var text = Of(value);
        if (!string.Equals(label.Text, text, StringComparison.Ordinal)) label.Text = text;
    }
}
