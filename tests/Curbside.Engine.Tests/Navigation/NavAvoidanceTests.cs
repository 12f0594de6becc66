/*
 * Checks velocity adjustment for walkers that must avoid one another, first in single calls and
 * then in simulated walks. The walks repeat one loop: aim at the goal, adjust that velocity
 * against the neighbour, move by the result and record the smallest distance seen. The adjusted
 * velocity is fed back as the current velocity in the next step, so errors would build up over the
 * run.
 */
using System.Numerics;
using Curbside.Engine.Navigation;
using static Curbside.Engine.Tests.Navigation.NavTestMath;

namespace Curbside.Engine.Tests.Navigation;

public class NavAvoidanceTests
{
    private const float Radius = 0.35f;
    private const float Speed = 1.4f;

    [Theory]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, 3f, 0f, Speed)] // capped at max speed
    [InlineData(0f, 0f, 0f, 0f)]
    public void WithNobodyNearTheDesiredVelocityComesBack(float dx, float dz, float ex, float ez)
    {
        // At 40 m the neighbour is too far off to matter, so only the speed cap can change the
        // result: a wish of 3 becomes 1.4. The height component of 0.2 must pass through
        // unchanged.
        ReadOnlySpan<NavNeighbour> far = [new(P(40f, 0f), Vector3.Zero, Radius)];
        var result = NavAvoidance.AdjustVelocity(P(0f, 0f), Vector3.Zero, Radius, new Vector3(dx, 0.2f, dz), Speed, far);
        Assert.Equal(ex, result.X, 4);
        Assert.Equal(0.2f, result.Y);
        Assert.Equal(ez, result.Z, 4);
    }

    [Fact]
    public void ANeighbourMovingAwayAheadChangesNothing()
    {
        // The gap between the two discs is 1.2 - 0.7 = 0.5 m and grows, as the neighbour moves at
        // 1.4 against 1. The comparison is exact, so even a tiny correction fails.
        ReadOnlySpan<NavNeighbour> ahead = [new(P(1.2f, 0f), new Vector3(Speed, 0f, 0f), Radius)];
        var desired = new Vector3(1f, 0f, 0f);
        Assert.Equal(desired, NavAvoidance.AdjustVelocity(P(0f, 0f), desired, Radius, desired, Speed, ahead));
    }

    /// <summary>
    /// The vectors are the start and goal of A, then the start and goal of B.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Encounters => new()
    {
        { "head-on", P(0f, 0f), P(10f, 0f), P(10f, 0f), P(0f, 0f) },
        { "head-on, slightly offset", P(0f, 0f), P(10f, 0.1f), P(10f, 0.1f), P(0f, 0f) },
        { "crossing", P(0f, 5f), P(10f, 5f), P(5f, 0f), P(5f, 10f) },
        { "overtaking a slow walker", P(0f, 0f), P(10f, 0f), P(2f, 0f), P(4f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Encounters))]
    public void TwoAgentsAvoidingEachOtherNeverTouchAndBothArrive(string name, Vector3 a, Vector3 goalA, Vector3 b, Vector3 goalB)
    {
        var velocityA = Vector3.Zero;
        var velocityB = Vector3.Zero;
        var closest = float.PositiveInfinity;
        const float dt = 0.05f;
        // Only the overtaking case has B less than 3 m from its goal, so B walks at 0.3 there and
        // at full speed in the others.
        var speedB = Vector3.Distance(b, goalB) < 3f ? 0.3f : Speed;
        // 600 steps of 0.05 s make 30 s, ample for 10 m, which takes about 7 s at full speed.
        for (var step = 0; step < 600; step++)
        {
            var desiredA = Toward(a, goalA, Speed);
            var desiredB = Toward(b, goalB, speedB);
            var nextA = NavAvoidance.AdjustVelocity(a, velocityA, Radius, desiredA, Speed, [new NavNeighbour(b, velocityB, Radius)]);
            // Uses A's old velocity, not nextA. Both results are worked out before either is
            // stored, so neither agent gains from being handled first.
            var nextB = NavAvoidance.AdjustVelocity(b, velocityB, Radius, desiredB, speedB, [new NavNeighbour(a, velocityA, Radius)]);
            velocityA = nextA;
            velocityB = nextB;
            a += velocityA * dt;
            b += velocityB * dt;
            closest = MathF.Min(closest, Vector3.Distance(a, b));
        }
        // The discs touch at 0.7 m; the factor allows 3 percent of overlap, down to 0.679 m.
        Assert.True(closest >= 2f * Radius * 0.97f, $"{name}: came within {closest} m");
        Assert.True(Vector3.Distance(a, goalA) < 0.2f, $"{name}: A stopped at {a}");
        Assert.True(Vector3.Distance(b, goalB) < 0.2f, $"{name}: B stopped at {b}");
    }

    [Fact]
    public void AnAgentWalksRoundSomeoneStandingInTheWay()
    {
        var a = P(0f, 0f);
        var velocity = Vector3.Zero;
        // Stands exactly on the straight line to the goal, so the walker has no side to prefer and
        // must still get round.
        var standing = P(4f, 0f);
        var closest = float.PositiveInfinity;
        for (var step = 0; step < 400; step++)
        {
            velocity = NavAvoidance.AdjustVelocity(a, velocity, Radius, Toward(a, P(8f, 0f), Speed), Speed,
                [new NavNeighbour(standing, Vector3.Zero, Radius)]);
            a += velocity * 0.05f;
            closest = MathF.Min(closest, Vector3.Distance(a, standing));
        }
        Assert.True(closest >= 2f * Radius * 0.97f, $"came within {closest} m");
        Assert.True(Vector3.Distance(a, P(8f, 0f)) < 0.2f, $"stopped at {a}");
    }

    [Fact]
    public void BadSettingsAreRejected()
    {
        // Assert.Throws accepts only the exact exception type, so throwing a type derived from
        // ArgumentException would fail here.
        Assert.Throws<ArgumentException>(() => NavAvoidance.AdjustVelocity(P(0f, 0f), Vector3.Zero, -1f, Vector3.UnitX, Speed, []));
        Assert.Throws<ArgumentException>(() => NavAvoidance.AdjustVelocity(P(0f, 0f), Vector3.Zero, Radius, Vector3.UnitX, Speed, [], 0f));
    }

    private static Vector3 Toward(Vector3 from, Vector3 to, float speed)
    {
        var offset = to - from;
        // The speed is limited to twice the distance left, so a 1.4 m/s walker slows from 0.7 m
        // and a 0.3 m/s one from 0.15 m. Below 0.0001 m the result is zero, which also avoids
        // dividing by zero.
        var distance = offset.Length();
        // Slow down over the last half metre so arrival does not oscillate.
        return distance < 1e-4f ? Vector3.Zero : offset / distance * MathF.Min(speed, distance * 2f);
    }
}
