using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;

namespace Curbside.Game.Cameras;

/// <summary>
/// A roadside camera for the rig's FIXED mode: it watches the target, narrows its field of view with distance,
/// and picks a new spot ahead of the target when the target gets too far or something solid hides it.
/// </summary>
/// <remarks>
/// Dormant until the rig enters FIXED (<see cref="canTrackNow"/> set, <see cref="currentCar"/> given) and
/// again from the rig's next reset; the check timer keeps its value meanwhile. Main thread only.
/// Add one with <see cref="CameraRig.AddFixedCamera"/>.
/// </remarks>
public sealed class C_FixedCamera : Component
{
    public Transform? currentCar;
    [NotCopied] private C_Camera? rigCamera;
    private Vector3 targetPosition;
    private Vector3 smoothedPosition;
    public float maxDistance = 50f;
    private float distance;
    public float minimumFOV = 20f;
    public float maximumFOV = 60f;

    /// <summary>The rig is in FIXED mode; the camera works only then.</summary>
    public bool canTrackNow;
    private float timer;
    public float updateInSeconds = 0.05f;

    private readonly List<RaycastHit> _hits = new();
    [NotCopied] private Random? _random;

    /// <summary>Source of the random turn of a new spot; a seeded one makes runs repeatable.</summary>
    public Random Random
    {
        get => _random ??= World.Random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Distance to the target after the last step.</summary>
    public float Distance => distance;

    protected override void Start() => rigCamera = World.FindObjectOfType<C_Camera>();

    protected override void LateUpdate()
    {
        if (!canTrackNow) return;
        if (rigCamera.IsMissing())
        {
            rigCamera = World.FindObjectOfType<C_Camera>();
            return;
        }
        if (currentCar.IsMissing())
        {
            currentCar = rigCamera.Target;
            return;
        }
        CheckCulling();
        var dt = Time.DeltaTime;
        targetPosition = currentCar.Position;
        smoothedPosition = MathX.Lerp(smoothedPosition, targetPosition, MathX.Clamp01(dt * 5f));
        distance = Vector3.Distance(Transform.Position, targetPosition);
        var near = distance <= maxDistance / 10f ? 70f : maximumFOV;
        rigCamera.targetFieldOfView = MathX.Lerp(near, minimumFOV, distance * 1.5f / maxDistance);
        Transform.LookAt(smoothedPosition);
    }

    /// <summary>Every <see cref="updateInSeconds"/>: moves to a new spot when something solid stands between the
    /// target and the camera, or the target got out of range.</summary>
    public void CheckCulling()
    {
        if (currentCar.IsMissing()) return;
        timer += Time.DeltaTime;
        if (timer < updateInSeconds) return;
        timer = 0f;
        var from = currentCar.Position;
        var to = Transform.Position;
        var span = to - from;
        var length = span.Length();
        if (length > 0f)
        {
            World.Physics.RaycastAll(from, span / length, _hits, length);
            var hidden = FirstBlocking(out _);
            _hits.Clear();
            if (hidden)
            {
                ChangePosition();
                return;
            }
        }
        if (distance >= maxDistance) ChangePosition();
    }

    /// <summary>A new spot ahead of the target, turned by a random angle of up to 15° either way: against the
    /// first wall in that direction, 5 units closer, or otherwise nine tenths of the range away.</summary>
    public void ChangePosition()
    {
        if (currentCar.IsMissing()) return;
        var a = (float)(Random.NextDouble() * 30.0 - 15.0);
        var dir = Vector3.Transform(currentCar.Forward, QuaternionX.AngleAxis(a, currentCar.Up));
        var origin = currentCar.Position;
        World.Physics.RaycastAll(origin, dir, _hits, maxDistance);
        var blocked = FirstBlocking(out var hit);
        _hits.Clear();
        if (blocked)
        {
            Transform.Position = hit.Point;
            Transform.LookAt(origin + new Vector3(0f, MathX.Clamp(a, 0.5f, 5f), 0f));
            Transform.Translate(new Vector3(0f, 0f, 5f));
            return;
        }
        Transform.Position = origin + new Vector3(0f, MathX.Clamp(a, 0f, 5f), 0f) + dir * (maxDistance * 0.9f);
    }

    // The nearest solid hit that is not part of the target itself.
    private bool FirstBlocking(out RaycastHit hit)
    {
        for (var i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (h.Collider.IsDestroyed || h.Collider.IsTrigger) continue;
            if (currentCar is not null && h.Collider.Transform.IsChildOf(currentCar)) continue;
            hit = h;
            return true;
        }
        hit = default;
        return false;
    }
}
