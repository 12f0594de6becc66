/*
 * Builds the settings popup and the popups it opens, and wires their buttons to the level manager
 * and to the components that hold the option logic. Build runs once per parent, fills the
 * manager's picture, button and panel fields, and returns the root still hidden. Most captions
 * start as a dash and get their text from a component such as SettingsOptions, which rewrites them
 * when enabled and after each click. Toggle and Option are the shared builders, and the child
 * names they produce are looked up again by string. Close has to restore the paused state when the
 * pause panel is still up.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Controls;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>The settings popup: music, sound and vibration toggles with their on and off pictures, the
/// interface size, the music and effects volumes, the control and accessibility options, how the mouse drives (dragging in the lower half of
/// the screen, or the on-screen buttons), the key list and the graphics options (each its own popup over the settings). Its Done goes
/// back to where it was opened from: the pause panel when it was opened there, else play or the menu.</summary>
internal static class SettingsPanel
{
    // The four buttons along the card's foot: keys, graphics, assists, done.
    private const float BottomWidth = 290f;

    public static SceneObject Build(SceneObject parent, LevelManager lm)
    {
        var (root, card) = Ui.Popup(parent, "Panel_Settings", "Settings", ButtonColor.Blue, new Vector2(1300f, 1260f));
        // The pictures are assigned first because the Toggle calls below read the "on" ones back
        // from the manager.
        lm.M_ON = GameArt.MusicOn;
        lm.M_OFF = GameArt.MusicOff;
        lm.S_ON = GameArt.SoundOn;
        lm.S_OFF = GameArt.SoundOff;
        lm.V_ON = GameArt.VibrationOn;
        lm.V_OFF = GameArt.VibrationOff;
        // These three x values are repeated in SettingsOptions.Refresh, which moves the music and
        // sound tiles on opening; change both together.
        lm.Music_Menu = Toggle(card, "Music_Menu", "Music", -320f, Palette.Purple, lm.M_ON, lm.MusicHandler);
        lm.Sound_Menu = Toggle(card, "Sound_Menu", "Sound", 0f, Palette.Orange, lm.S_ON, lm.SoundHandler);
        lm.Vibtate_Menu = Toggle(card, "Vibtate_Menu", "Vibration", 320f, Palette.Green, lm.V_ON, lm.VibrationHandler);
        UiScaleSetting.BuildRow(card, 560f, lm.play_ClickSound);
        VolumeSetting.BuildRow(card, Engine.Audio.AudioBus.Music, -300f, 985f, lm.play_ClickSound);
        VolumeSetting.BuildRow(card, Engine.Audio.AudioBus.Effects, 300f, 985f, lm.play_ClickSound);
        // The foot buttons stand 320 apart and are 290 wide, which leaves gaps of 30. The outer
        // edges reach 625 from the centre, inside the card's half width of 650.
        Ui.Button(card, "Close", "Done", ButtonColor.Green, Ui.BottomCenter, new Vector2(480f, -40f), new Vector2(BottomWidth, 120f), () => Close(lm),
            GameArt.Check, 44f, Ui.BottomCenter);

        var options = root.AddComponent<SettingsOptions>();
        // Toggle names its children by adding "Tile" and "Caption" to the button's name, so the
        // tiles must exist by now and the strings must match. Refresh skips a part that is not
        // found.
        options.VibrationParts = [card.FindChild("Vibtate_MenuTile"), card.FindChild("Vibtate_MenuCaption")];
        options.MusicParts = [card.FindChild("Music_MenuTile"), card.FindChild("Music_MenuCaption")];
        options.SoundParts = [card.FindChild("Sound_MenuTile"), card.FindChild("Sound_MenuCaption")];
        // The click changes the stored value through the component, which then rewrites the
        // caption returned here. Without this assignment the button would keep its dash.
        options.Controls = Option(card, "OnScreenControls", -300f, 95f, () => { lm.play_ClickSound(); options.StepControls(); });
        options.Handbrake = Option(card, "HandbrakeMode", 300f, 95f, () => { lm.play_ClickSound(); options.ToggleHandbrake(); });
        options.ColourSafe = Option(card, "ColourSafe", -300f, 195f, () => { lm.play_ClickSound(); options.ToggleColourSafe(); });
        options.Shake = Option(card, "CameraShake", 300f, 195f, () => { lm.play_ClickSound(); options.ToggleShake(); });
        options.Ghost = Option(card, "GhostCar", 300f, 295f, () => { lm.play_ClickSound(); options.ToggleGhost(); });
        MouseDrivingOption(card, lm);

        // Built beside the settings root, not inside its card, so it fills the whole parent.
        // Opening it leaves the settings active behind it.
        var keys = KeysPopup(parent, lm);
        Ui.Button(card, "Keys", "Keys", ButtonColor.Blue, Ui.BottomCenter, new Vector2(-480f, -40f), new Vector2(BottomWidth, 120f), () =>
        {
            lm.play_ClickSound();
            keys.SetActive(true);
        }, null, 44f, Ui.BottomCenter);
        var graphics = GraphicsPanel.Build(parent, lm);
        Ui.Button(card, "Graphics", "Graphics", ButtonColor.Blue, Ui.BottomCenter, new Vector2(-160f, -40f), new Vector2(BottomWidth, 120f), () =>
        {
            lm.play_ClickSound();
            graphics.SetActive(true);
        }, null, 44f, Ui.BottomCenter);
        var assists = AssistsPopup(parent, lm);
        Ui.Button(card, "Assists", "Assists", ButtonColor.Purple, Ui.BottomCenter, new Vector2(160f, -40f), new Vector2(BottomWidth, 120f), () =>
        {
            lm.play_ClickSound();
            assists.SetActive(true);
        }, null, 44f, Ui.BottomCenter);
        lm.Panel_Settings = root;
        return root;
    }

    // Opened from the pause panel (which stays up behind it), closing returns there, still paused.
    private static void Close(LevelManager lm)
    {
        // Read before SettingClose runs, so that nothing it does to the panels can change the
        // answer.
        var fromPause = lm.Panel_Pause.IsPresent() && lm.Panel_Pause.ActiveSelf;
        lm.SettingClose();
        if (!fromPause) return;
        // From here on the pause is put back after SettingClose, so these values have the last
        // word: sound stopped, blocker on, popup flag set and game time at zero.
        lm.StopAllAudio();
        lm.EnableObject(lm.Blocker);
        Game_Manager.Instance.IsPopup = true;
        lm.World.Time.TimeScale = 0f;
    }

    private const string DragCaption = "Mouse driving: Drag";
    private const string ButtonsCaption = "Mouse driving: Buttons";

    private static void MouseDrivingOption(SceneObject card, LevelManager lm)
    {
        // Declared before the button exists because both Show and the click handler capture it;
        // Show does nothing until Option has returned the label.
        Label? caption = null;
        void Show()
        {
            if (caption is not null) caption.Text = DrivingLayoutChooser.DragAllowed(lm.World) ? DragCaption : ButtonsCaption;
        }
        caption = Option(card, "MouseDriving", -300f, 295f, () =>
        {
            lm.play_ClickSound();
            // Stores the opposite of the current mode: 1 when dragging is allowed now, which
            // selects the buttons, and 0 to return to dragging.
            lm.World.Prefs.SetInt(DrivingLayoutChooser.MouseDrivingKey, DrivingLayoutChooser.DragAllowed(lm.World) ? 1 : 0);
            Show();
        });
        // The store may change between openings (another scene's settings): read it whenever the panel shows.
        card.FindChild("MouseDriving")!.AddComponent<OnShow>().Shown = Show;
    }

    // One option: a wide grey button whose caption names the setting and its value.
    private static Label Option(SceneObject card, string name, float x, float y, Action click, float width = 560f)
    {
        // The dash matters: Ui.Button creates the "Caption" child only for a non-empty caption,
        // and the next line relies on finding it.
        var b = Ui.Button(card, name, "-", ButtonColor.Grey, Ui.Center, new Vector2(x, y), new Vector2(width, 96f), click, null, 34f, Ui.Center);
        return b.SceneObject.FindChild("Caption")!.GetComponent<Label>()!;
    }

    // One row per parking assist (auto, on, off) and one for the guide lines while creeping forward.
    private static SceneObject AssistsPopup(SceneObject parent, LevelManager lm)
    {
        var (root, card) = Ui.Popup(parent, "Panel_Assists", "Parking assists", ButtonColor.Purple, new Vector2(900f, 960f));
        var options = root.AddComponent<Assists.AssistOptions>();
        for (var i = 0; i < (int)Assists.AssistKind.Count; i++)
        {
            // A fresh variable for each pass, so each click handler keeps its own kind. Capturing
            // the loop counter would leave them all with its final value.
            var kind = (Assists.AssistKind)i;
            options.Rows[i] = Option(card, "Assist_" + kind, 0f, -300f + i * 110f, () => { lm.play_ClickSound(); options.Step(kind); }, 720f);
        }
        // Takes the row just after the last assist, so it moves down by itself when a kind is
        // added.
        options.CreepLines = Option(card, "Assist_CreepLines", 0f, -300f + (int)Assists.AssistKind.Count * 110f, () =>
        {
            lm.play_ClickSound();
            options.ToggleCreepLines();
        }, 720f);
        Ui.Button(card, "Done", "Done", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -40f), new Vector2(360f, 120f), () =>
        {
            lm.play_ClickSound();
            root.SetActive(false);
        }, GameArt.Check, 48f, Ui.BottomCenter);
        return root;
    }

    private static SceneObject KeysPopup(SceneObject parent, LevelManager lm)
    {
        var (root, card) = Ui.Popup(parent, "Panel_Keys", "Keys", ButtonColor.Blue, new Vector2(1500f, 1030f));
        var panel = root.AddComponent<KeyRemapPanel>();
        const int perColumn = 8;
        for (var i = 0; i < (int)GameAction.Count; i++)
        {
            var action = (GameAction)i;
            // The first eight actions fill the left column and the rest the right. Action 9 gets x
            // 370 and y 120 + 1 × 86 = 206. Two columns hold sixteen; action 16 would land on
            // action 8.
            var x = i < perColumn ? -370f : 370f;
            var y = 120f + (i % perColumn) * 86f;
            Ui.Text(card, "Action_" + action.Name(), action.Label(), 36f, Palette.Ink, Ui.TopCenter, new Vector2(x - 140f, y), new Vector2(360f, 76f),
                TextAlign.MiddleLeft);
            var key = Ui.Button(card, "Key_" + action.Name(), "-", ButtonColor.Grey, Ui.TopCenter, new Vector2(x + 200f, y), new Vector2(260f, 76f),
                () => { lm.play_ClickSound(); panel.Capture(action); }, null, 34f, Ui.TopCenter);
            // The caption's index is the action's number, so the panel can find the label for an
            // action directly. As in Option, the dash guarantees that the child exists.
            panel.KeyCaptions[i] = key.SceneObject.FindChild("Caption")!.GetComponent<Label>();
        }
        var message = Ui.Text(card, "Message", "", 36f, Palette.Red, Ui.BottomCenter, new Vector2(0f, -180f), new Vector2(1300f, 60f));
        message.Bold = true;
        panel.Message = message;
        Ui.Button(card, "Reset", "Reset to defaults", ButtonColor.Orange, Ui.BottomCenter, new Vector2(-260f, -40f), new Vector2(460f, 120f), () =>
        {
            lm.play_ClickSound();
            panel.ResetKeys();
        }, null, 40f, Ui.BottomCenter);
        panel.Done = Ui.Button(card, "Done", "Done", ButtonColor.Green, Ui.BottomCenter, new Vector2(260f, -40f), new Vector2(360f, 120f), () =>
        {
            lm.play_ClickSound();
            // Hides only this popup; the settings underneath stay open.
            root.SetActive(false);
        }, GameArt.Check, 48f, Ui.BottomCenter);
        return root;
    }

    // A coloured tile; the toggle button fills it and shows the state picture.
    private static Button Toggle(SceneObject card, string name, string caption, float x, ColorRgba color, Sprite on, Action handler)
    {
        var tile = Ui.Box(card, name + "Tile", Ui.Center, new Vector2(x, -300f), new Vector2(200f, 200f), Ui.Center);
        var bg = Ui.Image(tile, color, 56f);
        bg.OutlineColor = color.Darken(0.25f);
        bg.OutlineWidth = 6f;
        // The inset of 30 leaves a 140 square inside the 200 tile, and only that picture takes
        // clicks. It starts as the "on" picture whatever is stored.
        var o = Ui.Fill(tile, name, 30f);
        var img = Ui.Image(o, ColorRgba.White, 0f, on, raycast: true);
        img.PreserveAspect = true;
        var button = o.AddComponent<Button>();
        // The target graphic is the coloured tile, not the picture that receives the click.
        button.TargetGraphic = bg;
        button.OnClick.AddListener(handler);
        Ui.Text(card, name + "Caption", caption, 40f, Palette.Ink, Ui.Center, new Vector2(x, -165f), new Vector2(280f, 60f));
        return button;
    }
}
