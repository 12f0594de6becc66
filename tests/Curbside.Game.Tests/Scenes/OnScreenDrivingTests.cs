/*
 * Presses the driving screen's controls through simulated mouse and touch input and checks what
 * reaches the virtual buttons and the car. The constructor plays the level up to the point where
 * the valet sits at the wheel, so each test starts in a standing car with the button layout. A
 * test then finds a control's place on screen, puts a pointer there, lets game time pass and reads
 * the result, because input takes effect only as frames run. The later tests switch between the
 * button and drag layouts through the stored setting and the kind of pointer last used.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Scenes;

/// <summary>The driving controls through the engine's pointer input, as a mouse or fingers press them: the
/// arrows, pedals and handbrake held by one pointer or several, the one-pointer drag layout, and what lets go
/// when a pointer goes away.</summary>
public sealed class OnScreenDrivingTests : IDisposable
{
    /// <summary>
    /// Pointer id that makes Down and Up use the left mouse button; other ids are fingers. It is a
    /// constant so that the theories can pass it as inline data.
    /// </summary>
    private const int Mouse = -1;

    private readonly GameWorld _g = new();
    private readonly LevelManager _lm;
    private readonly CarComponents _car;

    public OnScreenDrivingTests()
    {
        // The button layouts unless a test picks the drag layout.
        _g.Prefs.SetInt(DrivingLayoutChooser.MouseDrivingKey, 1);
        // The steps from here on depend on each other: the guest must have reached the drop point
        // and the handle trigger must be active before the valet is put beside it, and he must
        // stand there before GetInside. The waits are asserted, so a level that does not get this
        // far fails here and not in a test's own checks.
        _lm = _g.StartLevel(0, 11);
        _g.Seconds(1.5f);
        _car = _lm.car[0].GetComponentInChildren<CarComponents>(includeInactive: true)!;
        var guest = _car.OwnerDrivingScript!;
        Assert.True(Until(() => guest.Reached_Valet_DropPoint && _car.handleTrigger!.SceneObject.ActiveSelf, 60f));
        _lm.Player!.Transform.Position = _car.handleTrigger!.Position + new Vector3(-0.6f, 0f, 0f);
        _g.Seconds(1f);
        _lm.GetInside();
        var valet = _lm.Player.GetComponent<DriveVehicle>()!;
        Assert.True(Until(() => valet.IsDriving, 8f));
        _g.Seconds(0.5f);
    }

    public void Dispose() => _g.Dispose();

    private CarController Car => _car.Car_Controller!;

    /// <summary>
    /// Steps one frame at a time and tests the condition before each, so it stops on the first
    /// frame that meets it. The last check covers the final frame, and also makes a wait of zero
    /// seconds test once.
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
    /// Centre of a control on screen, in the coordinates the pointer input takes. It insists that
    /// the control is shown, because a press on a hidden one would do nothing and the test would
    /// fail later for no clear reason.
    /// </summary>
    private Vector2 At(string control)
    {
        var o = _g.Find("Panel_CarControl").FindDeep(control) ?? throw new InvalidOperationException(control);
        Assert.True(o.ActiveInHierarchy, control + " is not shown");
        return o.GetComponent<RectTransform>()!.GetScreenRect().Center;
    }

    /// <summary>
    /// Looks in the classic layout alone and does not ask whether the control is shown.
    /// </summary>
    private Vector2 ClassicAt(string control) => _g.Find("Control_Classic").FindDeep(control)!.GetComponent<RectTransform>()!.GetScreenRect().Center;

    private void Down(int pointer, Vector2 at)
    {
        if (pointer == Mouse)
        {
            _g.Input.SetMousePosition(at);
            _g.Input.Press(MouseButton.Left);
        }
        else _g.Input.TouchDown(pointer, at);
    }

    private void Up(int pointer)
    {
        if (pointer == Mouse) _g.Input.Release(MouseButton.Left);
        else _g.Input.TouchUp(pointer);
    }

    /// <summary>
    /// Heading of the car in degrees.
    /// </summary>
    private float Yaw => QuaternionX.ToEuler(Car.Transform.Rotation).Y;

    /// <summary>
    /// The pads act by holding these virtual buttons, so a false result after a release means that
    /// no control is stuck down.
    /// </summary>
    private bool AnyDrivingButtonHeld()
    {
        var input = _g.World.Input;
        return input.GetButton(GamePlayScene.SteerLeft) || input.GetButton(GamePlayScene.SteerRight) || input.GetButton(GamePlayScene.Gas)
               || input.GetButton(GamePlayScene.Brake) || input.GetButton(ValetControls.Handbrake);
    }

    [Theory]
    [InlineData(Mouse)]
    [InlineData(1)]
    public void One_pointer_on_an_arrow_turns_the_wheels_of_a_standing_car_and_they_come_back_when_it_lets_go(int pointer)
    {
        // The arrows steer as the keys do: centre to full lock in 0.6 s.
        Down(pointer, At("SteerRight"));
        // 0.75 s is longer than the 0.6 s to full lock, so the input must have reached 1, compared
        // to two decimals. The speed check shows that steering alone does not set the car moving.
        _g.Seconds(0.75f);
        Assert.Equal(1f, Car.SteerInput, 2);
        Assert.True(Car.ForwardSpeed < 0.1f);
        Up(pointer);
        _g.Seconds(0.5f);
        Assert.Equal(0f, Car.SteerInput, 2);

        Down(pointer, At("SteerLeft"));
        _g.Seconds(0.75f);
        Assert.Equal(-1f, Car.SteerInput, 2);
        Up(pointer);
        _g.Seconds(0.5f);
        Assert.False(AnyDrivingButtonHeld());
    }

    [Theory]
    [InlineData(Mouse, 2)]
    [InlineData(1, 2)]
    public void Gas_and_an_arrow_held_by_two_pointers_turn_the_rolling_car(int first, int second)
    {
        var yaw = Yaw;
        Down(first, At("Gas"));
        // The gas goes first so that the car is already rolling when the arrow is pressed; a
        // standing car would turn its wheels but not its heading.
        _g.Seconds(0.8f);
        Down(second, At("SteerLeft"));
        _g.Seconds(1.5f);
        // Gas is read again after the arrow press, since a second pointer must not take over from
        // the first.
        Assert.True(Car.GasInput > 0.5f, "the second press let go of the gas");
        Assert.Equal(-1f, Car.SteerInput, 2);
        Assert.True(MathF.Abs(Yaw - yaw) > 15f, $"turned only {Yaw - yaw:F1} degrees");
        Up(first);
        Up(second);
        _g.Seconds(0.2f);
        Assert.False(AnyDrivingButtonHeld());
    }

    [Fact]
    public void Three_fingers_hold_a_pedal_an_arrow_and_the_handbrake_at_once()
    {
        // The delays put the three presses on different frames, so each later finger lands while
        // the earlier ones are held.
        _g.Input.TouchDown(1, At("Gas"));
        _g.Input.TouchDown(2, At("SteerRight"), after: 2);
        _g.Input.TouchDown(3, At("Handbrake"), after: 4);
        _g.Seconds(0.75f);
        Assert.True(Car.GasInput > 0.5f);
        Assert.Equal(1f, Car.SteerInput, 2);
        Assert.True(Car.HandbrakeInput);
        // Lifting the middle finger must free the steering only; pedal and handbrake stay with
        // their own fingers.
        _g.Input.TouchUp(2);
        _g.Seconds(0.5f);
        Assert.Equal(0f, Car.SteerInput, 2);
        Assert.True(Car.GasInput > 0.5f && Car.HandbrakeInput);
    }

    [Fact]
    public void A_second_finger_on_a_held_pedal_lifting_again_leaves_the_first_finger_holding_it()
    {
        _g.Input.TouchDown(1, At("Gas"));
        _g.Seconds(0.3f);
        // Eight pixels off the centre is still on the pedal, so two fingers now hold the same
        // control. It has to stay down until the last of them lifts, not the first.
        _g.Input.TouchDown(2, At("Gas") + new Vector2(8f, 8f));
        _g.Seconds(0.2f);
        _g.Input.TouchUp(2);
        _g.Seconds(0.3f);
        Assert.True(_g.World.Input.GetButton(GamePlayScene.Gas));
        Assert.True(Car.GasInput > 0.5f);
        _g.Input.TouchUp(1);
        _g.Seconds(0.1f);
        Assert.False(_g.World.Input.GetButton(GamePlayScene.Gas));
    }

    [Fact]
    public void A_held_mouse_sliding_from_the_brake_onto_the_gas_hands_the_hold_over()
    {
        Down(Mouse, At("Brake"));
        _g.Seconds(0.3f);
        Assert.True(_g.World.Input.GetButton(GamePlayScene.Brake));
        // The button is never released on the way, so the hold must pass over by position alone:
        // the brake lets go as the gas takes it.
        _g.Input.MoveMouse(At("Gas"), frames: 6);
        _g.Seconds(0.3f);
        Assert.True(_g.World.Input.GetButton(GamePlayScene.Gas));
        Assert.False(_g.World.Input.GetButton(GamePlayScene.Brake));
        // Off every control the hold stays where it was.
        _g.Input.MoveMouse(At("Gas") + new Vector2(0f, -300f), frames: 4);
        _g.Seconds(0.2f);
        Assert.True(_g.World.Input.GetButton(GamePlayScene.Gas));
        Up(Mouse);
        _g.Seconds(0.1f);
        Assert.False(AnyDrivingButtonHeld());
    }

    [Fact]
    public void Pointers_the_input_stops_reporting_let_go_of_everything()
    {
        Down(Mouse, At("Gas"));
        _g.Input.TouchDown(1, At("SteerRight"));
        _g.Seconds(0.3f);
        Assert.True(AnyDrivingButtonHeld());
        // Lifted outside the window, or the backend lost them: no release event ever comes.
        _g.Input.Clear();
        _g.Seconds(0.5f);
        // The pads have to notice by themselves that their pointers are gone; steering and gas
        // then fall back to zero as after a normal release.
        Assert.False(AnyDrivingButtonHeld());
        Assert.Equal(0f, Car.SteerInput, 2);
        Assert.Equal(0f, Car.GasInput, 2);
    }

    [Fact]
    public void The_mouse_drives_by_dragging_in_the_lower_half_and_the_wheels_keep_their_angle_while_held()
    {
        _g.Prefs.SetInt(DrivingLayoutChooser.MouseDrivingKey, 0);
        // With the setting at 0, moving the mouse is enough to bring up the drag layout; no click
        // is needed.
        _g.Input.MoveMouse(new Vector2(640f, 300f), frames: 2);
        _g.Seconds(0.2f);
        Assert.True(GameWorld.Shown(_g.Find(GamePlayScene.DragLayoutName)));
        Assert.False(GameWorld.Shown(_g.Find("Control_Classic")));
        var drag = _g.Find(GamePlayScene.DragLayoutName).GetComponentInChildren<DragDriving>()!;

        // The point of the press is the zero of the drag. Later positions are offsets from it: up
        // is gas, down is brake, and sideways steers.
        var press = new Vector2(640f, 560f);
        Down(Mouse, press);
        _g.Input.MoveMouse(press + new Vector2(0f, -140f), frames: 6);
        _g.Seconds(1f);
        Assert.True(drag.Pedal > 0.8f);
        Assert.True(Car.GasInput > 0.5f);
        Assert.True(GameWorld.Shown(drag.Gauge!.SceneObject));
        // 100 pixels to the right at the same height keeps the gas on and turns the wheels part of
        // the way, short of full lock.
        _g.Input.MoveMouse(press + new Vector2(100f, -140f), frames: 6);
        _g.Seconds(0.5f);
        var steer = Car.SteerInput;
        Assert.InRange(steer, 0.3f, 0.9f);
        // Standing still with the button down: the wheels stay where the drag put them.
        _g.Seconds(1f);
        Assert.Equal(steer, Car.SteerInput, 2);
        // Down past the press point brakes.
        _g.Input.MoveMouse(press + new Vector2(0f, 150f), frames: 4);
        _g.Seconds(0.3f);
        // The pointer is back at the X of the press, so steer must be exactly 0 while the pedal is
        // near full brake.
        Assert.True(drag.Pedal < -0.8f && drag.Steer == 0f, $"{drag.Pedal} {drag.Steer} {drag.IsHeld}");
        Up(Mouse);
        _g.Seconds(0.5f);
        // Letting go clears both drag values at once with the gauge, and the car's own steering
        // follows back to centre.
        Assert.Equal((0f, 0f), (drag.Steer, drag.Pedal));
        Assert.Equal(0f, Car.SteerInput, 2);
        Assert.False(GameWorld.Shown(drag.Gauge.SceneObject));
    }

    [Fact]
    public void A_finger_or_the_buttons_setting_bring_back_the_button_layout()
    {
        // With the setting at 0 the kind of pointer used last decides: click gives drag, tap gives
        // buttons, click gives drag again. Setting it to 1 brings the buttons back without any new
        // press. The button that changes the layout is shown only alongside the button layout.
        _g.Prefs.SetInt(DrivingLayoutChooser.MouseDrivingKey, 0);
        _g.Input.Click(new Vector2(640f, 300f));
        _g.Seconds(0.2f);
        Assert.True(GameWorld.Shown(_g.Find(GamePlayScene.DragLayoutName)));
        Assert.False(GameWorld.Shown(_g.Button("Panel_CarControl/TouchPads/Button_Layout").SceneObject));

        _g.Input.Tap(1, new Vector2(640f, 300f));
        _g.Seconds(0.2f);
        Assert.False(GameWorld.Shown(_g.Find(GamePlayScene.DragLayoutName)));
        Assert.True(GameWorld.Shown(_g.Find("Control_Classic")));

        _g.Input.Click(new Vector2(640f, 300f));
        _g.Seconds(0.2f);
        Assert.True(GameWorld.Shown(_g.Find(GamePlayScene.DragLayoutName)));
        _g.Prefs.SetInt(DrivingLayoutChooser.MouseDrivingKey, 1);
        _g.Seconds(0.1f);
        Assert.True(GameWorld.Shown(_g.Find("Control_Classic")));
        Assert.True(GameWorld.Shown(_g.Button("Panel_CarControl/TouchPads/Button_Layout").SceneObject));
    }

    [Fact]
    public void A_layout_switch_waits_until_no_pointer_is_down()
    {
        _g.Prefs.SetInt(DrivingLayoutChooser.MouseDrivingKey, 0);
        // The setting alone has not changed the layout yet, as no mouse has been used, so the
        // finger finds the classic gas pedal.
        _g.Input.TouchDown(1, ClassicAt("Gas"));
        _g.Seconds(0.2f);
        Assert.True(_g.World.Input.GetButton(GamePlayScene.Gas));
        // A mouse click while the finger holds the pedal: nothing is pulled from under the finger.
        _g.Input.Click(new Vector2(640f, 200f));
        _g.Seconds(0.3f);
        Assert.True(GameWorld.Shown(_g.Find("Control_Classic")));
        Assert.True(_g.World.Input.GetButton(GamePlayScene.Gas));
        _g.Input.TouchUp(1);
        _g.Seconds(0.2f);
        // No new click is made after the finger lifts: the earlier one was kept waiting and the
        // switch happens now. The pedal must not stay pressed when its layout goes away.
        Assert.True(GameWorld.Shown(_g.Find(GamePlayScene.DragLayoutName)));
        Assert.False(AnyDrivingButtonHeld());
    }

    [Fact]
    public void The_settings_switch_the_mouse_between_dragging_and_the_buttons()
    {
        _g.Prefs.SetInt(DrivingLayoutChooser.MouseDrivingKey, 0);
        _g.Input.Click(new Vector2(640f, 300f));
        _g.Seconds(0.2f);
        Assert.True(GameWorld.Shown(_g.Find(GamePlayScene.DragLayoutName)));

        _lm.Setting();
        var toggle = _g.Button("Panel_Settings/Card/MouseDriving");
        var caption = toggle.SceneObject.FindChild("Caption")!.GetComponent<Label>()!;
        Assert.Equal("Mouse driving: Drag", caption.Text);
        // The toggle writes the setting straight away, from 0 to 1, and its caption changes with
        // it. The layout itself is checked after the panel is closed.
        Assert.True(_g.Click(toggle));
        Assert.Equal("Mouse driving: Buttons", caption.Text);
        Assert.Equal(1, _g.Prefs.GetInt(DrivingLayoutChooser.MouseDrivingKey));
        Assert.True(_g.Click(_g.Button("Panel_Settings/Card/Close")));
        _g.Seconds(0.2f);
        Assert.True(GameWorld.Shown(_g.Find("Control_Classic")));
        Assert.False(GameWorld.Shown(_g.Find(GamePlayScene.DragLayoutName)));
    }
}
