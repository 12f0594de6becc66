using Curbside.Game.Levels;

namespace Curbside.Game.Tests.Levels;

/// <summary>A sliding barrier straight in front of a bay makes that bay reachable only through its sweep; four
/// across the aisle leave no room to stand between them.</summary>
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
        Assert.InRange(barriers.Count(b => MathF.Abs(b.Position.Z - layout.AisleZ) < 0.1f), 0, 3);
        foreach (var barrier in barriers)
        {
            Assert.InRange(barrier.Position.X, -layout.RowHalfLength + 1f, layout.RowHalfLength - 1f);
            foreach (var bay in layout.Bays)
                Assert.True(MathF.Abs(bay.Position.X - barrier.Position.X) > layout.BayWidth * 0.45f,
                    $"barrier at x = {barrier.Position.X:0.00} stands in front of the bay at x = {bay.Position.X:0.00}");
        }
    }
}
