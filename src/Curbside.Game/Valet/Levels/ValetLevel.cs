using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Game.Flow;
using Curbside.Game.Levels;

namespace Curbside.Game.Valet.Levels;

/// <summary>
/// On each level object: the first time the level wakes (when the controller shows it) it builds the level's
/// content, fills the controller's car-number pool <c>CarId</c> with the level's numbers, sets the valet
/// physics layers and bakes the walkable areas over the site. Levels that are never shown cost only their
/// route points. Main thread only.
/// </summary>
public sealed class ValetLevel : Component
{
    public const string ContentName = "Content";

    /// <summary>The level's data.</summary>
    public LevelData? Data;

    /// <summary>The look of the level's hotel.</summary>
    public HotelData? Hotel;

    [NotCopied] private bool _built;

    /// <summary>The built content (null until the level first wakes).</summary>
    public SceneObject? Content { get; private set; }

    /// <summary>How far the walkable area keeps people's middles from solid things, metres (bodies are 0.3 m).</summary>
    public const float WalkClearance = 0.42f;

    protected override void Awake()
    {
        if (_built || Data is null || Hotel is null) return;
        _built = true;
        if (ValetGame.Controller(this) is { } lm)
        {
            lm.CarId.Clear();
            lm.CarId.AddRange(Data.CarNumbers);
        }
        ValetLayers.Configure(World);
        Content = SceneObject.CreateChild(ContentName);
        LevelBuilder.Build(Content, Data, Hotel);
        // People keep a hand's breadth more than their bodies need from cars and props: a valet brushing a
        // parked car while walking round it counts as a collision.
        var nav = NavigationWorld.Of(World);
        nav.WalkerRadius = WalkClearance;
        nav.Bake(LevelLayout.NavMin, LevelLayout.NavMax);
    }
}
