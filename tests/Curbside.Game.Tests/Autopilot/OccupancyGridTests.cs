using System.Numerics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

public class OccupancyGridTests
{
    // The plans keep 0.1 to 0.3 m from things: the map's distances must be good to a few centimetres anywhere in
    // a cell and at any slant, or the margin is gone before the car moves.
    [Fact]
    public void Clearance_is_the_distance_to_the_nearest_blocked_cell_to_within_a_few_centimetres()
    {
        var grid = new OccupancyGrid(new Vector2(-12f, -12f), new Vector2(12f, 12f));
        grid.AddBox(new Vector2(-3f, 1f), new Vector2(0.9f, 2.3f), 0.6f);
        grid.AddBox(new Vector2(4f, -2f), new Vector2(0.9f, 2.3f), 0f);
        grid.AddCircle(new Vector2(2f, 5f), 0.3f);
        var random = new Random(7);
        var worstOver = 0f;
        var worstUnder = 0f;
        var at = "";
        for (var n = 0; n < 400; n++)
        {
            var p = new Vector2(random.NextSingle() * 16f - 8f, random.NextSingle() * 16f - 8f);
            if (grid.IsBlocked(p)) continue;
            var truth = DistanceToBlocked(grid, p);
            // Near things only: that is where the margin is judged (a car's circles need a metre or more).
            if (truth < 0.5f || truth > 2.5f) continue;
            var error = grid.Clearance(p) - truth;
            // The quick yes-or-no answers as the measure does, a hair either side aside.
            Assert.Equal(grid.Clearance(p) >= truth - 0.06f, grid.HasClearance(p, truth - 0.06f));
            Assert.Equal(grid.Clearance(p) >= truth + 0.06f, grid.HasClearance(p, truth + 0.06f));
            if (error > worstOver) at = $"{p} truth {truth:0.000}";
            worstOver = MathF.Max(worstOver, error);
            worstUnder = MathF.Min(worstUnder, error);
        }
        Assert.True(worstOver < 0.05f, $"overstated by {worstOver:0.000} m at {at}");
        Assert.True(worstUnder > -0.03f, $"understated by {-worstUnder:0.000} m");
    }

    // The planner lets a car move up to its pose's floor (less a quarter metre) without looking again: the
    // floor must never overstate the room, and what it promises must be what the full check then says.
    [Fact]
    public void The_clearance_floor_never_promises_room_the_check_would_refuse()
    {
        var grid = new OccupancyGrid(new Vector2(-12f, -12f), new Vector2(12f, 12f));
        grid.AddBox(new Vector2(-3f, 1f), new Vector2(0.9f, 2.3f), 0.6f);
        grid.AddBox(new Vector2(4f, -2f), new Vector2(1.2f, 2.3f), 1.1f);
        grid.AddCircle(new Vector2(2f, 5f), 0.3f);
        var random = new Random(11);
        var promised = 0;
        for (var n = 0; n < 3000; n++)
        {
            var p = new Vector2(random.NextSingle() * 20f - 10f, random.NextSingle() * 20f - 10f);
            if (grid.IsBlocked(p)) continue;
            grid.HasClearance(p, 0f, out var floor);
            var truth = DistanceToBlocked(grid, p);
            Assert.InRange(floor, truth - grid.CellSize * 1.5f, truth + 0.05f);
            var angle = random.NextSingle() * MathF.Tau;
            var d = random.NextSingle() * 2f;
            var q = p + new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * d;
            var need = random.NextSingle() * 2.5f;
            if (floor - d - 0.25f < need) continue;
            promised++;
            Assert.True(grid.HasClearance(q, need), $"{q} refused {need:0.00} m after {p}'s floor {floor:0.00} promised it {d:0.00} m away");
        }
        Assert.True(promised > 300);
    }

    [Fact]
    public void The_map_edge_counts_as_blocked()
    {
        var grid = new OccupancyGrid(new Vector2(0f, 0f), new Vector2(10f, 10f));
        Assert.InRange(grid.Clearance(new Vector2(0.6f, 5f)), 0.55f, 0.65f);
        Assert.Equal(0f, grid.Clearance(new Vector2(-1f, 5f)));
    }

    private static float DistanceToBlocked(OccupancyGrid grid, Vector2 p)
    {
        var least = float.MaxValue;
        var half = grid.CellSize * 0.5f;
        for (var z = 0; z < grid.Height; z++)
            for (var x = 0; x < grid.Width; x++)
            {
                if (!grid.IsBlockedCell(x, z)) continue;
                var d = Vector2.Max(Vector2.Abs(p - grid.CellCentre(x, z)) - new Vector2(half), Vector2.Zero);
                least = MathF.Min(least, d.Length());
            }
        var m = grid.Min;
        var edge = MathF.Min(MathF.Min(p.X - m.X, grid.Max.X - p.X), MathF.Min(p.Y - m.Y, grid.Max.Y - p.Y));
        return MathF.Min(least, edge);
    }
}
