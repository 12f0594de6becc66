using Curbside.Engine.Core;
using Curbside.Game.Levels;
using Curbside.Game.Tests.Valet;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Levels;

namespace Curbside.Game.Tests.Levels;

/// <summary>
/// Neighbouring barrier lines in an aisle stand too close for a car to wait between them, so a car driving down
/// the aisle crosses them in one go, by the aisle's edge, while every block is away from that edge. Blocks that
/// slide at one pace but out of step leave that moment short or never there at all, on every lap alike.
/// </summary>
public class BarrierTimingTests
{
    [Theory]
    [InlineData(20)]
    [InlineData(24)]
    public void Every_barrier_in_the_aisle_leaves_the_same_edge_free_at_once_for_long_enough_to_cross(int level)
    {
        using var t = new ValetWorld();
        ValetLayers.Configure(t.World);
        var data = LevelCatalog.BuiltIn.Level(level);
        var content = t.World.CreateObject("Content");
        LevelBuilder.Build(content, data, LevelCatalog.BuiltIn.Hotels[data.Hotel]);
        var layout = new LevelLayout(data);
        var sliders = new List<Transform>();
        Collect(content.Transform, sliders);
        sliders.RemoveAll(s => MathF.Abs(s.Parent!.Position.Z - layout.AisleZ) > 0.1f);
        Assert.True(sliders.Count >= 3, $"level {level} has {sliders.Count} barriers in the aisle");

        // A car by an edge needs its width and a margin clear of the block: the block's end 2.4 m from that edge.
        var northEdge = layout.AisleZ + LevelLayout.AisleWidth * 0.5f;
        var southEdge = layout.AisleZ - LevelLayout.AisleWidth * 0.5f;
        const float blockHalf = 0.9f, clear = 2.4f;
        float northRun = 0f, southRun = 0f, northBest = 0f, southBest = 0f;
        // Two laps of the slowest block and more.
        for (var frame = 0; frame < (int)(14f / ValetWorld.Dt); frame++)
        {
            t.Step(1);
            bool north = true, south = true;
            foreach (var s in sliders)
            {
                var z = s.Position.Z;
                north &= z + blockHalf < northEdge - clear;
                south &= z - blockHalf > southEdge + clear;
            }
            northRun = north ? northRun + ValetWorld.Dt : 0f;
            southRun = south ? southRun + ValetWorld.Dt : 0f;
            northBest = MathF.Max(northBest, northRun);
            southBest = MathF.Max(southBest, southRun);
        }
        // Across three or four lines at a walking start: two seconds at least, by one edge and by the other.
        Assert.True(northBest > 2f && southBest > 2f, $"level {level}: all clear by the north edge for {northBest:0.0} s at best, by the south edge for {southBest:0.0} s");
    }

    private static void Collect(Transform at, List<Transform> sliders)
    {
        if (at.SceneObject.Name == "Slider") sliders.Add(at);
        for (var i = 0; i < at.ChildCount; i++) Collect(at.GetChild(i), sliders);
    }
}
