using Curbside.Engine.Core;

namespace Curbside.Game.Valet;

/// <summary>
/// The parts of one guest car, on the car's door-trigger object. For now it holds only what the car's trigger
/// handling reads; the car dispatch fills in the rest of the record (door, seat and stand points, controllers,
/// the guest) and the start-up that draws the car's number.
/// </summary>
public sealed class CarComponents : Component
{
    /// <summary>Trigger volume at the driver's door; a summoned guest walks to it.</summary>
    public Transform? handleTrigger;

    /// <summary>The car's number; 0 when the pool was empty.</summary>
    public int CarID;
}
