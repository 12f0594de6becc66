using System.Numerics;

namespace Curbside.Game.Autopilot;

/// <summary>
/// Where a car's body stands against the strip a sliding barrier's block sweeps: judged by the body's real
/// rectangle, not the rounder circles the map uses. Shared by the planner (no turn-back on a strip) and the
/// driver's barrier watch.
/// </summary>
public static class BarrierStrip
{
    /// <summary>Half the thickness of a barrier's block across its line, metres.</summary>
    public const float HalfThickness = 0.3f;

    /// <summary>Whether some part of the car's body (its rectangle, not the rounder circles the map uses) stands
    /// on the strip a barrier's block slides along. Between two barriers' lines there is room for a car to stand
    /// clear of both, which the circles would not see.</summary>
    public static bool Astride(CarFootprint footprint, Pose2 pose, MovingThing thing) =>
        OnStrip(footprint, pose, thing, out _, out _);

    /// <summary>The stretch of a barrier's line (metres from its first end) beside which the car's body stands on
    /// the block's strip: only the part of the car on the strip counts, so a nose poked across at the strip's
    /// end is not taken for the whole car's length.</summary>
    public static bool OnStrip(CarFootprint footprint, Pose2 pose, MovingThing thing, out float lo, out float hi)
    {
        lo = hi = 0f;
        var line = thing.SweepB - thing.SweepA;
        var length = line.Length();
        if (length < 1e-3f) return false;
        var dir = line / length;
        var normal = new Vector2(dir.Y, -dir.X);
        var car = footprint.Geometry;
        var heading = pose.Heading;
        // Far from the strip (most poses a search tries): no need to clip the body.
        var half = (car.Front + car.Rear) * 0.5f;
        var reach = MathF.Sqrt(half * half + car.HalfWidth * car.HalfWidth);
        var middle = pose.Position + heading * ((car.Front - car.Rear) * 0.5f) - thing.SweepA;
        var acrossMiddle = MathF.Abs(Vector2.Dot(middle, normal));
        var alongMiddle = Vector2.Dot(middle, dir);
        if (acrossMiddle > HalfThickness + reach || alongMiddle < -thing.Radius - reach || alongMiddle > length + thing.Radius + reach) return false;
        var side = new Vector2(heading.Y, -heading.X) * car.HalfWidth;
        // The body's corners in the line's frame (along, across), clipped to the band across the line.
        Span<Vector2> poly = stackalloc Vector2[8];
        Span<Vector2> clipped = stackalloc Vector2[8];
        for (var c = 0; c < 4; c++)
        {
            var corner = pose.Position + heading * (c is 0 or 3 ? car.Front : -car.Rear) + (c < 2 ? side : -side) - thing.SweepA;
            poly[c] = new Vector2(Vector2.Dot(corner, dir), Vector2.Dot(corner, normal));
        }
        var n = ClipAcross(poly, 4, clipped, HalfThickness, 1f);
        n = ClipAcross(clipped, n, poly, HalfThickness, -1f);
        if (n == 0) return false;
        lo = float.MaxValue;
        hi = float.MinValue;
        for (var i = 0; i < n; i++)
        {
            lo = MathF.Min(lo, poly[i].X);
            hi = MathF.Max(hi, poly[i].X);
        }
        return hi > -thing.Radius && lo < length + thing.Radius;
    }

    // Keeps the part of a convex polygon (x along, y across) where sign × across is below the limit.
    private static int ClipAcross(Span<Vector2> from, int count, Span<Vector2> to, float limit, float sign)
    {
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            var a = from[i];
            var b = from[(i + 1) % count];
            var da = sign * a.Y - limit;
            var db = sign * b.Y - limit;
            if (da <= 0f) to[n++] = a;
            if ((da < 0f) != (db < 0f) && da != db) to[n++] = Vector2.Lerp(a, b, da / (da - db));
        }
        return n;
    }
}
