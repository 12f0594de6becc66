/*
 * Checks how a car's CollisionHandler reacts to the tagged trigger areas of a valet level: drop
 * area, drop point, parking bay, pick-up bay and finish. Each test builds its area and cars in a
 * fresh ValetWorld, teleports a car with ValetWorld.Place, then steps the world so that physics
 * can report the enter or exit before anything is asserted. Results are read from the handler's
 * flags, from the level manager in `_t.Lm` and from the guest tied to the car. xUnit creates a new
 * instance for each case, so no counts or cars carry over.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

public sealed class CollisionHandlerTests : IDisposable
{
    private readonly ValetWorld _t = new();

    public void Dispose() => _t.Dispose();

    private static readonly Vector3 DropArea = new(0f, 0f, 0f);
    /// <summary>
    /// The areas are centred on the origin and at most 30 wide in X, so a car placed 40 units away
    /// touches none of them.
    /// </summary>
    private static readonly Vector3 Outside = new(40f, 0f, 0f);

    [Fact]
    public void The_fourth_guest_driven_car_waiting_in_the_drop_area_loses_the_level_at_once()
    {
        _t.Area("DropArea", ValetTags.DropArea, DropArea, new Vector3(30f, 3f, 8f));
        var cars = new CollisionHandler[4];
        // The cars stand 10 units apart along Z so that they do not touch each other while they
        // wait for their turn.
        for (var i = 0; i < 4; i++) cars[i] = _t.GuestCar("car" + i, Outside + new Vector3(0f, 0f, 10f * i), i + 1).Handler;
        // A car the valet drives in is never counted.
        var valetCar = _t.GuestCar("valet car", Outside + new Vector3(0f, 0f, -10f), 9, guestDriving: false).Handler;
        ValetWorld.Place(valetCar, DropArea + new Vector3(-12f, 0f, 0f));
        _t.Step(2);
        Assert.Equal(0, _t.Lm.WaitingCarsCount);

        for (var i = 0; i < 3; i++)
        {
            // The cars go to x = -8, -3 and 2, and the fourth later to 8, which keeps them clear
            // of each other and of the valet car at -12.
            ValetWorld.Place(cars[i], DropArea + new Vector3(-8f + 5f * i, 0f, 0f));
            _t.Step(2);
        }
        Assert.Equal(3, _t.Lm.WaitingCarsCount);
        Assert.False(_t.Lm.Panel_LevelFailed!.ActiveSelf);
        Assert.Equal(1f, _t.World.Time.TimeScale);

        ValetWorld.Place(cars[3], DropArea + new Vector3(8f, 0f, 0f));
        // One frame is run here instead of two steps: the count, the car's flag, the failed panel
        // and the stopped clock must all be in place by the end of it.
        _t.World.Frame(ValetWorld.Dt);
        Assert.Equal(4, _t.Lm.WaitingCarsCount);
        Assert.True(cars[3].Valet_DropArea);
        Assert.True(_t.Lm.Panel_LevelFailed.ActiveSelf);
        Assert.False(_t.Lm.Is_GameStarted);
        Assert.Equal(0f, _t.World.Time.TimeScale);
    }

    [Fact]
    public void A_waiting_car_driven_out_is_uncounted_and_driving_it_back_in_does_not_count_it_again()
    {
        _t.Area("DropArea", ValetTags.DropArea, DropArea, new Vector3(30f, 3f, 8f));
        // The car is created inside the area, so it is counted without being moved.
        var (car, _) = _t.GuestCar("car", DropArea, 4);
        _t.Step(2);
        Assert.Equal(1, _t.Lm.WaitingCarsCount);

        // The valet takes it over and drives it away, then back.
        car.Is_AI = false;
        car.Is_Player = true;
        ValetWorld.Place(car, Outside);
        _t.Step(2);
        Assert.Equal(0, _t.Lm.WaitingCarsCount);
        Assert.False(car.Valet_DropArea);
        // The car is now player-driven, so its return leaves the count at 0 and adds nothing
        // toward the limit of four.
        ValetWorld.Place(car, DropArea);
        _t.Step(2);
        Assert.Equal(0, _t.Lm.WaitingCarsCount);
    }

    /// <summary>
    /// The exit is what counts: with the car inside the trigger both flags are still false, and
    /// only driving out sets Valet_DropPoint and enables the guest's script.
    /// </summary>
    [Fact]
    public void Leaving_the_drop_point_trigger_once_wakes_the_guest()
    {
        _t.Area("DropPoint", ValetTags.DropPoint, DropArea, new Vector3(0.6f, 2.5f, 6f));
        var (car, guest) = _t.GuestCar("car", DropArea + new Vector3(-5f, 0f, 0f), 2);
        _t.Step(1);
        ValetWorld.Place(car, DropArea);
        _t.Step(2);
        Assert.False(car.Valet_DropPoint);
        Assert.False(guest.Enabled);

        ValetWorld.Place(car, DropArea + new Vector3(5f, 0f, 0f));
        _t.Step(2);
        Assert.True(car.Valet_DropPoint);
        Assert.True(guest.Enabled);
    }

    [Theory]
    [InlineData(3, 3, true)]
    [InlineData(3, 5, false)]
    public void A_bay_turns_green_only_for_the_car_with_its_number_and_black_when_a_car_leaves(int carNumber, int bayNumber, bool matches)
    {
        var bay = _t.Area("Bay", ValetTags.ParkingArea, Vector3.Zero, new Vector3(1.4f, 2f, 2.5f));
        var id = bay.SceneObject.AddComponent<ParkingID>();
        id.Park_ID = bayNumber;
        var marking = _t.World.CreateObject("Marking");
        var renderer = marking.AddComponent<MeshRenderer>();
        // A colour chosen by the test, so the mismatch case can prove that the marking was not
        // repainted on entry.
        var untouched = new ColorRgba(10, 20, 30, 255);
        renderer.Material.Color = untouched;
        id.model = marking;
        var (car, _) = _t.GuestCar("car", Outside, carNumber, guestDriving: false);
        car.Is_Player = true;
        _t.Step(1);

        ValetWorld.Place(car, Vector3.Zero);
        _t.Step(3);
        Assert.Equal(matches ? CollisionHandler.BayMatched : untouched, renderer.Material.Color);
        Assert.Equal(matches, car.IsParkedOnce);

        ValetWorld.Place(car, Outside);
        _t.Step(2);
        // Leaving repaints the marking in both cases, even for car 3 in bay 5, where entering had
        // changed nothing.
        Assert.Equal(CollisionHandler.BayLeft, renderer.Material.Color);
        // IsParkedOnce outlasts the visit; the pick-up bay relies on it later to decide whether a
        // guest may be summoned.
        Assert.Equal(matches, car.IsParkedOnce);
    }

    /// <summary>
    /// Each row after the first switches off one condition, which shows that all four are needed.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool, bool> SummonCases => new()
    {
        // checked in, parked once, valet out, car fits → summoned
        { true, true, true, true, true },
        { false, true, true, true, false },
        { true, false, true, true, false },
        { true, true, false, true, false },
        { true, true, true, false, false },
    };

    [Theory]
    [MemberData(nameof(SummonCases))]
    public void A_guest_is_summoned_to_a_car_that_fits_the_pick_up_bay_only_after_check_in_a_first_park_and_the_valet_leaving(
        bool checkedIn, bool parkedOnce, bool valetOut, bool fits, bool summoned)
    {
        var area = _t.Area("PickUp", ValetTags.PickArea, Vector3.Zero, new Vector3(3f, 2.5f, 6f));
        var manager = area.SceneObject.AddComponent<ParkingManager>();
        var (car, guest) = _t.GuestCar("car", Outside, 6, guestDriving: false);
        var door = car.SceneObject.CreateChild("HandleTrigger").Transform;
        guest.carComponents = door.SceneObject.AddComponent<CarComponents>();
        guest.carComponents.handleTrigger = door;
        guest.myAIControl = guest.SceneObject.AddComponent<HumanoidAIControl>();
        guest.Reached_Hotel_Checkin = checkedIn;
        car.IsParkedOnce = parkedOnce;
        car.Is_Player = !valetOut;
        // The six flags get one shared value, so a case is either a complete fit or none at all.
        manager.t0 = manager.t1 = manager.t2 = manager.t3 = manager.tFront = manager.tBack = fits;
        _t.Step(1);

        ValetWorld.Place(car, Vector3.Zero);
        _t.Step(3);
        // The car takes note of its bay on entry whether or not the guest is summoned; the summons
        // itself shows as the guest's walking target becoming the car's door.
        Assert.Same(manager, car.MyParkingManager);
        Assert.Equal(summoned ? door : null, guest.myAIControl.Target);

        // Sent elsewhere, a summoned guest is sent back to the car on the next physics step.
        guest.myAIControl.SetTarget(null);
        _t.Step(1);
        Assert.Equal(summoned ? door : null, guest.myAIControl.Target);

        ValetWorld.Place(car, Outside);
        _t.Step(2);
        Assert.Null(car.MyParkingManager);
    }

    [Theory]
    [InlineData("guest", true)]
    [InlineData("valet", false)]
    [InlineData("nobody", false)]
    public void The_finish_takes_a_car_its_guest_drives_away_with_the_guest_and_no_other(string driver, bool taken)
    {
        _t.Area("Finish", ValetTags.FinishPoint, Vector3.Zero, new Vector3(6f, 3f, 8f));
        var (car, guest) = _t.GuestCar("car", Outside, 7, guestDriving: driver == "guest");
        // With "nobody", both Is_AI and Is_Player are off, so a car that merely stands in the
        // finish must stay too.
        car.Is_Player = driver == "valet";
        _t.Step(1);
        ValetWorld.Place(car, Vector3.Zero);
        _t.Step(2);
        // A taken car leaves the manager's list and is destroyed along with its guest; otherwise
        // the list and both objects stay as they were.
        Assert.Equal(!taken, _t.Lm.car.Contains(car.SceneObject));
        Assert.Equal(taken, car.SceneObject.IsDestroyed);
        Assert.Equal(taken, guest.SceneObject.IsDestroyed);
    }
}
