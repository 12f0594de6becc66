using System.Numerics;
using Curbside.Engine.Animation;
using Curbside.Engine.Core;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

/// <summary>How one kind of rider runs the seat-transition sequence: door speeds and the car-at-rest limit.</summary>
/// <param name="DoorOpenSpeed">Door swing while opening, degrees per second.</param>
/// <param name="DoorCloseSpeed">Door swing while closing, degrees per second.</param>
/// <param name="RestSpeed">Below this speed (m/s) and angular speed (rad/s) the car counts as at rest.</param>
public readonly record struct SeatSettings(float DoorOpenSpeed, float DoorCloseSpeed, float RestSpeed);

/// <summary>
/// What differs between riders of the seat-transition sequence (a guest, the valet): the request that starts
/// the get-in, the extra steps on the way and at the seat, and what driving switches on and off. The
/// sequence calls these from its own step, on the main thread.
/// </summary>
internal interface ISeatRider
{
    /// <summary>The rider wants to be in a car: asked each frame while standing.</summary>
    bool WantsIn { get; }

    /// <summary>The rider wants out: asked each time the seated clip completes.</summary>
    bool WantsOut { get; }

    /// <summary>Each frame of the walk to the door while <see cref="WantsIn"/> holds.</summary>
    void Approach(CarComponents? car);

    /// <summary>Each seated frame, first; false when the ride ended under the rider (the rest of the frame is skipped).</summary>
    bool Seated(CarComponents? car);

    /// <summary>The first seated frame: the car is switched on for the rider (<see cref="SeatSequence.IsDriving"/> is set).</summary>
    void DriveStart(CarComponents? car);

    /// <summary>The door closes behind the rider getting out (<see cref="SeatSequence.IsDriving"/> is clear).</summary>
    void DriveEnd(CarComponents? car);

    /// <summary>Switches the rider's own walking on or off.</summary>
    void ComponentsStatus(bool active);
}

/// <summary>
/// The seat-transition sequence that guests and the valet share: walk to the stand point, open the door,
/// climb in, close it, sit (driving), and back out the same way, each state advanced by the clip playing on
/// the animator's layer 0. Holds the sequence's state (the state, the door requests, whether driving is on);
/// the rider's differences come from its <see cref="SeatSettings"/> and its <see cref="ISeatRider"/> steps.
/// One per rider; main thread only.
/// </summary>
public sealed class SeatSequence(SeatSettings settings)
{
    public SeatSettings Settings { get; } = settings;

    /// <summary>The state, numbered as the rider's status enum and "CarStatus".</summary>
    public DriverStatus State;

    /// <summary>Requests to swing the door of the car at hand open or shut.</summary>
    public bool Opening;
    public bool Closing;

    /// <summary>The car's driving components are switched on for the rider.</summary>
    public bool IsDriving;

    /// <summary>The rider stands outside any car (not somewhere in the sequence).</summary>
    public bool OnFoot => State == DriverStatus.Idle;

    /// <summary>The car at hand is at rest by this rider's limit.</summary>
    public bool AtRest(CarComponents car) => SeatMotion.AtRest(car, Settings.RestSpeed, Settings.RestSpeed);

    /// <summary>One frame of the sequence for <paramref name="rider"/> (at <paramref name="who"/>) at <paramref name="car"/>.</summary>
    internal void Step(ISeatRider rider, Transform who, Animator? animator, CarComponents? car, float dt)
    {
        switch (State)
        {
            case DriverStatus.Idle:
                if (!rider.WantsIn) return;
                rider.ComponentsStatus(false);
                rider.Approach(car);
                if (car.IsMissing() || car.standPoint.IsMissing()) return;
                SeatMotion.MoveToward(who, car.standPoint, dt);
                if (SeatMotion.Reached(who, car.standPoint))
                {
                    SeatMotion.BeginGetIn(animator);
                    State = DriverStatus.OpeningDoor;
                }
                return;
            case DriverStatus.OpeningDoor:
                Opening = true;
                if (SeatMotion.ClipTime(animator) >= 1f) Advance(animator, DriverStatus.inCar);
                return;
            case DriverStatus.inCar:
                {
                    var t = SeatMotion.ClipTime(animator);
                    if (t >= 1f) Advance(animator, DriverStatus.RollingDoor);
                    else if (t > 0.3f)
                    {
                        if (car.IsPresent() && car.sitPoint.IsPresent()) SeatMotion.MoveToward(who, car.sitPoint, dt);
                    }
                    else who.LocalRotation = QuaternionX.RotateTowards(who.LocalRotation, Quaternion.Identity, SeatMotion.SettleTurnSpeed * dt);
                    return;
                }
            case DriverStatus.RollingDoor:
                Closing = true;
                if (SeatMotion.ClipTime(animator) >= 1f) Advance(animator, DriverStatus.Sitting);
                return;
            case DriverStatus.Sitting:
                if (!rider.Seated(car)) return;
                if (car.IsPresent() && car.sitPoint.IsPresent() && who.Parent != car.sitPoint) who.SetParent(car.sitPoint);
                if (!IsDriving)
                {
                    IsDriving = true;
                    rider.DriveStart(car);
                }
                if (SeatMotion.ClipTime(animator) >= 1f)
                {
                    SeatMotion.RestartClip(animator);
                    if (rider.WantsOut)
                    {
                        SeatMotion.SetStatus(animator, (int)DriverStatus.OutCar);
                        State = DriverStatus.OutCar;
                    }
                }
                return;
            case DriverStatus.OutCar:
                {
                    Opening = true;
                    var t = SeatMotion.ClipTime(animator);
                    if (t >= 1f) Advance(animator, DriverStatus.ClosingDoor);
                    else if (t > 0.3f && car.IsPresent() && car.standPoint.IsPresent()) SeatMotion.MoveToward(who, car.standPoint, dt);
                    return;
                }
            case DriverStatus.ClosingDoor:
                {
                    var t = SeatMotion.ClipTime(animator);
                    if (t > 0.5f)
                    {
                        rider.ComponentsStatus(true);
                        SeatMotion.StandUpright(who);
                        State = DriverStatus.Idle;
                    }
                    else if (t > 0.2f)
                    {
                        Closing = true;
                        SeatMotion.SetDriveCar(animator, false);
                        if (IsDriving)
                        {
                            IsDriving = false;
                            rider.DriveEnd(car);
                        }
                    }
                    return;
                }
        }
    }

    /// <summary>Swings the door of <paramref name="car"/> as the sequence asks (nothing without a car).</summary>
    public void TurnDoor(CarComponents? car, float dt)
    {
        if (car.IsMissing()) return;
        (Opening, Closing) = SeatMotion.TurnDoor(car.door, Opening, Closing, Settings.DoorOpenSpeed, Settings.DoorCloseSpeed, dt);
    }

    /// <summary>
    /// Ends the sequence wherever it is and stands the rider on its feet, walking again: the door requests
    /// and driving go off (the caller has switched the car's driving off already, if it was on).
    /// </summary>
    internal void StandDown(ISeatRider rider, Transform who, Animator? animator)
    {
        IsDriving = false;
        Opening = Closing = false;
        SeatMotion.SetDriveCar(animator, false);
        rider.ComponentsStatus(true);
        SeatMotion.StandUpright(who);
        State = DriverStatus.Idle;
    }

    private void Advance(Animator? animator, DriverStatus state)
    {
        SeatMotion.SetStatus(animator, (int)state);
        SeatMotion.RestartClip(animator);
        State = state;
    }
}
