using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Game.Flow;
using Curbside.Game.Tests.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Guide;

namespace Curbside.Game.Tests.Valet;

/// <summary>The guide on level 0: the hint, the arrow and the notices name the same car and the same next step.</summary>
public class GuideTests
{
    // Level 0 started, its first car handed over at the drop point, the valet seated in it.
    private static (LevelManager Lm, CarComponents Car, DriveVehicle Valet, ValetGuide Guide) ValetInFirstCar(GameWorld g)
    {
        var lm = g.StartLevel(0, 5);
        g.Frames(3);
        var car = Assert.Single(lm.car).GetComponentInChildren<CarComponents>(includeInactive: true)!;
        Assert.True(g.Until(() => car.OwnerDrivingScript!.Reached_Valet_DropPoint && car.handleTrigger!.SceneObject.ActiveInHierarchy, 40f),
            "the guest hands the car over");
        var valet = lm.Player!.GetComponent<DriveVehicle>()!;
        lm.Player.Transform.Position = car.handleTrigger!.Position;
        Assert.True(g.Until(() => GameWorld.Shown(lm.sit), 2f), "the get-in control shows at the door");
        lm.GetInside();
        Assert.True(g.Until(() => valet.IsDriving, 10f), "the valet gets in");
        return (lm, car, valet, g.World.FindObjectOfType<ValetGuide>()!);
    }

    [Fact]
    public void A_guest_who_waits_for_a_car_never_parked_is_told_to_stop_in_its_bay_once_first()
    {
        using var g = new GameWorld();
        var (lm, car, valet, guide) = ValetInFirstCar(g);
        g.Frames(2);
        Assert.Equal(GuideStep.ParkInBay, guide.Step);
        Assert.Same(car, guide.TargetCar);

        // The guest comes back before the car has stood in its bay: the guest will not take it from the
        // pick-up bay until it has, so the hint asks for both steps and the arrow points at the bay.
        car.OwnerDrivingScript!.IsWaiting = true;
        g.Frames(2);
        Assert.Equal(GuideStep.StopInBayFirst, guide.Step);
        var n = car.CarID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("Stop in bay " + n + " once, then bring car " + n + " to the PICK-UP bay", guide.Hint!.Text);
        Assert.Equal(guide.BayFor(car.CarID)!.Transform.Position.X, guide.TargetPoint.X, 3);

        // Once it has stood there, the pick-up bay is next.
        car.Car_CollisionHandler!.IsParkedOnce = true;
        g.Frames(2);
        Assert.Equal(GuideStep.BringToPickUp, guide.Step);
        Assert.True(valet.IsDriving);
        Assert.True(lm.Is_GameStarted);
    }

    [Fact]
    public void The_guide_keeps_quiet_while_the_valet_climbs_into_the_car_and_speaks_again_once_he_drives()
    {
        using var g = new GameWorld();
        var lm = g.StartLevel(0, 5);
        g.Frames(3);
        var car = Assert.Single(lm.car).GetComponentInChildren<CarComponents>(includeInactive: true)!;
        Assert.True(g.Until(() => car.OwnerDrivingScript!.Reached_Valet_DropPoint && car.handleTrigger!.SceneObject.ActiveInHierarchy, 40f));
        var valet = lm.Player!.GetComponent<DriveVehicle>()!;
        var guide = g.World.FindObjectOfType<ValetGuide>()!;
        lm.Player.Transform.Position = car.handleTrigger!.Position;
        Assert.True(g.Until(() => GameWorld.Shown(lm.sit), 2f));
        Assert.Equal(GuideStep.TakeCar, guide.Step);
        lm.GetInside();
        // He steps to the door by himself, then climbs in: no hint either time.
        g.Frames(2);
        Assert.Equal(GuideStep.None, guide.Step);
        Assert.True(g.Until(() => valet._DriverStatus == DriverStatus.inCar, 10f), "the valet climbs in");
        g.Frames(2);
        Assert.Equal(GuideStep.None, guide.Step);
        Assert.False(guide.HintBox!.ActiveSelf);
        Assert.True(g.Until(() => valet.IsDriving, 10f));
        g.Frames(2);
        Assert.Equal(GuideStep.ParkInBay, guide.Step);
        Assert.True(guide.HintBox.ActiveSelf);
    }

    [Fact]
    public void The_hint_leaves_with_the_level_when_its_outcome_shows()
    {
        using var g = new GameWorld();
        var (lm, _, _, guide) = ValetInFirstCar(g);
        g.Frames(2);
        Assert.True(guide.HintBox!.ActiveInHierarchy);
        lm.LevelComplete();
        g.Frames(2);
        Assert.False(guide.HintBox.ActiveInHierarchy);
        Assert.False(guide.Arrow!.ActiveSelf);
    }

    [Theory]
    [InlineData(GuideStep.TakeCar, false, "Car 4 is waiting: walk to it and get in")]
    [InlineData(GuideStep.TakeCar, true, "Car 4 is waiting: click it to walk over and get in")]
    [InlineData(GuideStep.ParkInBay, true, "Park car 4 in bay 4")]
    [InlineData(GuideStep.StopInBayFirst, false, "Stop in bay 4 once, then bring car 4 to the PICK-UP bay")]
    [InlineData(GuideStep.FetchCar, false, "Guest 4 is waiting: fetch car 4")]
    [InlineData(GuideStep.BringToPickUp, false, "Bring car 4 to the PICK-UP bay")]
    public void Every_step_names_its_car(GuideStep step, bool byMouse, string hint) => Assert.Equal(hint, ValetGuide.HintText(step, 4, byMouse));
    // An arrow from a tip at y 200 up to y 100 (window pixels), 20 px to each side of x 500, under one panel.
    [Theory]
    [InlineData(0f, 0f, 100f, 50f, true, 1f, 0f)] // the panel stands clear to the left
    [InlineData(450f, 0f, 100f, 80f, true, 1f, 0f)] // the panel ends above the arrow's top
    [InlineData(450f, 0f, 100f, 150f, true, 0.5f, 0f)] // it reaches halfway down: the arrow halves
    [InlineData(450f, 0f, 100f, 190f, true, 0.35f, 25f)] // a sliver is left: the arrow keeps a third and sinks
    [InlineData(450f, 150f, 100f, 100f, false, 1f, 0f)] // the tip itself is covered: the arrow hides
    public void The_arrow_shrinks_and_sinks_to_stay_clear_of_a_panel_over_it(float x, float y, float w, float h, bool shown, float share, float sink)
    {
        var covers = new[] { new Curbside.Engine.Rendering.Rect(x, y, w, h) };
        var fit = ValetGuide.FitUnder(new System.Numerics.Vector2(500f, 200f), new System.Numerics.Vector2(500f, 100f), 20f, covers, 0f, 0.35f);
        Assert.Equal(shown, fit.Shown);
        if (!shown) return;
        Assert.Equal(share, fit.Share, 3);
        Assert.Equal(sink, fit.SinkPixels, 3);
    }
    // The hint's low place spans y 600-650 and its top place y 100-150 (window pixels), both x 300-900; the car
    // on screen is 120 x 100 px at (x, y), the guide's arrow 40 x 60 px at y 120 when it shows.
    [Theory]
    [InlineData(500f, 300f, false, false, false)] // the car stands between them: the hint stays low
    [InlineData(500f, 580f, false, false, true)] // the low place lies on the car: the hint goes up
    [InlineData(500f, 80f, false, false, false)] // the car is under the top place: low is clear
    [InlineData(500f, 300f, false, true, true)] // once up it stays while the top is no worse
    [InlineData(500f, 120f, false, true, false)] // up there the car drove under it: back low
    [InlineData(500f, 300f, true, true, false)] // up there it would cover the arrow while low is clear: back low
    [InlineData(500f, 580f, true, false, true)] // low lies on the car, top only on the arrow's tip: up
    public void The_hint_moves_up_only_off_the_valet_or_his_car(float x, float y, bool arrow, bool atTop, bool up)
    {
        var low = new Curbside.Engine.Rendering.Rect(300f, 600f, 600f, 50f);
        var top = new Curbside.Engine.Rendering.Rect(300f, 100f, 600f, 50f);
        var car = new Curbside.Engine.Rendering.Rect(x, y, 120f, 100f);
        Curbside.Engine.Rendering.Rect? marker = arrow ? new Curbside.Engine.Rendering.Rect(600f, 120f, 40f, 60f) : null;
        Assert.Equal(up, ValetGuide.TakesTopPlace(low, top, car, marker, atTop));
    }
}
