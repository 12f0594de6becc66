using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Curbside.Game.Levels;
using Curbside.Game.Levels.Scenery;
using Curbside.Game.Scenes;

namespace Curbside.Game.Valet.Levels;

/// <summary>
/// The gameplay scenes' levels and hotels from the level data: one environment object per hotel (its scenery
/// builds when first shown) and one level object per level with its route points and settings (its content
/// builds when first shown). Every object starts hidden, so only what the controller shows costs anything.
/// </summary>
public sealed class ValetLevelContent : ILevelContent
{
    private readonly LevelCatalog _catalog;

    public ValetLevelContent() : this(LevelCatalog.BuiltIn) { }

    public ValetLevelContent(LevelCatalog catalog) => _catalog = catalog ?? throw new ArgumentNullException(nameof(catalog));

    public void Build(Scene scene, LevelManager levelManager, Transform levelsContainer, Transform environmentContainer)
    {
        for (var h = 0; h < _catalog.Hotels.Count; h++)
        {
            var env = scene.CreateObject("Hotel_" + h, environmentContainer);
            env.SetActive(false);
            env.AddComponent<HotelSceneryBuilder>().HotelIndex = h;
            env.AddComponent<Soundscape.AmbienceBed>().Hotel = h;
        }
        for (var i = 0; i < _catalog.Levels.Count; i++)
        {
            var data = _catalog.Levels[i];
            var level = scene.CreateObject("Level", levelsContainer);
            level.SetActive(false);
            LevelSetup.Configure(level, data);
            var valet = level.AddComponent<ValetLevel>();
            valet.Data = data;
            valet.Hotel = _catalog.Hotels[data.Hotel];
        }
    }
}
