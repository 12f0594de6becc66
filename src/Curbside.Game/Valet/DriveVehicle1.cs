using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;

namespace Curbside.Game.Valet;

/// <summary>
/// The guest's driver logic. For now it holds only what the car's trigger handling reads and writes; the
/// guest driver itself (seat transitions, route triggers, the drive start and end) comes with the guest.
/// </summary>
public sealed class DriveVehicle1 : Component
{
    /// <summary>The guest's walk-to-target control.</summary>
    public HumanoidAIControl? myAIControl;

    /// <summary>The guest's own car.</summary>
    public CarComponents? carComponents;

    /// <summary>The guest has entered the hotel.</summary>
    public bool Reached_Hotel_Checkin;

    /// <summary>The guest's car number.</summary>
    public int CarID;
}
