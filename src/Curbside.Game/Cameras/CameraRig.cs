using System.Numerics;
using Curbside.Engine.Core;
using EngineCamera = Curbside.Engine.Rendering.Camera;

namespace Curbside.Game.Cameras;

/// <summary>
/// Builds the on-foot camera rig and the companions its modes hang under. The rig is a boom: the root sits
/// just behind the target's shoulders and the camera rests <see cref="BoomLength"/> further back along the
/// pivot's −Z axis, so the wall-clip cast covers nearly the whole line from the target to the lens. Each
/// attached view (hood, wheel, roadside, cinematic) therefore also sees its subject from the end of the boom.
/// </summary>
/// <remarks>
/// Call these while building a scene (or at run time; both work). Everything made belongs to the scene or to
/// the object passed in. Main thread only.
/// </remarks>
public static class CameraRig
{
    /// <summary>Resting distance of the camera behind the pivot.</summary>
    public const float BoomLength = 5.7f;

    /// <summary>Name of the rig's root object.</summary>
    public const string RootName = "C_Camera";

    /// <summary>
    /// The rig: root "C_Camera" (with <see cref="C_Camera"/>, <see cref="C_ProtectCameraFromWallClip"/>, the
    /// <see cref="BoardingView"/> and the
    /// C-key <see cref="CameraSwitchKey"/>), child "pivot", grandchild "Main Camera" (tag "MainCamera", depth 1
    /// so it wins over any scene camera). Every mode of the cycle is switched on; modes whose companion is
    /// absent are skipped by the cycle. Set <see cref="C_Camera.Target"/> (or call
    /// <see cref="C_Camera.SetTarget"/>) to start following; the target needs a rigid body for the modes to run.
    /// </summary>
    public static C_Camera Create(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateObject(RootName);
        var pivot = root.CreateChild("pivot");
        var lens = pivot.CreateChild("Main Camera");
        lens.Tag = "MainCamera";
        lens.Transform.LocalPosition = new Vector3(0f, 0f, -BoomLength);
        var camera = lens.AddComponent<EngineCamera>();
        camera.FieldOfView = 60f;
        camera.NearClipPlane = 0.2f;
        camera.FarClipPlane = 800f;
        camera.Depth = 1f;

        var rig = root.AddComponent<C_Camera>();
        rig.pivot = pivot;
        // Root 0.8 behind the target, looking down about 24° at its chest: with the boom the lens ends up
        // about 6 back and 3.6 up.
        rig.TPSDistance = 0.8f;
        rig.TPSHeight = 1.35f;
        rig.useTopCameraMode = true;
        rig.useOrbitCameraMode = true;
        rig.useCinematicCameraMode = true;

        var clip = root.AddComponent<C_ProtectCameraFromWallClip>();
        clip.clipMoveTime = 0.05f;
        clip.returnTime = 0.4f;
        clip.sphereCastRadius = 0.25f;
        clip.closestDistance = 0.4f;
        clip.DistanceFactor = 0f;
        clip.dontClipTag = "Player";
        // After the wall-clip protection: while the valet climbs in or out it places the lens itself.
        root.AddComponent<BoardingView>();

        root.AddComponent<CameraSwitchKey>();
        return rig;
    }

    /// <summary>
    /// Makes the follow view the rig's view on foot (at a desk, where the keys walk relative to the picture):
    /// it starts in <see cref="C_Camera.CameraMode.FOLLOW"/>, and the C cycle runs on from it through the
    /// other modes and back.
    /// </summary>
    public static void UseFollowView(C_Camera rig)
    {
        ArgumentNullException.ThrowIfNull(rig);
        rig.useFollowCameraMode = true;
        rig.cameraSwitchCount = (int)C_Camera.CameraMode.FOLLOW;
        rig.ChangeCamera(C_Camera.CameraMode.FOLLOW);
    }

    /// <summary>
    /// Adds the hood viewpoint (FPS mode) to a character or car as a child "HoodCamera". The default suits the
    /// walking valet (feet at the origin, facing +Z): a point above the head looking 28° down, which puts the
    /// lens high behind and the view on the ground a few metres ahead, turning rigidly with the valet. For a car
    /// pass a point over the bonnet and a small pitch.
    /// </summary>
    public static C_HoodCamera AddHoodCamera(SceneObject target, Vector3? localPosition = null, Vector3? localEuler = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var o = target.CreateChild("HoodCamera");
        o.Transform.SetLocalPositionAndRotation(localPosition ?? new Vector3(0f, 2.1f, 0.4f),
            QuaternionX.Euler(localEuler ?? new Vector3(28f, 0f, 0f)));
        return o.AddComponent<C_HoodCamera>();
    }

    /// <summary>
    /// Adds the wheel viewpoint (WHEEL mode) as a child "WheelCamera". The default suits the walking valet: a
    /// knee-high point at the right side looking nearly level, which gives a low tracking shot from behind
    /// and to the right. For a car pass a point beside a front wheel.
    /// </summary>
    public static C_WheelCamera AddWheelCamera(SceneObject target, Vector3? localPosition = null, Vector3? localEuler = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var o = target.CreateChild("WheelCamera");
        o.Transform.SetLocalPositionAndRotation(localPosition ?? new Vector3(0.5f, 0.45f, 0.2f),
            QuaternionX.Euler(localEuler ?? new Vector3(3f, 0f, 0f)));
        return o.AddComponent<C_WheelCamera>();
    }

    /// <summary>
    /// Adds a roadside camera (FIXED mode) as a child "FixedCamera" of <paramref name="parent"/> (a hotel's
    /// environment root) at <paramref name="localPosition"/>. It watches the target from there, and moves to a
    /// new spot ahead of the target when the target is hidden or more than <paramref name="range"/> away; the
    /// rig frees it from the hotel when it first tracks. The rig takes the first active one of the scene.
    /// </summary>
    public static C_FixedCamera AddFixedCamera(SceneObject parent, Vector3 localPosition, float range = 30f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (!(range > 0f)) throw new ArgumentOutOfRangeException(nameof(range), range, "the range must be above 0");
        var o = parent.CreateChild("FixedCamera");
        o.Transform.LocalPosition = localPosition;
        var fixedCam = o.AddComponent<C_FixedCamera>();
        fixedCam.maxDistance = range;
        return fixedCam;
    }

    /// <summary>
    /// Adds a cinematic camera (CINEMATIC mode) as a child "CinematicCamera" of <paramref name="parent"/> (a
    /// hotel's environment root). It keeps 10 units ahead of the target looking back. Its "Pivot" is set
    /// forward by the boom, so the lens itself stands at the cinematic camera, 2.2 up and tilted 10° down,
    /// and the wall-clip cast runs from the pivot back to it; the narrow <paramref name="fieldOfView"/> is
    /// relayed by <see cref="C_FOVForCinematicCamera"/>. The rig takes the first active one of the scene.
    /// </summary>
    public static C_CinematicCamera AddCinematicCamera(SceneObject parent, float fieldOfView = 35f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var o = parent.CreateChild("CinematicCamera");
        // Built inactive so the component wakes with its pivot already set and makes no default one.
        o.SetActive(false);
        var cinematic = o.AddComponent<C_CinematicCamera>();
        var pivot = o.CreateChild("Pivot");
        var tilt = QuaternionX.Euler(10f, 0f, 0f);
        pivot.Transform.SetLocalPositionAndRotation(new Vector3(0f, 2.2f, 0f) + Vector3.Transform(new Vector3(0f, 0f, BoomLength), tilt), tilt);
        cinematic.pivot = pivot;
        pivot.AddComponent<C_FOVForCinematicCamera>().FOV = fieldOfView;
        o.SetActive(true);
        return cinematic;
    }

    /// <summary>Adds the relay that passes the target's collisions to the rig's impact shake. Put it on the
    /// object that carries the target's rigid body.</summary>
    public static CameraCollisionRelay AddCollisionRelay(SceneObject target, C_Camera? rig = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        var relay = target.AddComponent<CameraCollisionRelay>();
        relay.rig = rig;
        return relay;
    }
}
