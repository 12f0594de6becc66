namespace Curbside.Game.Art.Models;

/// <summary>The car bodies the models come in.</summary>
public enum CarBodyStyle
{
    Sedan,
    Hatchback,
    Suv,
    Pickup,
}
