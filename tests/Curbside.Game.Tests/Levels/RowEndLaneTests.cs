using System.Numerics;
using Curbside.Game.Autopilot;
using Curbside.Game.Levels;
using Curbside.Game.Tests.Valet;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Levels;

namespace Curbside.Game.Tests.Levels;

/// <summary>
/// From the loop road a car turns down past a row's end into the aisle. The lane there must take a car's turn
/// without mounting the row-end island (a raised bed with a tree in it) and without entering the reach of the
/// gate that turns beyond the aisle's mouth: with the lane too narrow, the only ways in were over the bed and
/// past its trunk, or through the gate.
/// </summary>
public class RowEndLaneTests
{
    private static readonly CarFootprint Car = new(new CarGeometry(2.6f, -1.3f, 3.4f, 1.1f, 0.95f));

    [Theory]
    [InlineData(15)]
    [InlineData(20)]
    [InlineData(24)]
    public void A_car_turns_from_the_loop_road_into_the_aisle_clear_of_the_island_and_the_gate(int level)
    {
        using var t = new ValetWorld();
        ValetLayers.Configure(t.World);
        var data = LevelCatalog.BuiltIn.Level(level);
        LevelBuilder.Build(t.World.CreateObject("Content"), data, LevelCatalog.BuiltIn.Hotels[data.Hotel]);
        t.Step(2);
        var layout = new LevelLayout(data);
        var grid = new OccupancyGrid(new Vector2(LevelLayout.NavMin.X, LevelLayout.NavMin.Z), new Vector2(LevelLayout.NavMax.X, LevelLayout.NavMax.Z));
        var scanner = new SceneScanner();
        scanner.Fill(t.World, grid, own: null);
        var gate = Assert.Single(scanner.Gates, g => g.Pivot.X > 0f && MathF.Abs(g.Pivot.Y - layout.AisleZ) < 1f);

        // On the loop road's near side, north of the east row end, heading south; into the aisle heading west (its rear
        // axle by the row's end), short of the nearest barrier's line.
        var start = new Pose2(layout.RowHalfLength + 4f, LevelLayout.LoopNorthZ - 1f, MathF.PI);
        var goal = new Pose2(layout.RowHalfLength - 1f, layout.AisleZ, -MathF.PI / 2f);
        var planner = new ManoeuvrePlanner(grid) { ExpansionBudget = 60_000, Margin = 0.2f, GoalMargin = 0.2f, StartMargin = 0.2f };
        var path = new List<PathPoint>();
        var ok = planner.Plan(Car, 3.7f, start, goal, path);
        Assert.True(ok, $"no way into the aisle on level {level}: start slack {Car.Slack(grid, start):0.00} goal slack {Car.Slack(grid, goal):0.00} expanded {planner.LastExpanded}");

        var islands = layout.RowEndIslands();
        foreach (var point in path)
            for (var k = 0; k < CarFootprint.Circles; k++)
            {
                var c = Car.CircleCentre(point.Pose, k);
                Assert.True(Vector2.Distance(c, gate.Pivot) > gate.Reach + Car.Radius,
                    $"level {level}: the way in passes through the gate's sweep at {c}");
                foreach (var (centre, size) in islands)
                {
                    var d = Vector2.Max(Vector2.Abs(c - new Vector2(centre.X, centre.Z)) - new Vector2(size.X, size.Z) * 0.5f, Vector2.Zero);
                    Assert.True(d.Length() > Car.Radius, $"level {level}: the way in runs over the island at {centre}");
                }
            }
    }
}
