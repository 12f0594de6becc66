using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Valet;

/// <summary>One corner trigger of a <see cref="ParkingManager"/> bay: drives the corner flag <see cref="tNum"/>
/// (1 to 4) while a car body (tag "Moveable") overlaps it.</summary>
public sealed class ParkingTrigger : Component
{
    /// <summary>Which corner flag: 1 → t0, 2 → t1, 3 → t2, 4 → t3; anything else drives none.</summary>
    public int tNum;

    public ParkingManager? tManager;

    // Set on every step of an overlap, so a second car still in the corner restores the flag a step after
    // the first one leaves.
    protected override void OnTriggerStay(Collider other)
    {
        if (other.CompareTag(ValetTags.Moveable)) SetFlag(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(ValetTags.Moveable)) SetFlag(false);
    }

    private void SetFlag(bool value)
    {
        if (tManager.IsMissing()) return;
        switch (tNum)
        {
            case 1: tManager.t0 = value; break;
            case 2: tManager.t1 = value; break;
            case 3: tManager.t2 = value; break;
            case 4: tManager.t3 = value; break;
        }
    }
}
