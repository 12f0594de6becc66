using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Game.Flow;

/// <summary>The back key in play: Esc (or the gamepad's Start) pauses a running level and resumes from the
/// pause panel. Other popups keep the key to themselves.</summary>
public sealed class GameplayBackKey : Component
{
    protected override void Update()
    {
        var input = World.Input;
        if (!input.BackPressed && !input.GetGamepadButtonDown(GamepadButton.Start)) return;
        var lm = LevelManager.Instance;
        if (lm is null || !lm.IsGamePlay || lm.is_Loading) return;
        var paused = lm.Panel_Pause.IsPresent() && lm.Panel_Pause.ActiveSelf;
        var settingsOpen = lm.Panel_Settings.IsPresent() && lm.Panel_Settings.ActiveSelf;
        if (paused && !settingsOpen) lm.Pause_Resume();
        else if (!paused && lm.Is_GameStarted && !Game_Manager.Instance.IsPopup) lm.Pause();
    }
}
