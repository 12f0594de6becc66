using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>
/// A car's body as a row of equal circles along its middle line that together cover the rectangle; a pose is
/// clear when every circle keeps its radius plus a margin from everything blocked. Immutable.
/// </summary>
public readonly struct CarFootprint
{
    public const int Circles = 5;

    public CarFootprint(CarGeometry car)
    {
        Geometry = car;
        var step = car.Length / Circles;
        Radius = MathF.Sqrt(car.HalfWidth * car.HalfWidth + step * step * 0.25f);
        First = -car.Rear + step * 0.5f;
        Step = step;
    }

    public CarGeometry Geometry { get; }
    public float Radius { get; }

    /// <summary>How far the circles stand out beyond the body's sides (most at each circle's middle), metres:
    /// a car sliding past a post along its flank sees its slack rise and fall by this much.</summary>
    public float Bulge => Radius - Geometry.HalfWidth;

    /// <summary>Distance of the first circle's centre ahead of the rear axle (negative: behind it).</summary>
    public float First { get; }
    public float Step { get; }

    public Vector2 CircleCentre(Pose2 pose, int k) => Centre(pose.Position, pose.Heading, k);

    // With the heading worked out once for all circles: a plan's search checks tens of poses for every one it takes.
    private Vector2 Centre(Vector2 position, Vector2 heading, int k) => position + heading * (First + Step * k);

    /// <summary>How far the farthest circle's centre lies from the pose's point, metres.</summary>
    public float CentreReach => MathF.Max(MathF.Abs(First), MathF.Abs(First + Step * (Circles - 1)));

    /// <summary>Whether the car at <paramref name="pose"/> keeps <paramref name="margin"/> metres from everything on the map.</summary>
    public bool IsClear(OccupancyGrid grid, Pose2 pose, float margin) => IsClear(grid, pose, margin, out _);

    /// <summary>As <see cref="IsClear(OccupancyGrid, Pose2, float)"/>; when clear, <paramref name="room"/> is no more than
    /// the least clearance the circles keep beyond their radius (see <see cref="OccupancyGrid.HasClearance(Vector2, float, out float)"/>).</summary>
    public bool IsClear(OccupancyGrid grid, Pose2 pose, float margin, out float room)
    {
        var need = Radius + margin;
        var position = pose.Position;
        var heading = pose.Heading;
        var least = float.MaxValue;
        room = 0f;
        for (var k = 0; k < Circles; k++)
        {
            if (!grid.HasClearance(Centre(position, heading, k), need, out var floor)) return false;
            least = MathF.Min(least, floor);
        }
        room = least - Radius;
        return true;
    }

    /// <summary>The smallest clearance left over by the circles at <paramref name="pose"/> (negative: touching).</summary>
    public float Slack(OccupancyGrid grid, Pose2 pose)
    {
        var least = float.MaxValue;
        var position = pose.Position;
        var heading = pose.Heading;
        for (var k = 0; k < Circles; k++)
            least = MathF.Min(least, grid.Clearance(Centre(position, heading, k)) - Radius);
        return least;
    }
}
