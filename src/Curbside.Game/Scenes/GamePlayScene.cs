using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using Curbside.Game.Cameras;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Scenes 1 (career levels) and 4 (endless numbering): the level content, the valet template, the chase
/// camera, and the gameplay canvas with the HUD, the on-foot and driving controls, the countdown and start,
/// instructions, tutorial and story, messages and notices, pause, the outcome panels and the ad panels.
/// </summary>
internal static partial class GamePlayScene
{
    public const int CareerScene = 1;
    public const int EndlessScene = 4;

    /// <summary>Names of the virtual buttons the driving controls hold.</summary>
    public const string SteerLeft = "SteerLeft";
    public const string SteerRight = "SteerRight";
    public const string Gas = "Gas";
    public const string Brake = "Brake";

    public static IEnumerable<float> BuildCareer(Scene scene) => Build(scene, endless: false);

    public static IEnumerable<float> BuildEndless(Scene scene) => Build(scene, endless: true);

    private static IEnumerable<float> Build(Scene scene, bool endless)
    {
        var self = endless ? EndlessScene : CareerScene;
        var lm = SceneCommon.Controller(scene, GameArt.MusicPlay);
        lm.IsGamePlay = true;
        lm.Endless = endless;
        lm.CalculateStars = true;
        lm.Complete_Sfx = SceneCommon.Sound(lm.SceneObject, "Complete_Sfx", GameArt.LevelComplete, 0.9f, alert: true);
        lm.Fail_Sfx = SceneCommon.Sound(lm.SceneObject, "Fail_Sfx", GameArt.LevelFailed, 0.9f, alert: true);
        lm.Alert_Sfx = SceneCommon.Sound(lm.SceneObject, "Alert_Sfx", GameArt.TimeAlert, 0.9f, alert: true);
        lm.Coin_Sfx = SceneCommon.Sound(lm.SceneObject, "Coin_Sfx", GameArt.CoinSound, 0.7f);
        lm.SceneObject.AddComponent<GameplayBackKey>();
        yield return 0.1f;

        SceneCommon.Sun(scene);
        var rig = CameraRig.Create(scene);
        CameraRig.UseFollowView(rig);
        // Until it has a target to follow the rig looks at the hotel front from the valet's start.
        rig.Transform.SetPositionAndRotation(new Vector3(-3f, 2.5f, 12f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f));
        lm.c_Camera = rig;
        lm.Shirts = ShirtCatalog.Materials();
        GameplayContent.Build(scene, lm);
        yield return 0.4f;

        // The level content may bring its own valet; otherwise the plain figure walks the level.
        if (lm.ValetDriver.Length == 0) lm.ValetDriver = [HumanoidModel.CreateValetTemplate(scene, lm.Shirts[0])];
        foreach (var valet in lm.ValetDriver)
            if (valet.IsPresent() && valet.GetComponent<Valet.Soundscape.Footsteps>() is null) valet.AddComponent<Valet.Soundscape.Footsteps>();
        yield return 0.5f;

        var canvas = Ui.Canvas(scene, "GameplayCanvas", 0);
        BuildHud(canvas, lm);
        BuildControls(canvas, lm);
        Valet.ValetSceneSetup.Build(scene, lm);
        Assists.AssistsSetup.Build(scene, canvas);
        yield return 0.65f;
        BuildBlockerAndStart(canvas, lm);
        BuildPopups(canvas, lm, self);
        yield return 0.8f;
        BuildOutcomes(canvas, lm, self, endless);
        BuildAdPanels(canvas, lm);
        SettingsPanel.Build(canvas, lm);
        BuildFades(canvas, lm);
        yield return 0.9f;
        LoadingPanel.Build(scene, lm, endless ? 2 : 1);
        SceneCommon.Fps(scene);
        yield return 1f;
    }

    private static ColorRgba Overlay(byte alpha) => new(14, 18, 36, alpha);
}
