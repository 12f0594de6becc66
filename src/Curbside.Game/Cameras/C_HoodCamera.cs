using System.Collections;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Game.Cameras;

/// <summary>
/// Marks a target's hood viewpoint: in FPS mode the rig hangs here at the origin with this object's
/// orientation. When first active, and on <see cref="FixShake"/>, it switches the interpolation of a rigid body
/// on this object off for one physics step and back on, so that the attached view does not judder.
/// Main thread only; add one with <see cref="CameraRig.AddHoodCamera"/>.
/// </summary>
public sealed class C_HoodCamera : Component
{
    protected override void Start() => FixShake();

    /// <summary>Starts <see cref="FixShakeDelayed"/>.</summary>
    public void FixShake() => StartCoroutine(nameof(FixShakeDelayed));

    /// <summary>Interpolation off for a physics step, then on; without a rigid body nothing changes.</summary>
    public IEnumerator FixShakeDelayed()
    {
        if (SceneObject.GetComponent<Rigidbody>() is null) yield return null;
        yield return WaitForFixedUpdate.Instance;
        var body = SceneObject.GetComponent<Rigidbody>();
        if (body is null) yield break;
        body.Interpolation = RigidbodyInterpolation.None;
        yield return WaitForFixedUpdate.Instance;
        body = SceneObject.GetComponent<Rigidbody>();
        if (body is null) yield break;
        body.Interpolation = RigidbodyInterpolation.Interpolate;
    }
}
