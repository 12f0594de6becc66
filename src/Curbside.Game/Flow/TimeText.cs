using System.Globalization;

namespace Curbside.Game.Flow;

/// <summary>
/// Clock texts "MM:SS": the minutes as a whole number and the seconds rounded down, each with a "0" in front
/// below 10. Texts of clocks under 100 minutes are kept, so the clock label allocates nothing per frame.
/// Main thread only.
/// </summary>
internal static class TimeText
{
    private static readonly string?[] s_cache = new string?[100 * 60];

    public static string Format(float minutes, float seconds)
    {
        var s = (int)MathF.Floor(seconds);
        if (s < 0) s = 0;
        var m = (int)MathF.Floor(minutes);
        var secondsPad = seconds < 10f;
        var minutesPad = minutes < 10f;
        if (m is >= 0 and < 100 && s < 60 && secondsPad == s < 10 && minutesPad == m < 10)
            return s_cache[m * 60 + s] ??= Build(m, s, minutesPad, secondsPad);
        return Build(m, s, minutesPad, secondsPad);
    }

    /// <summary>Makes the texts of every clock value up to <paramref name="minutes"/> ahead of time (level start).</summary>
    public static void Warm(float minutes)
    {
        var top = Math.Clamp((int)MathF.Floor(minutes), 0, 99);
        for (var m = 0; m <= top; m++)
            for (var sec = 0; sec < 60; sec++)
                s_cache[m * 60 + sec] ??= Build(m, sec, m < 10, sec < 10);
    }

    private static string Build(int m, int s, bool minutesPad, bool secondsPad)
        => (minutesPad ? "0" : "") + m.ToString(CultureInfo.InvariantCulture) + ":" + (secondsPad ? "0" : "") + s.ToString(CultureInfo.InvariantCulture);
}
