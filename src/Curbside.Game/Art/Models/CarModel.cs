using System.Collections.Concurrent;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

/// <summary>
/// Low-poly guest cars in several body styles and paints, ready to drive: a dynamic body whose convex mesh
/// collider follows the painted shell, four ray-cast wheels, the vehicle package's car controller (idle:
/// engine off, no control, external controller set), an AI driver and its car agent (both off until a
/// driver takes the car), and an obstacle that keeps walkers' paths clear while the car stands. The parts the
/// valet gameplay needs are named children and listed in <see cref="CarParts"/>: "HandleTrigger" (trigger at
/// the driver's door, on the car's left), "Door_L" (the driver's door on its hinge, shut at local Euler
/// (-90, 0, 0), opening about its hinge to (-90, 0, 50)), "SitPoint", "StandPoint", "WalkPoint" (trigger
/// beside the car), "Sensor" (trigger ahead, with a <see cref="VehicleSensor"/>), "FrontMarker" and
/// "BackMarker" (small colliders tagged "Front" and "Back" inside the shell). The root is tagged "Moveable".
/// Meshes are made once per style and shared; building is main-thread start-up work.
/// </summary>
public static partial class CarModel
{
    public const string HandleTriggerName = "HandleTrigger";
    public const string DoorName = "Door_L";
    public const string SitPointName = "SitPoint";
    public const string StandPointName = "StandPoint";
    public const string WalkPointName = "WalkPoint";
    public const string SensorName = "Sensor";

    /// <summary>Top speed of a guest driving its own car, km/h.</summary>
    public const float GuestTopSpeedKmh = 18f;

    /// <summary>Paints the fleet comes in.</summary>
    public static readonly IReadOnlyList<ColorRgba> Paints =
    [
        ColorRgba.Rgb(0xD8303A), ColorRgba.Rgb(0x2E6FE0), ColorRgba.Rgb(0xF2F4F7), ColorRgba.Rgb(0x23252B),
        ColorRgba.Rgb(0xA9B1BC), ColorRgba.Rgb(0xFFC21F), ColorRgba.Rgb(0x2FA653), ColorRgba.Rgb(0xF57A1F),
        ColorRgba.Rgb(0x16A99A), ColorRgba.Rgb(0x7A56E0),
    ];

    private static readonly ConcurrentDictionary<CarBodyStyle, Lazy<CarMeshes>> s_meshes = new();
    private static readonly Material s_plain = new(ColorRgba.White, "Car trim");
    private static readonly Material s_lights = new(ColorRgba.White, "Car lights") { Emissive = true };
    private static readonly Material s_glass = new(new ColorRgba(34, 52, 74, 150), "Car glass") { AlphaBlend = true, DoubleSided = true };
    private static readonly PhysicsMaterial s_shell = new(0.3f);

    /// <summary>A car template in the template store of <paramref name="scene"/>.</summary>
    public static SceneObject CreateTemplate(Scene scene, CarBodyStyle style, ColorRgba paint, CarSounds? sounds = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var root = scene.CreateTemplate(name ?? $"Car {style}");
        Build(root, style, paint, sounds);
        return root;
    }

    /// <summary>One template per body style, each in its own paint from <see cref="Paints"/>, starting at
    /// paint <paramref name="firstPaint"/>.</summary>
    public static SceneObject[] CreateFleet(Scene scene, CarSounds? sounds = null, int firstPaint = 0)
    {
        var styles = Enum.GetValues<CarBodyStyle>();
        var cars = new SceneObject[styles.Length];
        for (var i = 0; i < styles.Length; i++)
            cars[i] = CreateTemplate(scene, styles[i], Paints[(firstPaint + i * 3) % Paints.Count], sounds);
        return cars;
    }

    /// <summary>Builds a car on <paramref name="root"/> (which should have no children or components yet).</summary>
    public static CarParts Build(SceneObject root, CarBodyStyle style, ColorRgba paint, CarSounds? sounds = null)
    {
        ArgumentNullException.ThrowIfNull(root);
        var shape = CarShape.For(style);
        var m = s_meshes.GetOrAdd(style, s => new Lazy<CarMeshes>(() => CarMeshes.Make(CarShape.For(s)))).Value;
        var paintMaterial = new Material(paint, "Paint");
        root.Tag = "Moveable";

        var parts = root.AddComponent<CarParts>();
        parts.Style = style;
        parts.Body = ModelKit.Renderer(root, "Body", m.Shell, paintMaterial, Vector3.Zero);
        ModelKit.Renderer(root, "Trim", m.Trim, s_plain, Vector3.Zero);
        ModelKit.Renderer(root, "Lights", m.Lights, s_lights, Vector3.Zero);
        ModelKit.Renderer(root, "Interior", m.Interior, s_plain, Vector3.Zero);
        ModelKit.Renderer(root, "Glass", m.Glass, s_glass, Vector3.Zero);

        var door = ModelKit.Renderer(root, DoorName, m.Door, paintMaterial, new Vector3(-shape.HalfWidth, 0f, shape.DoorFront)).SceneObject;
        door.Tag = "Door_Left";
        door.Transform.LocalRotation = QuaternionX.Euler(-90f, 0f, 0f);
        parts.Door = door.Transform;

        AddWheels(root, shape, m.Wheel);
        AddColliders(root, shape, parts, m.HullPoints);
        AddGameplayPoints(root, shape, parts);
        AddDriving(root, shape, sounds);

        var shadow = root.CreateChild("Shadow").AddComponent<BlobShadow>();
        shadow.Size = new Vector2(shape.Width + 0.35f, shape.Length + 0.4f);
        shadow.Opacity = 0.5f;
        return parts;
    }
}
