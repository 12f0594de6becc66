using Curbside.Engine.Core;
using Curbside.Game.Controls;

namespace Curbside.Game.Cameras;

/// <summary>
/// The desktop camera-switch control: the key map's camera key (C, or Y on a gamepad) steps the rig's mode
/// cycle. Sits on the rig root, so it rests with the rig while the valet drives. Main thread only.
/// </summary>
public sealed class CameraSwitchKey : Component
{
    [NotCopied] private C_Camera? _rig;

    protected override void Awake()
    {
        _rig = GetComponent<C_Camera>();
        KeyMap.Of(World);
    }

    protected override void Update()
    {
        if (_rig.IsMissing()) return;
        if (World.Input.GetButtonDown(GameAction.Camera.Name())) _rig.ChangeCamera();
    }
}
