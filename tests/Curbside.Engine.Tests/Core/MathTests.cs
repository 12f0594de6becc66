/*
 * Checks the interpolation, damping and rotation helpers in MathX and QuaternionX against values
 * worked out by hand or rebuilt from simpler operations. The tests are pure calculations that
 * share no state. Angles are in degrees, and rotations are compared by dot product, by angle or by
 * where they send a vector, because different numbers can describe the same rotation.
 */
using System.Numerics;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Core;

public class MathTests
{
    [Theory]
    [InlineData(0f, 10f, 0.5f, 5f)]
    [InlineData(0f, 10f, -1f, 0f)]
    [InlineData(0f, 10f, 2f, 10f)]
    public void Lerp_clamps_t(float a, float b, float t, float expected) => Assert.Equal(expected, MathX.Lerp(a, b, t), 5);

    /// <summary>
    /// The result is not wrapped into 0 to 360. From 350 to 10 the short way is +20, so halfway is
    /// 360; from 10 to 350 it is -20, so halfway is 0.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]   // across 0 the short way
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]        // clamped
    public void LerpAngle_takes_the_short_way(float a, float b, float t, float expected)
        => Assert.Equal(expected, MathX.LerpAngle(a, b, t), 4);

    [Fact]
    public void SmoothDamp_follows_the_critically_damped_formula_and_carries_velocity()
    {
        float v = 0f, x = 0f;
        // One step by hand: smoothTime 0.5, dt 0.1.
        const float omega = 4f, dt = 0.1f, xs = omega * dt;
        // With omega = 2 / 0.5 = 4, xs is 0.4 and e is about 0.6703. Then change is -10 and temp
        // is -4, which gives a position of about 0.616 and a velocity of about 10.73.
        var e = 1f / (1f + xs + 0.48f * xs * xs + 0.235f * xs * xs * xs);
        var change = 0f - 10f;
        var temp = (0f + omega * change) * dt;
        var expectedV = (0f - omega * temp) * e;
        var expected = 10f + (change + temp) * e;
        x = MathX.SmoothDamp(x, 10f, ref v, 0.5f, dt);
        Assert.Equal(expected, x, 5);
        Assert.Equal(expectedV, v, 5);
        // 200 more steps cover 20 s, or forty smooth times. The velocity passed by ref must be
        // kept between calls for the motion to settle.
        for (var i = 0; i < 200; i++) x = MathX.SmoothDamp(x, 10f, ref v, 0.5f, dt);
        Assert.Equal(10f, x, 3);
    }

    [Fact]
    public void SmoothDamp_stops_on_the_target_when_a_step_overshoots()
    {
        var v = 1000f; // far too fast: this step would carry it past 10
        var x = MathX.SmoothDamp(0f, 10f, ref v, 1f, 0.1f);
        // The overshoot must end exactly on the target with the velocity cleared; leftover speed
        // would carry the next step away again.
        Assert.Equal(10f, x);
        Assert.Equal(0f, v);
    }

    [Fact]
    public void SmoothDamp_with_zero_smooth_time_uses_the_floor_not_a_division_by_zero()
    {
        var v = 0f;
        // Omega is 2 divided by the smooth time, so a zero would make it infinite. The floor keeps
        // it finite yet short enough to arrive within this one step.
        var x = MathX.SmoothDamp(0f, 5f, ref v, 0f, 0.02f);
        Assert.True(float.IsFinite(x));
        Assert.Equal(5f, x, 3);
    }

    [Fact]
    public void Approximate_equalities_use_the_stated_thresholds()
    {
        Assert.True(MathX.Approximately(Vector3.Zero, new Vector3(0.000009f, 0, 0)));   // 8.1e-11 < 1e-10
        Assert.False(MathX.Approximately(Vector3.Zero, new Vector3(0.000011f, 0, 0)));  // 1.21e-10
        var q = QuaternionX.Euler(0, 30, 0);
        Assert.True(MathX.Approximately(q, QuaternionX.Euler(0, 30.1f, 0)));          // dot ≈ 0.99999962
        Assert.False(MathX.Approximately(q, QuaternionX.Euler(0, 30.2f, 0)));         // dot ≈ 0.9999985
        // A negated quaternion is the same rotation, but its dot product with q is -1, so a
        // comparison on the signed dot rejects it.
        Assert.False(MathX.Approximately(q, Quaternion.Negate(q)));                   // the sign matters
    }

    [Fact]
    public void Euler_applies_z_then_x_then_y()
    {
        var q = QuaternionX.Euler(90f, 90f, 90f);
        // z first turns +x into +y; x then turns +y into +z; y then turns +z into +x.
        var v = Vector3.Transform(Vector3.UnitX, q);
        Assert.True(Vector3.Distance(Vector3.UnitX, v) < 1e-5f, v.ToString());
        // In a quaternion product the right-hand factor is applied first, so z stands last here.
        var manual = QuaternionX.AngleAxis(90, Vector3.UnitY) * QuaternionX.AngleAxis(90, Vector3.UnitX) * QuaternionX.AngleAxis(90, Vector3.UnitZ);
        Assert.True(MathX.Approximately(q, manual));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(0f, 270f, 0f)]
    [InlineData(300f, 45f, 179f)]
    [InlineData(89.9f, 10f, 0f)]
    public void ToEuler_round_trips(float x, float y, float z)
    {
        var q = QuaternionX.Euler(x, y, z);
        var back = QuaternionX.Euler(QuaternionX.ToEuler(q));
        // Several angle triples can give one rotation, so the rebuilt rotation is compared rather
        // than the angles. Abs accepts q and its negative alike.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.99999f);
    }

    [Fact]
    public void RotateTowards_moves_at_most_the_given_angle_and_lands_on_the_target()
    {
        var from = Quaternion.Identity;
        var to = QuaternionX.Euler(0, 90, 0);
        var step = QuaternionX.RotateTowards(from, to, 30f);
        Assert.Equal(30f, QuaternionX.Angle(from, step), 2);
        // The target is only 90 degrees away, so a limit of 120 must return it exactly, without
        // rounding from an interpolation.
        Assert.Equal(to, QuaternionX.RotateTowards(from, to, 120f));
    }

    [Fact]
    public void LookRotation_points_forward_at_the_direction()
    {
        var dir = Vector3.Normalize(new Vector3(1, 0.5f, -2));
        var q = QuaternionX.LookRotation(dir);
        Assert.True(Vector3.Distance(dir, Vector3.Transform(Vector3.UnitZ, q)) < 1e-5f);
        // A zero vector has no direction to face, and the agreed answer for it is the identity
        // rotation.
        Assert.Equal(Quaternion.Identity, QuaternionX.LookRotation(Vector3.Zero));
    }
}
