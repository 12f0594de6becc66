using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.Packages.Humanoids;

/// <summary>
/// Turns the animator's <see cref="HumanoidChannel"/> values into joint poses of a humanoid model built with
/// the joint names of <see cref="HumanoidJoints"/>: each joint keeps the local position it had when the rig
/// woke (its bind pose) and gets a rotation from the channels; the torso and pelvis are also shifted by the
/// hip offsets. Renderers listed in <see cref="ShirtMatching"/> (sleeves) follow whatever material the first
/// child's renderer (the shirt) wears. Main thread only; allocation-free per frame.
/// </summary>
public sealed class HumanoidRig : Component, IPoseReceiver
{
    /// <summary>Renderers that wear the same material as the shirt (the first child's renderer).</summary>
    public MeshRenderer[] ShirtMatching = [];

    [NotCopied] private Transform? _torso, _head, _upperArmL, _lowerArmL, _upperArmR, _lowerArmR;
    [NotCopied] private Transform? _pelvis, _upperLegL, _lowerLegL, _upperLegR, _lowerLegR;
    [NotCopied] private Vector3 _torsoBind, _pelvisBind;
    [NotCopied] private MeshRenderer? _shirt;
    [NotCopied] private Material? _shirtMaterial;
    [NotCopied] private bool _bound;

    public int ChannelCount => HumanoidChannel.Count;

    /// <summary>The renderer of the first child: the shirt.</summary>
    public MeshRenderer? Shirt
    {
        get
        {
            Bind();
            return _shirt;
        }
    }

    protected override void Awake() => Bind();

    private void Bind()
    {
        if (_bound) return;
        _bound = true;
        var o = SceneObject;
        _torso = o.FindDeep(HumanoidJoints.Torso)?.Transform;
        _head = o.FindDeep(HumanoidJoints.Head)?.Transform;
        _upperArmL = o.FindDeep(HumanoidJoints.UpperArmLeft)?.Transform;
        _lowerArmL = o.FindDeep(HumanoidJoints.LowerArmLeft)?.Transform;
        _upperArmR = o.FindDeep(HumanoidJoints.UpperArmRight)?.Transform;
        _lowerArmR = o.FindDeep(HumanoidJoints.LowerArmRight)?.Transform;
        _pelvis = o.FindDeep(HumanoidJoints.Pelvis)?.Transform;
        _upperLegL = o.FindDeep(HumanoidJoints.UpperLegLeft)?.Transform;
        _lowerLegL = o.FindDeep(HumanoidJoints.LowerLegLeft)?.Transform;
        _upperLegR = o.FindDeep(HumanoidJoints.UpperLegRight)?.Transform;
        _lowerLegR = o.FindDeep(HumanoidJoints.LowerLegRight)?.Transform;
        _torsoBind = _torso?.LocalPosition ?? Vector3.Zero;
        _pelvisBind = _pelvis?.LocalPosition ?? Vector3.Zero;
        _shirt = Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject.GetComponent<MeshRenderer>() : null;
    }

    public void ApplyPose(ReadOnlySpan<float> p)
    {
        Bind();
        var hips = new Vector3(0f, p[HumanoidChannel.HipsHeight], p[HumanoidChannel.HipsForward]);
        if (_torso is not null)
            _torso.SetLocalPositionAndRotation(_torsoBind + hips,
                QuaternionX.Euler(p[HumanoidChannel.SpinePitch], p[HumanoidChannel.SpineYaw], p[HumanoidChannel.SpineRoll]));
        if (_pelvis is not null)
            _pelvis.SetLocalPositionAndRotation(_pelvisBind + hips, QuaternionX.Euler(p[HumanoidChannel.PelvisPitch], 0f, 0f));
        if (_head is not null) _head.LocalRotation = QuaternionX.Euler(p[HumanoidChannel.HeadPitch], p[HumanoidChannel.HeadYaw], 0f);
        // Limbs hang down: turning about -X raises them forwards; roll is mirrored so positive is outwards.
        Limb(_upperArmL, p[HumanoidChannel.LeftShoulderPitch], -p[HumanoidChannel.LeftShoulderRoll]);
        Limb(_upperArmR, p[HumanoidChannel.RightShoulderPitch], p[HumanoidChannel.RightShoulderRoll]);
        Limb(_lowerArmL, p[HumanoidChannel.LeftElbow], 0f);
        Limb(_lowerArmR, p[HumanoidChannel.RightElbow], 0f);
        Limb(_upperLegL, p[HumanoidChannel.LeftHipPitch], -p[HumanoidChannel.LeftHipRoll]);
        Limb(_upperLegR, p[HumanoidChannel.RightHipPitch], p[HumanoidChannel.RightHipRoll]);
        // Knees bend the other way.
        Limb(_lowerLegL, -p[HumanoidChannel.LeftKnee], 0f);
        Limb(_lowerLegR, -p[HumanoidChannel.RightKnee], 0f);
        MatchShirt();
    }

    private static void Limb(Transform? joint, float pitch, float roll)
    {
        if (joint is null) return;
        joint.LocalRotation = QuaternionX.Euler(-pitch, 0f, roll);
    }

    private void MatchShirt()
    {
        if (_shirt is null || ShirtMatching.Length == 0) return;
        var material = _shirt.SharedMaterial;
        if (ReferenceEquals(material, _shirtMaterial) || material is null) return;
        _shirtMaterial = material;
        for (var i = 0; i < ShirtMatching.Length; i++)
            if (ShirtMatching[i].IsPresent()) ShirtMatching[i].SharedMaterial = material;
    }
}
