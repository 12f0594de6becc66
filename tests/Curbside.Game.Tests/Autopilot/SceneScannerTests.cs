using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Autopilot;
using Curbside.Game.Valet.Levels;

namespace Curbside.Game.Tests.Autopilot;

public class SceneScannerTests
{
    [Fact]
    public void A_rows_sign_posts_make_one_fence_from_its_first_post_to_its_last()
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        // One row's posts with an unmarked bay (no post) between the second and third; another row far off.
        foreach (var x in new[] { -3f, 0f, 6f })
            Post(world, new Vector2(x, 4.65f));
        Post(world, new Vector2(20f, -14.75f));
        var grid = new OccupancyGrid(new Vector2(-30f, -30f), new Vector2(30f, 30f));
        new SceneScanner().Fill(world, grid, own: null);
        Assert.True(grid.IsBlocked(new Vector2(-1.5f, 4.65f)));
        Assert.True(grid.IsBlocked(new Vector2(3f, 4.65f)));
        Assert.False(grid.IsBlocked(new Vector2(8f, 4.65f)));
        Assert.False(grid.IsBlocked(new Vector2(13f, -5f)));
        Assert.False(grid.IsBlocked(new Vector2(3f, 5.4f)));
    }

    private static void Post(World world, Vector2 at)
    {
        var post = world.CreateObject(LevelBuilder.SignPostName);
        post.Transform.Position = new Vector3(at.X, 0f, at.Y);
        var box = post.AddComponent<BoxCollider>();
        box.Size = new Vector3(0.14f, 2.3f, 0.14f);
        box.Center = new Vector3(0f, 1.15f, 0f);
    }
}
