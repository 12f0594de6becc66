namespace Curbside.Engine.Packages.Vehicles;

/// <summary>How the <see cref="VehicleCamera"/> frames its car.</summary>
public enum VehicleCameraMode
{
    /// <summary>Behind and above the car, turning with it.</summary>
    Chase,
    /// <summary>High above, looking down, the car's nose towards the top of the picture.</summary>
    Top,
}
