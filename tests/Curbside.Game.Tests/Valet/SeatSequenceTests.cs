/*
 * Drives SeatSequence.TurnDoor directly with a chosen time step, so the door's angle can be
 * compared with speed times time. One car from SeatRig supplies the door, and the test data pairs
 * a rider's settings with the speeds expected of them. The door is first put in its closed pose,
 * then opened to its limit, then shut, because the closing figures count down from the fully open
 * angle.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

/// <summary>The one seat-transition sequence, run with each rider's settings: the door swings at that rider's
/// own speeds.</summary>
public sealed class SeatSequenceTests : IDisposable
{
    private readonly ValetWorld _t = new();
    private readonly SeatRig _rig;

    public SeatSequenceTests() => _rig = new SeatRig(_t, withGuests: false);

    public void Dispose() => _t.Dispose();

    public static TheoryData<string, float, float> Riders => new()
    {
        { "guest", 250f, 250f },
        { "valet", 140f, 70f },
    };

    [Theory]
    [MemberData(nameof(Riders))]
    public void The_door_swings_open_and_shut_at_the_riders_own_speeds(string rider, float open, float close)
    {
        var settings = rider == "guest" ? DriveVehicle1.Seat : DriveVehicle.Seat;
        var seat = new SeatSequence(settings);
        var car = _rig.Car(1, Vector3.Zero);
        car.Car_Rigidbody!.IsKinematic = true;
        var door = car.door!;
        door.LocalRotation = SeatMotion.DoorClosed;

        seat.Opening = true;
        seat.TurnDoor(car, 0.1f);
        Assert.Equal(open * 0.1f, QuaternionX.Angle(door.LocalRotation, SeatMotion.DoorClosed), 1);
        // The valet adds 14 degrees a call and the guest 25, so 50 calls overshoot by far and the
        // angle must stop at 50.
        for (var k = 0; k < 50; k++) seat.TurnDoor(car, 0.1f);
        Assert.Equal(50f, QuaternionX.Angle(door.LocalRotation, SeatMotion.DoorClosed), 1);
        Assert.True(seat.Opening);

        // Opening is still true here; the next call has to drop it and already turn the door back,
        // to 25 degrees for the guest and 43 for the valet.
        seat.Closing = true;
        seat.TurnDoor(car, 0.1f);
        Assert.False(seat.Opening);
        Assert.Equal(50f - close * 0.1f, QuaternionX.Angle(door.LocalRotation, SeatMotion.DoorClosed), 1);
        // The count bounds the loop if Closing never clears; at 7 degrees a call the valet's door
        // needs about 8 calls.
        for (var k = 0; k < 50 && seat.Closing; k++) seat.TurnDoor(car, 0.1f);
        Assert.False(seat.Closing);
        Assert.Equal(0f, QuaternionX.Angle(door.LocalRotation, SeatMotion.DoorClosed), 1);
    }
}
