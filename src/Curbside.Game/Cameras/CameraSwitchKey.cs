using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Game.Cameras;

/// <summary>
/// The desktop camera-switch control: C on the keyboard (or Y on a gamepad) steps the rig's mode cycle.
/// Sits on the rig root, so it rests with the rig while the valet drives. Main thread only.
/// </summary>
public sealed class CameraSwitchKey : Component
{
    public Key key = Key.C;
    public GamepadButton button = GamepadButton.Y;
    [NotCopied] private C_Camera? _rig;

    protected override void Awake() => _rig = GetComponent<C_Camera>();

    protected override void Update()
    {
        if (_rig.IsMissing()) return;
        var input = World.Input;
        if (input.GetKeyDown(key) || input.GetGamepadButtonDown(button)) _rig.ChangeCamera();
    }
}
