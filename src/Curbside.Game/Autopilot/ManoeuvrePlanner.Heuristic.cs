using System.Numerics;
using System.Runtime.CompilerServices;

namespace Curbside.Game.Autopilot;

public sealed partial class ManoeuvrePlanner
{
    private const float Unreached = float.MaxValue;

    // Distance on foot-like moves (8 neighbours) from every coarse cell to the goal, through cells wide enough
    // for the car's body: a guide that knows about walls and parked cars, ignoring how the car turns.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Flood(CarFootprint car, Vector2 goal)
    {
        // The car's middle line keeps at least half its width from everything: gaps narrower than the car (between
        // sign posts, say) must not draw the search.
        var need = car.Geometry.HalfWidth + 0.05f;
        // Where the car cannot keep the clearance it would rather keep, the guide pays the same extra as the
        // drive: a squeeze every way to the goal has (the mouth of a narrow bay) is then foreseen, not found
        // by searching everywhere else first.
        var roomy = RoomyMargin > Margin ? car.Radius + RoomyMargin : 0f;
        var snug = SnugMargin > Margin ? car.Radius + SnugMargin : 0f;
        // The same map, goal, car and margins as the last try: the same guide.
        if (_floodVersion == _grid.Version && _goalForHeuristic == goal && _floodNeed == need && _floodRoomy == roomy && _floodSnug == snug) return;
        ReadCoarseCells();
        Progress?.Add(SearchProgress.FloodUnits);
        _floodVersion = _grid.Version;
        _floodNeed = need;
        _floodRoomy = roomy;
        _floodSnug = snug;
        Array.Fill(_toGoal, Unreached);
        _goalForHeuristic = goal;
        var gx = (int)MathF.Floor((goal.X - _grid.Min.X) / _cell);
        var gz = (int)MathF.Floor((goal.Y - _grid.Min.Y) / _cell);
        if (gx < 0 || gz < 0 || gx >= _w || gz >= _h) return;
        var start = gz * _w + gx;
        _toGoal[start] = 0f;
        // Dial's buckets, each narrower than the shortest step: every cell in the lowest bucket is settled, so the
        // guide is the very one a priority queue gives, at a fraction of its cost (the flood covers the map).
        var width = _cell * 0.99f;
        var ring = (int)(1.41421356f * _cell * (1f + _coarseTollMax + TightToll(true)) / width) + 2;
        if (_buckets.Length < ring)
        {
            var grown = new List<int>[ring];
            for (var b = 0; b < ring; b++) grown[b] = b < _buckets.Length ? _buckets[b] : new List<int>();
            _buckets = grown;
        }
        if (++_floodRound == int.MaxValue)
        {
            Array.Clear(_settled);
            _floodRound = 1;
        }
        _buckets[0].Add(start);
        var pending = 1;
        for (long bucket = 0; pending > 0; bucket++)
        {
            var list = _buckets[bucket % ring];
            for (var e = 0; e < list.Count; e++)
            {
                var i = list[e];
                pending--;
                if (_settled[i] == _floodRound) continue;
                _settled[i] = _floodRound;
                var d = _toGoal[i];
                var x = i % _w;
                var z = i / _w;
                for (var dz = -1; dz <= 1; dz++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        if (dx == 0 && dz == 0) continue;
                        int nx = x + dx, nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= _w || nz >= _h) continue;
                        var j = nz * _w + nx;
                        var step = (dx != 0 && dz != 0 ? 1.41421356f : 1f) * _cell;
                        // The guide pays the same tolls as the drive, so the search is not drawn to a costly crossing.
                        var nd = d + step * (1f + _coarseToll[j]);
                        if (nd >= _toGoal[j]) continue;
                        var clearance = _coarseClearance[j];
                        if (!(clearance >= need)) continue;
                        if (roomy > 0f && !(clearance >= roomy))
                        {
                            nd += step * TightToll(snug > 0f && !(clearance >= snug));
                            if (nd >= _toGoal[j]) continue;
                        }
                        _toGoal[j] = nd;
                        _buckets[Math.Max(bucket + 1, (long)(nd / width)) % ring].Add(j);
                        pending++;
                    }
            }
            list.Clear();
        }
    }

    // The flood looks at each cell up to eight times and with up to three clearances: the map is read once.
    private void ReadCoarseCells()
    {
        if (_coarseVersion == _grid.Version) return;
        _coarseVersion = _grid.Version;
        _coarseTollMax = 0f;
        for (var z = 0; z < _h; z++)
            for (var x = 0; x < _w; x++)
            {
                var centre = _grid.Min + new Vector2((x + 0.5f) * _cell, (z + 0.5f) * _cell);
                _coarseClearance[z * _w + x] = _grid.Clearance(centre);
                _coarseToll[z * _w + x] = _grid.Toll(centre);
                _coarseTollMax = MathF.Max(_coarseTollMax, _coarseToll[z * _w + x]);
            }
    }

    private float _coarseTollMax;
    private List<int>[] _buckets = [];
    private int _floodRound;

    private Vector2 _goalForHeuristic;
    private int _floodVersion = -1;
    private float _floodNeed;
    private float _floodRoomy;
    private float _floodSnug;

    // Turning through an angle takes at least that much arc at the tightest turn.
    private float _turnRadius;
    private float _goalYaw;

    private float Heuristic(Pose2 p)
    {
        var turn = _turnRadius * MathF.Abs(Pose2.AngleDelta(_goalYaw, p.Yaw));
        // Far from the goal the car must also turn to face it (or to back toward it).
        var to = _goalForHeuristic - p.Position;
        if (to.LengthSquared() > 9f)
        {
            var bearing = MathF.Atan2(to.X, to.Y);
            var face = MathF.Min(MathF.Abs(Pose2.AngleDelta(bearing, p.Yaw)), MathF.Abs(Pose2.AngleDelta(bearing, p.Yaw + MathF.PI)));
            turn = MathF.Max(turn, _turnRadius * face * 0.8f);
        }
        var x = (int)MathF.Floor((p.X - _grid.Min.X) / _cell);
        var z = (int)MathF.Floor((p.Z - _grid.Min.Y) / _cell);
        var euclid = Vector2.Distance(p.Position, _goalForHeuristic);
        if (x < 0 || z < 0 || x >= _w || z >= _h) return MathF.Max(turn, euclid) + 100f;
        var d = _toGoal[z * _w + x];
        return d == Unreached ? MathF.Max(turn, euclid) + 30f : MathF.Max(MathF.Max(d, euclid), turn);
    }
}
