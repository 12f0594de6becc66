using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Controls;

namespace Curbside.Game.Scenes;

/// <summary>
/// The settings panel's extra rows: on-screen controls (auto, always, never), the colour-blind-safe cues,
/// camera shake, hold-or-toggle handbrake, each a button that steps its stored value and names it. When the
/// panel opens it hides the vibration toggle if there is nothing to vibrate (its setting and key stay).
/// Main thread only.
/// </summary>
public sealed class SettingsOptions : Component
{
    public Label? Controls;
    public Label? ColourSafe;
    public Label? Shake;
    public Label? Handbrake;
    public Label? Ghost;
    public SceneObject?[] VibrationParts = [];

    /// <summary>The music and sound tiles with their captions, centred as a pair when vibration hides.</summary>
    public SceneObject?[] MusicParts = [];
    public SceneObject?[] SoundParts = [];

    private static readonly string[] s_controlModes = ["Auto", "Always", "Never"];

    protected override void OnEnable() => Refresh();

    public void StepControls()
    {
        Prefs.SetInt(OnScreenControls.StoreKey, (OnScreenControls.Mode(Prefs) + 1) % 3);
        Refresh();
    }

    public void ToggleColourSafe() => Flip(PlayerOptions.ColourSafeKey);

    public void ToggleShake() => Flip(PlayerOptions.CameraShakeKey);

    public void ToggleGhost() => Flip(PlayerOptions.GhostCarKey);

    public void ToggleHandbrake()
    {
        Flip(PlayerOptions.HandbrakeToggleKey);
        KeyMap.Of(World).Refresh();
    }

    private void Flip(string key)
    {
        Prefs.SetInt(key, Prefs.GetInt(key) == 1 ? 0 : 1);
        Refresh();
    }

    public void Refresh()
    {
        var prefs = Prefs;
        if (Controls.IsPresent()) Controls.Text = "On-screen controls: " + s_controlModes[OnScreenControls.Mode(prefs)];
        if (ColourSafe.IsPresent()) ColourSafe.Text = "Colour-blind safe: " + (PlayerOptions.ColourSafe(prefs) ? "On" : "Off");
        if (Shake.IsPresent()) Shake.Text = "Camera shake: " + (PlayerOptions.CameraShake(prefs) ? "On" : "Off");
        if (Ghost.IsPresent()) Ghost.Text = "Ghost of best run: " + (PlayerOptions.GhostCar(prefs) ? "On" : "Off");
        if (Handbrake.IsPresent()) Handbrake.Text = "Handbrake: " + (PlayerOptions.HandbrakeToggles(prefs) ? "Toggle" : "Hold");
        var vibrator = World.Services.Vibration.HasVibrator;
        for (var i = 0; i < VibrationParts.Length; i++)
            if (VibrationParts[i].IsPresent()) VibrationParts[i]!.SetActive(vibrator);
        PlaceX(MusicParts, vibrator ? -320f : -160f);
        PlaceX(SoundParts, vibrator ? 0f : 160f);
    }

    private static void PlaceX(SceneObject?[] parts, float x)
    {
        for (var i = 0; i < parts.Length; i++)
        {
            if (parts[i].IsMissing() || parts[i]!.GetComponent<RectTransform>() is not { } rt) continue;
            rt.AnchoredPosition = rt.AnchoredPosition with { X = x };
        }
    }
}
