using System.Collections;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Vehicles;

namespace Curbside.Game.Flow;

public sealed partial class LevelManager
{
    /// <summary>Extra wait after a spawn for every car already waiting in the drop area.</summary>
    public const float SpawnDelayPerWaitingCar = 15f;

    /// <summary>Guest car templates; a spawn copies one at random. Must hold at least one entry.</summary>
    public SceneObject?[] ValetCars = [];

    /// <summary>Guest character templates; each new car copies one at random. Must hold at least one entry.</summary>
    public SceneObject?[] CarOwner = [];

    /// <summary>Scaled seconds left before the next car may spawn.</summary>
    public float Spawn_Timer;

    /// <summary>The car spawned last.</summary>
    public SceneObject? T_Car;

    /// <summary>Parent of every spawned car.</summary>
    public SceneObject? T_Car_Parent;

    /// <summary>Cars spawned in this level so far.</summary>
    [NotCopied] public int CarsSpawned;

    /// <summary>A car was spawned since the timer last counted down: no second spawn in the same expiry.</summary>
    public bool SpawnOnce;

    /// <summary>The on-screen get-in control, shown while the valet stands at a car no guest is driving.</summary>
    public SceneObject? sit;

    /// <summary>The on-screen get-out control, inside the driving controls.</summary>
    public SceneObject? stand;

    /// <summary>The vehicle package's camera, active while the valet drives.</summary>
    public VehicleCamera? vehicle_Camera;

    /// <summary>Draws of the dispatch: car and guest templates, the guest's call-back delay. Tests may seed it.</summary>
    [NotCopied] private Random? _random;

    /// <summary>The random choices of guest cars and call-backs: the world's generator (seeded by --seed)
    /// unless a test sets its own.</summary>
    public Random Random
    {
        get => _random ??= World.Random;
        set => _random = value;
    }

    partial void SpawnValetCar()
    {
        if (!Is_GameStarted || CarId.Count == 0) return;
        if (Spawn_Timer > 0f)
        {
            Spawn_Timer -= Time.DeltaTime;
            SpawnOnce = false;
            return;
        }
        // No car while four or more wait: the level is lost then until a revive resets the count.
        if (SpawnOnce || WaitingCarsCount > 3) return;
        SpawnOnce = true;
        var template = PickTemplate(ValetCars);
        var at = LevelSettings.IsPresent() ? LevelSettings.CarPosition : null;
        if (template is null || at.IsMissing()) return;
        // The first guest starts part of the way in, so a new level does not open on an empty lane.
        var lead = CarsSpawned == 0 ? LevelSettings!.FirstCarLead : 0f;
        CarsSpawned++;
        T_Car = World.Instantiate(template, at.Position + Vector3.Transform(new Vector3(0f, 0f, lead), at.Rotation), Quaternion.Identity);
        if (T_Car_Parent.IsPresent()) T_Car.Transform.SetParent(T_Car_Parent.Transform);
        T_Car.Transform.Rotation = at.Rotation;
        car.Add(T_Car);
        Spawn_Timer = LevelSettings!.SpawnTime + SpawnDelayPerWaitingCar * WaitingCarsCount;
    }

    /// <summary>A template drawn uniformly from <paramref name="templates"/>, or null when the drawn entry is missing.</summary>
    internal SceneObject? PickTemplate(SceneObject?[] templates)
    {
        if (templates.Length == 0) return null;
        var t = templates[Random.Next(templates.Length)];
        return t.IsPresent() ? t : null;
    }

    /// <summary>A uniform draw from [<paramref name="min"/>, <paramref name="max"/>], both bounds included
    /// (in steps of 1/4096 of the range: far finer than a frame for any call-back window).</summary>
    internal float RandomRange(float min, float max)
    {
        const int steps = 1 << 12;
        return min + (max - min) * (Random.Next(steps + 1) / (float)steps);
    }

    /// <summary>The valet asks to get into the car at hand (the sit control).</summary>
    public void GetInside()
    {
        DriveMode = true;
        joystick?.ResetJoystick();
    }

    /// <summary>The valet asks to get out (the stand control).</summary>
    public void GetOutside()
    {
        DriveMode = false;
        joystick?.ResetJoystick();
    }

    /// <summary>Shows the hidden guest <paramref name="Owner"/> again after <paramref name="Delay"/> seconds of scaled time.</summary>
    public void CallMeBack(SceneObject? Owner, float Delay) => StartCoroutine(CallMeBackDelay(Owner, Delay));

    public IEnumerator CallMeBackDelay(SceneObject? Owner, float Delay)
    {
        yield return new WaitForSeconds(Delay);
        if (Owner.IsPresent()) Owner.SetActive(true);
    }
}
