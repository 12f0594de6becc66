using Curbside.Engine.Core;

namespace Curbside.Game.Assists;

/// <summary>
/// The assists' settings as stored: "Assist_" + the assist's name holds 0 auto, 1 on, 2 off (a missing key reads
/// auto), and "Assist_CreepLines" 1 draws the guide lines while creeping forward too. Auto turns everything on
/// in the first hotel (levels 0-4), where players learn to park, and the sensors and guide lines elsewhere.
/// Read at the moment of use.
/// </summary>
public static class AssistSettings
{
    public const string StorePrefix = "Assist_";
    public const string CreepLinesKey = "Assist_CreepLines";

    /// <summary>Levels of the first hotel; auto turns every assist on there.</summary>
    public const int FirstHotelLevels = 5;

    private static readonly string[] s_keys = BuildKeys();
    private static readonly string[] s_labels = ["Parking sensors", "Guide lines", "Fit report", "Top view", "Show me"];
    private static readonly string[] s_modeNames = ["Auto", "On", "Off"];

    public static string StoreKey(AssistKind kind) => (uint)kind < (uint)AssistKind.Count ? s_keys[(int)kind] : "";

    public static string Label(AssistKind kind) => (uint)kind < (uint)AssistKind.Count ? s_labels[(int)kind] : "";

    public static string ModeName(AssistMode mode) => s_modeNames[(int)mode];

    public static AssistMode Mode(PreferenceStore prefs, AssistKind kind)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var v = prefs.GetInt(StoreKey(kind));
        return v is 1 ? AssistMode.On : v is 2 ? AssistMode.Off : AssistMode.Auto;
    }

    /// <summary>Steps the stored setting auto, on, off and round again.</summary>
    public static AssistMode Step(PreferenceStore prefs, AssistKind kind)
    {
        var next = (AssistMode)(((int)Mode(prefs, kind) + 1) % 3);
        prefs.SetInt(StoreKey(kind), (int)next);
        return next;
    }

    /// <summary>Whether <paramref name="kind"/> is on in career level <paramref name="level"/> (endless play
    /// counts as beyond the first hotel).</summary>
    public static bool IsOn(PreferenceStore prefs, AssistKind kind, int level, bool endless)
        => Mode(prefs, kind) switch
        {
            AssistMode.On => true,
            AssistMode.Off => false,
            _ => AutoOn(kind, level, endless),
        };

    public static bool AutoOn(AssistKind kind, int level, bool endless)
        => (!endless && level is >= 0 and < FirstHotelLevels) || kind is AssistKind.Sensors or AssistKind.GuideLines;

    public static bool CreepLines(PreferenceStore prefs) => prefs.GetInt(CreepLinesKey) == 1;

    public static void ToggleCreepLines(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(CreepLinesKey, CreepLines(prefs) ? 0 : 1);
    }

    private static string[] BuildKeys()
    {
        var keys = new string[(int)AssistKind.Count];
        for (var i = 0; i < keys.Length; i++) keys[i] = StorePrefix + ((AssistKind)i).ToString();
        return keys;
    }
}
