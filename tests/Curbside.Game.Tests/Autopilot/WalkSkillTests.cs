using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Physics;
using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

public class WalkSkillTests
{
    [Fact]
    public void A_walker_boxed_in_between_two_long_blocks_walks_out_of_the_gap_before_heading_for_his_goal()
    {
        // Out of a car between two parked ones: every cell within the grid's reach is blocked, and the goal lies
        // beyond a block.
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        foreach (var x in new[] { -1.23f, 1.23f })
        {
            var block = world.CreateObject("Block");
            block.Transform.Position = new Vector3(x, 0.75f, 3f);
            block.AddComponent<BoxCollider>().Size = new Vector3(1.9f, 1.5f, 12f);
        }
        NavigationWorld.Of(world).Bake(new Vector3(-10f, 0f, -10f), new Vector3(10f, 0f, 10f));
        var walker = world.CreateObject("Walker").Transform;
        var walk = new WalkSkill();
        walk.WalkTo(new Vector3(6f, 0f, 0f));

        // Without a view, up on the stick is +Z: the nearest way out is the gap's end at z = -3.
        var stick = walk.Tick(world, walker, view: null, dt: 0.02f);
        // (He faces +Z, so he creeps while turning round: only the direction counts.)
        Assert.True(stick.LengthSquared() > 0f && Vector2.Normalize(stick).Y < -0.95f, $"stick {stick}");
    }
}
