using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Pad = Curbside.Engine.Packages.Joystick.Joystick;

namespace Curbside.Game.Valet;

/// <summary>
/// The controller's handle on the on-screen walking joystick, on the joystick's object. A failure switches
/// the joystick off and hides the on-foot controls; showing them again (the next Start after a revive)
/// switches it back on, so the valet can walk again. Main thread only.
/// </summary>
public sealed class WalkingJoystick : Component, IWalkingJoystick
{
    public Pad? Joystick;

    public void SwitchOff()
    {
        if (Joystick.IsPresent()) Joystick.SwitchOff();
    }

    public void ResetJoystick()
    {
        if (Joystick.IsPresent()) Joystick.Reset();
    }

    protected override void Awake() => Joystick ??= GetComponent<Pad>();

    protected override void OnEnable()
    {
        if (Joystick.IsPresent()) Joystick.SwitchOn();
    }
}
