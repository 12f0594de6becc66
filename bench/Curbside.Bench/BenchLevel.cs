using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Curbside.Game.Levels;
using Curbside.Game.Valet.Levels;

namespace Curbside.Bench;

/// <summary>One career level and its hotel, built through the gameplay scenes' content seam into a bare world
/// (a level manager, the level and hotel containers) and left hidden until <see cref="Show"/>.</summary>
internal sealed class BenchLevel
{
    private BenchLevel(Transform level, Transform hotel)
    {
        Level = level;
        Hotel = hotel;
    }

    public Transform Level { get; }
    public Transform Hotel { get; }

    public static BenchLevel Build(World world, int index, float dt)
    {
        var lm = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        var levels = world.CreateObject(LevelAuthoring.ContainerName).Transform;
        var hotels = world.CreateObject("Environment_Container").Transform;
        new ValetLevelContent().Build(world.ActiveScene, lm, levels, hotels);
        LevelAuthoring.Apply(levels);
        world.Frame(dt);
        return new BenchLevel(levels.GetChild(index), hotels.GetChild(index / LevelCatalog.LevelsPerHotel));
    }

    /// <summary>Shows the hotel and the level, which builds them on first show.</summary>
    public void Show()
    {
        Hotel.SceneObject.SetActive(true);
        Level.SceneObject.SetActive(true);
    }
}
