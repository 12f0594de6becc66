namespace Curbside.Game.Valet;

/// <summary>States of the seat-transition sequence the valet runs; the same names and values as <see cref="DriverStatus1"/>.</summary>
public enum DriverStatus
{
    Idle = 0,
    OpeningDoor = 1,
    inCar = 2,
    RollingDoor = 3,
    Sitting = 4,
    OutCar = 5,
    ClosingDoor = 6,
}
