using Curbside.Engine.Core;

namespace Curbside.Game.Ads;

/// <summary>Lives in the menu scene and, when it starts, hands that scene's more-games panel, icon slots and
/// button to the kept <see cref="ServerIconAD"/>, whose own scene references died with the previous menu.</summary>
public sealed class MoreGamesLink : Component
{
    public SceneObject? Panel;
    public SceneObject?[] Placements = [];
    public SceneObject? MoreGamesButton;

    protected override void Start()
    {
        var server = ServerIconAD.serverAdInstance;
        if (server.IsPresent()) server.BindMenuPanel(Panel, Placements, MoreGamesButton);
    }
}
