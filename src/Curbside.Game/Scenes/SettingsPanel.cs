using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>The settings popup: music, sound and vibration toggles with their on and off pictures, and the
/// interface size.</summary>
internal static class SettingsPanel
{
    public static SceneObject Build(SceneObject parent, LevelManager lm)
    {
        var (root, card) = Ui.Popup(parent, "Panel_Settings", "Settings", ButtonColor.Blue, new Vector2(1100f, 860f));
        lm.M_ON = GameArt.MusicOn;
        lm.M_OFF = GameArt.MusicOff;
        lm.S_ON = GameArt.SoundOn;
        lm.S_OFF = GameArt.SoundOff;
        lm.V_ON = GameArt.VibrationOn;
        lm.V_OFF = GameArt.VibrationOff;
        lm.Music_Menu = Toggle(card, "Music_Menu", "Music", -320f, Palette.Purple, lm.M_ON, lm.MusicHandler);
        lm.Sound_Menu = Toggle(card, "Sound_Menu", "Sound", 0f, Palette.Orange, lm.S_ON, lm.SoundHandler);
        lm.Vibtate_Menu = Toggle(card, "Vibtate_Menu", "Vibration", 320f, Palette.Green, lm.V_ON, lm.VibrationHandler);
        UiScaleSetting.BuildRow(card, 575f, lm.play_ClickSound);
        Ui.Button(card, "Close", "Done", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -50f), new Vector2(360f, 120f), lm.SettingClose,
            GameArt.Check, 48f, Ui.BottomCenter);
        lm.Panel_Settings = root;
        return root;
    }

    // A coloured tile; the toggle button fills it and shows the state picture.
    private static Button Toggle(SceneObject card, string name, string caption, float x, ColorRgba color, Sprite on, Action handler)
    {
        var tile = Ui.Box(card, name + "Tile", Ui.Center, new Vector2(x, -70f), new Vector2(230f, 230f), Ui.Center);
        var bg = Ui.Image(tile, color, 56f);
        bg.OutlineColor = color.Darken(0.25f);
        bg.OutlineWidth = 6f;
        var o = Ui.Fill(tile, name, 30f);
        var img = Ui.Image(o, ColorRgba.White, 0f, on, raycast: true);
        img.PreserveAspect = true;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = bg;
        button.OnClick.AddListener(handler);
        Ui.Text(card, name + "Caption", caption, 40f, Palette.Ink, Ui.Center, new Vector2(x, 95f), new Vector2(280f, 60f));
        return button;
    }
}
