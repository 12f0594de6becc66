using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Rendering;

/// <summary>
/// Keeps one subject in sight: whatever stands between the main camera and <see cref="Subject"/> (a pillar,
/// a roof, a wall, another car) is thinned out round the line of sight instead of covering the picture. The
/// subject's own renderers, and anything below <see cref="Floor"/> (the ground, kerbs, paint), are never
/// touched. Set by the game each frame for whatever its camera follows; the render system resolves it
/// against the camera of the frame (<see cref="Resolve"/>). Main thread only.
/// </summary>
public sealed class ViewCutaway
{
    /// <summary>What must stay in view; null switches the cut-away off.</summary>
    public Transform? Subject { get; set; }

    /// <summary>A second object kept whole like the subject (a car the subject is climbing into); null for none.</summary>
    public Transform? KeepWhole { get; set; }

    /// <summary>The point looked at, from the subject's origin (world axes).</summary>
    public Vector3 AimOffset { get; set; } = new(0f, 1f, 0f);

    /// <summary>Radius of the cleared tube round the line of sight at the subject, metres.</summary>
    public float Radius { get; set; } = 1.2f;

    /// <summary>Metres the radius grows per metre towards the camera: a high camera looks through a roof over
    /// the subject, and that roof needs a wider hole than a post beside it.</summary>
    public float Spread { get; set; } = 0.3f;

    /// <summary>Nothing lower than this above the subject's origin is cut (metres).</summary>
    public float Floor { get; set; } = 0.3f;

    /// <summary>Things within this many metres before the aim point are left whole (what the subject stands at).</summary>
    public float Margin { get; set; } = 0.4f;

    /// <summary>Share of an occluder still drawn where it is cleared: a faint ghost that shows it is there.</summary>
    public float MinCoverage { get; set; } = 0.18f;

    /// <summary>For views from high above: everything higher than this over the subject's origin (roofs,
    /// canopies, the upper floors of what stands near) is cleared within <see cref="CeilingRadius"/> of the
    /// subject on the ground; 0 for none.</summary>
    public float Ceiling { get; set; }

    public float CeilingRadius { get; set; } = 14f;

    /// <summary>A spot on the ground also kept in sight (the bay a car is being parked in): whatever stands
    /// higher than <see cref="PlaceFloor"/> over the subject's origin between the camera and it (a canopy, a
    /// roof, a sign) is thinned out too, in a tube <see cref="PlaceRadius"/> wide all the way; a radius of 0 for
    /// none. Lower things there (the guide's marks, bollards, people) stay whole.</summary>
    public Vector3 Place { get; set; }

    public float PlaceRadius { get; set; }

    public float PlaceFloor { get; set; } = 2.2f;

    /// <summary>The shape for a camera at <paramref name="eye"/>; inactive without a live subject.</summary>
    public CutawayShape Resolve(Vector3 eye)
    {
        var s = Subject;
        if (s is null || s.SceneObject.IsDestroyed || !s.SceneObject.ActiveInHierarchy || !(Radius > 0f)) return default;
        var aim = s.Position + AimOffset;
        return new CutawayShape(eye, aim, Radius, s.Position.Y + Floor, Margin, MinCoverage, MathF.Max(0f, Spread))
        {
            CeilingY = Ceiling > 0f ? s.Position.Y + Ceiling : float.PositiveInfinity,
            CeilingRadius = CeilingRadius,
            PlaceTo = Place,
            PlaceRadius = MathF.Max(0f, PlaceRadius),
            PlaceFloorY = s.Position.Y + PlaceFloor,
        };
    }
}

/// <summary>
/// The resolved cut-away of one frame: a cone round the segment from the camera (<see cref="From"/>) to the
/// aim point (<see cref="To"/>), <see cref="Radius"/> wide at the subject and <see cref="Spread"/> wider per
/// metre towards the camera. <see cref="Coverage"/> says how much of a surface
/// at a point is drawn; the scene shader computes the same per pixel and drops the rest in a dither.
/// </summary>
public readonly record struct CutawayShape(Vector3 From, Vector3 To, float Radius, float FloorY, float Margin, float MinCoverage, float Spread)
{
    /// <summary>Metres over which the cut fades in, at the tube's rim and after the margin.</summary>
    public const float Soft = 0.8f;

    public bool Active => Radius > 0f;

    /// <summary>Height above which everything within <see cref="CeilingRadius"/> of the aim point (on the ground)
    /// is cleared; infinite for none.</summary>
    public float CeilingY { get; init; } = float.PositiveInfinity;

    public float CeilingRadius { get; init; }

    /// <summary>A second aim point kept in sight through a tube of <see cref="PlaceRadius"/> (no spread); 0 for none.</summary>
    public Vector3 PlaceTo { get; init; }

    public float PlaceRadius { get; init; }

    /// <summary>Height under which the place's tube clears nothing.</summary>
    public float PlaceFloorY { get; init; }

    /// <summary>Anything, the subject too, within <see cref="NearStart"/> of the lens is thinned out as far as
    /// it goes, and it comes back whole over the next <see cref="NearSoft"/> metres: a lens squeezed against a
    /// wall, or against the valet's own back, shows through rather than filling the screen with a surface.</summary>
    public const float NearStart = 0.3f;
    public const float NearSoft = 0.7f;

    /// <summary>How much of any surface at <paramref name="p"/> is drawn for being near the lens (1 when the
    /// cut-away is off).</summary>
    public float NearCoverage(Vector3 p)
        => Active ? MathF.Max(MinCoverage, MathX.Clamp01((Vector3.Distance(p, From) - NearStart) / NearSoft)) : 1f;

    /// <summary>1 where a surface at <paramref name="p"/> is drawn whole, down to <see cref="MinCoverage"/>
    /// where it is cleared away.</summary>
    public float Coverage(Vector3 p)
    {
        if (!Active || p.Y < FloorY) return 1f;
        var over = 1f;
        if (p.Y > CeilingY)
        {
            var flat = new Vector2(p.X - To.X, p.Z - To.Z).Length();
            var overhead = MathF.Max(MathX.Clamp01((CeilingY + Soft - p.Y) / Soft), MathX.Clamp01((flat - (CeilingRadius - Soft)) / Soft));
            if (overhead <= MinCoverage) return MinCoverage;
            over = overhead;
        }
        var cover = MathF.Min(over, Tube(p, To, Radius, Spread));
        return PlaceRadius > 0f && p.Y > PlaceFloorY ? MathF.Min(cover, Tube(p, PlaceTo, PlaceRadius, 0f)) : cover;
    }

    // The cone from the camera to one aim point, radius wide at it and spread wider per metre towards the camera.
    private float Tube(Vector3 p, Vector3 to, float radius0, float spread)
    {
        var ab = to - From;
        var length = ab.Length();
        if (length < 1e-3f) return 1f;
        var dir = ab / length;
        var along = Vector3.Dot(p - From, dir);
        var ahead = length - along;
        if (along < 0f || ahead <= Margin) return 1f;
        var off = Vector3.Distance(p, From + dir * along);
        var radius = radius0 + spread * (ahead - Margin);
        var rim = MathX.Clamp01((off - (radius - Soft)) / Soft);
        var depth = 1f - MathX.Clamp01((ahead - Margin) / Soft);
        return MathF.Max(MinCoverage, MathF.Max(rim, depth));
    }
}
