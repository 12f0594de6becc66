using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using WalkingJoystickPad = Curbside.Engine.Packages.Joystick.Joystick;

namespace Curbside.Game.Valet;

/// <summary>
/// The templates the valet gameplay copies: the guest cars (every body style in two paints, each with its
/// car record on the door trigger and its trigger handler on the body), the guests (one per look) and the
/// valet. Built into a scene's template store while the scene is built; main thread only.
/// </summary>
public static class ValetTemplates
{
    /// <summary>Paint indices of <see cref="CarModel.Paints"/> per template: every style comes twice, in two colours.</summary>
    private static readonly int[] s_paints = [0, 1, 5, 2, 6, 3, 8, 7];

    /// <summary>Guest car templates for the controller's <c>ValetCars</c>.</summary>
    public static SceneObject[] GuestCars(Scene scene, CarSounds? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var styles = Enum.GetValues<CarBodyStyle>();
        var cars = new SceneObject[s_paints.Length];
        for (var k = 0; k < cars.Length; k++)
        {
            var style = styles[k % styles.Length];
            var root = scene.CreateTemplate($"GuestCar {style} {k}");
            var parts = CarModel.Build(root, style, CarModel.Paints[s_paints[k] % CarModel.Paints.Count], sounds);
            EquipGuestCar(root, parts);
            cars[k] = root;
        }
        return cars;
    }

    /// <summary>
    /// Adds what a guest car needs to a built car model: the trigger handler on the body, the car record on
    /// the door trigger pointing at the model's parts, and the probe layer for the car's own helper triggers
    /// and markers (so the level's areas see only the body).
    /// </summary>
    public static CarComponents EquipGuestCar(SceneObject root, CarParts parts)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(parts);
        root.AddComponent<CollisionHandler>();
        root.AddComponent<Soundscape.CarDoorSounds>().Door = parts.Door;
        var door = parts.HandleTrigger?.SceneObject ?? root.CreateChild(CarModel.HandleTriggerName);
        var record = door.AddComponent<CarComponents>();
        record.handleTrigger = door.Transform;
        record.door = parts.Door;
        record.sitPoint = parts.SitPoint;
        record.standPoint = parts.StandPoint;
        record.WalkPoint = parts.WalkPoint;
        record.Sensor = parts.Sensor;
        record.Car_Collider = parts.BodyCollider;
        door.Layer = ValetLayers.CarProbes;
        if (parts.WalkPoint is { } walk) walk.SceneObject.Layer = ValetLayers.CarProbes;
        if (parts.Sensor is { } sensor) sensor.SceneObject.Layer = ValetLayers.CarProbes;
        if (parts.FrontMarker is { } front) front.SceneObject.Layer = ValetLayers.CarProbes;
        if (parts.BackMarker is { } back) back.SceneObject.Layer = ValetLayers.CarProbes;
        return record;
    }

    /// <summary>One guest template per look of the cast.</summary>
    public static SceneObject[] Guests(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var looks = HumanoidModel.Looks.Guests;
        var guests = new SceneObject[looks.Count];
        for (var k = 0; k < guests.Length; k++)
        {
            var guest = HumanoidModel.CreateGuestTemplate(scene, looks[k]);
            guest.AddComponent<DriveVehicle1>();
            guests[k] = guest;
        }
        return guests;
    }

    /// <summary>The valet: walks with <paramref name="joystick"/> (or the input axes without one), drives with
    /// <see cref="DriveVehicle"/>; the renderer of its first child is the shirt.</summary>
    public static SceneObject Valet(Scene scene, Material? shirt, WalkingJoystickPad? joystick)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var valet = HumanoidModel.CreateValetTemplate(scene, shirt);
        var control = valet.GetComponent<HumanoidPlayerControl>();
        if (control is not null) control.Joystick = joystick;
        valet.AddComponent<DriveVehicle>();
        Boarding.BoardingSetup.EquipValet(valet);
        // The C key's hood and wheel views ride with the valet; its bumps shake the chase camera.
        Cameras.CameraRig.AddHoodCamera(valet);
        Cameras.CameraRig.AddWheelCamera(valet);
        Cameras.CameraRig.AddCollisionRelay(valet);
        return valet;
    }
}
