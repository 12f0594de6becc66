using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Assists;

/// <summary>How near a sensor zone's closest obstacle is.</summary>
public enum SensorBand
{
    Clear,
    Far,
    Near,
    VeryNear,
}

/// <summary>
/// Parking sensors: four zones across the front bumper and four across the rear (left to right), each measured
/// with a few horizontal rays at kerb and bumper height against every solid collider (cars, props, walls,
/// barriers, people; never trigger volumes, never the car itself). A zone's distance runs from the bumper.
/// Reused from frame to frame; main thread only; measuring allocates nothing.
/// </summary>
public sealed class SensorArray
{
    public const int Zones = 8;
    public const int FrontZones = 4;

    /// <summary>How far the sensors see from the bumper (m); beyond it a zone is clear.</summary>
    public const float Range = 2.0f;
    public const float NearDistance = 1.0f;
    public const float VeryNearDistance = 0.45f;

    // Rays start this far inside the body, where they cannot start inside anything else.
    private const float Inset = 0.12f;
    private const int RaysPerZone = 4;

    private readonly Vector3[] _origins = new Vector3[Zones * RaysPerZone];
    private readonly Vector3[] _directions = new Vector3[Zones * RaysPerZone];
    private readonly Vector3[] _zoneOrigin = new Vector3[Zones];
    private readonly Vector3[] _zoneDirection = new Vector3[Zones];
    private readonly float[] _distance = new float[Zones];
    private readonly Vector3[] _point = new Vector3[Zones];
    private AssistCarShape _shape;
    private bool _laidOut;

    /// <summary>The shape the rays are laid out for.</summary>
    public AssistCarShape Shape => _shape;

    /// <summary>Distance (m) from the bumper to the zone's closest obstacle; <see cref="Range"/> or more when clear.</summary>
    public float Distance(int zone) => _distance[zone];

    /// <summary>Where the zone's closest obstacle was hit, in the world.</summary>
    public Vector3 Point(int zone) => _point[zone];

    /// <summary>Where the zone's arc starts, on the bumper at ground level, in the car's frame.</summary>
    public Vector3 ZoneOrigin(int zone) => _zoneOrigin[zone];

    /// <summary>Which way the zone looks, in the car's frame (unit, level).</summary>
    public Vector3 ZoneDirection(int zone) => _zoneDirection[zone];

    public static bool IsFront(int zone) => zone < FrontZones;

    /// <summary>-1 for the outer left zone up to +1 for the outer right one.</summary>
    public static float Side(int zone) => (zone % FrontZones - 1.5f) / 1.5f;

    public static SensorBand BandOf(float distance)
        => distance >= Range ? SensorBand.Clear : distance >= NearDistance ? SensorBand.Far : distance >= VeryNearDistance ? SensorBand.Near : SensorBand.VeryNear;

    public SensorBand Band(int zone) => BandOf(_distance[zone]);

    /// <summary>The zone with the nearest obstacle among the front (or the rear) ones.</summary>
    public int Closest(bool front)
    {
        var first = front ? 0 : FrontZones;
        var best = first;
        for (var z = first + 1; z < first + FrontZones; z++)
            if (_distance[z] < _distance[best]) best = z;
        return best;
    }

    /// <summary>Lays the rays out for <paramref name="shape"/>: the outer zones look ahead and round the
    /// corner, the inner ones straight out of the bumper.</summary>
    public void LayOut(in AssistCarShape shape)
    {
        _shape = shape;
        _laidOut = true;
        Span<float> heights = [shape.GroundY + 0.16f, shape.GroundY + 0.55f];
        for (var zone = 0; zone < Zones; zone++)
        {
            var front = IsFront(zone);
            var sign = front ? 1f : -1f;
            var z = (front ? shape.FrontZ : shape.RearZ) - sign * Inset;
            var k = zone % FrontZones;
            var outer = k is 0 or 3;
            var side = k < 2 ? -1f : 1f;
            var x = outer ? side * (shape.HalfWidth - Inset) : side * shape.HalfWidth * 0.3f;
            var shown = (outer ? 24f : 0f) * MathX.Deg2Rad * side;
            _zoneDirection[zone] = new Vector3(MathF.Sin(shown), 0f, sign * MathF.Cos(shown));
            _zoneOrigin[zone] = new Vector3(outer ? side * shape.HalfWidth * 0.78f : side * shape.HalfWidth * 0.26f, shape.GroundY, z + sign * Inset);
            for (var r = 0; r < RaysPerZone; r++)
            {
                var i = zone * RaysPerZone + r;
                var h = heights[r & 1];
                // Outer zones: straight out along the side and 45° round the corner; inner zones: straight and a
                // little outward, toward the outer zone's straight ray.
                var degrees = outer ? (r < 2 ? 0f : 45f) : (r < 2 ? 0f : 12f);
                var a = degrees * MathX.Deg2Rad * side;
                _origins[i] = new Vector3(x, h, z);
                _directions[i] = new Vector3(MathF.Sin(a), 0f, sign * MathF.Cos(a));
            }
        }
    }

    /// <summary>Measures every zone for a car standing at <paramref name="car"/>; hits on
    /// <paramref name="self"/> (the car's own body) are ignored.</summary>
    public void Measure(PhysicsWorld physics, Transform car, Rigidbody? self)
    {
        ArgumentNullException.ThrowIfNull(physics);
        ArgumentNullException.ThrowIfNull(car);
        if (!_laidOut) LayOut(default);
        var m = car.LocalToWorldMatrix;
        for (var zone = 0; zone < Zones; zone++)
        {
            var best = float.MaxValue;
            var at = Vector3.Zero;
            for (var r = 0; r < RaysPerZone; r++)
            {
                var i = zone * RaysPerZone + r;
                var origin = Vector3.Transform(_origins[i], m);
                var dir = Vector3.Normalize(Vector3.TransformNormal(_directions[i], m));
                if (!physics.Raycast(origin, dir, out var hit, Range + Inset, PhysicsWorld.AllLayers, QueryTriggerInteraction.Ignore)) continue;
                if (self is not null && ReferenceEquals(hit.Collider.AttachedRigidbody, self)) continue;
                if (hit.Distance < best)
                {
                    best = hit.Distance;
                    at = hit.Point;
                }
            }
            _distance[zone] = best == float.MaxValue ? Range : MathF.Max(0f, best - Inset);
            _point[zone] = at;
        }
    }

    /// <summary>Every zone clear (nothing measured).</summary>
    public void Clear()
    {
        for (var z = 0; z < Zones; z++) _distance[z] = Range;
    }
}
