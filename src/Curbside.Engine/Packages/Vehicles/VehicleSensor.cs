using Curbside.Engine.Core;
using Curbside.Engine.Physics;

namespace Curbside.Engine.Packages.Vehicles;

/// <summary>
/// The sensing trigger ahead of an AI car. It keeps the solid colliders tagged "Moveable" (car bodies) that
/// are inside it, other than its own car's, and tells the <see cref="AICarController"/> above it: the
/// car-ahead flag is set when such a body enters and cleared when the last one leaves. Hiding the sensor
/// (or disabling it) empties it. Main thread only.
/// </summary>
public sealed class VehicleSensor : Component
{
    /// <summary>Tag of the bodies that make the car stop.</summary>
    public const string MoveableTag = "Moveable";

    /// <summary>The driver to tell; the nearest one above when unset.</summary>
    public AICarController? Driver;

    [NotCopied] private readonly List<Collider> _inside = new();

    /// <summary>Car bodies inside now.</summary>
    public int Count => _inside.Count;

    protected override void Awake() => Driver ??= GetComponentInParent<AICarController>(includeInactive: true);

    protected override void OnDisable()
    {
        if (_inside.Count == 0) return;
        _inside.Clear();
        if (Driver.IsPresent()) Driver.CarAhead = false;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!Counts(other) || _inside.Contains(other)) return;
        _inside.Add(other);
        if (Driver.IsPresent()) Driver.CarAhead = true;
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        if (!_inside.Remove(other)) return;
        if (_inside.Count == 0 && Driver.IsPresent()) Driver.CarAhead = false;
    }

    private bool Counts(Collider other)
    {
        if (other.IsTrigger || !other.CompareTag(MoveableTag)) return false;
        var own = Driver.IsPresent() ? Driver.GetComponent<Rigidbody>() : null;
        return own is null || !ReferenceEquals(other.AttachedRigidbody, own);
    }
}
