namespace Curbside.Engine.Packages.Humanoids;

/// <summary>
/// The pose channels of the humanoid rig, as indices into a pose span. Offsets are metres; angles are degrees,
/// measured from the standing bind pose: pitch positive raises a limb forwards (knees and elbows: positive
/// bends), roll positive swings it outwards, spine pitch positive leans forwards, head pitch positive looks down.
/// </summary>
public static class HumanoidChannel
{
    public const int HipsHeight = 0;
    public const int HipsForward = 1;
    public const int PelvisPitch = 2;
    public const int SpinePitch = 3;
    public const int SpineRoll = 4;
    public const int SpineYaw = 5;
    public const int HeadPitch = 6;
    public const int HeadYaw = 7;
    public const int LeftShoulderPitch = 8;
    public const int LeftShoulderRoll = 9;
    public const int LeftElbow = 10;
    public const int RightShoulderPitch = 11;
    public const int RightShoulderRoll = 12;
    public const int RightElbow = 13;
    public const int LeftHipPitch = 14;
    public const int LeftHipRoll = 15;
    public const int LeftKnee = 16;
    public const int RightHipPitch = 17;
    public const int RightHipRoll = 18;
    public const int RightKnee = 19;

    public const int Count = 20;
}
