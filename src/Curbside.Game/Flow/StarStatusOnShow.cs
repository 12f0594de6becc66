using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>Refreshes the level-selection stars and best times each time its panel shows.</summary>
public sealed class StarStatusOnShow : Component
{
    protected override void OnEnable() => LevelManager.Instance?.StarStatus();
}
