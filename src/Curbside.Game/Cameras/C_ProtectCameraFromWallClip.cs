using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Cameras;

/// <summary>
/// Keeps the rig's camera out of walls and props. The camera rests on the pivot's local −Z axis; each late
/// step this casts from the pivot backwards, and slides the camera in front of the nearest solid obstacle,
/// easing in over <see cref="clipMoveTime"/> and back out over <see cref="returnTime"/>. Colliders whose
/// rigid body carries <see cref="dontClipTag"/> and triggers never pull it in. In TOP the camera sits on the pivot.
/// </summary>
/// <remarks>
/// Sits on the rig root next to <see cref="C_Camera"/> and must be added after it, so that its late step
/// runs after the rig's and casts from this frame's pivot pose. The resting distance is measured once, when it
/// first becomes active. One overlap test and one multi-hit cast per frame; buffers are reused. Main thread only.
/// </remarks>
public sealed class C_ProtectCameraFromWallClip : Component
{
    /// <summary>Orders cast hits by distance only.</summary>
    public sealed class RayHitComparer : IComparer<RaycastHit>
    {
        public int Compare(RaycastHit x, RaycastHit y) => x.Distance.CompareTo(y.Distance);
    }

    [NotCopied] private C_Camera? rigCam;
    public float clipMoveTime;
    public float returnTime;
    public float sphereCastRadius = 0.5f;
    public bool visualiseInEditor;
    public float closestDistance;

    /// <summary>An obstacle pulled the camera in during the last step (kept through TOP).</summary>
    [field: NotCopied] public bool protecting { get; private set; }

    public string dontClipTag = "Player";
    [NotCopied] private Transform? m_Cam;
    [NotCopied] private Transform? m_Pivot;
    [NotCopied] private float m_OriginalDist;
    [NotCopied] private float m_MoveVelocity;
    [NotCopied] private float m_CurrentDist;
    [NotCopied] private Vector3 m_RayOrigin;
    [NotCopied] private Vector3 m_RayDirection;
    private readonly List<RaycastHit> m_Hits = new();
    private readonly List<Collider> m_Overlaps = new();
    [NotCopied] private RayHitComparer? m_RayHitComparer;
    [NotCopied] private Comparison<RaycastHit>? m_Compare;
    public float DistanceFactor;

    /// <summary>The camera's distance from the pivot after the last step.</summary>
    public float CurrentDistance => m_CurrentDist;

    /// <summary>The distance the camera rests at when nothing is in the way.</summary>
    public float OriginalDistance => m_OriginalDist;

    protected override void Start()
    {
        rigCam = GetComponent<C_Camera>();
        if (rigCam is null) return;
        m_Cam = SceneObject.GetComponentInChildren<EngineCamera>(includeInactive: true)?.Transform;
        m_Pivot = rigCam.pivot.IsPresent() ? rigCam.pivot.Transform : null;
        m_OriginalDist = (m_Cam is null ? 0f : m_Cam.LocalPosition.Length()) + DistanceFactor;
        m_CurrentDist = m_OriginalDist;
        m_RayHitComparer = new RayHitComparer();
        // Made once: sorting through the delegate allocates nothing per frame.
        m_Compare = m_RayHitComparer.Compare;
    }

    protected override void LateUpdate()
    {
        if (rigCam.IsMissing() || m_Cam is null || m_Pivot is null || m_Compare is null) return;
        if (rigCam.cameraMode == C_Camera.CameraMode.TOP)
        {
            m_Cam.LocalPosition = Vector3.Zero;
            return;
        }

        var d = m_OriginalDist;
        var forward = m_Pivot.Forward;
        m_RayOrigin = m_Pivot.Position + forward * sphereCastRadius;
        m_RayDirection = -forward;
        var physics = World.Physics;

        physics.OverlapSphere(m_RayOrigin, sphereCastRadius, m_Overlaps);
        var startBlocked = false;
        for (var i = 0; i < m_Overlaps.Count; i++)
        {
            if (Blocks(m_Overlaps[i]))
            {
                startBlocked = true;
                break;
            }
        }
        m_Overlaps.Clear();

        if (startBlocked)
        {
            m_RayOrigin += forward * sphereCastRadius;
            physics.RaycastAll(m_RayOrigin, m_RayDirection, m_Hits, MathF.Max(0f, m_OriginalDist - sphereCastRadius));
        }
        else
        {
            physics.SphereCastAll(m_RayOrigin, sphereCastRadius, m_RayDirection, m_Hits, m_OriginalDist + sphereCastRadius);
        }
        m_Hits.Sort(m_Compare);

        var nearest = float.PositiveInfinity;
        var hit = false;
        for (var i = 0; i < m_Hits.Count; i++)
        {
            var h = m_Hits[i];
            if (h.Distance < nearest && Blocks(h.Collider))
            {
                nearest = h.Distance;
                d = -m_Pivot.InverseTransformPoint(h.Point).Z;
                hit = true;
            }
        }
        m_Hits.Clear();

        protecting = hit;
        var smoothTime = m_CurrentDist > d ? clipMoveTime : returnTime;
        m_CurrentDist = MathX.SmoothDamp(m_CurrentDist, d, ref m_MoveVelocity, smoothTime, Time.DeltaTime);
        m_CurrentDist = MathX.Clamp(m_CurrentDist, closestDistance, m_OriginalDist);
        m_Cam.LocalPosition = new Vector3(0f, 0f, -m_CurrentDist);
        KeepLensOutOfSolids(physics);
    }

    // The cast runs from the pivot, which in some modes hangs behind the target where a car or a wall may
    // already be: a lens that still ends inside something solid comes in along the line to the target's
    // shoulders until it is out (what stays between is thinned out by the renderer's cut-away).
    private void KeepLensOutOfSolids(PhysicsWorld physics)
    {
        var target = rigCam!.Target;
        if (target is null || target.SceneObject.IsDestroyed || m_Cam is null) return;
        var lens = m_Cam.Position;
        physics.OverlapSphere(lens, InsideProbe, m_Overlaps);
        var inside = false;
        for (var i = 0; i < m_Overlaps.Count && !inside; i++) inside = Blocks(m_Overlaps[i]) && !m_Overlaps[i].Transform.IsChildOf(target);
        m_Overlaps.Clear();
        if (!inside) return;
        // From the shoulders, or, where they are against a car, from over its roof.
        for (var k = 0; k < LensAims.Length; k++)
        {
            var aim = target.Position + Vector3.UnitY * LensAims[k];
            var dir = lens - aim;
            var length = dir.Length();
            if (length < 1e-3f) return;
            dir /= length;
            physics.SphereCastAll(aim, LensRadius, dir, m_Hits, length);
            var free = length;
            for (var i = 0; i < m_Hits.Count; i++)
            {
                var h = m_Hits[i];
                if (h.Distance < free && Blocks(h.Collider) && !h.Collider.Transform.IsChildOf(target)) free = h.Distance;
            }
            m_Hits.Clear();
            // Getting into a car the valet's shoulders are inside it themselves: nowhere along that line is better.
            if (free < 0.3f) continue;
            m_Cam.Position = aim + dir * (free - 0.05f);
            return;
        }
    }

    private static readonly float[] LensAims = [1.4f, 2.6f];

    /// <summary>Radius of the probe that finds the lens inside a solid (the cast may leave it touching one),
    /// and the clearance it then keeps on the way in.</summary>
    public const float InsideProbe = 0.05f;
    public const float LensRadius = 0.2f;

    // Solid, and not on a body that carries the ignored tag (a tagged object without a body still counts).
    private bool Blocks(Collider c)
    {
        if (c.IsDestroyed || c.IsTrigger) return false;
        var body = c.AttachedRigidbody;
        return body is null || body.SceneObject.Tag != dontClipTag;
    }
}
