using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Valet;

/// <summary>An end trigger of a <see cref="ParkingManager"/> bay. The front end only accepts a car's front
/// marker (tag "Front") and the rear end only its rear marker (tag "Back"), so a car parked the wrong way
/// round never fits.</summary>
public sealed class TriggerFrontBack : Component
{
    public ParkingManager? manager;
    public TriggerType triggerType;

    protected override void OnTriggerEnter(Collider other) => Apply(other, true);

    protected override void OnTriggerExit(Collider other) => Apply(other, false);

    private void Apply(Collider other, bool value)
    {
        if (manager.IsMissing()) return;
        if (triggerType == TriggerType.Front && other.CompareTag(ValetTags.Front)) manager.tFront = value;
        if (triggerType == TriggerType.Back && other.CompareTag(ValetTags.Back)) manager.tBack = value;
    }
}
