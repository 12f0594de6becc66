/*
 * Builds the locker room step by step: a controller set up for the inventory, the 3D room with the
 * valet on a turntable, then the canvas that browses and sells shirts. Build drives everything,
 * with BuildRoom and Solid making the scenery, while the top bar and purchase popups are borrowed
 * from LevelSelectionScene. The pieces meet in the LevelManager: Build stores its labels, buttons
 * and panels there, and the buttons call back into it. The shirt materials must be on the
 * controller before the room is built, because the valet is dressed from them.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Art;
using Curbside.Game.Art.Models;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Scene 3: the locker room. The valet turns slowly on a stand in the shirt on show; arrows page the shirts,
/// a locked one shows its lock and coin price with a Buy button, an owned one a Select button; two popups
/// answer a purchase.
/// </summary>
internal static class InventoryScene
{
    /// <summary>
    /// Runs lazily: each stretch up to a yield executes only when the caller asks for the next
    /// value. The values rise 0.4, 0.7, 1, and Panel_Inventory is assigned only in the last
    /// stretch, so the enumeration has to be run to its end before the controller can show the
    /// panel.
    /// </summary>
    public static IEnumerable<float> Build(Scene scene)
    {
        var lm = SceneCommon.Controller(scene, GameArt.MusicShop);
        lm.IsInventory = true;
        lm.IsOneSided = true;
        SceneCommon.CameraAndLight(scene, new Vector3(0f, 1.3f, -6.2f), new Vector3(0f, 0.55f, 0f), 42f);
        // Must precede BuildRoom, which reads Shirts[0] to dress the valet; the list therefore
        // needs at least one material.
        lm.Shirts = ShirtCatalog.Materials();
        BuildRoom(scene, lm);
        yield return 0.4f;

        var canvas = Ui.Canvas(scene, "Canvas", 0);
        var panel = Ui.Screen(canvas, "Panel_Inventory");
        LevelSelectionScene.TopBar(panel, lm, "Locker Room");

        lm.previous = Ui.IconButton(panel, "Previous", GameArt.ArrowLeft, ButtonColor.Orange, Ui.Center, new Vector2(-480f, 0f), 150f,
            () => lm.Previous("Inventory"), Ui.Center).SceneObject;
        lm.next = Ui.IconButton(panel, "Next", GameArt.ArrowRight, ButtonColor.Orange, Ui.Center, new Vector2(480f, 0f), 150f,
            () => lm.Next("Inventory"), Ui.Center).SceneObject;

        var shirtLock = Ui.Box(panel, "ShirtLock", Ui.Center, new Vector2(0f, -20f), new Vector2(240f, 240f), Ui.Center);
        Ui.Image(shirtLock, new ColorRgba(20, 26, 48, 150), 120f);
        Ui.Picture(shirtLock, "Lock", GameArt.Lock, Ui.Center, Vector2.Zero, new Vector2(170f, 170f)).RectTransform.Pivot = Ui.Center;
        lm.ShirtLock = shirtLock;

        var plate = Ui.Box(panel, "NamePlate", Ui.BottomCenter, new Vector2(0f, -230f), new Vector2(620f, 100f), Ui.BottomCenter);
        Ui.Image(plate, new ColorRgba(20, 26, 48, 210), 50f);
        var info = plate.AddComponent<ShirtInfoDisplay>();
        info.NameLabel = Ui.Text(plate, "", 52f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        var wearing = Ui.Box(plate, "Wearing", Ui.TopRight, new Vector2(40f, -40f), new Vector2(200f, 64f), Ui.TopRight);
        Ui.Image(wearing, Palette.Green, 32f);
        Ui.Text(wearing, "Wearing", 34f, ColorRgba.White, TextAlign.MiddleCenter, shadow: true);
        info.WearingBadge = wearing;

        var badge = Ui.Box(panel, "PriceBadge", Ui.BottomCenter, new Vector2(-230f, -70f), new Vector2(380f, 130f), Ui.BottomCenter);
        var badgeBg = Ui.Image(badge, new ColorRgba(20, 26, 48, 220), 65f);
        badgeBg.OutlineColor = Palette.GoldLight;
        badgeBg.OutlineWidth = 4f;
        Ui.Picture(badge, "Coin", GameArt.Coin, Ui.MiddleLeft, new Vector2(20f, 0f), new Vector2(110f, 110f)).RectTransform.Pivot = Ui.MiddleLeft;
        lm.ShirtPriceDisplay = Ui.Text(badge, "ShirtPrice", "0", 64f, Palette.GoldLight, Ui.MiddleLeft, new Vector2(140f, 0f), new Vector2(220f, 110f),
            TextAlign.MiddleCenter, shadow: true);
        lm.TrayUnlockButton = Ui.Button(panel, "Buy", "Buy", ButtonColor.Orange, Ui.BottomCenter, new Vector2(200f, -70f), new Vector2(380f, 140f),
            lm.UnlockShirt, GameArt.Cart, 60f, Ui.BottomCenter);
        // Shares its place with the purchase controls: it spans x -210 to 210, while the price
        // badge spans -420 to -40 and Buy 10 to 390. Showing it together with them would overlap,
        // so a locked shirt and an owned one need opposite visibility.
        lm.SelectLevelButton = Ui.Button(panel, "Select", "Wear it", ButtonColor.Blue, Ui.BottomCenter, new Vector2(0f, -70f), new Vector2(420f, 140f),
            lm.Set_MySelected_Shirt, GameArt.Check, 56f, Ui.BottomCenter);
        Ui.Button(panel, "Play", "PLAY", ButtonColor.Green, Ui.BottomRight, new Vector2(-60f, -60f), new Vector2(420f, 150f), lm.InventoryClose,
            GameArt.Play, 70f, Ui.BottomRight);
        yield return 0.7f;

        var (done, notDone) = LevelSelectionScene.RewardPopups(canvas, lm, "New shirt!", "It's yours. Press Wear it to put it on.",
            "Not enough coins", "Serve more guests to earn coins: each happy guest pays 10.");
        panel.SetActive(false);
        lm.Panel_Inventory = panel;
        // Both popups are handed over so that the back key knows of them as well as of the way to
        // the menu.
        lm.SceneObject.AddComponent<BackKeyToMenu>().Popups = [done, notDone];
        LoadingPanel.Build(scene, lm, 2);
        SceneCommon.Fps(scene);
        yield return 1f;
    }

    private static void BuildRoom(Scene scene, LevelManager lm)
    {
        var room = scene.CreateObject("LockerRoom");
        // Depths run away from the camera at z -6.2: the valet stands at the origin, the lockers
        // at 4.1 and the wall behind them at 4.6.
        Solid(room, "Floor", MeshBuilder.Plane(30f, 24f), ColorRgba.Rgb(0xC8925E), new Vector3(0f, 0f, 2f), Vector3.One);
        Solid(room, "Wall", MeshBuilder.Box(new Vector3(30f, 8f, 0.3f)), ColorRgba.Rgb(0x3FB7A6), new Vector3(0f, 4f, 4.6f), Vector3.One);
        Solid(room, "Skirting", MeshBuilder.Box(new Vector3(30f, 0.3f, 0.1f)), ColorRgba.Rgb(0x2B2F3A), new Vector3(0f, 0.15f, 4.42f), Vector3.One);
        // One locker mesh and one vent mesh serve all the repeats; changing either mesh changes
        // the whole row.
        var locker = MeshBuilder.RoundedBox(new Vector3(0.9f, 2.2f, 0.5f), 0.05f, 1);
        var vent = MeshBuilder.Box(new Vector3(0.5f, 0.08f, 0.02f));
        for (var i = 0; i < 13; i++)
        {
            var x = -6f + i;
            // The test for three comes first, so lockers 0, 3, 6, 9 and 12 are yellow, the
            // remaining even ones light blue and the rest dark blue. Locker 6 is even too, yet
            // yellow.
            var color = i % 3 == 0 ? ColorRgba.Rgb(0xFFB81C) : i % 2 == 0 ? ColorRgba.Rgb(0x2E86F0) : ColorRgba.Rgb(0x1B55A8);
            Solid(room, "Locker", locker, color, new Vector3(x, 1.1f, 4.1f), Vector3.One);
            // Slats go down from 1.85 in steps of 0.12, to 1.73 and 1.61. At z 3.84 they lie
            // against the locker front, which is at 4.1 - 0.25 = 3.85.
            for (var v = 0; v < 3; v++)
                Solid(room, "Vent", vent, ColorRgba.Rgb(0x15171C), new Vector3(x, 1.85f - v * 0.12f, 3.84f), Vector3.One);
        }
        Solid(room, "Bench", MeshBuilder.RoundedBox(new Vector3(3f, 0.4f, 0.6f), 0.08f, 1), ColorRgba.Rgb(0x8A5A36), new Vector3(3.2f, 0.2f, 2.9f), Vector3.One);
        Solid(room, "Mat", MeshBuilder.Cylinder(1.5f, 0.02f, 32), ColorRgba.Rgb(0x1B2A4A), new Vector3(0f, 0.01f, 0f), Vector3.One);
        var stand = scene.CreateObject("Turntable");
        stand.AddComponent<SlowTurn>();
        Solid(stand, "Stand", MeshBuilder.Cylinder(0.9f, 0.16f, 24), ColorRgba.Rgb(0xFFB81C), new Vector3(0f, 0.08f, 0f), Vector3.One);
        // A child of the turntable, so it turns with the stand; 0.16 is the stand's height, which
        // puts the feet on top. The half turn points the model's +Z side towards the camera.
        var valet = stand.CreateChild("Valet");
        valet.Transform.LocalPosition = new Vector3(0f, 0.16f, 0f);
        valet.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        HumanoidModel.Build(valet, HumanoidModel.Looks.Valet, lm.Shirts[0]);
        lm.Player = valet;
    }

    /// <summary>
    /// Makes a new material for each part, so recolouring one leaves the others alone even where
    /// they share a mesh.
    /// </summary>
    private static void Solid(SceneObject parent, string name, MeshData mesh, ColorRgba color, Vector3 position, Vector3 scale)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color, name);
    }
}
