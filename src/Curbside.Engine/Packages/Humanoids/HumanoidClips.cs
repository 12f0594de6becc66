using Curbside.Engine.Animation;
using C = Curbside.Engine.Packages.Humanoids.HumanoidChannel;

namespace Curbside.Engine.Packages.Humanoids;

/// <summary>
/// The procedural clips of the humanoid: idle, walk and run cycles, and the seat-transition clips (reach for
/// the door, step in, pull the door shut from the seat, sit at the wheel, step out, push the door shut).
/// Each seat clip starts in the pose the one before it ends in, so the sequence flows without pops.
/// The character stands outside the driver's door on the car's left, facing forwards, the car on its right.
/// Stateless and thread-safe.
/// </summary>
public static class HumanoidClips
{
    public static readonly AnimationClip Idle = new("Idle", 3f, loop: true, SampleIdle);
    public static readonly AnimationClip Walk = new("Walk", 1.1f, loop: true, SampleWalk);
    public static readonly AnimationClip Run = new("Run", 0.72f, loop: true, SampleRun);
    public static readonly AnimationClip OpeningDoor = new("OpeningDoor", 1.0f, loop: false, SampleOpeningDoor);
    public static readonly AnimationClip InCar = new("inCar", 1.6f, loop: false, SampleInCar);
    public static readonly AnimationClip RollingDoor = new("RollingDoor", 0.8f, loop: false, SampleRollingDoor);
    public static readonly AnimationClip Sitting = new("Sitting", 1.0f, loop: true, SampleSitting);
    public static readonly AnimationClip OutCar = new("OutCar", 1.4f, loop: false, SampleOutCar);
    public static readonly AnimationClip ClosingDoor = new("ClosingDoor", 0.9f, loop: false, SampleClosingDoor);

    private const float Tau = MathF.PI * 2f;

    /// <summary>Relaxed standing: arms a little away from the body, elbows soft.</summary>
    public static void Standing(Span<float> p)
    {
        p.Clear();
        p[C.LeftShoulderRoll] = 6f;
        p[C.RightShoulderRoll] = 6f;
        p[C.LeftElbow] = 10f;
        p[C.RightElbow] = 10f;
    }

    /// <summary>At the wheel: hips dropped to the seat, thighs level, shins reaching forward to the pedals,
    /// hands on the rim.</summary>
    public static void Seated(Span<float> p)
    {
        p.Clear();
        p[C.HipsHeight] = -0.52f;
        p[C.SpinePitch] = -8f;
        p[C.HeadPitch] = 6f;
        p[C.LeftShoulderPitch] = 52f;
        p[C.RightShoulderPitch] = 52f;
        p[C.LeftShoulderRoll] = -4f;
        p[C.RightShoulderRoll] = -4f;
        p[C.LeftElbow] = 48f;
        p[C.RightElbow] = 48f;
        p[C.LeftHipPitch] = 95f;
        p[C.RightHipPitch] = 95f;
        p[C.LeftHipRoll] = 4f;
        p[C.RightHipRoll] = 4f;
        p[C.LeftKnee] = 48f;
        p[C.RightKnee] = 48f;
    }

    /// <summary>Half way through a door: crouched, head ducked, one leg lifted over the sill.</summary>
    private static void Ducking(Span<float> p, bool rightLegLeads)
    {
        p.Clear();
        p[C.HipsHeight] = -0.3f;
        p[C.SpinePitch] = 34f;
        p[C.HeadPitch] = -12f;
        p[rightLegLeads ? C.RightHipPitch : C.LeftHipPitch] = 72f;
        p[rightLegLeads ? C.RightKnee : C.LeftKnee] = 82f;
        p[rightLegLeads ? C.LeftHipPitch : C.RightHipPitch] = 24f;
        p[rightLegLeads ? C.LeftKnee : C.RightKnee] = 44f;
        p[C.LeftShoulderPitch] = 42f;
        p[C.LeftShoulderRoll] = 18f;
        p[C.RightShoulderPitch] = 34f;
        p[C.RightShoulderRoll] = 22f;
        p[C.LeftElbow] = 30f;
        p[C.RightElbow] = 30f;
    }

    private static void SampleIdle(float t, Span<float> p)
    {
        Standing(p);
        var s = MathF.Sin(t * Tau);
        p[C.SpinePitch] = 1.5f + 1.2f * s;
        p[C.HeadPitch] = -1f * s;
        p[C.HeadYaw] = 6f * MathF.Sin(t * Tau * 0.5f + 1f);
        p[C.LeftShoulderRoll] += 1.5f * s;
        p[C.RightShoulderRoll] += 1.5f * s;
        p[C.HipsHeight] = -0.005f + 0.004f * s;
    }

    private static void SampleWalk(float t, Span<float> p) => Cycle(t, p, hip: 27f, knee: 48f, arm: 22f, elbow: 18f, lean: 4f, bob: 0.028f);

    private static void SampleRun(float t, Span<float> p) => Cycle(t, p, hip: 42f, knee: 88f, arm: 38f, elbow: 78f, lean: 13f, bob: 0.055f);

    /// <summary>One stride: legs swing in opposition, the swinging knee bends most at mid-swing, arms swing
    /// against the legs, the hips are highest when the legs pass each other.</summary>
    private static void Cycle(float t, Span<float> p, float hip, float knee, float arm, float elbow, float lean, float bob)
    {
        p.Clear();
        var a = t * Tau;
        var s = MathF.Sin(a);
        var c = MathF.Cos(a);
        p[C.LeftHipPitch] = hip * s;
        p[C.RightHipPitch] = -hip * s;
        p[C.LeftKnee] = 6f + knee * MathF.Max(0f, c) + 6f * MathF.Max(0f, -c);
        p[C.RightKnee] = 6f + knee * MathF.Max(0f, -c) + 6f * MathF.Max(0f, c);
        p[C.LeftShoulderPitch] = -arm * s;
        p[C.RightShoulderPitch] = arm * s;
        p[C.LeftShoulderRoll] = 6f;
        p[C.RightShoulderRoll] = 6f;
        p[C.LeftElbow] = elbow + elbow * 0.5f * MathF.Max(0f, -s);
        p[C.RightElbow] = elbow + elbow * 0.5f * MathF.Max(0f, s);
        p[C.SpinePitch] = lean;
        p[C.SpineYaw] = 5f * s;
        p[C.HeadYaw] = -3f * s;
        p[C.HipsHeight] = -bob + bob * MathF.Cos(2f * a);
    }

    private static void SampleOpeningDoor(float t, Span<float> p)
    {
        Standing(p);
        // Reach forward right to the handle, pull the door round towards the left, let go.
        var reach = Ease(t, 0f, 0.35f) * (1f - Ease(t, 0.8f, 1f));
        var pull = Ease(t, 0.35f, 0.8f);
        p[C.RightShoulderPitch] = Lerp(0f, 55f + 15f * pull, reach);
        p[C.RightShoulderRoll] = Lerp(6f, 30f - 42f * pull, reach);
        p[C.RightElbow] = Lerp(10f, 22f, reach);
        p[C.SpineYaw] = reach * (-10f + 22f * pull);
        p[C.HeadYaw] = reach * (-15f + 20f * pull);
        p[C.LeftHipPitch] = -8f * pull * (1f - Ease(t, 0.8f, 1f));
    }

    private static void SampleInCar(float t, Span<float> p)
    {
        Span<float> a = stackalloc float[C.Count];
        Span<float> b = stackalloc float[C.Count];
        if (t < 0.3f)
        {
            Standing(p);
            p[C.HeadYaw] = 15f * Ease(t, 0f, 0.3f);
            return;
        }
        if (t < 0.65f)
        {
            Standing(a);
            a[C.HeadYaw] = 15f;
            Ducking(b, rightLegLeads: true);
            Blend(a, b, Ease(t, 0.3f, 0.65f), p);
            return;
        }
        Ducking(a, rightLegLeads: true);
        Seated(b);
        Blend(a, b, Ease(t, 0.65f, 1f), p);
    }

    private static void SampleRollingDoor(float t, Span<float> p)
    {
        Seated(p);
        // Reach out of the door opening with the left hand and pull the door in.
        var reach = Ease(t, 0f, 0.4f) * (1f - Ease(t, 0.75f, 1f));
        var pull = Ease(t, 0.4f, 0.75f);
        p[C.LeftShoulderPitch] = Lerp(52f, 62f, reach);
        p[C.LeftShoulderRoll] = Lerp(-4f, 48f - 40f * pull, reach);
        p[C.LeftElbow] = Lerp(48f, 18f + 30f * pull, reach);
        p[C.SpineRoll] = reach * (8f - 6f * pull);
        p[C.HeadYaw] = reach * (25f - 15f * pull);
    }

    private static void SampleSitting(float t, Span<float> p)
    {
        Seated(p);
        var s = MathF.Sin(t * Tau);
        p[C.SpineRoll] = 1.5f * s;
        p[C.HeadYaw] = 5f * MathF.Sin(t * Tau + 0.6f);
        p[C.LeftShoulderRoll] += 2f * s;
        p[C.RightShoulderRoll] -= 2f * s;
    }

    private static void SampleOutCar(float t, Span<float> p)
    {
        Span<float> a = stackalloc float[C.Count];
        Span<float> b = stackalloc float[C.Count];
        if (t < 0.3f)
        {
            Seated(a);
            Ducking(b, rightLegLeads: false);
            Blend(a, b, Ease(t, 0f, 0.3f), p);
            return;
        }
        if (t < 0.75f)
        {
            Ducking(a, rightLegLeads: false);
            Standing(b);
            Blend(a, b, Ease(t, 0.3f, 0.75f), p);
            return;
        }
        Standing(p);
    }

    private static void SampleClosingDoor(float t, Span<float> p)
    {
        Standing(p);
        // The open door stands ahead to the left: swing the right arm across and push it shut.
        var reach = Ease(t, 0f, 0.3f) * (1f - Ease(t, 0.65f, 1f));
        var push = Ease(t, 0.3f, 0.6f);
        p[C.RightShoulderPitch] = Lerp(0f, 62f - 8f * push, reach);
        p[C.RightShoulderRoll] = Lerp(6f, -14f + 34f * push, reach);
        p[C.RightElbow] = Lerp(10f, 30f - 20f * push, reach);
        p[C.SpineYaw] = reach * (14f - 22f * push);
        p[C.HeadYaw] = reach * (18f - 20f * push);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Smooth 0 to 1 as <paramref name="t"/> goes from <paramref name="from"/> to <paramref name="to"/>.</summary>
    private static float Ease(float t, float from, float to)
    {
        var x = Math.Clamp((t - from) / (to - from), 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    private static void Blend(ReadOnlySpan<float> a, ReadOnlySpan<float> b, float w, Span<float> into)
    {
        for (var i = 0; i < into.Length && i < a.Length; i++) into[i] = a[i] + (b[i] - a[i]) * w;
    }
}
