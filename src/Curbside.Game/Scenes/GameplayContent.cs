using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Where the gameplay scenes get their levels and hotels: <see cref="Provider"/> builds them from the level
/// data, then the level conventions apply and the controller learns its containers.
/// </summary>
public static class GameplayContent
{
    public const int LevelCount = 25;
    public const int HotelCount = 5;

    /// <summary>The content builder of the gameplay scenes (a bench or test may bring its own).</summary>
    public static ILevelContent Provider { get; set; } = new Valet.Levels.ValetLevelContent();

    public static void Build(Scene scene, LevelManager levelManager)
    {
        var levels = scene.CreateObject(LevelAuthoring.ContainerName).Transform;
        var environments = scene.CreateObject("Environment_Container").Transform;
        Provider.Build(scene, levelManager, levels, environments);
        LevelAuthoring.Apply(levels);
        levelManager.Levels_Container = levels;
        levelManager.Environment_Container = environments;
    }
}
