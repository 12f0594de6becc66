/*
 * Assembles the mode selection scene in stages, yielding rising numbers up to 1 between them.
 * Script_ModeSelection holds the state of the screen: Build creates it early, since the cards and
 * buttons bind their clicks to it, and then fills its fields with the click sound, the cards, and
 * the loading bar, text and panel. A click on a card calls Set_Mode with its index, and Play then
 * calls LoadScene. The LevelManager made first supplies the object that carries the back-key
 * component.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>Scene 5: the two modes (career through the locker room, endless numbering) with lock and selected
/// marks, Play and Back, and this screen's own loading bar.</summary>
internal static class ModeSelectionScene
{
    public static IEnumerable<float> Build(Scene scene)
    {
        var lm = SceneCommon.Controller(scene, GameArt.MusicModes);
        SceneCommon.CameraAndLight(scene, new Vector3(0f, 3f, -10f), new Vector3(0f, 1f, 0f));
        var mode = scene.CreateObject("ModeSelection").AddComponent<Script_ModeSelection>();
        mode.clickSound = SceneCommon.Sound(mode.SceneObject, "Click", GameArt.Click, 0.8f);
        // Both modes are open to everyone.
        mode.UnLock_Modes = true;
        // Both loading flags are set before the first yield, so they are in place before the
        // caller can run anything else between stages.
        mode.Is_Load_Bar = true;
        mode.is_Load_Circle = true;
        yield return 0.3f;

        var canvas = Ui.Canvas(scene, "Canvas", 0);
        SceneCommon.Backdrop(canvas, 1, 130);
        var panel = Ui.Screen(canvas, "Panel_Modes");
        Ui.IconButton(panel, "Back", GameArt.Home, ButtonColor.Blue, Ui.TopLeft, new Vector2(40f, 30f), 120f, () => mode.LoadScene(0));
        Ui.TitleRibbon(panel, "Choose a Mode", ButtonColor.Purple);
        // A card's position in this array must equal the index passed to ModeCard, because that
        // index is what its click hands to Set_Mode.
        mode.Mode =
        [
            ModeCard(panel, mode, 0, "Career", "25 levels in five hotels.\nEarn stars, open new hotels.", ButtonColor.Green, GameArt.HotelBadge(0), -380f),
            ModeCard(panel, mode, 1, "Endless", "Keep parking, keep counting.\nHow far can you go?", ButtonColor.Purple, GameArt.Trophy, 380f),
        ];
        // Play uses the LoadScene overload without a number, while Back names scene 0 explicitly.
        Ui.Button(panel, "Play", "PLAY", ButtonColor.Green, Ui.BottomCenter, new Vector2(0f, -70f), new Vector2(520f, 160f), mode.LoadScene,
            GameArt.Play, 76f, Ui.BottomCenter);
        yield return 0.7f;

        var loading = Ui.Screen(canvas, "Loading");
        // The backdrop takes raycasts, so while the loading panel shows, clicks do not reach the
        // cards and buttons beneath it. It is created after them on the same canvas in order to
        // cover them.
        Ui.Image(loading, Palette.Night, 0f, null, raycast: true);
        var picture = Ui.Box(loading, "Picture", Ui.Center, new Vector2(0f, -90f), new Vector2(1152f, 648f), Ui.Center);
        var frame = Ui.Image(picture, ColorRgba.White, 24f, GameArt.LoadingPicture(1));
        frame.Shadow = true;
        var track = Ui.Box(loading, "BarTrack", Ui.BottomCenter, new Vector2(0f, -150f), new Vector2(1000f, 44f), Ui.BottomCenter);
        Ui.Image(track, new ColorRgba(255, 255, 255, 50), 22f);
        var bar = Ui.Image(Ui.Fill(track, "Loading_Bar", 5f), Palette.GoldLight, 17f);
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        mode.Loading_Bar = bar;
        mode.loading_status = Ui.Text(loading, "Status", "0%", 56f, ColorRgba.White, Ui.BottomCenter, new Vector2(0f, -200f), new Vector2(400f, 70f),
            TextAlign.MiddleCenter, shadow: true);
        loading.SetActive(false);
        mode.Loading = loading;

        lm.SceneObject.AddComponent<BackKeyToMenu>().ModeSelection = mode;
        SceneCommon.Fps(scene);
        yield return 1f;
    }

    // Children 0 (lock mark) and 1 (selected mark) first, then the card's face.
    private static Button ModeCard(SceneObject panel, Script_ModeSelection mode, int index, string title, string text, ButtonColor color, Sprite icon, float x)
    {
        // With offsets of -380 and 380 and a width of 640, the inner edges fall at -60 and 60,
        // leaving a gap of 120 between the cards.
        var o = Ui.Box(panel, "Mode_" + index, Ui.Center, new Vector2(x, -10f), new Vector2(640f, 560f), Ui.Center);
        var face = Ui.Image(o, new ColorRgba(255, 255, 255, 245), 48f, null, raycast: true);
        face.Shadow = true;
        var button = o.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(() => mode.Set_Mode(index));

        // Both marks must be created before any other child, or they lose positions 0 and 1. They
        // start hidden.
        var locked = Ui.Fill(o, "LockMark");
        Ui.Image(locked, new ColorRgba(90, 98, 116, 120), 48f);
        Ui.Picture(locked, "Lock", GameArt.Lock, Ui.TopLeft, new Vector2(-30f, -30f), new Vector2(120f, 120f));
        locked.SetActive(false);
        var selected = Ui.Fill(o, "SelectedMark");
        var ring = Ui.Image(selected, new ColorRgba(255, 224, 102, 60), 48f);
        ring.OutlineColor = Palette.Gold;
        ring.OutlineWidth = 12f;
        Ui.Picture(selected, "Check", GameArt.Check, Ui.TopRight, new Vector2(30f, -30f), new Vector2(120f, 120f));
        selected.SetActive(false);

        var band = Ui.Box(o, "Band", Ui.TopCenter, new Vector2(0f, 40f), new Vector2(520f, 110f), Ui.TopCenter);
        Ui.Image(band, ColorRgba.White, 0f, GameArt.ButtonFace(color, 520, 110));
        // The title box is 99 high in a band of 110, which centres the text 5.5 units above the
        // band's middle.
        Ui.Text(Ui.Box(band, "Title", Ui.TopLeft, Vector2.Zero, new Vector2(520f, 99f)), title, 62f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        // Moving the pivot to the top centre makes 170 the icon's top edge. The band ends at 40 +
        // 110 = 150, the icon spans 170 to 370, and the text runs from 390 to 530 within the
        // card's 560.
        Ui.Picture(o, "Icon", icon, Ui.TopCenter, new Vector2(0f, 170f), new Vector2(200f, 200f)).RectTransform.Pivot = Ui.TopCenter;
        var body = Ui.Body(o, text, new Vector2(0f, 390f), new Vector2(560f, 140f), 38f);
        // The text must not take raycasts, so that a click on it goes to the card's face and its
        // button.
        body.RaycastTarget = false;
        return button;
    }
}
