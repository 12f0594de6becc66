namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Pool of free car numbers. The level object fills it when it is set up; a car's start-up takes
    /// one number out and a departing guest returns it at the end.</summary>
    public List<int> CarId = new();
}
