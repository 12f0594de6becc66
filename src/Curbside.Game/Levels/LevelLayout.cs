using System.Numerics;

namespace Curbside.Game.Levels;

/// <summary>
/// Where everything of a level stands, derived from its data, in metres (x east, y up, z north).
/// The hotel faces south onto the arrival lane; guest cars come in from the west, stop at the drop point
/// in front of the entrance and leave to the east; the car park lies south of the lane behind a loop road.
/// Both the scenery and the gameplay builders read the same layout, so they always agree.
/// </summary>
public sealed partial class LevelLayout
{
    public const float LaneZ = 16f;
    public const float LoopNorthZ = 8.5f;
    public const float LoopSouthZ = -33f;
    public const float LoopHalfWidth = 34f;
    public const float RoadWidth = 7f;
    public const float BayDepth = 5.6f;
    public const float AisleWidth = 7.5f;

    public LevelLayout(LevelData level)
    {
        Level = level;
        BayWidth = level.BayWidth;

        HotelCenter = new Vector3(0f, 0f, 31f);
        HotelSize = new Vector3(42f, 0f, 14f);
        Entrance = new Vector3(0f, 0f, HotelCenter.Z - HotelSize.Z * 0.5f);
        CheckIn = Entrance + new Vector3(-3f, 0f, -0.8f);
        CheckOut = Entrance + new Vector3(3.5f, 0f, -0.8f);

        CarSpawn = new Vector3(-44f, 0f, LaneZ);
        CarSpawnYaw = 90f;
        DropPoint = new Vector3(-6f, 0f, LaneZ);
        DropAreaCenter = new Vector3(-12f, 0f, LaneZ);
        DropAreaSize = new Vector3(26f, 3f, 6.5f);
        GuestWalkTarget = CheckIn;
        Finish = new Vector3(46f, 0f, LaneZ);

        // The pick-up bay sits by the kerb east of the entrance, parallel to the lane.
        PickUpBay = new Vector3(12f, 0f, LaneZ + 2.2f);
        PickUpYaw = 90f;
        PickUpSize = new Vector2(2.9f, 5.6f);

        // The valet starts in the car park's aisle facing the hotel (a new valet faces north), so the chase
        // camera behind shows the rows of bays, the loop road, the drop-off zone and the entrance at once.
        ValetStart = new Vector3(-1f, 0f, 1.5f - BayDepth * 0.5f - 1.2f);

        // Bays: two facing rows across one aisle, numbered bays first, then parked cars, centred on x = 0.
        var total = level.CarNumbers.Length + level.ParkedCars;
        var perRow = (total + 1) / 2;
        // Short rows are lengthened with empty bays either side, so even a small car park looks like one.
        var columns = Math.Max(perRow, level.Barriers >= 3 ? MinBaysForThreeLines : MinBaysPerRow);
        var pad = (columns - perRow) / 2;
        var rowLength = columns * BayWidth;
        var x0 = -rowLength * 0.5f + BayWidth * (0.5f + pad);
        const float northRowZ = 1.5f;
        var southRowZ = northRowZ - BayDepth - AisleWidth;
        AisleZ = northRowZ - BayDepth * 0.5f - AisleWidth * 0.5f;
        var bays = new List<BaySlot>(total);
        var numbered = 0;
        for (var i = 0; i < total; i++)
        {
            var row = i % 2;
            var col = i / 2;
            var pos = new Vector3(x0 + col * BayWidth, 0f, row == 0 ? northRowZ : southRowZ);
            // Cars nose in: the north row faces north (yaw 0), the south row faces south.
            var yaw = row == 0 ? 0f : 180f;
            // Parked cars are spread evenly along both rows, so a guest's bay may lie between them.
            var j = row * perRow + col;
            var parked = level.ParkedCars > 0 && (j + 1) * level.ParkedCars / total > j * level.ParkedCars / total;
            var number = parked ? 0 : level.CarNumbers[numbered++];
            bays.Add(new BaySlot(pos, yaw, number, IsParkedCar: parked));
        }
        var empty = new List<BaySlot>();
        for (var row = 0; row < 2; row++)
        {
            var used = row == 0 ? perRow : total / 2;
            for (var col = 0; col < columns; col++)
            {
                if (col >= pad && col < pad + used) continue;
                var pos = new Vector3(x0 + (col - pad) * BayWidth, 0f, row == 0 ? northRowZ : southRowZ);
                empty.Add(new BaySlot(pos, row == 0 ? 0f : 180f, 0, IsParkedCar: false));
            }
        }
        EmptyBays = empty;
        NorthRowZ = northRowZ;
        SouthRowZ = southRowZ;
        RowHalfLength = rowLength * 0.5f;
        Bays = bays;
        CarParkCenter = new Vector3(0f, 0f, (northRowZ + southRowZ) * 0.5f);
        CarParkSize = new Vector3(MathF.Max(rowLength + 8f, 24f), 0f, northRowZ - southRowZ + BayDepth + 2f);
        CarParkEntryX = 0f;
    }

    public LevelData Level { get; }
    public float BayWidth { get; }

    public Vector3 HotelCenter { get; }
    public Vector3 HotelSize { get; }
    public Vector3 Entrance { get; }
    public Vector3 CheckIn { get; }
    public Vector3 CheckOut { get; }

    public Vector3 CarSpawn { get; }
    public float CarSpawnYaw { get; }
    public Vector3 DropPoint { get; }
    public Vector3 DropAreaCenter { get; }
    public Vector3 DropAreaSize { get; }
    public Vector3 GuestWalkTarget { get; }
    public Vector3 Finish { get; }

    public Vector3 PickUpBay { get; }
    public float PickUpYaw { get; }
    public Vector2 PickUpSize { get; }

    public Vector3 ValetStart { get; }

    public IReadOnlyList<BaySlot> Bays { get; }

    /// <summary>Painted bays that belong to no number and hold no car (they pad short rows).</summary>
    public IReadOnlyList<BaySlot> EmptyBays { get; }

    /// <summary>The fewest bays a row has, counting empty ones.</summary>
    public const int MinBaysPerRow = 7;

    /// <summary>The fewest a row has with three barrier lines across the aisle: three bays between lines and
    /// two from each row's end, so a car turning in from a mouth is square to the aisle before it crosses one.</summary>
    public const int MinBaysForThreeLines = 10;

    /// <summary>Centre lines of the two rows of bays, and half the length of a row.</summary>
    public float NorthRowZ { get; }
    public float SouthRowZ { get; }
    public float RowHalfLength { get; }
    public float AisleZ { get; }
    public Vector3 CarParkCenter { get; }
    public Vector3 CarParkSize { get; }
    public float CarParkEntryX { get; }

    /// <summary>The loop road traffic follows, clockwise seen from above, as corner points.</summary>
    public Vector3[] TrafficLoop() =>
    [
        new(-LoopHalfWidth, 0f, LoopNorthZ), new(LoopHalfWidth, 0f, LoopNorthZ),
        new(LoopHalfWidth, 0f, LoopSouthZ), new(-LoopHalfWidth, 0f, LoopSouthZ),
    ];
}

/// <summary>One bay of the car park: where its centre is, which way a parked car faces, its number
/// (0 for a bay taken by a parked car).</summary>
public readonly record struct BaySlot(Vector3 Position, float Yaw, int Number, bool IsParkedCar);
