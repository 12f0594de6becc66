using Curbside.Engine.Core;

namespace Curbside.Game.Controls;

/// <summary>
/// The accessibility and control settings beyond the three of the settings panel, as stored (a missing key
/// reads as the default): "ColourSafe" 1 for the colour-blind-safe cues, "CameraShake" 1 for no impact shake,
/// "HandbrakeToggle" 1 for a handbrake key that latches instead of being held, and "OnScreenControls" (see
/// <see cref="Scenes.OnScreenControls"/>). Read at the moment of use.
/// </summary>
public static class PlayerOptions
{
    public const string ColourSafeKey = "ColourSafe";
    public const string CameraShakeKey = "CameraShake";
    public const string HandbrakeToggleKey = "HandbrakeToggle";

    /// <summary>1 shows a ghost of the level's best run (off by default).</summary>
    public const string GhostCarKey = "GhostCar";

    public static bool ColourSafe(PreferenceStore prefs) => prefs.GetInt(ColourSafeKey) == 1;

    public static bool CameraShake(PreferenceStore prefs) => prefs.GetInt(CameraShakeKey) != 1;

    public static bool HandbrakeToggles(PreferenceStore prefs) => prefs.GetInt(HandbrakeToggleKey) == 1;

    public static bool GhostCar(PreferenceStore prefs) => prefs.GetInt(GhostCarKey) == 1;
}
