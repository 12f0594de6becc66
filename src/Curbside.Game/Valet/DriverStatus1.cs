namespace Curbside.Game.Valet;

/// <summary>States of the seat-transition sequence a guest runs to get into and out of its car.</summary>
public enum DriverStatus1
{
    Idle = 0,
    OpeningDoor = 1,
    inCar = 2,
    RollingDoor = 3,
    Sitting = 4,
    OutCar = 5,
    ClosingDoor = 6,
}
