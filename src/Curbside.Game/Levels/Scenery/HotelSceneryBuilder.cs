using Curbside.Engine.Core;

namespace Curbside.Game.Levels.Scenery;

/// <summary>Builds its hotel's scenery the first time the environment object wakes, so the four hotels that
/// are not shown in a level cost nothing.</summary>
public sealed class HotelSceneryBuilder : Component
{
    public int HotelIndex;

    [NotCopied] private bool _built;

    protected override void Awake()
    {
        if (_built) return;
        _built = true;
        HotelScenery.Build(SceneObject, LevelCatalog.BuiltIn.Hotels[HotelIndex], HotelIndex);
    }
}
