using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Cameras;

/// <summary>
/// The chase camera rig on foot: a root object carrying this component, a child <see cref="pivot"/> that takes
/// the impact shake (and the push-back of TOP), and the engine camera below it. It follows <see cref="Target"/>
/// in one of seven <see cref="CameraMode"/>s; the attached modes hang the root under a companion
/// (<see cref="C_HoodCamera"/>, <see cref="C_WheelCamera"/>, <see cref="C_FixedCamera"/>,
/// <see cref="C_CinematicCamera"/>). Everything it knows about motion comes from the target's rigid body.
/// </summary>
/// <remarks>
/// Lifetime: lives with its scene; it owns none of the objects it references. The per-frame step keeps the
/// speed and field of view current, the late step frames the target, so it runs after the target moved.
/// While the rig's object is inactive (the valet is driving) neither runs and the state keeps its values.
/// Main thread only. Build one with <see cref="CameraRig.Create"/>.
/// </remarks>
public sealed partial class C_Camera : Component
{
    /// <summary>The framing modes in the order of the mode cycle.</summary>
    public enum CameraMode
    {
        TPS = 0,
        FPS = 1,
        WHEEL = 2,
        FIXED = 3,
        CINEMATIC = 4,
        TOP = 5,
        ORBIT = 6,

        /// <summary>The desk's on-foot view: follows the target's position and turns gently behind its run.</summary>
        FOLLOW = 7,
    }

    /// <summary>The followed object. Writing it directly is fine: the next frame acquires its parts.</summary>
    public Transform? Target;
    [NotCopied] private Rigidbody? playerRigid;
    [NotCopied] private EngineCamera? cam;
    public SceneObject? pivot;

    public CameraMode cameraMode = CameraMode.TPS;
    public bool useTopCameraMode;
    public bool useHoodCameraMode = true;
    public bool useWheelCameraMode = true;
    public bool useFixedCameraMode = true;
    public bool useOrbitCameraMode;
    public bool useCinematicCameraMode;
    public bool useOrthoForTopCamera = true;

    public Vector3 topCameraAngle = new(45f, 45f, 0f);
    internal float distanceOffset;
    public float maximumZDistanceOffset = 10f;
    public float topCameraDistance = 100f;
    private Vector3 targetPosition;
    private Vector3 pastFollowerPosition;
    private Vector3 pastTargetPosition;

    public float TPSDistance = 6f;
    public float TPSHeight = 1.5f;
    public float TPSHeightDamping = 5f;
    public float TPSRotationDamping = 3f;

    /// <summary>The field of view the camera eases towards; in TOP the orthographic size.</summary>
    internal float targetFieldOfView = 60f;
    public float TPSMinimumFOV = 50f;
    public float TPSMaximumFOV = 60f;
    public float hoodCameraFOV = 65f;
    public float wheelCameraFOV = 60f;
    public float minimumOrtSize = 10f;
    public float maximumOrtSize = 20f;
    public float orbitCameraFOV = 50f;

    public float maximumTilt = 15f;
    internal float tiltAngle;

    /// <summary>Position in the mode cycle, 0 to 6 (7 with the follow view).</summary>
    internal int cameraSwitchCount;

    [NotCopied] private C_HoodCamera? hoodCam;
    [NotCopied] private C_WheelCamera? wheelCam;
    [NotCopied] private C_FixedCamera? fixedCam;
    [NotCopied] private C_CinematicCamera? cinematicCam;

    /// <summary>Smoothed forward speed of the target in km/h; negative when it moves backwards.</summary>
    internal float speed;
    internal Vector3 collisionVector;
    internal Vector3 collisionPos;
    internal Quaternion collisionRot = Quaternion.Identity;
    internal float index;

    internal float orbitX;
    internal float orbitY;
    private float smoothedOrbitX;
    private float smoothedOrbitY;
    public bool useSmoothOrbit;
    public bool useOnlyWhenHold;
    public float minOrbitY = -20f;
    public float maxOrbitY = 80f;
    public float orbitXSpeed = 10f;
    public float orbitYSpeed = 10f;
    internal Vector3 orbitPosition;
    internal Quaternion orbitRotation = Quaternion.Identity;

    /// <summary>The followed object; writing it acquires the target's parts at once.</summary>
    public Transform? _Target
    {
        get => Target;
        set
        {
            Target = value;
            GetTarget();
        }
    }

    /// <summary>The rig's engine camera (found among the root's children when the rig is created).</summary>
    public EngineCamera? Cam => cam;

    /// <summary>The target's rigid body as last acquired.</summary>
    public Rigidbody? PlayerRigid => playerRigid;

    /// <summary>Follows <paramref name="player"/>.</summary>
    public void SetTarget(SceneObject player)
    {
        ArgumentNullException.ThrowIfNull(player);
        Target = player.Transform;
        GetTarget();
    }

    /// <summary>Takes the target's configuration, rigid body and companions, and snaps the rig onto it.</summary>
    public void GetTarget()
    {
        if (Target.IsMissing()) return;
        var config = Target.SceneObject.GetComponent<C_CameraConfig>();
        if (config is not null)
        {
            TPSDistance = config.distance;
            TPSHeight = config.height;
        }
        playerRigid = Target.SceneObject.GetComponent<Rigidbody>();
        hoodCam = Target.SceneObject.GetComponentInChildren<C_HoodCamera>();
        wheelCam = Target.SceneObject.GetComponentInChildren<C_WheelCamera>();
        fixedCam = World.FindObjectOfType<C_FixedCamera>();
        cinematicCam = World.FindObjectOfType<C_CinematicCamera>();
        Transform.SetPositionAndRotation(Target.Position, Target.Rotation * QuaternionX.Euler(10f, 0f, 0f));
        var f = Target.Forward;
        if (f.X * f.X + f.Z * f.Z > 1e-6f) followYaw = MathF.Atan2(f.X, f.Z) * MathX.Rad2Deg;
    }

    protected override void Awake() => cam = SceneObject.GetComponentInChildren<EngineCamera>(includeInactive: true);

    protected override void Update()
    {
        // A target written directly (or replaced) has no rigid body acquired yet.
        if (Target.IsMissing() || playerRigid.IsMissing() || playerRigid.SceneObject != Target.SceneObject)
        {
            GetTarget();
            return;
        }
        var dt = Time.DeltaTime;
        var v = Target.InverseTransformDirection(playerRigid.Velocity);
        speed = MathX.Lerp(speed, v.Z * 3.6f, dt * 3f);
        if (index > 0f) index -= 5f * dt;
        if (cam.IsPresent()) cam.FieldOfView = MathX.Lerp(cam.FieldOfView, targetFieldOfView, dt * 5f);
    }

    protected override void LateUpdate()
    {
        if (Target.IsMissing() || playerRigid.IsMissing() || !Target.SceneObject.ActiveSelf) return;
        switch (cameraMode)
        {
            case CameraMode.TPS: TPS(); break;
            case CameraMode.FIXED: FIXED(); break;
            case CameraMode.CINEMATIC: CINEMATIC(); break;
            case CameraMode.TOP: TOP(); break;
            case CameraMode.ORBIT: ORBIT(); break;
            case CameraMode.FOLLOW: FOLLOW(); break;
        }
    }

    // Companions the rig may hang under: present, and active so that the rig does not vanish with them.
    private static bool Usable([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Component? companion) => companion.IsPresent() && companion.IsActiveAndEnabled;
}
