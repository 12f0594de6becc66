namespace Curbside.Engine.Packages.Humanoids;

/// <summary>Names of the joint objects a humanoid model must have for <see cref="HumanoidRig"/> to pose it.
/// Any joint that is missing is skipped.</summary>
public static class HumanoidJoints
{
    /// <summary>Upper body; also the model's first child, whose renderer is the shirt.</summary>
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string UpperArmLeft = "UpperArm_L";
    public const string LowerArmLeft = "LowerArm_L";
    public const string UpperArmRight = "UpperArm_R";
    public const string LowerArmRight = "LowerArm_R";
    public const string Pelvis = "Pelvis";
    public const string UpperLegLeft = "UpperLeg_L";
    public const string LowerLegLeft = "LowerLeg_L";
    public const string UpperLegRight = "UpperLeg_R";
    public const string LowerLegRight = "LowerLeg_R";
}
