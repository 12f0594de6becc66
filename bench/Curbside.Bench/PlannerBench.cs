using System.Globalization;
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Autopilot;
using Curbside.Game.Levels;

namespace Curbside.Bench;

/// <summary>
/// The autopilot's drive planning on a level's own map (default level 0): a sedan from the drop point to
/// every numbered bay, then from each bay to the pick-up bay, with the margins and the tries the autopilot makes. Prints the
/// median time of the whole set, the nodes it expands and the cost of one node. Planning is most of the
/// autopilot's share of a frame, so this is the figure to watch when the search changes.
/// </summary>
public sealed class PlannerBench : IBench
{
    private const float Dt = 0.02f;
    private const float MinTurnRadius = 2.7f / 0.7002f; // wheelbase over tan(35°), as the autopilot works it out

    public string Name => "planner";

    public void Run(string[] args)
    {
        var index = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        using var world = new World(new DebugLog(capture: false));
        var level = BenchLevel.Build(world, index, Dt);
        level.Show();
        for (var i = 0; i < 50; i++) world.Frame(Dt);

        var min = new Vector2(LevelLayout.NavMin.X, LevelLayout.NavMin.Z);
        var max = new Vector2(LevelLayout.NavMax.X, LevelLayout.NavMax.Z);
        var grid = new OccupancyGrid(min, max);
        var geometry = new CarGeometry(Wheelbase: 2.7f, RearAxleZ: -1.35f, Front: 3.65f, Rear: 0.95f, HalfWidth: 0.93f);
        var footprint = new CarFootprint(geometry);
        new SceneScanner().Fill(world, grid, own: null, geometry.HalfWidth + 0.2f);
        var planner = new ManoeuvrePlanner(grid)
        {
            Margin = 0.1f,
            RoomyMargin = 0.3f,
            SnugMargin = 0.18f,
            StartMargin = 0.1f,
            GoalMargin = 0.05f,
            ExpansionBudget = 80_000,
            SteerShare = 0.8f,
        };

        var drives = Drives(level.Level, geometry);
        var path = new List<PathPoint>();
        long nodes = 0;
        var found = 0;
        var fromGoal = 0;
        void PlanAll()
        {
            nodes = 0;
            found = 0;
            fromGoal = 0;
            foreach (var (from, to) in drives)
            {
                // As the autopilot does: a search from the car that runs out of budget is tried from the goal back.
                var ok = planner.Plan(footprint, MinTurnRadius, from, to, path);
                nodes += planner.LastExpanded;
                if (!ok)
                {
                    fromGoal++;
                    ok = planner.Plan(footprint, MinTurnRadius, from, to, path, fromGoal: true);
                    nodes += planner.LastExpanded;
                }
                if (ok) found++;
            }
        }

        var (median, alloc) = BenchReport.Measure(PlanAll, warmup: 1, samples: 5);
        BenchReport.Print(Name, median, allocBytes: alloc, extra: string.Create(CultureInfo.InvariantCulture,
            $"level={index} drives={drives.Count} found={found} from_goal={fromGoal} nodes={nodes} us_per_node={median * 1000.0 / Math.Max(1, nodes):0.00}"));
    }

    private static List<(Pose2 From, Pose2 To)> Drives(Transform level, CarGeometry car)
    {
        var drop = Find(level, "DropPoint") ?? throw new InvalidOperationException("the level has no drop point");
        var pick = Find(level, "PickUpBay") ?? throw new InvalidOperationException("the level has no pick-up bay");
        // Guests arrive along the lane heading east and stop a little past the drop point.
        var arrival = car.PoseForCentre(new Vector2(drop.Position.X + 4f, drop.Position.Z), MathF.PI / 2f);
        var pickUp = PoseOf(pick, car);
        var drives = new List<(Pose2, Pose2)>();
        var bays = Find(level, "Bays") ?? throw new InvalidOperationException("the level has no bays");
        for (var i = 0; i < bays.ChildCount; i++)
        {
            var bay = bays.GetChild(i);
            if (!bay.SceneObject.Name.StartsWith("Bay_", StringComparison.Ordinal)) continue;
            var parked = PoseOf(bay, car);
            drives.Add((arrival, parked));
            drives.Add((parked, pickUp));
        }
        return drives;
    }

    private static Pose2 PoseOf(Transform t, CarGeometry car) =>
        car.PoseForCentre(new Vector2(t.Position.X, t.Position.Z), Pose2.YawOf(t.Forward));

    private static Transform? Find(Transform level, string name) => level.SceneObject.FindDeep(name)?.Transform;
}
