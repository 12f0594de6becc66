using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Game.Autopilot;

/// <summary>
/// Plans a drive for a car of given size from a pose to a goal pose on an <see cref="OccupancyGrid"/>: a
/// search over short forward and reverse arcs (a hybrid A*), guided by the obstacle-aware distance to the
/// goal, that finishes with a straight run when the car lines up with the goal. The result is a list of
/// rear-axle poses, each marked forward or reverse, so it can hold multi-point turns and backing out of
/// bays. Buffers are made once and reused. Main thread only; not re-entrant.
/// </summary>
public sealed partial class ManoeuvrePlanner
{
    public const int HeadingBins = 48;
    private const float StepLength = 1.0f;
    private const int SubSteps = 3;
    private const float ReverseCost = 2.5f;
    private const float SwitchCost = 3f;
    private const float SteerCost = 0.15f;
    private const float HeuristicWeight = 1.6f;
    // Taken off the cheap bound on the room round a node: the map's nearest-cell distances can be a little long.
    private const float FloorSlop = 0.25f;
    // A change of direction with the body on a barrier's strip: worth a long way round.
    private const float StripSwitchCost = 25f;

    private readonly OccupancyGrid _grid;
    private readonly int _w;
    private readonly int _h;
    private readonly float _cell;
    private readonly float[] _toGoal;
    // Each coarse cell's clearance and toll at its centre, read once per map for the guide's flood.
    private readonly float[] _coarseClearance;
    private readonly float[] _coarseToll;
    private int _coarseVersion = -1;
    private readonly int[] _settled;
    // Per (cell, heading) key: the search that last reached it (negative once expanded) and its best cost then,
    // side by side, as the search reads them together from a table far larger than the caches.
    private readonly Visit[] _visits;

    private struct Visit
    {
        public int Stamp;
        public float BestG;
    }
    private readonly PriorityQueue<int, float> _open = new();
    private readonly List<PathPoint> _shot = [];
    private readonly List<int> _chain = [];
    private int _search;

    // Node store.
    private readonly Pose2[] _pose;
    private readonly float[] _g;
    private readonly int[] _parent;
    private readonly bool[] _reverse;
    private readonly sbyte[] _steer;
    private int _count;

    public ManoeuvrePlanner(OccupancyGrid grid, int maxNodes = 1_200_000)
    {
        _grid = grid ?? throw new ArgumentNullException(nameof(grid));
        _cell = grid.CellSize * 2f;
        _w = (grid.Width + 1) / 2;
        _h = (grid.Height + 1) / 2;
        _toGoal = new float[_w * _h];
        _coarseClearance = new float[_w * _h];
        _coarseToll = new float[_w * _h];
        _settled = new int[_w * _h];
        _visits = new Visit[_w * _h * HeadingBins];
        MaxNodes = maxNodes;
        _pose = new Pose2[maxNodes];
        _g = new float[maxNodes];
        _parent = new int[maxNodes];
        _reverse = new bool[maxNodes];
        _steer = new sbyte[maxNodes];
    }

    public int MaxNodes { get; }

    /// <summary>Nodes a plan may expand before it gives up.</summary>
    public int ExpansionBudget { get; set; } = 40_000;

    /// <summary>Clearance kept from everything blocked while planning, metres.</summary>
    public float Margin { get; set; } = 0.3f;

    /// <summary>Clearances the plan would rather keep, metres, above <see cref="Margin"/>: a step that keeps less
    /// than <see cref="RoomyMargin"/> costs <see cref="TightCost"/> more a metre, and less than
    /// <see cref="SnugMargin"/> that again. So one search keeps its room where it can and closes in only where
    /// it must (the way into a narrow bay), where tries at a set margin each spent a whole budget failing
    /// before one fitted. At or below <see cref="Margin"/> (the default, 0): no preference.</summary>
    public float RoomyMargin { get; set; }
    public float SnugMargin { get; set; }

    /// <summary>Extra cost per metre of a step tighter than <see cref="RoomyMargin"/> (and again for <see cref="SnugMargin"/>), metres of driving.</summary>
    public const float TightCost = 4f;

    // The extra a metre costs where the roomy margin is not kept, twice that where the snug one is not either.
    // (The drive's steps and the guide to the goal pay the same.)
    private static float TightToll(bool evenSnugLost) => evenSnugLost ? 2f * TightCost : TightCost;

    /// <summary>Clearance kept over the first <see cref="EscapeDistance"/> metres of driving, for a car that
    /// starts closer than <see cref="Margin"/> to something (or touching it: negative).</summary>
    public float StartMargin { get; set; } = 0.3f;
    public float EscapeDistance { get; set; } = 2.5f;

    /// <summary>Clearance kept within <see cref="GoalReach"/> metres of the goal, for a goal that stands closer
    /// than <see cref="Margin"/> to something (a bay between two cars, a gap by a kerb).</summary>
    public float GoalMargin { get; set; } = 0.3f;
    public float GoalReach { get; set; } = 2f;

    /// <summary>Share of the steering lock the plan uses, leaving the rest for following it.</summary>
    public float SteerShare { get; set; } = 0.8f;

    /// <summary>How close to the goal's position (metres) and yaw (radians) counts as there.</summary>
    public float GoalDistance { get; set; } = 0.35f;
    public float GoalYaw { get; set; } = 0.12f;

    /// <summary>How far to the side of the goal's line (metres) still counts as there, within
    /// <see cref="GoalDistance"/>: a bay is roomy lengthways but not across.</summary>
    public float GoalAcross { get; set; } = float.MaxValue;

    /// <summary>Sliding barriers' strips: turning back on one stops the car there, where its block comes.</summary>
    public IReadOnlyList<MovingThing>? Strips { get; set; }

    /// <summary>Whether backing up is allowed.</summary>
    public bool AllowReverse { get; set; } = true;

    /// <summary>Nodes expanded by the last plan.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Where a search on a worker reports its work as it goes, and learns that it is no longer wanted.</summary>
    public SearchProgress? Progress { get; set; }

    /// <summary>
    /// Plans from <paramref name="start"/> to <paramref name="goal"/> for <paramref name="car"/> whose tightest
    /// turn has radius <paramref name="minTurnRadius"/> (rear axle), into <paramref name="path"/> (cleared
    /// first). False when no drive was found within the node budget.
    /// With <paramref name="fromGoal"/> the search grows from the goal back to the start (the same drive, found
    /// the other way round): where the goal is the tight end, a bay entered only by a turn in the aisle past
    /// it, the search from the start spends its budget at the bay's mouth, while one from the goal meets the
    /// squeeze first and then has the open aisle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool Plan(CarFootprint car, float minTurnRadius, Pose2 start, Pose2 goal, List<PathPoint> path, bool fromGoal = false)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.Clear();
        if (!(minTurnRadius > 0f)) throw new ArgumentException("the turn radius must be positive", nameof(minTurnRadius));
        _search++;
        if (_search == int.MaxValue)
        {
            Array.Clear(_visits);
            _search = 1;
        }
        _start = start;
        _goal = goal;
        _fromGoal = fromGoal;
        // The search's own ends: from the root toward the target.
        var origin = fromGoal ? goal : start;
        var target = fromGoal ? start : goal;
        Flood(car, target.Position);
        var kMax = SteerShare / minTurnRadius;
        _turnRadius = 1f / kMax;
        _goalYaw = target.Yaw;
        _open.Clear();
        _count = 0;
        var root = AddNode(origin, 0f, -1, false, 0);
        _open.Enqueue(root, Heuristic(origin));
        var expanded = 0;
        var reported = 0;
        var progress = Progress;
        var result = -1;
        var shot = _shot;
        while (_open.TryDequeue(out var n, out _))
        {
            var p = _pose[n];
            var key = Key(p);
            if (key < 0) continue;
            ref var visit = ref _visits[key];
            if (visit.Stamp == -_search) continue;
            visit.Stamp = -_search;
            if (++expanded > ExpansionBudget) break;
            if (progress is not null && expanded - reported >= 256)
            {
                progress.Add(expanded - reported);
                reported = expanded;
                if (progress.Cancelled) break;
            }
            // Grown from the goal, the drive must begin exactly where the car stands: only the smooth run joins it.
            if ((!fromGoal && AtGoal(p, goal)) || StraightShot(car, p, target, shot))
            {
                result = n;
                break;
            }
            // The clearance every step out of this node keeps.
            var margin = MarginAt(p, _g[n]);
            // How far the car may move from here before anything needs a look (see Step).
            car.IsClear(_grid, p, float.NegativeInfinity, out var nodeRoom);
            nodeRoom -= FloorSlop;
            var switchCost = SwitchCost;
            var strips = Strips;
            if (n != root && strips is not null)
                for (var i = 0; i < strips.Count; i++)
                    if (NearStrip(car, p, strips[i]))
                    {
                        switchCost += StripSwitchCost;
                        break;
                    }
            for (var dir = 0; dir < (AllowReverse ? 2 : 1); dir++)
            {
                // The gear the car drives in; grown from the goal, the search steps the other way along the arc.
                var driven = dir == 1;
                var reverse = driven != fromGoal;
                for (sbyte s = -2; s <= 2; s++)
                {
                    if (_count >= MaxNodes) break;
                    var room = nodeRoom;
                    if (!Step(car, p, reverse, kMax * s * 0.5f, margin, ref room, out var next)) continue;
                    var cost = StepLength * (driven ? ReverseCost : 1f) + SteerCost * MathF.Abs(s) * StepLength;
                    // Tighter than it would rather be (where the margin is not already eased for the start or goal).
                    if (margin >= Margin && RoomyMargin > Margin && room < RoomyMargin && !car.IsClear(_grid, next, RoomyMargin))
                        cost += StepLength * TightToll(SnugMargin > Margin && !car.IsClear(_grid, next, SnugMargin));
                    if (n != root && _reverse[n] != reverse) cost += switchCost;
                    if (_steer[n] != s) cost += 0.1f;
                    // Crossing a sliding barrier's line where its block nearly always stands costs a long wait.
                    cost += _grid.Toll(car.CircleCentre(next, CarFootprint.Circles / 2)) * StepLength;
                    var g = _g[n] + cost;
                    var nk = Key(next);
                    if (nk < 0) continue;
                    ref var seen = ref _visits[nk];
                    if (seen.Stamp == -_search) continue;
                    if (seen.Stamp == _search && seen.BestG <= g) continue;
                    seen.Stamp = _search;
                    seen.BestG = g;
                    var child = AddNode(next, g, n, reverse, s);
                    _open.Enqueue(child, g + HeuristicWeight * Heuristic(next));
                }
            }
        }
        LastExpanded = expanded;
        progress?.Add(expanded - reported);
        if (result < 0) return false;
        Reconstruct(result, kMax, path);
        path.AddRange(shot);
        if (fromGoal) TurnRound(path);
        return true;
    }

    // On a barrier's strip, or a short way on or back from it: a turn there backs onto the strip, slowly, while
    // the block comes.
    private static bool NearStrip(CarFootprint car, Pose2 p, MovingThing strip) =>
        BarrierStrip.Astride(car, p, strip)
        || BarrierStrip.Astride(car, Advance(p, StripReach, 0f), strip)
        || BarrierStrip.Astride(car, Advance(p, -StripReach, 0f), strip);

    private const float StripReach = 1.5f;

    private int AddNode(Pose2 pose, float g, int parent, bool reverse, sbyte steer)
    {
        var i = _count++;
        _pose[i] = pose;
        _g[i] = g;
        _parent[i] = parent;
        _reverse[i] = reverse;
        _steer[i] = steer;
        return i;
    }

    private int Key(Pose2 p)
    {
        var x = (int)MathF.Floor((p.X - _grid.Min.X) / _cell);
        var z = (int)MathF.Floor((p.Z - _grid.Min.Y) / _cell);
        if (x < 0 || z < 0 || x >= _w || z >= _h) return -1;
        var yaw = p.Yaw % MathF.Tau;
        if (yaw < 0f) yaw += MathF.Tau;
        var b = (int)(yaw / MathF.Tau * HeadingBins) % HeadingBins;
        return (z * _w + x) * HeadingBins + b;
    }

    private bool AtGoal(Pose2 p, Pose2 goal)
        => Vector2.Distance(p.Position, goal.Position) <= GoalDistance && MathF.Abs(Pose2.AngleDelta(p.Yaw, goal.Yaw)) <= GoalYaw
           && MathF.Abs(Vector2.Dot(p.Position - goal.Position, goal.Right)) <= GoalAcross;

    /// <summary>One arc of <see cref="StepLength"/> with curvature <paramref name="k"/>; false when it touches something.
    /// <paramref name="room"/> is a bound on the clearance the car keeps beyond its circles, at
    /// <paramref name="from"/> and on return at <paramref name="to"/>: no pose is looked at while the circles have
    /// not yet moved that far.</summary>
    private bool Step(CarFootprint car, Pose2 from, bool reverse, float k, float margin, ref float room, out Pose2 to)
    {
        var ds = StepLength / SubSteps * (reverse ? -1f : 1f);
        // No circle moves farther than the axle's arc plus its swing about the axle.
        var sweep = MathF.Abs(ds) * (1f + MathF.Abs(k) * car.CentreReach);
        var p = from;
        for (var i = 0; i < SubSteps; i++)
        {
            p = Advance(p, ds, k);
            room -= sweep;
            if (room >= margin) continue;
            if (!car.IsClear(_grid, p, margin, out var here))
            {
                to = p;
                return false;
            }
            room = here - FloorSlop;
        }
        to = p;
        return true;
    }

    /// <summary>Moves a rear-axle pose <paramref name="ds"/> metres (negative backs up) along an arc of curvature <paramref name="k"/>.</summary>
    public static Pose2 Advance(Pose2 p, float ds, float k)
    {
        var yawMid = p.Yaw + k * ds * 0.5f;
        return new Pose2(p.X + MathF.Sin(yawMid) * ds, p.Z + MathF.Cos(yawMid) * ds, p.Yaw + k * ds);
    }

    /// <summary>When the goal lies a few metres straight ahead (or behind) and the car points roughly its way, the
    /// smooth run there: a cubic curve leaving along the car's heading and arriving along the goal's, kept only
    /// when it turns no tighter than the car can and touches nothing.</summary>
    private bool StraightShot(CarFootprint car, Pose2 p, Pose2 goal, List<PathPoint> shot)
    {
        shot.Clear();
        var turn = Pose2.AngleDelta(goal.Yaw, p.Yaw);
        if (MathF.Abs(turn) > MaxShotTurn) return false;
        var d = goal.Position - p.Position;
        var length = d.Length();
        if (length > MaxShotLength) return false;
        var along = Vector2.Dot(d, p.Heading);
        var reverse = along < 0f;
        if (reverse != _fromGoal && !AllowReverse) return false;
        // Too close to line up by bending: only a pose already on the goal's line runs straight in.
        var across = MathF.Abs(Vector2.Dot(d, p.Right));
        if (MathF.Abs(along) < MathF.Max(1.5f, 4f * across) && (MathF.Abs(turn) > GoalYaw || across > GoalDistance * 0.8f))
            return false;
        var sign = reverse ? -1f : 1f;
        var m0 = p.Heading * (length * sign);
        var m1 = goal.Heading * (length * sign);
        var steps = Math.Max(2, (int)MathF.Ceiling(length / 0.3f));
        var kMax = 1f / _turnRadius;
        var previous = p;
        for (var i = 1; i <= steps; i++)
        {
            var t = i / (float)steps;
            float t2 = t * t, t3 = t2 * t;
            var at = (2f * t3 - 3f * t2 + 1f) * p.Position + (t3 - 2f * t2 + t) * m0 + (-2f * t3 + 3f * t2) * goal.Position + (t3 - t2) * m1;
            var tangent = (6f * t2 - 6f * t) * p.Position + (3f * t2 - 4f * t + 1f) * m0 + (-6f * t2 + 6f * t) * goal.Position + (3f * t2 - 2f * t) * m1;
            var yaw = i == steps ? goal.Yaw : MathF.Atan2(tangent.X * sign, tangent.Y * sign);
            var q = new Pose2(at.X, at.Y, yaw);
            var ds = Vector2.Distance(previous.Position, q.Position);
            if (ds > 1e-4f && MathF.Abs(Pose2.AngleDelta(q.Yaw, previous.Yaw)) / ds > kMax * 1.05f || !car.IsClear(_grid, q, MarginAt(q)))
            {
                shot.Clear();
                return false;
            }
            shot.Add(new PathPoint(q, reverse));
            previous = q;
        }
        return true;
    }

    private Pose2 _start;
    private Pose2 _goal;
    private bool _fromGoal;

    // The clearance kept at a pose: less by the goal for a goal tighter than the margin, and less at the start
    // for a car that starts wedged: over the first metres driven (grown from the start, the search knows them,
    // `driven`), or within that reach of the start (grown from the goal).
    private float MarginAt(Pose2 q, float driven = float.MaxValue)
    {
        var margin = Vector2.DistanceSquared(q.Position, _goal.Position) < GoalReach * GoalReach ? MathF.Min(Margin, GoalMargin) : Margin;
        var nearStart = _fromGoal
            ? Vector2.DistanceSquared(q.Position, _start.Position) < EscapeDistance * EscapeDistance
            : driven < EscapeDistance;
        return nearStart ? MathF.Min(margin, StartMargin) : margin;
    }

    /// <summary>The longest run and the widest turn the final smooth run may take, metres and radians.</summary>
    private const float MaxShotLength = 12f;
    private const float MaxShotTurn = 0.6f;

    private void Reconstruct(int node, float kMax, List<PathPoint> path)
    {
        var chain = _chain;
        chain.Clear();
        for (var n = node; n >= 0; n = _parent[n]) chain.Add(n);
        chain.Reverse();
        path.Add(new PathPoint(_pose[chain[0]], chain.Count > 1 && _reverse[chain[1]]));
        for (var i = 1; i < chain.Count; i++)
        {
            var n = chain[i];
            var p = _pose[_parent[n]];
            var ds = StepLength / SubSteps * (_reverse[n] ? -1f : 1f);
            var k = kMax * _steer[n] * 0.5f;
            for (var s = 0; s < SubSteps; s++)
            {
                p = Advance(p, ds, k);
                path.Add(new PathPoint(p, _reverse[n]));
            }
        }
    }

    // A drive found from the goal back to the start, as the car drives it: the same poses the other way, each
    // reached from the next one found in the gear opposite to the search's step between them.
    private static void TurnRound(List<PathPoint> path)
    {
        var n = path.Count;
        if (n < 2) return;
        path.Reverse();
        // Now point k - 1 was found from point k in the search's gear; driven, k is reached from k - 1 in the other.
        for (var k = n - 1; k >= 1; k--) path[k] = new PathPoint(path[k].Pose, !path[k - 1].Reverse);
        // The start takes the gear of the drive away from it.
        path[0] = new PathPoint(path[0].Pose, path[1].Reverse);
    }
}
