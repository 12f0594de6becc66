using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.UI;
using Curbside.Game.Art.Models;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

/// <summary>
/// A flat ground with a real guest car (the game's car model and record) and the route points of a level,
/// on the controller of <see cref="ValetWorld"/>: for the seat-transition tests of guests and the valet.
/// </summary>
internal sealed class SeatRig
{
    public readonly ValetWorld T;
    public readonly Level_Settings Level;
    public readonly SceneObject CarTemplate;
    public readonly SceneObject[] Guests;
    public readonly Label DropNumber;
    public readonly Label PickNumber;

    public SeatRig(ValetWorld t, bool withGuests = true)
    {
        T = t;
        var world = t.World;
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);

        var levelObject = world.CreateObject("Level");
        Level = levelObject.AddComponent<Level_Settings>();
        Level.Destinations =
        [
            Point(levelObject, "Arrival", new Vector3(0f, 0f, 40f)),
            Point(levelObject, "Checkin", new Vector3(-20f, 0f, 0f)),
            Point(levelObject, "Checkout", new Vector3(-20f, 0f, 10f)),
            Point(levelObject, "Finish", new Vector3(0f, 0f, 120f)),
        ];
        Level.Min_CallBackTime = 1f;
        Level.Max_CallBackTime = 2f;
        Level.Task = 3;
        t.Lm.LevelSettings = Level;
        t.Lm.Random = new Random(3);

        CarTemplate = world.ActiveScene.CreateTemplate("GuestCar");
        ValetTemplates.EquipGuestCar(CarTemplate, CarModel.Build(CarTemplate, CarBodyStyle.Sedan, CarModel.Paints[1]));
        Guests = withGuests ? [ValetTemplates.Guests(world.ActiveScene)[0]] : [];
        t.Lm.CarOwner = Guests;
        DropNumber = Notice("DropNotice");
        PickNumber = Notice("PickNotice");
        t.Lm.CarID_Drop = DropNumber;
        t.Lm.CarID_Pick = PickNumber;
    }

    private Label Notice(string name)
    {
        var notice = T.World.CreateObject(name);
        var label = notice.CreateChild("Number").AddComponent<Label>();
        notice.SetActive(false);
        return label;
    }

    private static Transform Point(SceneObject parent, string name, Vector3 at)
    {
        var o = parent.CreateChild(name);
        o.Transform.Position = at;
        return o.Transform;
    }

    /// <summary>A guest car at <paramref name="at"/> turned <paramref name="yaw"/> degrees from +Z, with number
    /// <paramref name="number"/>, after its start-up.</summary>
    public CarComponents Car(int number, Vector3 at, float yaw = 0f)
    {
        T.Lm.CarId.Clear();
        T.Lm.CarId.Add(number);
        var car = T.World.Instantiate(CarTemplate, at, QuaternionX.Euler(0f, yaw, 0f));
        T.Lm.car.Add(car);
        T.Step(1);
        return car.GetComponentInChildren<CarComponents>(includeInactive: true)!;
    }

    public static CarController Controller(CarComponents car) => car.Car_Controller!;

    /// <summary>Steps frames until <paramref name="done"/> holds, at most <paramref name="seconds"/>; returns whether it held.</summary>
    public bool Until(Func<bool> done, float seconds)
    {
        for (var k = 0; k < (int)(seconds / ValetWorld.Dt); k++)
        {
            if (done()) return true;
            T.Step(1);
        }
        return done();
    }
}
