/*
 * Builds the tutorial level and checks when its pick-up bay accepts a car and turns its marking
 * green. The bay reports a fit through IsOkay, which depends on six flags: t0 to t3 for the
 * corners, tFront and tBack. Some tests place a body in the bay and let the triggers set the
 * flags, others write the flags or trigger numbers directly. The world must be stepped after a
 * change before the result is read.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using Curbside.Game.Levels;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Levels;

namespace Curbside.Game.Tests.Valet;

/// <summary>The pick-up bay of the tutorial level as the levels build it, with the game's car models placed in it.</summary>
public sealed class PickUpFitTests : IDisposable
{
    private readonly ValetWorld _t = new();
    /// <summary>
    /// Must describe the same level that the constructor builds, since the cars are placed by this
    /// layout's bay position and yaw.
    /// </summary>
    private readonly LevelLayout _layout = new(LevelCatalog.BuiltIn.Level(0));
    private readonly ParkingManager _bay;

    public PickUpFitTests()
    {
        var content = _t.World.CreateObject("Content");
        ValetLayers.Configure(_t.World);
        LevelBuilder.Build(content, LevelCatalog.BuiltIn.Level(0), LevelCatalog.BuiltIn.Hotels[0]);
        // The bay exists once LevelBuilder.Build has run, so this lookup has to come after it.
        _bay = _t.World.FindObjectOfType<ParkingManager>()!;
    }

    public void Dispose() => _t.Dispose();

    private MeshRenderer Marking => _bay.ParkRenderer!;

    /// <summary>A real guest car, held still, placed <paramref name="along"/> metres ahead of the bay's middle
    /// and turned <paramref name="turn"/> degrees from the bay's heading.</summary>
    private SceneObject Car(CarBodyStyle style, float along, float turn)
    {
        var template = _t.World.ActiveScene.CreateTemplate("car");
        CarModel.Build(template, style, CarModel.Paints[0]);
        var heading = _layout.PickUpYaw + turn;
        // Taken from the bay's yaw without the extra turn, so a turned car is still shifted along
        // the bay's own axis.
        var forward = Vector3.Transform(Vector3.UnitZ, QuaternionX.Euler(0f, _layout.PickUpYaw, 0f));
        var car = _t.World.Instantiate(template, _layout.PickUpBay + forward * along, QuaternionX.Euler(0f, heading, 0f));
        var body = car.GetComponent<Rigidbody>()!;
        // A kinematic body is not moved by gravity or contacts, so the car stays in the pose the
        // test gives it.
        body.IsKinematic = true;
        return car;
    }

    [Theory]
    [InlineData(CarBodyStyle.Sedan)]
    [InlineData(CarBodyStyle.Hatchback)]
    [InlineData(CarBodyStyle.Suv)]
    [InlineData(CarBodyStyle.Pickup)]
    public void A_car_centred_in_the_bay_fits_and_one_reversed_or_off_centre_never_does(CarBodyStyle style)
    {
        var car = Car(style, 0f, 0f);
        _t.Step(3);
        Assert.True(_bay.IsOkay, $"{style} centred");
        Assert.Equal(ParkingManager.Green, Marking.Material.Color);

        car.Transform.Rotation = QuaternionX.Euler(0f, _layout.PickUpYaw + 180f, 0f);
        // Several steps give the triggers time to drop the old contacts and report the new ones.
        _t.Step(5);
        Assert.False(_bay.IsOkay, $"{style} reversed");
        Assert.Equal(ParkingManager.White, Marking.Material.Color);

        // The heading is put right again first, so that the offset is the one thing wrong with the
        // pose.
        car.Transform.Rotation = QuaternionX.Euler(0f, _layout.PickUpYaw, 0f);
        car.Transform.Position = _layout.PickUpBay + new Vector3(1.4f, 0f, 0f);
        _t.Step(5);
        Assert.False(_bay.IsOkay, $"{style} 1.4 m ahead");
    }

    public static TheoryData<int> EachTrigger => new() { 0, 1, 2, 3, 4, 5 };

    [Theory]
    [MemberData(nameof(EachTrigger))]
    public void Five_of_six_triggers_leave_the_bay_white(int missing)
    {
        var flags = new bool[6];
        // Indexes 0 to 3 are the corners, 4 is the front and 5 the back. With missing = 4, for
        // example, tFront alone stays false.
        for (var i = 0; i < 6; i++) flags[i] = i != missing;
        (_bay.t0, _bay.t1, _bay.t2, _bay.t3, _bay.tFront, _bay.tBack) = (flags[0], flags[1], flags[2], flags[3], flags[4], flags[5]);
        _t.Step(1);
        Assert.False(_bay.IsOkay);
        Assert.Equal(ParkingManager.White, Marking.Material.Color);
    }

    [Fact]
    public void Only_car_bodies_count_at_the_corners()
    {
        // An untagged body in the right pose sets the front and back flags but none of the
        // corners, which shows that the tag is checked at the corners alone.
        var crate = _t.CarBody("crate", _layout.PickUpBay, tag: SceneObject.Untagged);
        crate.Transform.Rotation = QuaternionX.Euler(0f, _layout.PickUpYaw, 0f);
        _t.Step(3);
        Assert.False(_bay.t0 || _bay.t1 || _bay.t2 || _bay.t3);
        Assert.True(_bay.tFront && _bay.tBack);
        Assert.False(_bay.IsOkay);

        // The body does not move here, so the corners must pick up the new tag while it stays
        // inside them, not just on entry.
        crate.Tag = ValetTags.Moveable;
        _t.Step(2);
        Assert.True(_bay.IsOkay);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void A_corner_trigger_numbered_outside_one_to_four_never_sets_a_flag(int number)
    {
        var corners = new List<ParkingTrigger>();
        _t.World.FindObjectsOfType(corners);
        Assert.Equal(4, corners.Count);
        // Renumbered before the car arrives, so no corner flag can be left over from a valid
        // number. 0 and 5 lie just outside the range at either end.
        foreach (var corner in corners) corner.tNum = number;
        var car = _t.CarBody("car", _layout.PickUpBay);
        car.Transform.Rotation = QuaternionX.Euler(0f, _layout.PickUpYaw, 0f);
        _t.Step(3);
        Assert.False(_bay.t0 || _bay.t1 || _bay.t2 || _bay.t3);
        Assert.False(_bay.IsOkay);
    }
}
