using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Joystick;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Cameras;

// The follow view: the rig's own on-foot view for the desk. The root rides on the target's chest and the lens
// rests at the end of the boom (the wall-clip protection shortens it). Unlike TPS it does not take the
// target's facing: it turns behind the way the target runs, gently and only while the run has a share away
// from the camera, so walking towards the lens or sideways never swings the picture and the walking stick
// keeps meaning the same thing on screen. A drag orbits it; the orbit stays while the target stands.
public sealed partial class C_Camera
{
    /// <summary>FOLLOW may be chosen by the mode cycle (it then sits after ORBIT, at count 7).</summary>
    public bool useFollowCameraMode;

    /// <summary>Most degrees a second the follow view turns by itself.</summary>
    public float followTurnRate = 60f;

    /// <summary>Rate (per second) of the follow view's easing towards the run direction, under the cap.</summary>
    public float followTurnDamping = 1.5f;

    /// <summary>Height of the root (the point the view looks over) above the target's origin.</summary>
    public float followHeight = 1.4f;

    /// <summary>Pitch the follow view starts at, and the range a drag may take it through.</summary>
    public float followPitch = 22f;
    public float followMinPitch = 5f;
    public float followMaxPitch = 60f;

    /// <summary>Degrees of orbit per unit of the camera drag axes (a unit is 20 pixels of drag).</summary>
    public float followOrbitSpeed = 6f;

    /// <summary>Ground speed below which the target counts as standing (m/s).</summary>
    public float followRunThreshold = 0.5f;

    public float followFOV = 55f;

    /// <summary>The lens's resting distance behind the root, and the highest pitch the view cranes up to when
    /// something stands behind it (it rises over a car or a low roof rather than closing in on the back).</summary>
    public float followBoom = 5.7f;
    public float followCranePitch = 70f;

    internal float followYaw;
    internal float followPitchNow = 22f;
    internal float followPitchShown = 22f;
    [NotCopied] private readonly List<RaycastHit> _followHits = new();

    /// <summary>The follow view's yaw now (degrees about +Y, 0 looking along +Z).</summary>
    public float FollowYaw => followYaw;

    /// <summary>
    /// How far the follow view turns this step towards a run along <paramref name="runYaw"/> at
    /// <paramref name="speedShare"/> (0 to 1 of a run): eased, at most <paramref name="maxRate"/> degrees a
    /// second, scaled by the run's share away from the camera (nothing when running towards it or sideways).
    /// </summary>
    public static float FollowTurn(float viewYaw, float runYaw, float speedShare, float maxRate, float damping, float dt)
    {
        var delta = MathX.DeltaAngle(viewYaw, runYaw);
        var away = MathF.Cos(delta * MathX.Deg2Rad);
        if (away <= 0f || speedShare <= 0f || dt <= 0f) return 0f;
        var rate = MathF.Min(maxRate, MathF.Abs(delta) * damping) * away * MathX.Clamp01(speedShare);
        return MathF.Sign(delta) * MathF.Min(MathF.Abs(delta), rate * dt);
    }

    /// <summary>The follow view's late step.</summary>
    public void FOLLOW()
    {
        if (Target is null) return;
        var dt = Time.DeltaTime;
        var input = World.Input;
        targetFieldOfView = followFOV;

        float h, v;
        if (input.HasAxis(JoystickAxes.HorizontalCamera))
        {
            h = input.GetAxis(JoystickAxes.HorizontalCamera);
            v = input.GetAxis(JoystickAxes.VerticalCamera);
        }
        else
        {
            var drag = input.GetMouseButton(MouseButton.Right) ? input.MouseDelta * 0.05f : Vector2.Zero;
            h = MathX.Clamp(drag.X, -1f, 1f);
            v = MathX.Clamp(-drag.Y, -1f, 1f);
        }
        var dragging = h != 0f || v != 0f || input.GetMouseButton(MouseButton.Right);
        if (dragging)
        {
            followYaw = MathX.Repeat(followYaw + h * followOrbitSpeed + 180f, 360f) - 180f;
            followPitchNow = MathX.Clamp(followPitchNow - v * followOrbitSpeed, followMinPitch, followMaxPitch);
        }
        else if (playerRigid.IsPresent())
        {
            var run = playerRigid.Velocity with { Y = 0f };
            var speed = run.Length();
            if (speed > followRunThreshold)
            {
                var runYaw = MathF.Atan2(run.X, run.Z) * MathX.Rad2Deg;
                followYaw += FollowTurn(followYaw, runYaw, speed / 4f, followTurnRate, followTurnDamping, dt);
            }
        }

        var root = Target.Position + new Vector3(0f, followHeight, 0f);
        var pitch = CranePitch(root, followPitchNow);
        followPitchShown = MathX.MoveTowards(followPitchShown, pitch, (pitch > followPitchShown ? 120f : 45f) * dt);
        Transform.SetPositionAndRotation(root, QuaternionX.Euler(followPitchShown, followYaw, 0f));
        if (pivot.IsPresent()) pivot.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    // The lowest pitch from the chosen one up that leaves most of the boom free behind the root; the best
    // there is when none does.
    private float CranePitch(Vector3 root, float chosen)
    {
        var best = chosen;
        var bestFree = FreeBoom(root, chosen);
        for (var p = chosen + 6f; bestFree < followBoom * 0.8f && p <= followCranePitch; p += 6f)
        {
            var free = FreeBoom(root, p);
            if (free > bestFree + 0.1f)
            {
                best = p;
                bestFree = free;
            }
        }
        return best;
    }

    // How far the boom reaches back from the root at a pitch before something solid (not the target) stops it.
    private float FreeBoom(Vector3 root, float pitch)
    {
        var back = -Vector3.Transform(Vector3.UnitZ, QuaternionX.Euler(pitch, followYaw, 0f));
        World.Physics.SphereCastAll(root, 0.3f, back, _followHits, followBoom, triggers: QueryTriggerInteraction.Ignore);
        var free = followBoom;
        for (var i = 0; i < _followHits.Count; i++)
        {
            var hit = _followHits[i];
            if (hit.Distance < free && !hit.Collider.Transform.IsChildOf(Target!)) free = hit.Distance;
        }
        // The hits name colliders: kept, they would keep a finished level alive.
        _followHits.Clear();
        return free;
    }

    // Entering the follow view keeps the yaw the picture had, so switching to it never turns the world.
    private void ResetFollow()
    {
        Detach();
        targetFieldOfView = followFOV;
        var view = cam.IsPresent() ? cam.Transform.Forward : Transform.Forward;
        if (view.X * view.X + view.Z * view.Z > 1e-6f) followYaw = MathF.Atan2(view.X, view.Z) * MathX.Rad2Deg;
        followPitchNow = followPitchShown = followPitch;
    }

    // On (re)activation, after a drive, the view takes up the driving camera's heading (the one still drawing
    // this frame), so "up" on the stick keeps pointing where it pointed on screen; without one, behind the valet.
    protected override void OnEnable()
    {
        if (cameraMode != CameraMode.FOLLOW || Target.IsMissing()) return;
        var drawing = EngineCamera.GetMain(World);
        var f = drawing is not null && drawing != cam ? WalkingFrame.Forward(drawing.Transform) : Target.Forward;
        if (f.X * f.X + f.Z * f.Z > 1e-6f) followYaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }
}
