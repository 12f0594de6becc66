using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Marks a menu popup that no controller operation opens or closes (more games, the policy text, the ad
/// consent) as a popup while it shows, so the back key leaves it alone as it does settings and the exit
/// dialog. Panels whose operations mark the popup themselves do not carry it.
/// </summary>
public sealed class ModalPanel : Component
{
    protected override void OnEnable() => Game_Manager.Instance.IsPopup = true;

    protected override void OnDisable() => Game_Manager.Instance.IsPopup = false;
}
