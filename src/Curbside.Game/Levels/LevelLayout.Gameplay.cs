using System.Numerics;

namespace Curbside.Game.Levels;

// The gameplay volumes and hazards, placed round the route the valet drives: from the lane over the loop
// road, round a row end into the aisle, and back out to the pick-up bay.
public sealed partial class LevelLayout
{
    /// <summary>Top of the pavement in front of the hotel (reached over a ramp at the kerb).</summary>
    public const float PavementHeight = 0.14f;

    /// <summary>Ground height at <paramref name="p"/>: the pavement's top north of the kerb ramp, else 0.</summary>
    public static float GroundHeight(Vector3 p) => p.Z >= LaneZ + 5.2f ? PavementHeight : 0f;

    /// <summary>Arriving guest cars head a little past the drop point, so they leave its trigger and stop in the
    /// drop area: far enough that the longest body (the 5 m pickup) stopping short of it is clear of the trigger.</summary>
    public Vector3 ArrivalTarget => DropPoint + new Vector3(6f, 0f, 0f);

    /// <summary>The drop-point trigger: thin along the lane, across its full width and on over the loop road's
    /// near side, so an arriving car that swings round a car left standing at the drop point still passes it.</summary>
    public static readonly Vector3 DropPointSize = new(0.6f, 2.5f, 13f);

    public static readonly Vector3 HotelDoorTriggerSize = new(2.4f, 2.2f, 2f);

    public static readonly Vector3 FinishSize = new(6f, 3f, 8f);

    /// <summary>The four corner triggers of the pick-up bay in the bay's own axes (x across, z along, +z the
    /// front end), each <see cref="PickUpCornerSize"/>: a centred car body covers all four.</summary>
    public static readonly Vector3[] PickUpCorners =
    [
        new(-0.6f, 0.6f, 1.7f), new(0.6f, 0.6f, 1.7f), new(-0.6f, 0.6f, -1.7f), new(0.6f, 0.6f, -1.7f),
    ];

    public static readonly Vector3 PickUpCornerSize = new(0.4f, 1.2f, 0.4f);

    /// <summary>The front and rear end triggers in the bay's axes: the car's front marker must lie in the front
    /// one and its rear marker in the rear one. The markers sit 0.4 m inside the bumpers, 1.6 to 2.1 m from
    /// the middle depending on the body, so every body fits within about 0.6 m of the bay's middle.</summary>
    public static readonly Vector3 PickUpFrontEnd = new(0f, 0.75f, 1.85f);
    public static readonly Vector3 PickUpBackEnd = new(0f, 0.75f, -1.85f);
    public static readonly Vector3 PickUpEndSize = new(1.6f, 1.5f, 1.5f);

    /// <summary>The numbered bay's trigger covers its middle, so a car has to stand in the bay to match it.</summary>
    public Vector3 BayTriggerSize => new(BayWidth * 0.4f, 2f, BayDepth * 0.45f);

    /// <summary>The area the walker and car grids cover.</summary>
    public static readonly Vector3 NavMin = new(-60f, 0f, -45f);
    public static readonly Vector3 NavMax = new(60f, 0f, 45f);

    private float MouthX => RowHalfLength + 3.2f;
    private float GateX => RowHalfLength + 8.5f;
    private float IslandX => RowHalfLength + 0.8f;

    /// <summary>Top of the row-end islands' kerbs: a raised bed no car should mount.</summary>
    public const float IslandHeight = 0.22f;
    private float SouthBackZ => SouthRowZ - BayDepth * 0.5f;

    /// <summary>The first <paramref name="count"/> prop spots, in order of how much they crowd the route:
    /// cones at the aisle mouths (off the islands' tips), planters on the islands' far ends, cones at the car-park
    /// entry, barrels in the loop's inner corners, bins behind the south row, then further bins and cones round
    /// the edges.</summary>
    public List<PropSpot> PropSpots(int count)
    {
        var all = new List<PropSpot>(48);
        foreach (var side in Sides)
        {
            all.Add(new PropSpot(new Vector3(side * IslandX, 0f, AisleZ + 2.6f), 0f, PropKind.Cone));
            all.Add(new PropSpot(new Vector3(side * IslandX, 0f, AisleZ - 2.6f), 0f, PropKind.Cone));
        }
        foreach (var side in Sides)
        {
            // On the beds, clear of the lane between a row's end and the gate.
            all.Add(new PropSpot(new Vector3(side * IslandX, IslandHeight, NorthRowZ + 2f), 0f, PropKind.Planter));
            all.Add(new PropSpot(new Vector3(side * IslandX, IslandHeight, SouthRowZ - 2f), 0f, PropKind.Planter));
        }
        foreach (var side in Sides)
        {
            all.Add(new PropSpot(new Vector3(side * 6.5f, 0f, 12.4f), 0f, PropKind.Cone));
            all.Add(new PropSpot(new Vector3(side * 8.5f, 0f, 12.4f), 0f, PropKind.Cone));
        }
        var innerX = LoopHalfWidth - RoadWidth * 0.5f - 1.2f;
        var innerNorth = LoopNorthZ - RoadWidth * 0.5f - 1.2f;
        var innerSouth = LoopSouthZ + RoadWidth * 0.5f + 1.2f;
        foreach (var side in Sides)
        {
            all.Add(new PropSpot(new Vector3(side * innerX, 0f, innerNorth), 0f, PropKind.Barrel));
            all.Add(new PropSpot(new Vector3(side * innerX, 0f, innerSouth), 0f, PropKind.Barrel));
        }
        foreach (var f in new[] { 0.5f, 1f })
            foreach (var side in Sides)
                all.Add(new PropSpot(new Vector3(side * RowHalfLength * f, 0f, SouthBackZ - 1f), 0f, PropKind.Bin));
        for (var k = 0; all.Count < 48; k++)
        {
            var z = SouthBackZ - 3f - (k % 4) * 3f;
            var side = k % 2 == 0 ? -1f : 1f;
            all.Add(new PropSpot(new Vector3(side * (innerX - 1.5f - (k / 8) * 2f), 0f, z), k * 37f, k % 3 == 0 ? PropKind.Bin : PropKind.Cone));
        }
        return all.GetRange(0, Math.Min(count, all.Count));
    }

    /// <summary>Planted islands close both ends of each row: centre and size (x across, z along the bay).</summary>
    public List<(Vector3 Center, Vector3 Size)> RowEndIslands()
    {
        var size = new Vector3(1.4f, IslandHeight, BayDepth - 0.2f);
        var all = new List<(Vector3, Vector3)>(4);
        foreach (var side in Sides)
        {
            all.Add((new Vector3(side * IslandX, 0f, NorthRowZ), size));
            all.Add((new Vector3(side * IslandX, 0f, SouthRowZ), size));
        }
        return all;
    }

    /// <summary>Barriers slide across the aisle on the lines between two bay columns: a bay straight behind
    /// one could only be entered through its sweep, which no timing makes fair. At most three cross the aisle:
    /// a fourth line there left the middle bays between lines two bays apart on both sides, where a car turning
    /// in must stand on a strip; the fourth guards the way behind the south row instead.</summary>
    public List<ObstacleSlot> BarrierSlots(int count)
    {
        var all = new List<ObstacleSlot>(4);
        var reach = AisleWidth * 0.5f - 1.6f;
        foreach (var x in AisleLines(count))
            all.Add(new ObstacleSlot(new Vector3(x, 0f, AisleZ), reach));
        // Its block stops short of the row's back and of the turning gate behind the row.
        all.Add(new ObstacleSlot(new Vector3(ColumnLine(0.75f), 0f, SouthBackZ - 3.6f), reach));
        return all.GetRange(0, Math.Min(count, all.Count));
    }

    // Where the lines across the aisle stand, west to east. Three stand three bays apart, in the middle of a row
    // long enough for that: with two bays between lines, a car backed out of a bay there stood across the aisle
    // with no room to turn square to a line and cross it by the aisle's edge, and waited for minutes.
    private float[] AisleLines(int count)
    {
        if (count < 3) return [ColumnLine(-0.55f), ColumnLine(0.55f)];
        var first = (Columns - 6 + 1) / 2;
        return [-RowHalfLength + first * BayWidth, -RowHalfLength + (first + 3) * BayWidth, -RowHalfLength + (first + 6) * BayWidth];
    }

    // The line between two bay columns nearest to the fraction f (-1 … 1) of the way along the rows.
    private float ColumnLine(float f)
    {
        var k = Math.Clamp((int)MathF.Round((f + 1f) * RowHalfLength / BayWidth), 1, Columns - 1);
        return -RowHalfLength + k * BayWidth;
    }

    // Bays in a row, counting empty ones.
    private int Columns => (int)MathF.Round(RowHalfLength * 2f / BayWidth);

    /// <summary>Gates turn beyond the aisle mouths, then one behind the south row.</summary>
    public List<ObstacleSlot> GateSlots(int count)
    {
        var all = new List<ObstacleSlot>(4)
        {
            new(new Vector3(GateX, 0f, AisleZ), 2.6f),
            new(new Vector3(-GateX, 0f, AisleZ), 2.6f),
            new(new Vector3(0f, 0f, SouthBackZ - 5f), 2.6f),
            new(new Vector3(0f, 0f, LoopSouthZ + RoadWidth * 0.5f + 4f), 2.6f),
        };
        return all.GetRange(0, Math.Min(count, all.Count));
    }

    /// <summary>A tour of the car park: the entry, the east mouth, the aisle, the west mouth, behind the south row.</summary>
    public List<Vector3> CheckpointSpots(int count)
    {
        var all = new List<Vector3>
        {
            new(0f, 0f, 12.6f),
            new(MouthX, 0f, AisleZ),
            new(AisleCheckpointX(), 0f, AisleZ),
            new(-MouthX, 0f, AisleZ),
            new(-RowHalfLength * 0.5f, 0f, SouthBackZ - 3.2f),
            new(RowHalfLength * 0.5f, 0f, SouthBackZ - 3.2f),
            new(MouthX, 0f, SouthBackZ - 3.2f),
            new(-MouthX, 0f, SouthBackZ - 3.2f),
        };
        return all.GetRange(0, Math.Min(count, all.Count));
    }

    // The aisle's checkpoint stands between barrier lines, never on one: midway along the aisle, or with
    // three lines midway between the western two.
    private float AisleCheckpointX()
    {
        if (Level.Barriers < 3) return 0f;
        var lines = AisleLines(3);
        return (lines[0] + lines[1]) * 0.5f;
    }

    /// <summary>The traffic lane: the loop road's inner half, clockwise, its corners cut so cars turn smoothly.</summary>
    public static Vector3[] TrafficLane()
    {
        var inset = RoadWidth * 0.25f;
        var w = LoopHalfWidth - inset;
        var n = LoopNorthZ - inset;
        var s = LoopSouthZ + inset;
        const float cut = 4f;
        return
        [
            new(-w + cut, 0f, n), new(w - cut, 0f, n), new(w, 0f, n - cut),
            new(w, 0f, s + cut), new(w - cut, 0f, s), new(-w + cut, 0f, s),
            new(-w, 0f, s + cut), new(-w, 0f, n - cut),
        ];
    }

    private static readonly float[] Sides = [1f, -1f];
}
