/*
 * Tests how the valet gets into and out of cars in the gameplay scene, driven by keys, gamepad and
 * clicks. The constructor starts play, empties the guest lists and picks up the valet and the
 * BoardingAssist; each test then places cars with Car and moves the valet with PutValet. Distances
 * between the two decide what the assist lights, prompts and walks to. Tests read the outcome from
 * the assist, the driver status and the shown panels, mostly after stepping frames or waiting with
 * Until.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Boarding;

namespace Curbside.Game.Tests.Valet;

/// <summary>Getting in from the desktop in the real gameplay scene: the lit door zones and the prompt, the
/// get-in key walking the valet to the door from any side, a movement key stopping the walk, keys that find
/// no car, and keys and clicks during the seat transitions.</summary>
public sealed class BoardingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world and everything taken
    /// from it belong to one test and are disposed after it.
    /// </summary>
    private readonly GameWorld _g = new();
    private readonly LevelManager _lm;
    private readonly DriveVehicle _valet;
    private readonly BoardingAssist _assist;

    public BoardingTests()
    {
        _g.Prefs.SetInt("HowToPlay", 1);
        _lm = _g.Open(1);
        // Waits one second for each counter texture and a little more, so that StartGame can take
        // the click; three textures would give 3.05 seconds. The assertion on the click stops the
        // test here if the wait is too short.
        _g.Seconds(_lm.Counter_Texture.Length + 0.05f);
        Assert.True(_g.Click(_lm.StartGame!));
        // No guests: the cars here are handed over already.
        _lm.CarId.Clear();
        _lm.CarOwner = [];
        _valet = _lm.Player!.GetComponent<DriveVehicle>()!;
        _assist = _g.World.FindObjectOfType<BoardingAssist>()!;
        _g.Frames(2);
    }

    public void Dispose() => _g.Dispose();

    private Vector3 ValetAt => _valet.Transform.Position;

    /// <summary>
    /// Checks the condition before each frame and once more after the last, so a result that
    /// arrives on the final frame still counts. A time shorter than one frame steps nothing and
    /// only checks once.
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

    // A handed-over car standing still, its door (on its left) toward -X when yaw is 0.
    private CarComponents Car(Vector3 at, float yaw = 0f)
    {
        var o = _g.World.Instantiate(_lm.ValetCars[0]!, at, QuaternionX.Euler(0f, yaw, 0f));
        // The car is also entered in the level manager's list, as instantiating it only puts it in
        // the scene.
        _lm.car.Add(o);
        _g.Frames(3);
        var car = o.GetComponentInChildren<CarComponents>(includeInactive: true)!;
        // A kinematic body is not moved by forces or collisions, so the car stays where the test
        // put it and offsets measured from it remain valid.
        car.Car_Rigidbody!.IsKinematic = true;
        _g.Frames(2);
        return car;
    }

    /// <summary>
    /// Sets the position directly, without walking. The frames afterwards give the assist time to
    /// work out reach and prompt again, so callers can assert at once.
    /// </summary>
    private void PutValet(Vector3 at)
    {
        _valet.Transform.Position = at;
        _g.Frames(3);
    }

    [Fact]
    public void Cars_in_reach_light_their_door_zones_and_the_nearest_carries_the_prompt_with_the_key()
    {
        var start = ValetAt;
        var near = Car(start + new Vector3(5f, 0f, 0f));
        var farther = Car(start + new Vector3(-6.5f, 0f, 0f));
        var away = Car(start + new Vector3(0f, 0f, 20f));
        _g.Frames(2);
        Assert.Contains(near, _assist.InReach);
        Assert.Contains(farther, _assist.InReach);
        Assert.DoesNotContain(away, _assist.InReach);
        // Cars at 5 and 6.5 units are in reach and the one at 20 is not, so exactly two zones are
        // lit.
        Assert.Equal(2, _g.World.FindObjectOfType<BoardingAssist>()!.Zones.Count(z => z!.ActiveSelf));
        Assert.Same(near, _assist.PromptCar);
        Assert.True(_assist.PromptShown);
        Assert.Equal("E  Get in", _assist.PromptLine);

        // The gamepad's button once the pad was used last.
        _g.World.Input.LastDevice = InputDevice.Gamepad;
        _g.Frames(1);
        Assert.Equal("A  Get in", _assist.PromptLine);

        // Driving, nothing of it shows.
        _g.World.Input.LastDevice = InputDevice.Keyboard;
        // Standing at the door, GetInside can be called directly; this part is about what
        // disappears while driving, not about the walk.
        PutValet(near.handleTrigger!.Position);
        _lm.GetInside();
        Assert.True(Until(() => _valet.IsDriving, 8f));
        Assert.Empty(_assist.InReach);
        Assert.False(_assist.PromptShown);
        Assert.DoesNotContain(_assist.Zones, z => z!.ActiveSelf);
    }

    [Fact]
    public void The_prompt_goes_to_the_car_the_guide_names_over_a_nearer_one_unless_he_stands_at_a_door()
    {
        // The nearer car stands at 4 units and the named one at 6.5, so by distance alone the
        // prompt would go to the wrong one for this test.
        var start = ValetAt;
        var near = Car(start + new Vector3(4f, 0f, 0f));
        var named = Car(start + new Vector3(-6.5f, 0f, 0f));
        // A guest has just handed the farther car over: the guide sends the valet to it.
        var guest = _g.World.CreateObject("Guest").AddComponent<DriveVehicle1>();
        // The guest's script is switched off so that it does not run and change the state written
        // by hand below. Guest and car must point to each other, as a real handover leaves them.
        guest.Enabled = false;
        guest.Reached_Valet_DropPoint = true;
        guest.SeeUSoon = true;
        guest.carComponents = named;
        named.OwnerDrivingScript = guest;
        _g.Frames(3);
        Assert.Same(named, _g.World.FindObjectOfType<Curbside.Game.Valet.Guide.ValetGuide>()!.TargetCar);
        Assert.Same(named, _assist.PromptCar);
        // At the nearer car's door, that one.
        PutValet(near.handleTrigger!.Position);
        Assert.True(GameWorld.Shown(_lm.sit));
        Assert.Same(near, _assist.PromptCar);
    }

    /// <summary>
    /// Offsets are from the car's body, in x and z. Each start lies within ReachRange but away from
    /// the driver's door, so the key has to begin a walk and cannot seat him on the spot.
    /// </summary>
    [Theory]
    [InlineData(2.1f, 0f)]    // beside the passenger's door, the far side from the driver's
    [InlineData(0f, 3.9f)]    // at the nose
    [InlineData(-2.4f, -1f)]  // the driver's side, a step off
    public void The_key_near_the_car_walks_the_valet_to_the_door_and_he_gets_in(float x, float z)
    {
        var car = Car(ValetAt + new Vector3(6f, 0f, 0f));
        var body = car.Car_Rigidbody!.Transform.Position;
        PutValet(body + new Vector3(x, 0f, z));
        Assert.Same(car, _assist.PromptCar);
        Assert.InRange(BoardingAssist.Reach(_valet, car), 0f, BoardingAssist.ReachRange);
        _g.Input.Tap(Key.E);
        _g.Frames(2);
        // Checked after two frames, while he is still on his way; once he is seated WalkingTo is
        // null again.
        Assert.Same(car, _assist.WalkingTo);
        Assert.True(Until(() => _valet.IsDriving, 12f), "he walks to the door and gets in");
        Assert.Same(car.Car_Rigidbody.Transform, CarOf(_valet));
        Assert.Null(_assist.WalkingTo);
        Assert.True(GameWorld.Shown(_lm.Panel_CarControl));
    }

    /// <summary>
    /// Climbs from the valet's parent to the first ancestor tagged as moveable, which is the car's
    /// body when he is seated. On foot he has no parent, so the loop does not run and the result is
    /// null.
    /// </summary>
    private static Transform? CarOf(DriveVehicle valet)
    {
        for (var t = valet.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.CompareTag(ValetTags.Moveable)) return t;
        return null;
    }

    [Fact]
    public void The_gamepads_get_in_button_walks_him_to_the_door_too()
    {
        var car = Car(ValetAt + new Vector3(6f, 0f, 0f));
        PutValet(car.Car_Rigidbody!.Transform.Position + new Vector3(2.1f, 0f, 0f));
        _g.Input.Tap(GamepadButton.A);
        _g.Frames(2);
        Assert.Same(car, _assist.WalkingTo);
        // The device is not set by hand here: the tap on the pad alone has to change the prompt
        // from E to A.
        Assert.Equal("A  Get in", _assist.PromptLine);
        Assert.True(Until(() => _valet.IsDriving, 12f));
    }

    [Fact]
    public void A_movement_key_stops_the_walk_where_he_is_and_gives_him_his_walking_back()
    {
        var car = Car(ValetAt + new Vector3(6f, 0f, 0f));
        PutValet(car.Car_Rigidbody!.Transform.Position + new Vector3(2.2f, 0f, 1f));
        _g.Input.Tap(Key.E);
        // Twenty frames bring him well into the walk, so the movement key interrupts something
        // that is under way.
        _g.Frames(20);
        Assert.Same(car, _assist.WalkingTo);
        _g.Input.Hold(Key.S, 10);
        _g.Frames(12);
        Assert.Null(_assist.WalkingTo);
        Assert.False(_lm.DriveMode);
        Assert.Equal(DriverStatus.Idle, _valet._DriverStatus);
        // The walk swaps the valet's controls, and stopping it must swap them all back: player
        // control on, AI control off and the obstacle on. If one stayed behind, the player could
        // not steer him or he would go on walking by himself.
        Assert.True(_valet.GetComponent<Engine.Packages.Humanoids.HumanoidPlayerControl>()!.Enabled);
        Assert.False(_valet.GetComponent<Engine.Packages.Humanoids.HumanoidAIControl>()!.Enabled);
        Assert.True(_valet.GetComponent<Engine.Navigation.NavMeshObstacle>()!.Enabled);
        // Two more seconds show that the walk was dropped for good and does not resume once the
        // key is up.
        _g.Seconds(2f);
        Assert.False(_valet.IsDriving);
    }

    [Fact]
    public void The_key_with_no_car_in_reach_does_nothing_and_shows_nothing()
    {
        var car = Car(ValetAt + new Vector3(6f, 0f, 0f));
        // Lit and prompted, but more than an arm's reach away: nothing happens.
        PutValet(car.Car_Rigidbody!.Transform.Position + new Vector3(5f, 0f, 0f));
        // The prompt reaches farther than the key does: at 5 units the car is prompted, yet E
        // starts no walk.
        Assert.Same(car, _assist.PromptCar);
        var dimmed = _assist.PromptPlate!.Color.A;
        _g.Input.Tap(Key.E);
        _g.Frames(30);
        Assert.Null(_assist.WalkingTo);
        Assert.False(_lm.DriveMode);
        // Far from every car: nothing lit, no prompt, the key changes nothing.
        PutValet(car.Car_Rigidbody.Transform.Position + new Vector3(30f, 0f, 0f));
        Assert.Empty(_assist.InReach);
        Assert.False(_assist.PromptShown);
        // The active messages are counted before the key and compared after it, so a message
        // popping up in reply would fail the test.
        var messages = _lm.Msgs.Count(m => m.IsPresent() && m.ActiveSelf);
        _g.Input.Tap(Key.E);
        _g.Frames(30);
        Assert.Null(_assist.WalkingTo);
        Assert.False(_lm.DriveMode);
        Assert.Equal(messages, _lm.Msgs.Count(m => m.IsPresent() && m.ActiveSelf));
        Assert.True(GameWorld.Shown(_lm.Panel_Controls));
        // Within reach the prompt stands out; farther off it was dimmed.
        PutValet(car.Car_Rigidbody.Transform.Position + new Vector3(2f, 0f, 0f));
        Assert.True(_assist.PromptShown);
        // The margin of 50 asks for a visible difference: with a dimmed alpha of 120, the near one
        // must be above 170.
        Assert.True(_assist.PromptPlate.Color.A > dimmed + 50, $"plate alpha {_assist.PromptPlate.Color.A} near, {dimmed} far");
    }

    [Fact]
    public void Keys_and_clicks_during_the_seat_transitions_change_nothing()
    {
        var car = Car(ValetAt + new Vector3(6f, 0f, 0f));
        PutValet(car.handleTrigger!.Position);
        var sit = _lm.sit!.GetComponent<Engine.UI.Button>()!;
        var stand = _lm.stand!.GetComponent<Engine.UI.Button>()!;
        _g.Input.Tap(Key.E);
        // Records the starting status and then each change, leaving out repeats, so the list is
        // the order of states and not one entry per frame.
        var seen = new List<DriverStatus> { _valet._DriverStatus };
        // On the way in: the key every few frames, clicks where the two seat buttons are.
        for (var k = 0; k < 600 && !_valet.IsDriving; k++)
        {
            if (k % 7 == 3) _g.Input.Tap(Key.E);
            if (k % 11 == 5)
            {
                _g.Click(sit);
                _g.Click(stand);
            }
            _g.Frames(1);
            if (seen.Count == 0 || seen[^1] != _valet._DriverStatus) seen.Add(_valet._DriverStatus);
        }
        Assert.True(_valet.IsDriving);
        // The whole sequence is compared, so an input that restarted, skipped or reversed a phase
        // would show as an extra or missing entry.
        Assert.Equal([DriverStatus.Idle, DriverStatus.OpeningDoor, DriverStatus.inCar, DriverStatus.RollingDoor, DriverStatus.Sitting], seen);
        Assert.True(_lm.DriveMode);

        // Out, the same.
        Assert.True(Until(() => GameWorld.Shown(_lm.stand), 3f));
        _g.Input.Tap(Key.E);
        seen.Clear();
        seen.Add(_valet._DriverStatus);
        // The && binds tighter than the ||, so at least five frames run whatever the status is,
        // and after that the loop ends at Idle or at frame 600.
        for (var k = 0; k < 600 && _valet._DriverStatus != DriverStatus.Idle || k < 5; k++)
        {
            if (k % 7 == 3) _g.Input.Tap(Key.E);
            if (k % 11 == 5)
            {
                _g.Click(sit);
                _g.Click(stand);
            }
            _g.Frames(1);
            if (seen.Count == 0 || seen[^1] != _valet._DriverStatus) seen.Add(_valet._DriverStatus);
        }
        Assert.Equal([DriverStatus.Sitting, DriverStatus.OutCar, DriverStatus.ClosingDoor, DriverStatus.Idle], seen);
        Assert.False(_valet.IsDriving);
        Assert.True(GameWorld.Shown(_lm.Panel_Controls) && !GameWorld.Shown(_lm.Panel_CarControl));
        // Seated, he hangs under the car; with no parent he no longer moves along with it.
        Assert.Null(_valet.Transform.Parent);
        Assert.True(car.Car_Rigidbody!.IsKinematic);
        // No key or button sticks.
        _g.Frames(30);
        Assert.False(_lm.DriveMode);
        Assert.Equal(DriverStatus.Idle, _valet._DriverStatus);
        Assert.Equal(0f, _g.World.Input.GetAxis("Vertical"));
    }
}
