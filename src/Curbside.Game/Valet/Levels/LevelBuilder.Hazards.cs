/*
 * Fills the car park with its static hazards: loose props and parked cars, some of them alarmed.
 * Both entry methods take positions from the level's layout and add nothing when the level has
 * none. A prop or a plain parked car gets a CollisionItem, while an alarmed car gets a
 * CollisionItemCar with four lights, bulbs and a sound source. Parked cars come from LevelCars,
 * which calls back to add these parts while the car is still a template.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using Curbside.Game.Levels;

namespace Curbside.Game.Valet.Levels;

internal static partial class LevelBuilder
{
    /// <summary>
    /// Barriers and gates draw with this material too, so a change here shows on them as well.
    /// </summary>
    private static readonly Material s_props = new(ColorRgba.White, "Props");
    private static readonly Material s_alarmBulb = new(new ColorRgba(255, 150, 30), "Alarm bulb") { Emissive = true };
    /// <summary>
    /// Built when the first alarm bulb needs it, then shared by the later ones.
    /// </summary>
    private static readonly Lazy<MeshData> s_bulb = new(() => MeshBuilder.Box(new Vector3(0.26f, 0.12f, 0.06f)));

    // Props count a bump by the valet; their colliders follow their shapes.
    private static void Props(SceneObject content, LevelLayout layout)
    {
        var spots = layout.PropSpots(layout.Level.Props);
        if (spots.Count == 0) return;
        var root = content.CreateChild("Props");
        for (var i = 0; i < spots.Count; i++)
        {
            var spot = spots[i];
            var o = LevelKit.Child(root, spot.Kind + "_" + i, spot.Position, spot.Yaw);
            LevelKit.Draw(o, LevelMeshes.Prop(spot.Kind), s_props);
            LevelKit.Solid(o, LevelMeshes.PropSize(spot.Kind));
            o.AddComponent<CollisionItem>();
        }
    }

    // Parked cars fill the bays the pool does not use; the first ones of the level carry an alarm.
    private static void ParkedCars(SceneObject content, LevelLayout layout, LevelData level)
    {
        if (level.ParkedCars == 0) return;
        var root = content.CreateChild("ParkedCars");
        var n = 0;
        foreach (var slot in layout.Bays)
        {
            if (!slot.IsParkedCar) continue;
            // Counts parked cars, not bays: with AlarmCars at 2, cars 0 and 1 get alarms however
            // many pool bays lie between them.
            var alarm = n < level.AlarmCars;
            LevelCars.Build(root, "ParkedCar_" + n, slot.Position, slot.Yaw, level.Index * 3 + n, (car, style) =>
            {
                if (alarm) Alarm(car, style);
                else car.AddComponent<CollisionItem>();
            });
            n++;
        }
    }

    private static void Alarm(SceneObject car, CarBodyStyle style)
    {
        var shape = CarShape.For(style);
        var item = car.AddComponent<CollisionItemCar>();
        var lights = new Light?[4];
        var k = 0;
        foreach (var end in new[] { 1f, -1f })
        {
            foreach (var side in new[] { -1f, 1f })
            {
                // Bulbs sit just beyond the body's ends: a half length of 2.2 puts them at z 2.22
                // and -2.22. Indices 0 and 1 are the hood end, 2 and 3 the trunk end.
                var at = new Vector3(side * (shape.HalfWidth - 0.22f), (end > 0f ? shape.Hood : shape.Trunk) - 0.16f, end * (shape.HalfLength + 0.02f));
                var o = car.CreateChild("AlarmLight_" + k);
                o.Transform.LocalPosition = at;
                var light = o.AddComponent<Light>();
                light.Type = LightType.Point;
                light.Color = new ColorRgba(255, 160, 40);
                light.Intensity = 2.4f;
                light.Range = 5f;
                // Light and bulb both start disabled, so a parked car shows no sign of its alarm
                // at first.
                light.Enabled = false;
                lights[k++] = light;
                var bulb = LevelKit.Draw(o, s_bulb.Value, s_alarmBulb);
                bulb.Enabled = false;
                o.AddComponent<AlarmBulb>().Source = light;
            }
        }
        item.AlarmLights = lights;
        var sound = car.AddComponent<AudioSource>();
        sound.Clip = ValetSounds.CarAlarm;
        sound.Volume = 0.55f;
        sound.SpatialBlend = 1f;
        sound.MinDistance = 8f;
        sound.MaxDistance = 120f;
        sound.DucksMusic = true;
    }
}
