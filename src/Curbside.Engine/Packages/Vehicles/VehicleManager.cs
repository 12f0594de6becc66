using Curbside.Engine.Core;

namespace Curbside.Engine.Packages.Vehicles;

/// <summary>
/// Which car is the player's: <see cref="RegisterPlayerVehicle"/> makes a car the player's vehicle with its
/// controllable and engine switches set (it then reads the player's driving controls unless its
/// <see cref="CarController.ExternalController"/> is set); <see cref="DeregisterPlayerVehicle"/> takes control
/// away from it again. One per world, added on first use; forgets a car that is destroyed. Main thread only.
/// </summary>
public sealed class VehicleManager : IWorldModule
{
    private VehicleManager() { }

    public static VehicleManager Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return world.GetOrAddModule(static _ => new VehicleManager());
    }

    /// <summary>The player's car, or null.</summary>
    public CarController? ActivePlayerVehicle { get; private set; }

    /// <summary>Makes <paramref name="car"/> the player's vehicle; a car registered before is deregistered first.</summary>
    public void RegisterPlayerVehicle(CarController car, bool isControllable = true, bool engineRunning = true)
    {
        ArgumentNullException.ThrowIfNull(car);
        if (ActivePlayerVehicle is { } previous && !ReferenceEquals(previous, car)) DeregisterPlayerVehicle();
        ActivePlayerVehicle = car;
        car.CanControl = isControllable;
        if (engineRunning) car.StartEngine();
        else car.KillEngine();
    }

    /// <summary>The player's car stops taking the player's controls and is no longer the player's.</summary>
    public void DeregisterPlayerVehicle()
    {
        if (ActivePlayerVehicle is { } car && car.IsPresent()) car.CanControl = false;
        ActivePlayerVehicle = null;
    }

    void IWorldModule.EndFrame(World world)
    {
        if (ActivePlayerVehicle is { IsDestroyed: true }) ActivePlayerVehicle = null;
    }
}
