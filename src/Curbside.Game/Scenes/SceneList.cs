/*
 * Registers each scene with the world under a number, a name and a builder. The number is also the
 * index into Names, so a new scene needs a constant, a name at that position and a Register call.
 */
using Curbside.Engine.Core;

namespace Curbside.Game.Scenes;

/// <summary>The game's scenes by number: 0 main menu, 1 gameplay, 2 level selection, 3 inventory, 4 gameplay
/// with endless numbering, 5 mode selection.</summary>
public static class SceneList
{
    /// <summary>
    /// The mode screen's Back button passes this number as a literal 0, so renumbering must cover
    /// that call too.
    /// </summary>
    public const int MainMenu = 0;
    public const int GamePlay = 1;
    public const int LevelSelection = 2;
    public const int Inventory = 3;
    public const int GamePlayEndless = 4;
    public const int ModeSelection = 5;

    public static readonly string[] Names = ["MainMenu", "GamePlay", "LevelSelection", "Inventory", "GamePlayEndless", "ModeSelection"];

    public static void Register(World world)
    {
        world.Scenes.Register(MainMenu, Names[MainMenu], MainMenuScene.Build);
        world.Scenes.Register(GamePlay, Names[GamePlay], GamePlayScene.BuildCareer);
        world.Scenes.Register(LevelSelection, Names[LevelSelection], LevelSelectionScene.Build);
        world.Scenes.Register(Inventory, Names[Inventory], InventoryScene.Build);
        // Shares GamePlayScene with the career scene, through a different entry method.
        world.Scenes.Register(GamePlayEndless, Names[GamePlayEndless], GamePlayScene.BuildEndless);
        world.Scenes.Register(ModeSelection, Names[ModeSelection], ModeSelectionScene.Build);
    }
}
