/*
 * Builds the game's scenes in a headless GameWorld and checks what stands in them, scene by scene.
 * The Screens table feeds the first test, which needs the listed objects to exist and the first
 * screen to be showing. The others look for buttons that no click reaches, check the level content
 * of scene 1, and follow an asynchronous load frame by frame. Every test makes its own GameWorld
 * and disposes it at the end, so no saved setting or open scene passes from one test to the next.
 */
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Ads;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Scenes;

public class SceneBuildTests
{
    // Scene, the panels it must carry, and the one its first screen shows on a fresh profile.
    public static TheoryData<int, string[], string> Screens => new()
    {
        { 0, ["Panel_Menu", "Panel_PrivacyPolicy", "Panel_AdConsent", "Panel_Settings", "Panel_Exit", "Panel_MoreGames", "Panel_Loading"], "Panel_PrivacyPolicy" },
        { 1, ["Panel_GamePlay", "Panel_Controls", "JoystickArea", "Panel_CarControl", "Panel_Pause", "Panel_LevelFailed", "Panel_LevelComplete",
              "Panel_TutorialComplete", "Panel_GameComplete", "Panel_LevelDraw", "Panel_Instructions", "Story_Panel", "Panel_WatchAd",
              "Panel_NoAd_Available", "AdisComing", "Blocker", "Panel_Loading", "Levels_Container", "Environment_Container"], "Panel_Tutorial" },
        { 2, ["Panel_LevelSelection", "Tray_0", "Tray_4", "Panel_RewardCompleted", "Panel_RewardNotCompleted", "Panel_Loading"], "Tray_0" },
        { 3, ["Panel_Inventory", "ShirtLock", "Panel_RewardCompleted", "Panel_RewardNotCompleted", "Turntable", "Panel_Loading"], "Panel_Inventory" },
        { 4, ["Panel_GamePlay", "Panel_LevelComplete", "Levels_Container"], "Panel_Tutorial" },
        { 5, ["Panel_Modes", "Mode_0", "Mode_1", "Loading"], "Panel_Modes" },
    };

    /// <summary>
    /// The listed names only have to be found in the active scene; just the first screen must also
    /// be shown. A new panel is covered once its name is in the scene's row of Screens.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_scene_builds_headless_with_its_panels_and_opens_on_its_first_screen(int scene, string[] panels, string first)
    {
        using var g = new GameWorld();
        g.Open(scene);
        g.Frames(5);
        foreach (var name in panels) Assert.NotNull(g.World.ActiveScene.Find(name));
        Assert.True(GameWorld.Shown(g.Find(first)), $"{first} should show first in scene {scene}");
        // The world keeps a count of exceptions, so a scene that has all its panels still fails
        // here if something threw while it was built or run.
        Assert.Equal(0, g.World.ExceptionCount);
        // Same compares references: the static Instance must be the very component on this scene's
        // controller object, not one left from another scene.
        Assert.Same(LevelManager.Instance, g.World.ActiveScene.Find(SceneCommon.ControllerName)!.GetComponent<LevelManager>());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void Every_button_of_every_scene_does_something_when_clicked(int scene)
    {
        using var g = new GameWorld();
        g.Open(scene);
        var buttons = new List<Button>();
        // Inactive objects are searched too, so buttons on panels that are still closed are held
        // to the same rule as the visible ones.
        foreach (var root in g.World.ActiveScene.RootObjects) root.GetComponentsInChildren(buttons, includeInactive: true);
        Assert.NotEmpty(buttons);
        // The on-foot and driving get-in and get-out buttons are wired by the valet gameplay.
        // Cross-promotion icons answer clicks through their own component.
        var unwired = buttons.Where(b => b.OnClick.Count == 0 && b.Name is not ("Button_Sit" or "Button_Stand") && b.GetComponent<TSIconAds>() is null)
            .Select(b => b.Name).ToList();
        // The list holds names rather than a count, so a failure prints which buttons have no
        // handler.
        Assert.Empty(unwired);
    }

    [Fact]
    public void The_gameplay_content_stands_25_named_levels_with_settings_and_5_hotels_under_their_containers()
    {
        using var g = new GameWorld();
        var lm = g.Build(1);
        Assert.Equal(GameplayContent.LevelCount, lm.Levels_Container!.ChildCount);
        Assert.Equal(GameplayContent.HotelCount, lm.Environment_Container!.ChildCount);
        for (var i = 0; i < GameplayContent.LevelCount; i++)
        {
            // Child order is part of the rule: the child at index 3 must be named Level_3, so
            // reordering the levels breaks this even when none is missing.
            var level = lm.Levels_Container.GetChild(i).SceneObject;
            Assert.Equal("Level_" + i, level.Name);
            var s = level.GetComponent<Level_Settings>();
            Assert.NotNull(s);
            Assert.NotNull(s.PlayerPosition);
            // One of the two flags is enough and both together pass; a level with neither fails.
            Assert.True(s.is_TimeBased || s.is_TaskBased, $"level {i} ends somehow");
        }
        Assert.Single(lm.ValetDriver);
        Assert.False(lm.ValetDriver[0]!.IsLive, "the valet is a template, not part of the live scene");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Scenes_build_over_frames_when_loaded_asynchronously(int scene)
    {
        using var g = new GameWorld();
        g.Open(0);
        var op = g.World.Scenes.LoadSceneAsync(scene);
        var seen = new List<float>();
        // Progress is read before each frame is stepped, so the first sample is from before any
        // frame has run. The cap of 40 turns a load that hangs into a failed assertion instead of
        // an endless loop.
        for (var i = 0; i < 40 && !op.IsDone; i++)
        {
            seen.Add(op.Progress);
            g.Frames(1);
        }
        Assert.True(op.IsDone);
        Assert.Equal(scene, g.SceneIndex);
        // Three distinct values need at least two frames between the first and the last, so a load
        // that finishes in one step fails.
        Assert.True(seen.Distinct().Count() >= 3, "the build is spread over several frames");
        // Rounding to three decimals lets a sum such as 0.90000004 still count as 0.9.
        Assert.Contains(0.9f, seen.Select(p => MathF.Round(p, 3)));
    }
}
