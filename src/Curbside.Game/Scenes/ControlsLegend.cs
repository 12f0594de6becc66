using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Controls;

namespace Curbside.Game.Scenes;

/// <summary>A label that lists the controls (<see cref="ControlsText"/>) and writes itself again when the key
/// map changes or the player picks up another device. Main thread only.</summary>
public sealed class ControlsLegend : Component
{
    public Label? Label;

    [NotCopied] private KeyMap? _map;
    [NotCopied] private int _revision = -1;
    [NotCopied] private InputDevice _device;

    protected override void Awake()
    {
        _map = KeyMap.Of(World);
        Label ??= GetComponent<Label>();
    }

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_map is null || Label.IsMissing()) return;
        // Touch and mouse players read the keyboard's keys: the keyboard is at hand on a desktop.
        var device = World.Input.LastDevice == InputDevice.Gamepad ? InputDevice.Gamepad : InputDevice.Keyboard;
        if (_map.Revision == _revision && device == _device) return;
        _revision = _map.Revision;
        _device = device;
        Label.Text = ControlsText.For(World, device);
    }
}
