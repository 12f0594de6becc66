namespace Curbside.Game.Levels;

/// <summary>What stands on a prop spot of the car park.</summary>
public enum PropKind
{
    Cone,
    Planter,
    Barrel,
    Bin,
}
