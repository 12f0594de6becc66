using Curbside.Engine.Core;

namespace Curbside.Game.Valet;

/// <summary>
/// Physics layers of the valet gameplay. A car's own helper triggers (door trigger, walk point, sensing trigger,
/// front and rear markers) belong to its body, so without a filter they would report every area volume to the
/// car's handler too and, leaving an area before the body does, end its overlap early. The level's area volumes
/// therefore sit on <see cref="Areas"/>, which ignores <see cref="CarProbes"/>.
/// </summary>
public static class ValetLayers
{
    /// <summary>A guest car's body while its guest has it.</summary>
    public const int GuestCar = 9;

    /// <summary>The level's area volumes: drop area, drop point, parking bays, pick-up area, finish, hotel doors.</summary>
    public const int Areas = 10;

    /// <summary>A car's helper triggers and markers, and the traffic cars' sensing triggers.</summary>
    public const int CarProbes = 11;

    /// <summary>Makes area volumes blind to car probes. Idempotent; the setting is per world.</summary>
    public static void Configure(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        world.Physics.IgnoreLayerCollision(Areas, CarProbes);
    }
}
