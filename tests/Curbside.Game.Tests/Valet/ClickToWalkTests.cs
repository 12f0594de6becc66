/*
 * Tests walking by mouse in a running level with a real guest and car. The constructor plays on
 * until the guest's car may be taken, and each test starts from that moment. World points are
 * turned into screen positions by OnScreen and clicked with Click, so the game has to find the car
 * or the ground under the pointer itself. A click on the car shows up as BoardingAssist.WalkingTo,
 * a click on the ground as ClickToWalk.WalkingToSpot.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Boarding;

namespace Curbside.Game.Tests.Valet;

/// <summary>Click to walk with the mouse: a click on a car the valet may take walks him in, a click on the
/// ground walks him there, and drags, controls and clicks at the wrong moment do nothing.</summary>
public sealed class ClickToWalkTests : IDisposable
{
    private readonly GameWorld _g = new();
    private readonly LevelManager _lm;
    private readonly CarComponents _car;
    private readonly DriveVehicle _valet;
    private readonly ClickToWalk _clicks;

    public ClickToWalkTests()
    {
        _lm = _g.StartLevel(0, 11);
        _g.Seconds(1.5f);
        _car = _lm.car[0].GetComponentInChildren<CarComponents>(includeInactive: true)!;
        var guest = _car.OwnerDrivingScript!;
        // Both conditions are needed: the guest has arrived at the drop point and the car counts
        // as takeable. If that takes more than 60 seconds, the test fails here and not in a later
        // click.
        Assert.True(Until(() => guest.Reached_Valet_DropPoint && BoardingAssist.Takeable(_car), 60f));
        _valet = _lm.Player!.GetComponent<DriveVehicle>()!;
        _clicks = _g.World.FindObjectOfType<ClickToWalk>()!;
        _g.Seconds(0.5f);
    }

    public void Dispose() => _g.Dispose();

    /// <summary>
    /// Steps frame by frame until the condition holds, with one last check after the time is up;
    /// the result tells whether it held.
    /// </summary>
    private bool Until(Func<bool> done, float seconds)
    {
        for (var k = 0; k < (int)(seconds / GameWorld.Dt); k++)
        {
            if (done()) return true;
            _g.Frames(1);
        }
        return done();
    }

    /// <summary>
    /// Projects a world point with the main camera's present view, so the result is out of date
    /// once the camera moves. Z must be positive because a point behind the camera also yields an X
    /// and Y, but nothing there could be clicked.
    /// </summary>
    private Vector2 OnScreen(Vector3 world)
    {
        var p = Camera.GetMain(_g.World)!.WorldToScreenPoint(world);
        Assert.True(p.Z > 0f);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Raised 0.7 above the body's position, so that the pointer aims at the car itself and not at
    /// the ground beneath it.
    /// </summary>
    private Vector3 CarMiddle => _car.Car_Rigidbody!.Transform.Position + new Vector3(0f, 0.7f, 0f);

    /// <summary>
    /// The pointer is placed first, then press and release are queued one after the other. The five
    /// frames run past both, so the click is complete when the method returns.
    /// </summary>
    private void Click(Vector2 at)
    {
        _g.Input.SetMousePosition(at);
        _g.Input.Press(MouseButton.Left, after: 1);
        _g.Input.Release(MouseButton.Left, after: 3);
        _g.Frames(5);
    }

    [Fact]
    public void A_click_on_the_waiting_car_walks_the_valet_to_its_door_and_gets_him_in()
    {
        Click(OnScreen(CarMiddle));
        var boarding = _g.World.FindObjectOfType<BoardingAssist>()!;
        Assert.Same(_car, boarding.WalkingTo);
        Assert.True(Until(() => _valet.IsDriving, 25f), "the valet did not get in");
        Assert.Same(_car, _valet.CarAtHand);
    }

    [Fact]
    public void The_pointer_turns_to_a_hand_over_a_car_he_may_take_and_only_there()
    {
        // The mouse has been moved, so the game knows it is played by mouse.
        _g.Input.SetMousePosition(new Vector2(10f, 10f));
        _g.Frames(1);
        _g.Input.SetMousePosition(OnScreen(CarMiddle));
        _g.Frames(1);
        Assert.Equal(CursorShape.Hand, _g.World.Input.Cursor);
        var from = _valet.Transform.Position;
        var view = Camera.GetMain(_g.World)!.Transform;
        // The camera's forward is flattened to the ground and normalized again; without that, a
        // camera looking down would make the step shorter than 3 units and point it into the
        // ground.
        _g.Input.SetMousePosition(OnScreen(from + Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z)) * 3f));
        _g.Frames(1);
        Assert.Equal(CursorShape.Default, _g.World.Input.Cursor);
        _g.Input.SetMousePosition(OnScreen(CarMiddle));
        _g.Frames(1);
        Assert.Equal(CursorShape.Hand, _g.World.Input.Cursor);
        // Seated, the car is no longer something to walk to.
        Click(OnScreen(CarMiddle));
        Assert.True(Until(() => _valet.IsDriving, 25f));
        _g.Input.SetMousePosition(OnScreen(CarMiddle) + new Vector2(1f, 1f));
        _g.Frames(1);
        Assert.Equal(CursorShape.Default, _g.World.Input.Cursor);
    }

    [Fact]
    public void A_click_on_the_ground_walks_the_valet_to_the_spot()
    {
        var from = _valet.Transform.Position;
        var view = Camera.GetMain(_g.World)!.Transform;
        var ahead = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        // Four ahead and 1.5 to the right put the spot about 4.27 units away, since the square
        // root of 16 + 2.25 is 4.27.
        var spot = from + Vector3.Normalize(ahead) * 4f + Vector3.Normalize(new Vector3(view.Right.X, 0f, view.Right.Z)) * 1.5f;
        Click(OnScreen(spot));
        Assert.True(_clicks.WalkingToSpot);
        Assert.True(Until(() => !_clicks.WalkingToSpot, 10f));
        var at = _valet.Transform.Position;
        // Only X and Z are compared, so height does not matter. The measure is SpotTarget, the
        // place the game took from the click, which may differ slightly from the computed spot.
        Assert.True(new Vector2(at.X - _clicks.SpotTarget.X, at.Z - _clicks.SpotTarget.Z).Length() < 0.8f, $"stopped at {at}, clicked {_clicks.SpotTarget}");
        // Rules out a walk that ends at once: of the 4.27 units he must have covered more than
        // 2.5.
        Assert.True(Vector3.Distance(from, at) > 2.5f);
        Assert.Equal(DriverStatus.Idle, _valet._DriverStatus);
    }

    [Fact]
    public void A_push_of_the_joystick_takes_a_walk_to_a_spot_back()
    {
        var view = Camera.GetMain(_g.World)!.Transform;
        var spot = _valet.Transform.Position + Vector3.Normalize(new Vector3(view.Forward.X, 0f, view.Forward.Z)) * 6f;
        Click(OnScreen(spot));
        Assert.True(_clicks.WalkingToSpot);
        _g.World.Input.SetVirtualAxis(InputSystem.Horizontal, 1f);
        _g.Frames(3);
        // The stick is let go before the check, so the walk has to stay cancelled and not just
        // pause while the stick is pushed.
        _g.World.Input.SetVirtualAxis(InputSystem.Horizontal, 0f);
        Assert.False(_clicks.WalkingToSpot);
    }

    [Fact]
    public void A_drag_a_control_or_a_click_while_getting_in_walks_nowhere()
    {
        var from = _valet.Transform.Position;
        var spot = OnScreen(from + new Vector3(0f, 0f, 4f));
        // A drag turns the camera.
        _g.Input.MouseDrag(spot, spot + new Vector2(80f, 0f), frames: 6);
        _g.Frames(10);
        Assert.False(_clicks.WalkingToSpot);
        // A click on the joystick is the joystick's.
        var pad = _g.Find("Panel_Controls").GetComponentInChildren<Engine.Packages.Joystick.Joystick>()!;
        // Clicks the middle of the joystick's screen rectangle. Both kinds of walk are checked
        // afterwards, to a spot and to a car.
        Click(pad.SceneObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
        Assert.False(_clicks.WalkingToSpot);
        Assert.Null(_g.World.FindObjectOfType<BoardingAssist>()!.WalkingTo);

        // Getting in: a click on the ground changes nothing of the seat sequence.
        _valet.Transform.Position = _car.handleTrigger!.Position + new Vector3(-0.6f, 0f, 0f);
        _g.Seconds(1f);
        _lm.GetInside();
        // The click must fall inside the seat sequence, so the test waits until the status has
        // left Idle before clicking.
        Assert.True(Until(() => _valet._DriverStatus != DriverStatus.Idle, 2f));
        Click(new Vector2(640f, 200f));
        Assert.False(_clicks.WalkingToSpot);
        // He still ends up driving, so the click neither started a walk nor broke off the
        // sequence.
        Assert.True(Until(() => _valet.IsDriving, 10f));
    }
}
