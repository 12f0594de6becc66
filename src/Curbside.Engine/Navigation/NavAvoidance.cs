using System.Numerics;

namespace Curbside.Engine.Navigation;

/// <summary>
/// Local avoidance between agents by sampled reciprocal velocity obstacles: candidate velocities around the
/// desired one are scored by how far they stray from it plus how soon they would collide with a neighbour
/// if both sides share the dodge. Works on XZ only. Stateless, allocation-free, safe from any thread.
/// </summary>
public static class NavAvoidance
{
    /// <summary>Default look-ahead in seconds: collisions further away than this are ignored.</summary>
    public const float DefaultTimeHorizon = 2f;

    private const int Directions = 16;
    private static readonly float[] SpeedRings = [1f, 0.6f, 0.25f];

    // Straying from the desired velocity costs its size (m/s); a collision t seconds ahead costs
    // maxSpeed * (horizon / t - 1): nothing at the horizon, a full max speed at half of it, rising sharply after.
    // Scaled by max speed so walkers and cars weigh it alike.

    /// <summary>
    /// The velocity closest to <paramref name="desiredVelocity"/> (capped at <paramref name="maxSpeed"/>) that
    /// keeps clear of <paramref name="neighbours"/> for about <paramref name="timeHorizon"/> seconds. The
    /// result keeps the desired Y. With no neighbour in reach, the capped desired velocity comes back unchanged.
    /// </summary>
    public static Vector3 AdjustVelocity(
        Vector3 position,
        Vector3 velocity,
        float radius,
        Vector3 desiredVelocity,
        float maxSpeed,
        ReadOnlySpan<NavNeighbour> neighbours,
        float timeHorizon = DefaultTimeHorizon)
    {
        if (!(radius >= 0f) || !(maxSpeed >= 0f) || !(timeHorizon > 0f))
            throw new ArgumentException("Radius and max speed must not be negative and the time horizon must be positive.");
        var self = new Vector2(position.X, position.Z);
        var current = new Vector2(velocity.X, velocity.Z);
        var desired = new Vector2(desiredVelocity.X, desiredVelocity.Z);
        var desiredSpeed = desired.Length();
        if (desiredSpeed > maxSpeed && desiredSpeed > 0f)
        {
            desired *= maxSpeed / desiredSpeed;
            desiredSpeed = maxSpeed;
        }
        if (!AnyInReach(self, radius, maxSpeed, neighbours, timeHorizon))
            return new Vector3(desired.X, desiredVelocity.Y, desired.Y);

        var best = desired;
        var bestCost = Cost(desired, desired, self, current, radius, maxSpeed, neighbours, timeHorizon);
        var heading = desiredSpeed > 1e-4f ? desired / desiredSpeed : Vector2.UnitX;
        var zero = Cost(Vector2.Zero, desired, self, current, radius, maxSpeed, neighbours, timeHorizon);
        if (zero < bestCost)
        {
            best = Vector2.Zero;
            bestCost = zero;
        }
        foreach (var ring in SpeedRings)
        {
            var speed = maxSpeed * ring;
            for (var i = 0; i < Directions; i++)
            {
                // Alternate sides (0, +1, -1, +2, ...) so ties favour small turns, and turning right first.
                var k = (i + 1) / 2 * ((i & 1) == 1 ? -1 : 1);
                var (sin, cos) = MathF.SinCos(k * (MathF.Tau / Directions));
                var direction = new Vector2(heading.X * cos - heading.Y * sin, heading.X * sin + heading.Y * cos);
                var candidate = direction * speed;
                var cost = Cost(candidate, desired, self, current, radius, maxSpeed, neighbours, timeHorizon);
                if (cost < bestCost)
                {
                    best = candidate;
                    bestCost = cost;
                }
            }
        }
        return new Vector3(best.X, desiredVelocity.Y, best.Y);
    }

    private static bool AnyInReach(Vector2 self, float radius, float maxSpeed, ReadOnlySpan<NavNeighbour> neighbours, float horizon)
    {
        foreach (var n in neighbours)
        {
            var offset = new Vector2(n.Position.X, n.Position.Z) - self;
            var reach = radius + n.Radius + (maxSpeed + new Vector2(n.Velocity.X, n.Velocity.Z).Length()) * horizon;
            if (offset.LengthSquared() < reach * reach) return true;
        }
        return false;
    }

    private static float Cost(
        Vector2 candidate, Vector2 desired, Vector2 self, Vector2 current, float radius, float maxSpeed,
        ReadOnlySpan<NavNeighbour> neighbours, float horizon)
    {
        var scale = MathF.Max(maxSpeed, 1e-3f);
        var penalty = 0f;
        foreach (var n in neighbours)
        {
            var offset = new Vector2(n.Position.X, n.Position.Z) - self;
            var other = new Vector2(n.Velocity.X, n.Velocity.Z);
            // Reciprocal: assume the neighbour takes half of the dodge.
            var relative = 2f * candidate - current - other;
            var combined = radius + n.Radius;
            var distanceSq = offset.LengthSquared();
            if (distanceSq < combined * combined)
            {
                // Already overlapping: any velocity that closes in is bad, the faster the worse.
                var distance = MathF.Sqrt(distanceSq);
                var away = distance > 1e-5f ? offset / distance : Vector2.UnitX;
                var closing = Vector2.Dot(candidate - other, away);
                if (closing > 0f) penalty += 10f * (scale + closing);
                continue;
            }
            var time = TimeToCollision(offset, relative, combined);
            if (time < horizon) penalty += scale * (horizon / MathF.Max(time, 1e-3f) - 1f);
        }
        return Vector2.Distance(candidate, desired) + penalty;
    }

    /// <summary>When a disc moving at <paramref name="relative"/> first touches another at
    /// <paramref name="offset"/>; infinity when it never does.</summary>
    private static float TimeToCollision(Vector2 offset, Vector2 relative, float combined)
    {
        var a = relative.LengthSquared();
        if (a < 1e-10f) return float.PositiveInfinity;
        var b = Vector2.Dot(offset, relative);
        if (b <= 0f) return float.PositiveInfinity;
        var c = offset.LengthSquared() - combined * combined;
        var discriminant = b * b - a * c;
        if (discriminant < 0f) return float.PositiveInfinity;
        return (b - MathF.Sqrt(discriminant)) / a;
    }
}
