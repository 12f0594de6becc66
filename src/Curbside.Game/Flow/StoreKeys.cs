using Curbside.Engine.Core;
using Curbside.Game.Assists;
using Curbside.Game.Controls;
using Curbside.Game.Levels;

namespace Curbside.Game.Flow;

/// <summary>
/// Every key the game keeps in the preference store, with its type and range: the one table the store checks
/// when it loads (a value outside it is dropped alone and named in the log). A key added to the game gets its
/// line here. The settings switches take any whole number (0 is on, anything else off).
/// </summary>
public static class StoreKeys
{
    public const int MaxCoins = int.MaxValue;

    public static PreferenceSchema Schema { get; } = new PreferenceSchema()
        // Progress.
        .Int("MySelected_Level", 0, LevelCatalog.LevelCount - 1, HighestUnlockedLevel)
        .Int("MyBalance", 0, MaxCoins)
        .Int("MyStars", 0, 3 * LevelCatalog.LevelCount)
        .IndexedInt("MySelected_Level_", 0, 3, "_Coins")
        .IndexedInt("Star", 0, 3)
        .IndexedFloat("Minutes", 0f, 59f)
        .IndexedFloat("Seconds", 0f, 60f)
        .IndexedInt("Unlocked_Level", 0, 1)
        .IndexedInt("Unlocked_Tray", 0, 1)
        .IndexedInt("Unlocked_Shirt", 0, 1)
        .IndexedInt("Unlocked_Mode", 0, 1)
        .PrefixedInt("Unlocked_", 0, 1)
        .Int("MySelected_Shirt", 0, Scenes.ShirtCatalog.Shirts.Length - 1)
        .Int("Shirt_index", 0, Scenes.ShirtCatalog.Shirts.Length - 1)
        .Int("Hotel_index", 0, LevelCatalog.HotelCount - 1)
        .Int("MySelected_Mode", 0, 1)
        .Int("LevelDisplayNo", 0, int.MaxValue)
        .Int("HowToPlay", 0, 1)
        .Int("ControllerId", 0, 15)
        .Int("TotalCollisions", 0, int.MaxValue)
        // Settings and consent.
        .Int("Music", int.MinValue, int.MaxValue)
        .Int("Sound", int.MinValue, int.MaxValue)
        .Int("Vibration", int.MinValue, int.MaxValue)
        .Int(Scenes.VolumeSetting.MusicKey, Scenes.VolumeSetting.MinPercent, Scenes.VolumeSetting.MaxPercent)
        .Int(Scenes.VolumeSetting.EffectsKey, Scenes.VolumeSetting.MinPercent, Scenes.VolumeSetting.MaxPercent)
        .Int("PolicyAccept", 0, 1)
        .Int("ConsentSet", 0, 1)
        .Int("ConsentAccept", 0, 1)
        // Controls and accessibility.
        .Int(Scenes.OnScreenControls.StoreKey, 0, 2)
        .Int(PlayerOptions.ColourSafeKey, 0, 1)
        .Int(PlayerOptions.CameraShakeKey, 0, 1)
        .Int(PlayerOptions.HandbrakeToggleKey, 0, 1)
        .Int(PlayerOptions.GhostCarKey, 0, 1)
        // Graphics.
        .Int(Scenes.GraphicsOptions.QualityKey, 0, 2)
        .Int(Scenes.GraphicsOptions.VSyncKey, 0, 1)
        .Int(Scenes.GraphicsOptions.FrameCapKey, 0, 1000)
        .Int(Scenes.GraphicsOptions.RenderScaleKey, 50, 100)
        .Int(Scenes.GraphicsOptions.SoftwareRendererKey, 0, 1)
        // Parking assists: 0 auto, 1 on, 2 off; guide lines while creeping forward.
        .Int(AssistSettings.StoreKey(AssistKind.Sensors), 0, 2)
        .Int(AssistSettings.StoreKey(AssistKind.GuideLines), 0, 2)
        .Int(AssistSettings.StoreKey(AssistKind.FitReport), 0, 2)
        .Int(AssistSettings.StoreKey(AssistKind.TopView), 0, 2)
        .Int(AssistSettings.StoreKey(AssistKind.ShowMe), 0, 2)
        .Int(AssistSettings.CreepLinesKey, 0, 1)
        // The player's key map: a key code per action.
        .PrefixedInt(KeyMap.StorePrefix, 1, (int)Engine.Input.Key.Count - 1);

    /// <summary>Where a stored selected level outside the career lands: the highest level unlocked.</summary>
    public static int HighestUnlockedLevel(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        for (var i = LevelCatalog.LevelCount - 1; i > 0; i--)
            if (prefs.GetInt("Unlocked_Level" + NumberText.Of(i)) == 1) return i;
        return 0;
    }
}
