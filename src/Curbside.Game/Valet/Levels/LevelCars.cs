using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;

namespace Curbside.Game.Valet.Levels;

/// <summary>
/// The look of the level's parked and traffic cars: the game's car models, stripped of everything that
/// drives or takes part in the guest flow (controllers, wheels' physics, the door and walk-point triggers,
/// the sensor, the markers, the "Moveable" tag), keeping the painted body, the wheels' visuals, the body's
/// hull collider and the blob shadow. Build-time only; main thread.
/// </summary>
internal static class LevelCars
{
    private static readonly CarBodyStyle[] s_styles = Enum.GetValues<CarBodyStyle>();

    /// <summary>A stripped car at a ground pose under <paramref name="parent"/>; <paramref name="seed"/> picks
    /// its body style and paint, and <paramref name="configure"/> adds its own parts to the car (built in
    /// the template store, so nothing wakes before the car is complete).</summary>
    public static SceneObject Build(SceneObject parent, string name, Vector3 position, float yawDegrees, int seed,
        Action<SceneObject, CarBodyStyle> configure)
    {
        var style = s_styles[seed % s_styles.Length];
        var paint = CarModel.Paints[(seed * 7 + 3) % CarModel.Paints.Count];
        var template = parent.Scene.CreateTemplate(name);
        CarModel.Build(template, style, paint);
        StripToShell(template);
        configure(template, style);
        var world = parent.World;
        var car = world.Instantiate(template, position, QuaternionX.Euler(0f, yawDegrees, 0f), parent.Transform);
        world.DestroyImmediate(template);
        return car;
    }

    /// <summary>The four wheel visuals, each turning about its own x axis (the axle).</summary>
    public static Transform?[] Wheels(SceneObject car)
    {
        var wheels = new Transform?[4];
        var n = 0;
        var children = car.Transform.Children;
        for (var i = 0; i < children.Count && n < 4; i++)
        {
            var mount = children[i];
            if (!mount.SceneObject.Name.StartsWith("Wheel_", StringComparison.Ordinal)) continue;
            wheels[n++] = mount.ChildCount > 0 ? mount.GetChild(0) : mount;
        }
        return wheels;
    }

    private static void StripToShell(SceneObject root)
    {
        var hull = root.GetComponent<MeshCollider>();
        var objects = new List<SceneObject>();
        Collect(root, objects);
        var world = root.World;
        var doomed = new List<Component>();
        for (var i = objects.Count - 1; i >= 0; i--)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            if (o != root && IsGameplayPart(o))
            {
                world.DestroyImmediate(o);
                continue;
            }
            o.Tag = SceneObject.Untagged;
            doomed.Clear();
            foreach (var c in o.Components)
                if (c is not (MeshRenderer or BlobShadow) && !ReferenceEquals(c, hull)) doomed.Add(c);
            foreach (var c in doomed) world.DestroyImmediate(c);
        }
    }

    private static bool IsGameplayPart(SceneObject o)
    {
        if (o.Tag != SceneObject.Untagged && o.Tag is not (ValetTags.DoorLeft or ValetTags.DoorRight)) return true;
        var collider = o.GetComponent<Collider>();
        return collider is not null && collider.IsTrigger;
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Transform.Children) Collect(child.SceneObject, into);
    }
}
