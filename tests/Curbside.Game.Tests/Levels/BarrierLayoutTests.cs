using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

/// <summary>A sliding barrier straight in front of a bay makes that bay reachable only through its sweep; four
/// across the aisle leave no room to stand between them, and two bays between lines no room to turn.</summary>
public class BarrierLayoutTests
{
    public static TheoryData<int> LevelsWithBarriers()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < LevelCatalog.LevelCount; i++)
            if (LevelCatalog.BuiltIn.Level(i).Barriers > 0) data.Add(i);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelsWithBarriers))]
    public void Every_barrier_slides_on_a_line_between_two_bays(int level)
    {
        var layout = new LevelLayout(LevelCatalog.BuiltIn.Level(level));
        var barriers = layout.BarrierSlots(layout.Level.Barriers);
        Assert.Equal(layout.Level.Barriers, barriers.Count);
        // Four lines across the aisle leave no room to stand between the middle ones.
        Assert.InRange(AisleLines(layout, barriers).Length, 0, 3);
        foreach (var barrier in barriers)
        {
            Assert.InRange(barrier.Position.X, -layout.RowHalfLength + 1f, layout.RowHalfLength - 1f);
            foreach (var bay in layout.Bays)
                Assert.True(MathF.Abs(bay.Position.X - barrier.Position.X) > layout.BayWidth * 0.45f,
                    $"barrier at x = {barrier.Position.X:0.00} stands in front of the bay at x = {bay.Position.X:0.00}");
        }
    }

    // A car backed out of a bay between lines two bays apart stands across the aisle, on or next to both strips.
    [Theory]
    [MemberData(nameof(LevelsWithBarriers))]
    public void Lines_across_the_aisle_stand_three_bays_apart_off_the_row_ends_and_clear_of_its_checkpoint(int level)
    {
        var layout = new LevelLayout(LevelCatalog.BuiltIn.Level(level));
        var lines = AisleLines(layout, layout.BarrierSlots(layout.Level.Barriers));
        // Two bays from a row's end: a car turning in from the mouth is square to the aisle before it crosses.
        Assert.All(lines, x => Assert.InRange(MathF.Abs(x), 0f, layout.RowHalfLength - layout.BayWidth * 1.99f));
        for (var i = 1; i < lines.Length; i++)
            Assert.True(lines[i] - lines[i - 1] > layout.BayWidth * 2.99f,
                $"lines at x = {lines[i - 1]:0.00} and {lines[i]:0.00} stand {(lines[i] - lines[i - 1]) / layout.BayWidth:0.0} bays apart");
        // A checkpoint on a line could only be driven through across the middle of the block's sweep.
        foreach (var spot in layout.CheckpointSpots(8))
        {
            if (MathF.Abs(spot.Z - layout.AisleZ) > 0.1f) continue;
            foreach (var x in lines)
                Assert.True(MathF.Abs(spot.X - x) > layout.BayWidth,
                    $"the checkpoint at x = {spot.X:0.00} stands by the line at x = {x:0.00}");
        }
    }

    [Fact]
    public void A_car_park_with_three_lines_is_long_enough_to_keep_them_off_the_row_ends()
    {
        var level = LevelCatalog.BuiltIn.Level(23) with { CarNumbers = [1, 2, 3], ParkedCars = 0, Barriers = 3 };
        var layout = new LevelLayout(level);
        var lines = AisleLines(layout, layout.BarrierSlots(3));
        Assert.Equal(3, lines.Length);
        Assert.True(lines[0] > -layout.RowHalfLength + layout.BayWidth * 1.99f, $"the west line at x = {lines[0]:0.00}");
        Assert.True(lines[2] < layout.RowHalfLength - layout.BayWidth * 1.99f, $"the east line at x = {lines[2]:0.00}");
        for (var i = 1; i < lines.Length; i++) Assert.True(lines[i] - lines[i - 1] > layout.BayWidth * 2.99f);
    }

    private static float[] AisleLines(LevelLayout layout, List<ObstacleSlot> barriers) =>
        barriers.Where(b => MathF.Abs(b.Position.Z - layout.AisleZ) < 0.1f).Select(b => b.Position.X).Order().ToArray();
}
