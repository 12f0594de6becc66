using Curbside.Engine.Animation;

namespace Curbside.Engine.Packages.Humanoids;

/// <summary>
/// The humanoid's animator controller, shared by every character (it is frozen asset data). Parameters:
/// float "Forward" (speed over run speed: 0 idle, 0.4 walk, 1 run), float "Turn" (turn rate, -1 to 1),
/// float "CarStatus" (the seat-transition state 1 to 6) and bool "DriveCar". Layer 0 states: "Grounded"
/// (idle, walk and run blended by "Forward") and "Drive Car" (the seat clip chosen by "CarStatus";
/// 1 opening the door, 2 getting in, 3 pulling the door shut, 4 sitting (loops), 5 getting out, 6 pushing the
/// door shut). "DriveCar" set moves to "Drive Car"; cleared, it returns to "Grounded" once the clip has played
/// past 0.55. Thread-safe to read.
/// </summary>
public static class HumanoidAnimation
{
    public const string Forward = "Forward";
    public const string Turn = "Turn";
    public const string CarStatus = "CarStatus";
    public const string DriveCar = "DriveCar";
    public const string GroundedState = "Grounded";
    public const string DriveCarState = "Drive Car";

    private static readonly Lazy<AnimatorController> s_controller = new(Build);

    /// <summary>The shared controller.</summary>
    public static AnimatorController Controller => s_controller.Value;

    private static AnimatorController Build()
    {
        var c = new AnimatorController("Humanoid")
            .AddFloat(Forward)
            .AddFloat(Turn)
            .AddFloat(CarStatus)
            .AddBool(DriveCar);
        var layer = c.AddLayer("Base Layer");
        var grounded = layer.AddState(GroundedState, new BlendTree1D("Locomotion", Forward)
            .Add(HumanoidClips.Idle, 0f)
            .Add(HumanoidClips.Walk, 0.4f)
            .Add(HumanoidClips.Run, 1f));
        var drive = layer.AddState(DriveCarState, new BlendTree1D("Seat", CarStatus)
            .Add(HumanoidClips.OpeningDoor, 1f)
            .Add(HumanoidClips.InCar, 2f)
            .Add(HumanoidClips.RollingDoor, 3f)
            .Add(HumanoidClips.Sitting, 4f)
            .Add(HumanoidClips.OutCar, 5f)
            .Add(HumanoidClips.ClosingDoor, 6f));
        grounded.AddTransition(DriveCarState).WhenTrue(DriveCar).Lasting(0.15f);
        drive.AddTransition(GroundedState).WhenFalse(DriveCar).AfterExitTime(0.55f).Lasting(0.3f);
        return c;
    }
}
