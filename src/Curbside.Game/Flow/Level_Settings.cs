using Curbside.Engine.Core;

namespace Curbside.Game.Flow;

/// <summary>
/// Configuration of one level, on each level object under <c>Levels_Container</c>. Scene data: set when the
/// level content is built, read by the controller and the valet gameplay.
/// </summary>
public sealed class Level_Settings : Component
{
    public bool is_TimeBased;
    public bool is_TaskBased;

    /// <summary>Seconds part of the clock's starting value (whole number, 0 to 59).</summary>
    public float Total_seconds = 59f;

    /// <summary>Minutes part of the clock's starting value (whole number).</summary>
    public float Total_minutes;

    public string Level_Instructions = "";

    /// <summary>[0] toward the drop point, [1] toward check-in, [2] toward checkout, [3] toward the finish.</summary>
    public List<Transform> Destinations = new();

    public Transform? PlayerPosition;
    public Transform? CarPosition;

    /// <summary>Base interval between guest cars, seconds.</summary>
    public float SpawnTime;

    /// <summary>Metres along the lane the level's first car starts ahead of <see cref="CarPosition"/>.</summary>
    public float FirstCarLead;

    public float Min_CallBackTime;
    public float Max_CallBackTime;

    /// <summary>Cars still to be served.</summary>
    public int Task;
}
