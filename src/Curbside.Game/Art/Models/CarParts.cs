using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;

namespace Curbside.Game.Art.Models;

/// <summary>
/// The named parts of a car model, on its root, for the game to wire its car record from (door trigger,
/// door, seat and stand points, walk-point trigger, sensor, body collider). A copy of the car points at its
/// own parts. Data only.
/// </summary>
public sealed class CarParts : Component
{
    public CarBodyStyle Style;
    public Transform? HandleTrigger;
    public Transform? Door;
    public Transform? SitPoint;
    public Transform? StandPoint;
    public Transform? WalkPoint;
    public Transform? Sensor;
    public MeshCollider? BodyCollider;
    public Collider? FrontMarker;
    public Collider? BackMarker;
    /// <summary>The painted body; its material's colour is the car's colour.</summary>
    public MeshRenderer? Body;
}
