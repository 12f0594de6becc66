using System.Numerics;

namespace Curbside.Game.Assists;

public enum FitGrade
{
    OK,
    Good,
    Perfect,
}

/// <summary>How well a car stands in a bay: the offset of its middle from the bay's centre line (cm), its angle
/// to the bay's axis (degrees, either way round), the gap from its body to the nearer side line (cm, negative
/// over the line), and a grade.</summary>
public readonly record struct FitResult(float OffsetCm, float AngleDeg, float GapCm, FitGrade Grade, bool PickUp)
{
    public static FitGrade GradeOf(float offsetCm, float angleDeg)
    {
        var o = MathF.Abs(offsetCm);
        var a = MathF.Abs(angleDeg);
        if (o <= FitMeasure.PerfectCm && a <= FitMeasure.PerfectDeg) return FitGrade.Perfect;
        if (o <= FitMeasure.GoodCm && a <= FitMeasure.GoodDeg) return FitGrade.Good;
        return FitGrade.OK;
    }

    /// <summary>Orders fits: the smaller offset and angle together, in centimetres with a degree worth 5 cm.</summary>
    public float Score => MathF.Abs(OffsetCm) + 5f * MathF.Abs(AngleDeg);
}

/// <summary>Measures a car's fit in a bay on the ground plane (x east, z north). Pure.</summary>
public static class FitMeasure
{
    public const float PerfectCm = 10f, PerfectDeg = 2f, GoodCm = 25f, GoodDeg = 5f;

    /// <param name="bayCentre">The bay's centre on the ground.</param>
    /// <param name="bayAxis">The bay's long axis (either way).</param>
    /// <param name="bayHalfWidth">Half the distance between the bay's side lines.</param>
    /// <param name="carCentre">The middle of the car's body.</param>
    /// <param name="carForward">The car's heading.</param>
    /// <param name="carHalfWidth">Half the body's width.</param>
    /// <param name="carHalfLength">Half the body's length.</param>
    public static FitResult Measure(Vector2 bayCentre, Vector2 bayAxis, float bayHalfWidth, Vector2 carCentre, Vector2 carForward,
        float carHalfWidth, float carHalfLength, bool pickUp)
    {
        var axis = Vector2.Normalize(bayAxis);
        var across = new Vector2(axis.Y, -axis.X);
        var f = Vector2.Normalize(carForward);
        // Either way round: a car backed in stands as straight as one driven in.
        var cos = Math.Clamp(MathF.Abs(Vector2.Dot(f, axis)), 0f, 1f);
        var sin = Vector2.Dot(f, across) * MathF.Sign(Vector2.Dot(f, axis) == 0f ? 1f : Vector2.Dot(f, axis));
        var angle = MathF.Atan2(sin, cos) * (180f / MathF.PI);
        var offset = Vector2.Dot(carCentre - bayCentre, across);
        // The body's reach across the bay, from its corners.
        var right = new Vector2(f.Y, -f.X);
        var reach = MathF.Abs(Vector2.Dot(right, across)) * carHalfWidth + MathF.Abs(Vector2.Dot(f, across)) * carHalfLength;
        var gap = bayHalfWidth - MathF.Abs(offset) - reach;
        var offsetCm = offset * 100f;
        return new FitResult(offsetCm, angle, gap * 100f, FitResult.GradeOf(offsetCm, angle), pickUp);
    }
}
