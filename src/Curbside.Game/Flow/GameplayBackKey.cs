using Curbside.Engine.Core;
using Curbside.Game.Controls;

namespace Curbside.Game.Flow;

/// <summary>The back key in play: the key map's pause key (Esc, or the gamepad's Start or Back) pauses a
/// running level and resumes from the pause panel. Other popups keep the key to themselves.</summary>
public sealed class GameplayBackKey : Component
{
    protected override void Awake() => KeyMap.Of(World);

    protected override void Update()
    {
        if (!World.Input.GetButtonDown(GameAction.Pause.Name())) return;
        var lm = LevelManager.Instance;
        if (lm is null || !lm.IsGamePlay || lm.is_Loading) return;
        var paused = lm.Panel_Pause.IsPresent() && lm.Panel_Pause.ActiveSelf;
        var settingsOpen = lm.Panel_Settings.IsPresent() && lm.Panel_Settings.ActiveSelf;
        if (paused && !settingsOpen) lm.Pause_Resume();
        else if (!paused && lm.Is_GameStarted && !Game_Manager.Instance.IsPopup) lm.Pause();
    }
}
