using System.Numerics;

namespace Curbside.Engine.Physics;

/// <summary>Separating-axis test of two oriented boxes: the common trigger case (a car's body box in a bay's
/// box) without the general convex test. Touching counts as overlapping. Plain floats, no allocation.</summary>
internal static class BoxOverlap
{
    // The epsilon keeps nearly parallel edges from making a zero cross axis look separating.
    private const float Epsilon = 1e-6f;

    public static bool Test(Vector3 centerA, Quaternion rotationA, Vector3 halfA, Vector3 centerB, Quaternion rotationB, Vector3 halfB)
    {
        // Everything in A's frame: B's axes as the columns of r, B's centre as t.
        var rel = Quaternion.Conjugate(rotationA) * rotationB;
        var m = Matrix4x4.CreateFromQuaternion(rel); // row i = B's axis i in A's frame
        float r00 = m.M11, r10 = m.M12, r20 = m.M13;
        float r01 = m.M21, r11 = m.M22, r21 = m.M23;
        float r02 = m.M31, r12 = m.M32, r22 = m.M33;
        var t = Vector3.Transform(centerB - centerA, Quaternion.Conjugate(rotationA));
        float a0 = halfA.X, a1 = halfA.Y, a2 = halfA.Z, b0 = halfB.X, b1 = halfB.Y, b2 = halfB.Z;
        float q00 = MathF.Abs(r00) + Epsilon, q01 = MathF.Abs(r01) + Epsilon, q02 = MathF.Abs(r02) + Epsilon;
        float q10 = MathF.Abs(r10) + Epsilon, q11 = MathF.Abs(r11) + Epsilon, q12 = MathF.Abs(r12) + Epsilon;
        float q20 = MathF.Abs(r20) + Epsilon, q21 = MathF.Abs(r21) + Epsilon, q22 = MathF.Abs(r22) + Epsilon;

        // A's axes.
        if (MathF.Abs(t.X) > a0 + b0 * q00 + b1 * q01 + b2 * q02) return false;
        if (MathF.Abs(t.Y) > a1 + b0 * q10 + b1 * q11 + b2 * q12) return false;
        if (MathF.Abs(t.Z) > a2 + b0 * q20 + b1 * q21 + b2 * q22) return false;
        // B's axes.
        if (MathF.Abs(t.X * r00 + t.Y * r10 + t.Z * r20) > b0 + a0 * q00 + a1 * q10 + a2 * q20) return false;
        if (MathF.Abs(t.X * r01 + t.Y * r11 + t.Z * r21) > b1 + a0 * q01 + a1 * q11 + a2 * q21) return false;
        if (MathF.Abs(t.X * r02 + t.Y * r12 + t.Z * r22) > b2 + a0 * q02 + a1 * q12 + a2 * q22) return false;
        // Cross products of an axis of A with an axis of B.
        if (MathF.Abs(t.Z * r10 - t.Y * r20) > a1 * q20 + a2 * q10 + b1 * q02 + b2 * q01) return false;
        if (MathF.Abs(t.Z * r11 - t.Y * r21) > a1 * q21 + a2 * q11 + b0 * q02 + b2 * q00) return false;
        if (MathF.Abs(t.Z * r12 - t.Y * r22) > a1 * q22 + a2 * q12 + b0 * q01 + b1 * q00) return false;
        if (MathF.Abs(t.X * r20 - t.Z * r00) > a0 * q20 + a2 * q00 + b1 * q12 + b2 * q11) return false;
        if (MathF.Abs(t.X * r21 - t.Z * r01) > a0 * q21 + a2 * q01 + b0 * q12 + b2 * q10) return false;
        if (MathF.Abs(t.X * r22 - t.Z * r02) > a0 * q22 + a2 * q02 + b0 * q11 + b1 * q10) return false;
        if (MathF.Abs(t.Y * r00 - t.X * r10) > a0 * q10 + a1 * q00 + b1 * q22 + b2 * q21) return false;
        if (MathF.Abs(t.Y * r01 - t.X * r11) > a0 * q11 + a1 * q01 + b0 * q22 + b2 * q20) return false;
        if (MathF.Abs(t.Y * r02 - t.X * r12) > a0 * q12 + a1 * q02 + b0 * q21 + b1 * q20) return false;
        return true;
    }
}
