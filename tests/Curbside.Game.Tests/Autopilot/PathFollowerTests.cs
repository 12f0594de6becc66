using Curbside.Game.Autopilot;

namespace Curbside.Game.Tests.Autopilot;

public class PathFollowerTests
{
    // A forward U-turn of radius 5 m: it ends 10 m to the right of where it starts, facing back.
    private static List<PathPoint> UTurn()
    {
        var path = new List<PathPoint>();
        var p = new Pose2(0f, 0f, 0f);
        path.Add(new PathPoint(p, false));
        for (var i = 0; i < 48; i++)
        {
            p = ManoeuvrePlanner.Advance(p, MathF.PI * 5f / 48f, 1f / 5f);
            path.Add(new PathPoint(p, false));
        }
        return path;
    }

    [Fact]
    public void A_stretch_that_turns_back_on_itself_is_driven_rather_than_taken_as_done_at_its_start()
    {
        var follower = new PathFollower();
        follower.SetPath(UTurn());
        var pose = new Pose2(0f, 0f, 0f);
        float pedal = 0f;
        for (var i = 0; i < 20; i++) follower.Update(pose, 0f, 35f, 2.6f, float.MaxValue, 0.02f, out pedal, out _);
        Assert.False(follower.Finished);
        Assert.True(pedal > 0f);
        Assert.True(follower.Remaining > 10f, $"remaining {follower.Remaining} m");
    }
}
