using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Navigation;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;

namespace Curbside.Game.Valet;

/// <summary>
/// The record of one guest car, on the car's door-trigger object (a child of the car): the characters find it
/// on the "HandleTrigger" trigger they touch. At its start-up (the frame after the spawn) the car draws its
/// number from the controller's pool, finds its driving parts on its own object or its ancestors, tags its
/// parts and creates its guest inside the door trigger. Lives and dies with its car; a car destroyed while it
/// still holds its number gives the number back to the pool. Main thread only.
/// </summary>
public sealed class CarComponents : Component
{
    /// <summary>Trigger volume at the driver's door (this object); the guest is created here.</summary>
    public Transform? handleTrigger;

    /// <summary>The driver's door, turned about its hinge while characters get in and out.</summary>
    public Transform? door;

    /// <summary>The driver's seat: a seated character is parented to it.</summary>
    public Transform? sitPoint;

    /// <summary>Where a character stands before getting in and after getting out.</summary>
    public Transform? standPoint;

    /// <summary>Trigger beside the car (tag "WalkPoint") that sends a guest toward the hotel.</summary>
    public Transform? WalkPoint;

    /// <summary>The AI driver's sensing trigger ahead of the car.</summary>
    public Transform? Sensor;

    public CarController? Car_Controller;
    public AICarController? AI_CarController;
    public CollisionHandler? Car_CollisionHandler;
    public Rigidbody? Car_Rigidbody;

    /// <summary>The body collider, tagged "Moveable" at start-up.</summary>
    public Collider? Car_Collider;

    /// <summary>The guest created for this car.</summary>
    public SceneObject? Owner;
    public DriveVehicle1? OwnerDrivingScript;
    public HumanoidAIControl? OwnerCharacterControl;
    public NavMeshObstacle? CarNavObstacle;

    /// <summary>The car's number; 0 when the pool was empty at start-up.</summary>
    public int CarID;

    /// <summary>Position in the pool from which <see cref="CarID"/> was taken.</summary>
    public int i;

    /// <summary>The number drawn at start-up is out of the pool on this car's account (not yet given back).</summary>
    [field: NotCopied] public bool HoldsNumber { get; private set; }

    protected override void Start()
    {
        AssignCarID();
        Car_Controller = GetComponentInParent<CarController>(includeInactive: true);
        AI_CarController = GetComponentInParent<AICarController>(includeInactive: true);
        Car_CollisionHandler = GetComponentInParent<CollisionHandler>(includeInactive: true);
        Car_Rigidbody = GetComponentInParent<Rigidbody>(includeInactive: true);
        CarNavObstacle = GetComponentInParent<NavMeshObstacle>(includeInactive: true);
        if (Car_Collider.IsPresent()) Car_Collider.SceneObject.Tag = ValetTags.Moveable;
        if (handleTrigger.IsPresent()) handleTrigger.SceneObject.Tag = ValetTags.HandleTrigger;
        if (door.IsPresent()) door.SceneObject.Tag = ValetTags.DoorLeft;

        var lm = LevelManager.Instance;
        var template = lm?.PickTemplate(lm.CarOwner);
        if (template is null || handleTrigger.IsMissing()) return;
        Owner = World.Instantiate(template, handleTrigger.Position, Quaternion.Identity);
        OwnerDrivingScript = Owner.GetComponent<DriveVehicle1>();
        if (OwnerDrivingScript is not null)
        {
            OwnerDrivingScript.CarID = CarID;
            OwnerDrivingScript.carComponents = this;
        }
        OwnerCharacterControl = Owner.GetComponent<HumanoidAIControl>();
    }

    /// <summary>Takes a number at random out of the controller's pool; an empty pool leaves <see cref="CarID"/> as it is.</summary>
    public void AssignCarID()
    {
        var pool = LevelManager.Instance?.CarId;
        if (pool is null || pool.Count == 0) return;
        i = LevelManager.Instance!.Random.Next(pool.Count);
        CarID = pool[i];
        pool.RemoveAt(i);
        HoldsNumber = true;
    }

    /// <summary>Gives the number back to the end of the pool (the guest does so when it drives off).</summary>
    internal void ReturnNumber(LevelManager lm)
    {
        if (!HoldsNumber) return;
        HoldsNumber = false;
        lm.CarId.Add(CarID);
    }

    // A car removed before its guest drove off (a revive clears waiting cars) would otherwise take its
    // number with it, and the pool would shrink until no car could spawn.
    protected override void OnDestroy()
    {
        var lm = LevelManager.Instance;
        if (lm is not null && lm.SceneObject.Scene == SceneObject.Scene) ReturnNumber(lm);
    }
}
