namespace Curbside.Game.Levels;

/// <summary>
/// One career level as the data file gives it: the clock and task of its <c>Level_Settings</c>, the guest
/// rhythm, the car-number pool (one numbered bay per number) and the hazards that make it harder.
/// </summary>
public sealed record LevelData
{
    public required int Index { get; init; }
    public required int Hotel { get; init; }
    public required string Title { get; init; }
    public required bool TimeBased { get; init; }
    public required bool TaskBased { get; init; }
    public required int Minutes { get; init; }
    public required int Seconds { get; init; }
    public required int Task { get; init; }

    /// <summary>Seconds between guest cars (plus 15 s for every car already waiting).</summary>
    public required float SpawnTime { get; init; }
    public required float MinCallBack { get; init; }
    public required float MaxCallBack { get; init; }

    /// <summary>Metres along the arrival lane that the level's first car starts ahead of the spawn point, so
    /// the first guest is at the drop point soon after Start (0: at the spawn point like every other car).</summary>
    public float FirstCarLead { get; init; }
    public required string Instructions { get; init; }

    /// <summary>The free car numbers at the start; every number has its own bay.</summary>
    public required int[] CarNumbers { get; init; }

    /// <summary>Width of a parking bay in metres; tighter bays are harder.</summary>
    public required float BayWidth { get; init; }

    public required int ParkedCars { get; init; }
    public required int AlarmCars { get; init; }
    public required int Props { get; init; }
    public required int TrafficCars { get; init; }
    public required float TrafficSpeed { get; init; }
    public required int Barriers { get; init; }
    public required int Gates { get; init; }
    public required int Checkpoints { get; init; }
}
