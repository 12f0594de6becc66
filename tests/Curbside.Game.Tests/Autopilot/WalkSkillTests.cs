using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Physics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

public class WalkSkillTests
{
    [Theory]
    // Deep in the gap: no walkable cell within the grid's own reach.
    [InlineData(0f)]
    // Near its end: the grid puts him on the walkable ground just outside, and the next corner lies beyond a block.
    [InlineData(-1.6f)]
    public void A_walker_boxed_in_between_two_long_blocks_walks_out_of_the_gap_before_heading_for_his_goal(float z)
    {
        // Out of a car between two parked ones, with the goal beyond one of them.
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        foreach (var x in new[] { -1.23f, 1.23f })
        {
            var block = world.CreateObject("Block");
            block.Transform.Position = new Vector3(x, 0.75f, 3f);
            block.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.5f, 12f);
        }
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var walker = world.CreateObject("Walker").Transform;
        walker.Position = new Vector3(0f, 0f, z);
        var walk = new WalkSkill();
        walk.WalkTo(new Vector3(6f, 0f, 0f));

        // Without a view, up on the stick is +Z: the nearest way out is the gap's end at z = -3.
        var stick = walk.Tick(world, walker, view: null, dt: 0.02f);
        // (He faces +Z, so he creeps while turning round: only the direction counts.)
        Assert.True(stick.LengthSquared() > 0f && Vector2.Normalize(stick).Y < -0.95f, $"stick {stick}");
    }
}
