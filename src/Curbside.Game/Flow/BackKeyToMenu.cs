using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>The back key on the level-selection, shop and mode screens: back to the main menu, unless a popup
/// or a load is under way.</summary>
public sealed class BackKeyToMenu : Component
{
    /// <summary>Popups of this screen that keep the back key while shown.</summary>
    public SceneObject?[] Popups = [];

    /// <summary>The mode screen loads through its own component.</summary>
    public Script_ModeSelection? ModeSelection;

    private bool _leaving;

    protected override void Update()
    {
        if (_leaving || !World.Input.BackPressed || Game_Manager.Instance.IsPopup) return;
        for (var i = 0; i < Popups.Length; i++)
            if (Popups[i].IsPresent() && Popups[i]!.ActiveInHierarchy) return;
        if (ModeSelection.IsPresent())
        {
            if (ModeSelection.IsLoadStarted) return;
            _leaving = true;
            ModeSelection.LoadScene(0);
            return;
        }
        var lm = LevelManager.Instance;
        if (lm is null) return;
        _leaving = true;
        lm.PlayNext(0);
    }
}
