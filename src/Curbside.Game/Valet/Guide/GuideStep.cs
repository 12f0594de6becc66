namespace Curbside.Game.Valet.Guide;

/// <summary>What the player should do next, as the guide shows it.</summary>
public enum GuideStep
{
    /// <summary>Nothing to do now (no car waiting, or a guest is on its way).</summary>
    None,

    /// <summary>Walk to the car a guest has left at the drop point and get in.</summary>
    TakeCar,

    /// <summary>Drive the car to the bay with its number.</summary>
    ParkInBay,

    /// <summary>The car's guest already waits, but a guest only takes a car that has once stood in its own
    /// bay: stop there once, then drive it to the pick-up bay.</summary>
    StopInBayFirst,

    /// <summary>The car stands in its bay: get out.</summary>
    GetOut,

    /// <summary>A guest waits at the checkout: walk to its parked car.</summary>
    FetchCar,

    /// <summary>Drive the guest's car into the pick-up bay.</summary>
    BringToPickUp,

    /// <summary>The car fits the pick-up bay: get out so the guest can take it.</summary>
    LeaveAtPickUp,
}
