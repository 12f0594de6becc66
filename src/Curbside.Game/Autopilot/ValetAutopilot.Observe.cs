using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Autopilot;

public sealed partial class ValetAutopilot
{
    [NotCopied] private readonly Dictionary<SceneObject, int> _numberOf = new();
    [NotCopied] private readonly HashSet<SceneObject> _parked = new();
    [NotCopied] private readonly List<int> _pickups = new();
    [NotCopied] private readonly List<int> _unbound = new();
    [NotCopied] private readonly List<SceneObject> _cars = new();

    /// <summary>Guest cars in the scene as last looked over.</summary>
    internal int CarsInView => _cars.Count;
    [NotCopied] private readonly List<SceneObject> _dead = new();
    [NotCopied] private readonly List<ParkingID> _bays = new();
    [NotCopied] private string _dropSeen = "";
    [NotCopied] private string _pickSeen = "";
    [NotCopied] private Scene? _scene;

    /// <summary>Reads the notices and keeps track of which car carries which number (from the drop notice shown
    /// when the guest left it at the drop point) and which guests wait for their cars.</summary>
    private void Observe(LevelManager lm)
    {
        if (!ReferenceEquals(_scene, lm.SceneObject.Scene))
        {
            _scene = lm.SceneObject.Scene;
            _numberOf.Clear();
            _parked.Clear();
            _pickups.Clear();
            _doorBlocked.Clear();
            _clickGaveUp.Clear();
            _unbound.Clear();
            _bays.Clear();
            _dropSeen = _pickSeen = "";
        }
        // The finder adds to the list: what was seen last frame goes first.
        _cars.Clear();
        World.FindObjectsWithTag(ValetTags.Moveable, _cars);
        _dead.Clear();
        foreach (var kv in _numberOf)
            if (kv.Key.IsMissing() || !_cars.Contains(kv.Key)) _dead.Add(kv.Key);
        foreach (var d in _dead)
        {
            _numberOf.Remove(d);
            _parked.Remove(d);
            _doorBlocked.Remove(d);
        }

        var drop = Notice(lm.CarID_Drop, ref _dropSeen);
        if (drop > 0 && !_unbound.Contains(drop)) _unbound.Add(drop);
        for (var i = _unbound.Count - 1; i >= 0; i--)
            if (Bind(_unbound[i])) _unbound.RemoveAt(i);

        var pick = Notice(lm.CarID_Pick, ref _pickSeen);
        if (pick > 0 && !_pickups.Contains(pick)) _pickups.Add(pick);
    }

    // A number newly shown on a notice (it appeared, or its number changed), else 0.
    private static int Notice(Label? label, ref string seen)
    {
        if (label is null || label.IsMissing()) return 0;
        var card = label.Transform.Parent?.SceneObject ?? label.SceneObject;
        if (!card.ActiveInHierarchy)
        {
            seen = "";
            return 0;
        }
        if (label.Text == seen) return 0;
        seen = label.Text;
        return int.TryParse(seen, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0;
    }

    // The car just handed over is the one standing nearest the drop point with nobody at its wheel that
    // carries no number yet (the notice comes while the guest is still climbing out: wait until it is out).
    private bool Bind(int number)
    {
        foreach (var kv in _numberOf)
            if (kv.Value == number && !_parked.Contains(kv.Key)) return true;
        var dropPoint = World.FindWithTag(ValetTags.DropPoint);
        var at = dropPoint?.Transform.Position ?? Vector3.Zero;
        SceneObject? best = null;
        var bestDistance = 14f;
        foreach (var car in _cars)
        {
            if (_numberOf.ContainsKey(car)) continue;
            var body = car.GetComponent<Engine.Physics.Rigidbody>();
            if (body is not null && !body.IsKinematic && body.Velocity.Length() > 0.3f) continue;
            if (car.GetComponentInChildren<DriveVehicle1>() is not null || car.GetComponentInChildren<DriveVehicle>() is not null) continue;
            var d = Vector3.Distance(car.Transform.Position, at);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = car;
            }
        }
        if (best is null) return false;
        _numberOf[best] = number;
        return true;
    }

    private ParkingID? BayFor(int number)
    {
        if (_bays.Count == 0) World.FindObjectsOfType(_bays);
        foreach (var b in _bays)
            if (b.IsPresent() && b.Park_ID == number) return b;
        return null;
    }

    private ParkingManager? PickUpBay() => World.FindObjectOfType<ParkingManager>();

    /// <summary>Whether a car other than <paramref name="except"/> stands in the pick-up bay.</summary>
    private bool PickUpTaken(ParkingManager bay, SceneObject? except)
    {
        var at = bay.Transform.Position;
        foreach (var car in _cars)
            if (car != except && Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), new Vector2(at.X, at.Z)) < 4.5f)
                return true;
        return false;
    }
}
