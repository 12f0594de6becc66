using Curbside.Engine.Core;
using Curbside.Game.Game;

namespace Curbside.Game.Valet;

/// <summary>How valet components reach the game controller: the live one of their own world, or none.</summary>
internal static class ValetGame
{
    public static LevelManager? Controller(Component from)
    {
        var lm = LevelManager.Instance;
        return lm is not null && lm.World == from.World ? lm : null;
    }
}
