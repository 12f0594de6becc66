using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;

namespace Curbside.Game.Scenes;

/// <summary>
/// Shows the touch controls (walking joystick, pedals, steering arrows, handbrake, Swap) while the player uses
/// the mouse or a touch screen and hides them while they use the keyboard or a gamepad, by the setting
/// "OnScreenControls": 0 auto (by the last device), 1 always, 2 never. <see cref="Pads"/> are hidden by their
/// active flag; <see cref="Drawn"/> only stop being drawn and hit, so what runs on them (the joystick, which
/// the keys move too) goes on. Main thread only.
/// </summary>
public sealed class OnScreenControls : Component
{
    public const string StoreKey = "OnScreenControls";
    public const int Auto = 0;
    public const int Always = 1;
    public const int Never = 2;

    public SceneObject?[] Pads = [];
    public SceneObject?[] Drawn = [];

    [NotCopied] private readonly List<Graphic> _graphics = new();
    [NotCopied] private int _shown = -1;

    /// <summary>Whether the touch controls show now.</summary>
    public bool Showing => _shown == 1;

    /// <summary>The setting as stored; anything unknown reads as auto.</summary>
    public static int Mode(PreferenceStore prefs)
    {
        var v = prefs.GetInt(StoreKey);
        return v is Always or Never ? v : Auto;
    }

    protected override void LateUpdate()
    {
        var mode = Mode(Prefs);
        var show = mode == Always || (mode == Auto && World.Input.LastDevice == InputDevice.Pointer);
        if ((show ? 1 : 0) == _shown) return;
        _shown = show ? 1 : 0;
        for (var i = 0; i < Pads.Length; i++)
            if (Pads[i].IsPresent()) Pads[i]!.SetActive(show);
        // The joystick's pictures are made after the HUD: gather them at the first change.
        if (_graphics.Count == 0)
            for (var i = 0; i < Drawn.Length; i++)
                if (Drawn[i].IsPresent()) Drawn[i]!.GetComponentsInChildren(_graphics, includeInactive: true);
        for (var i = 0; i < _graphics.Count; i++)
            if (!_graphics[i].IsDestroyed) _graphics[i].Enabled = show;
    }
}
