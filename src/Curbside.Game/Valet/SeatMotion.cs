using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

/// <summary>
/// What the guests' and the valet's seat-transition sequences share: the walk to and from the seat, the
/// animator calls, the car-at-rest test and the door poses. Stateless.
/// </summary>
public static class SeatMotion
{
    /// <summary>Speed of a character moving to the stand point or the seat, m/s.</summary>
    public const float MoveSpeed = 3f;

    /// <summary>Turn rate of a character moving to the stand point or the seat, degrees per second.</summary>
    public const float TurnSpeed = 250f;

    /// <summary>Turn rate toward the seat's own frame at the start of getting in, degrees per second.</summary>
    public const float SettleTurnSpeed = 500f;

    /// <summary>The door shut, in the door's local frame (Euler degrees applied z, x, y).</summary>
    public static readonly Quaternion DoorClosed = QuaternionX.Euler(-90f, 0f, 0f);

    /// <summary>A left door swung open about its hinge.</summary>
    public static readonly Quaternion DoorOpenLeft = QuaternionX.Euler(-90f, 0f, 50f);

    /// <summary>A right door swung open about its hinge.</summary>
    public static readonly Quaternion DoorOpenRight = QuaternionX.Euler(-90f, 0f, -50f);

    /// <summary>Moves <paramref name="who"/> toward <paramref name="point"/> by at most 3 m and 250° per second.</summary>
    public static void MoveToward(Transform who, Transform point, float dt)
    {
        who.SetPositionAndRotation(
            MathX.MoveTowards(who.Position, point.Position, MoveSpeed * dt),
            QuaternionX.RotateTowards(who.Rotation, point.Rotation, TurnSpeed * dt));
    }

    /// <summary>The character stands on the point, or faces as the point does.</summary>
    public static bool Reached(Transform who, Transform point)
        => MathX.Approximately(who.Position, point.Position) || MathX.Approximately(who.Rotation, point.Rotation);

    /// <summary>
    /// The car stands still: speed and angular speed below the limits and the controller's steering and gas
    /// inputs each below 0.01 in magnitude. Parts that are missing count as still.
    /// </summary>
    public static bool AtRest(CarComponents car, float speedLimit, float angularLimit)
    {
        var body = car.Car_Rigidbody;
        if (body.IsPresent())
        {
            if (body.Velocity.Length() >= speedLimit) return false;
            if (body.AngularVelocity.Length() >= angularLimit) return false;
        }
        var controller = car.Car_Controller;
        if (controller.IsPresent())
        {
            if (MathF.Abs(controller.SteerInput) >= 0.01f) return false;
            if (MathF.Abs(controller.GasInput) >= 0.01f) return false;
        }
        return true;
    }

    /// <summary>The normalised time of the clip playing on layer 0 (0 without an animator).</summary>
    public static float ClipTime(Animator? animator)
        => animator.IsPresent() ? animator.GetCurrentAnimatorStateInfo(0).NormalizedTime : 0f;

    /// <summary>Restarts the clip playing on layer 0.</summary>
    public static void RestartClip(Animator? animator)
    {
        if (animator.IsPresent()) animator.ForceStateNormalizedTime(0f, 0);
    }

    /// <summary>Sets "CarStatus" to the number of the state entered.</summary>
    public static void SetStatus(Animator? animator, int status)
    {
        if (animator.IsPresent()) animator.SetFloat(HumanoidAnimation.CarStatus, status);
    }

    /// <summary>The get-in begins: the first seat clip plays on layer 0 from its start.</summary>
    public static void BeginGetIn(Animator? animator)
    {
        if (animator.IsMissing()) return;
        animator.ForceStateNormalizedTime(0f, 0);
        animator.SetFloat(HumanoidAnimation.CarStatus, 1f);
        animator.SetBool(HumanoidAnimation.DriveCar, true);
        animator.Play(HumanoidAnimation.DriveCarState, 0);
    }

    public static void SetDriveCar(Animator? animator, bool value)
    {
        if (animator.IsPresent()) animator.SetBool(HumanoidAnimation.DriveCar, value);
    }

    /// <summary>Unparents the character and stands it upright with its current heading.</summary>
    public static void StandUpright(Transform who)
    {
        who.SetParent(null);
        var forward = who.Forward;
        var yaw = MathF.Atan2(forward.X, forward.Z) * MathX.Rad2Deg;
        who.Rotation = QuaternionX.Euler(0f, yaw, 0f);
    }

    /// <summary>
    /// Swings a door toward shut or open by at most <paramref name="closeSpeed"/> or <paramref name="openSpeed"/>
    /// degrees per second, as the two requests say; returns the requests afterwards. A closing door stops being
    /// requested once its rotation's z component is exactly 0; an open door is held open until closing starts.
    /// </summary>
    public static (bool Opening, bool Closing) TurnDoor(Transform? door, bool opening, bool closing, float openSpeed, float closeSpeed, float dt)
    {
        if (closing)
        {
            opening = false;
            if (door.IsPresent())
            {
                door.LocalRotation = QuaternionX.RotateTowards(door.LocalRotation, DoorClosed, closeSpeed * dt);
                if (door.LocalRotation.Z == 0f) closing = false;
            }
        }
        if (opening)
        {
            closing = false;
            if (door.IsPresent())
            {
                var open = door.SceneObject.CompareTag(ValetTags.DoorRight) ? DoorOpenRight : DoorOpenLeft;
                if (door.SceneObject.CompareTag(ValetTags.DoorLeft) || door.SceneObject.CompareTag(ValetTags.DoorRight))
                    door.LocalRotation = QuaternionX.RotateTowards(door.LocalRotation, open, openSpeed * dt);
            }
        }
        return (opening, closing);
    }
}
