using Curbside.Engine.Core;

namespace Curbside.Game.Valet;

/// <summary>
/// A parking bay of the car park, on the bay's trigger object (tag "Valet_ParkingArea"). The car whose number is
/// <see cref="Park_ID"/> turns <see cref="model"/> green while it stands in the bay. Scene data.
/// </summary>
public sealed class ParkingID : Component
{
    /// <summary>The car number this bay belongs to.</summary>
    public int Park_ID;

    /// <summary>Decoration: the number painted on the ground.</summary>
    public SceneObject? number;

    /// <summary>The bay marking whose mesh renderer turns green and black.</summary>
    public SceneObject? model;

    /// <summary>Decoration: the bay's sign and lines.</summary>
    public SceneObject?[] Model = [];
}
