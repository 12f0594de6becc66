using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Flow;

namespace Curbside.Game.Scenes;

/// <summary>
/// Picks what the driving panel shows: the one-pointer drag layout while the player plays with the mouse
/// (the last pointer down was the mouse and the last device a pointer) and the setting "MouseDriving" allows
/// it, otherwise the chosen button layout (<c>LevelManager.Control[ControllerId]</c>). It never switches while
/// a pointer is down, so a held control is not pulled away under a finger. The layout-swap button only shows
/// with the button layouts. Main thread only.
/// </summary>
public sealed class DrivingLayoutChooser : Component
{
    /// <summary>Store key of the setting: 0 (the default) drags with the mouse, 1 keeps the buttons.</summary>
    public const string MouseDrivingKey = "MouseDriving";

    public SceneObject? DragLayout;
    public SceneObject? SwapButton;

    /// <summary>Whether the drag layout is the one shown now.</summary>
    [field: NotCopied] public bool DragShown { get; private set; }

    /// <summary>Whether the mouse plays the game now, as this chooser sees it.</summary>
    public static bool MouseInUse(InputSystem input) => input.LastDevice == InputDevice.Pointer && input.LastPointerIsMouse;

    /// <summary>Whether the setting lets the mouse drive by dragging.</summary>
    public static bool DragAllowed(World world) => world.Prefs.GetInt(MouseDrivingKey) == 0;

    protected override void OnEnable() => Apply(force: true);

    protected override void Update() => Apply(force: false);

    private void Apply(bool force)
    {
        var input = World.Input;
        if (!force && input.PointerCount > 0) return;
        var drag = DragLayout.IsPresent() && DragAllowed(World) && MouseInUse(input);
        if (!force && drag == DragShown) return;
        DragShown = drag;
        var lm = LevelManager.Instance;
        if (lm is not null)
        {
            var chosen = (uint)lm.ControllerId < (uint)lm.Control.Length ? lm.ControllerId : 0;
            for (var i = 0; i < lm.Control.Length; i++)
            {
                var layout = lm.Control[i];
                if (layout.IsMissing()) continue;
                var show = !drag && i == chosen;
                if (layout.ActiveSelf != show) layout.SetActive(show);
            }
        }
        if (DragLayout.IsPresent() && DragLayout.ActiveSelf != drag) DragLayout.SetActive(drag);
        if (SwapButton.IsPresent() && SwapButton.ActiveSelf == drag) SwapButton.SetActive(!drag);
    }
}
