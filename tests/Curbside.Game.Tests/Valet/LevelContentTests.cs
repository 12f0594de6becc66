/*
 * Builds the career levels and hotels into two containers, then checks them against LevelCatalog.
 * The constructor runs ValetLevelContent.Build and then LevelAuthoring.Apply, which leaves each
 * level inactive and without content; activating a level and stepping the world is what builds it.
 * The tests therefore look at the hidden state first, then show one level per case and compare its
 * settings, bays, hazards and checkpoints with its data. A last test drives a body through a built
 * chain of checkpoints.
 */
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Flow;
using Curbside.Game.Levels;
using Curbside.Game.Levels.Scenery;
using Curbside.Game.Scenes;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Levels;

namespace Curbside.Game.Tests.Valet;

/// <summary>Every career level built headless through the gameplay scenes' content seam, then shown.</summary>
public sealed class LevelContentTests : IDisposable
{
    private readonly ValetWorld _t = new();
    private readonly Transform _levels;
    private readonly Transform _hotels;

    public LevelContentTests()
    {
        _levels = _t.World.CreateObject(LevelAuthoring.ContainerName).Transform;
        _hotels = _t.World.CreateObject("Environment_Container").Transform;
        new ValetLevelContent().Build(_t.World.ActiveScene, _t.Lm, _levels, _hotels);
        LevelAuthoring.Apply(_levels);
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Gives one case per catalog index, so a level added to the catalog is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (var i = 0; i < LevelCatalog.LevelCount; i++) data.Add(i);
        return data;
    }

    /// <summary>
    /// Inactive objects are included because parts of a level can be hidden when it is built, such
    /// as the later checkpoints of a chain.
    /// </summary>
    private static List<T> All<T>(SceneObject root) where T : class => root.GetComponentsInChildren<T>(includeInactive: true);

    /// <summary>
    /// Finds tagged objects through their colliders, so a tagged object without a collider is not
    /// found. An object with several colliders is listed once, which lets the callers count objects
    /// with Assert.Single.
    /// </summary>
    private static List<SceneObject> Tagged(SceneObject root, string tag)
    {
        var found = new List<SceneObject>();
        foreach (var c in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if (c.SceneObject.CompareTag(tag) && !found.Contains(c.SceneObject)) found.Add(c.SceneObject);
        return found;
    }

    [Fact]
    public void Every_level_and_hotel_starts_hidden_and_unbuilt()
    {
        Assert.Equal(LevelCatalog.LevelCount, _levels.ChildCount);
        Assert.Equal(LevelCatalog.HotelCount, _hotels.ChildCount);
        for (var i = 0; i < _levels.ChildCount; i++)
        {
            var level = _levels.GetChild(i).SceneObject;
            Assert.Equal("Level_" + i, level.Name);
            Assert.False(level.ActiveSelf);
            // Missing content shows that building waits until the level is shown.
            Assert.Null(level.FindChild(ValetLevel.ContentName));
        }
        for (var h = 0; h < _hotels.ChildCount; h++)
        {
            Assert.False(_hotels.GetChild(h).SceneObject.ActiveSelf);
            Assert.Equal(h, _hotels.GetChild(h).SceneObject.GetComponent<HotelSceneryBuilder>()!.HotelIndex);
        }
        // The car numbers reach the level manager only once a level is shown, so the list is still
        // empty here.
        Assert.Empty(_t.Lm.CarId);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_level_shown_builds_everything_its_data_asks_for(int index)
    {
        var data = LevelCatalog.BuiltIn.Level(index);
        var level = _levels.GetChild(index).SceneObject;
        level.SetActive(true);
        // The content appears while the world runs, not at the call to SetActive, so the steps
        // must come before the checks.
        _t.Step(2);

        var s = level.GetComponent<Level_Settings>()!;
        Assert.Equal((data.TimeBased, data.TaskBased, data.Task), (s.is_TimeBased, s.is_TaskBased, s.Task));
        Assert.Equal((data.Minutes, data.Seconds), ((int)s.Total_minutes, (int)s.Total_seconds));
        Assert.Equal((data.SpawnTime, data.MinCallBack, data.MaxCallBack), (s.SpawnTime, s.Min_CallBackTime, s.Max_CallBackTime));
        Assert.Equal(data.Instructions, s.Level_Instructions);
        Assert.Equal(4, s.Destinations.Count);
        Assert.NotNull(s.PlayerPosition);
        Assert.NotNull(s.CarPosition);
        // The route follows the level conventions: filling an empty route from the children gives the same points.
        var copy = _t.World.Instantiate(level);
        var filled = copy.GetComponent<Level_Settings>()!;
        // FillFromChildren has to find the points by itself, so the route that came with the copy
        // is emptied first.
        filled.Destinations.Clear();
        LevelAuthoring.FillFromChildren(filled);
        // Names are compared, not the transforms, because the copy has transforms of its own. The
        // order counts too, since guests follow the route by index.
        Assert.Equal(s.Destinations.ConvertAll(d => d.SceneObject.Name), filled.Destinations.ConvertAll(d => d.SceneObject.Name));
        Assert.Equal(s.CarPosition!.SceneObject.Name, filled.CarPosition!.SceneObject.Name);
        Assert.Equal(s.PlayerPosition!.SceneObject.Name, filled.PlayerPosition!.SceneObject.Name);
        _t.World.Destroy(copy);

        // Compared in order, unlike the bays below, which are sorted on both sides because only
        // the set of numbers matters: one bay for each car number, none missing or doubled.
        Assert.Equal(data.CarNumbers, _t.Lm.CarId);
        var content = level.FindChild(ValetLevel.ContentName)!;
        var bays = All<ParkingID>(content);
        Assert.Equal(data.CarNumbers.OrderBy(n => n), bays.ConvertAll(b => b.Park_ID).OrderBy(n => n));
        Assert.All(bays, b =>
        {
            Assert.True(b.CompareTag(ValetTags.ParkingArea));
            Assert.NotNull(b.model);
            Assert.NotNull(b.number);
        });

        var pickUp = Assert.Single(All<ParkingManager>(content));
        Assert.True(pickUp.CompareTag(ValetTags.PickArea));
        Assert.NotNull(pickUp.ParkRenderer);
        var corners = All<ParkingTrigger>(pickUp.SceneObject);
        // Each corner number must occur exactly once, and each corner must report to this same
        // pick-up bay.
        Assert.Equal([1, 2, 3, 4], corners.ConvertAll(c => c.tNum).OrderBy(n => n));
        Assert.All(corners, c => Assert.Same(pickUp, c.tManager));
        var ends = All<TriggerFrontBack>(pickUp.SceneObject);
        // Sorting goes by the enum's values, so this expects Front to be declared before Back.
        Assert.Equal([TriggerType.Front, TriggerType.Back], ends.ConvertAll(e => e.triggerType).OrderBy(t => t));
        Assert.All(ends, e => Assert.Same(pickUp, e.manager));

        foreach (var tag in new[] { ValetTags.DropArea, ValetTags.DropPoint, ValetTags.HotelCheckin, ValetTags.HotelCheckout, ValetTags.FinishPoint })
            Assert.Single(Tagged(content, tag));

        Assert.Equal(data.AlarmCars, All<CollisionItemCar>(content).Count);
        Assert.All(All<CollisionItemCar>(content), c => Assert.Equal(4, c.AlarmLights.Length));
        // A parked car with an alarm carries CollisionItemCar in place of CollisionItem. With 10
        // props and 6 parked cars, 2 of them with alarms, 14 plain items are expected.
        Assert.Equal(data.Props + data.ParkedCars - data.AlarmCars, All<CollisionItem>(content).Count);
        var traffic = All<traffic_Response>(content);
        Assert.Equal(data.TrafficCars, traffic.Count);
        Assert.All(traffic, car =>
        {
            Assert.True(car.CompareTag(ValetTags.Traffic));
            Assert.NotNull(car.MoveScript);
            Assert.All(car.Wheel, Assert.NotNull);
            // The sensor ahead is wider than the car: a car nosing in from the side is seen before the wings meet.
            var sensor = Assert.Single(All<BoxCollider>(car.SceneObject), b => b.IsTrigger);
            var hull = car.SceneObject.GetComponent<MeshCollider>()!;
            // The car's width is the span of its hull's vertices along X: from -0.9 to 0.9 it is
            // 1.8 m, and the sensor must be wider than that.
            var body = hull.Vertices!.Max(v => v.X) - hull.Vertices!.Min(v => v.X);
            Assert.True(sensor.Size.X > body, $"sensor {sensor.Size.X} m wide, car {body} m");
        });
        var obstacles = All<ObstacleController>(content);
        // Barriers and gates share one component and are told apart by their motion flag: Mz
        // slides along Z, Ry turns about Y.
        Assert.Equal(data.Barriers, obstacles.Count(o => o.Mz));
        Assert.Equal(data.Gates, obstacles.Count(o => o.Ry));
        var checkpoints = All<Checkpoint>(content);
        Assert.Equal(data.Checkpoints, checkpoints.Count);
        // A manager is demanded only where the level has checkpoints; with none, nothing is said
        // about one.
        if (data.Checkpoints > 0) Assert.Equal(data.Checkpoints, Assert.Single(All<CheckpointManager>(content)).checkpoints.Length);

        // Parked and traffic cars are scenery: nothing of the guest flow is left on them.
        foreach (var tag in new[] { ValetTags.Moveable, ValetTags.HandleTrigger, ValetTags.WalkPoint, ValetTags.Front, ValetTags.Back })
            Assert.Empty(Tagged(content, tag));
    }

    [Fact]
    public void The_valet_driving_through_a_built_levels_checkpoints_moves_the_chain_on_to_the_end()
    {
        // Three checkpoints are the least that give a first, a middle and a last one. First throws
        // if no level has that many, so the test cannot pass without checking anything.
        var index = LevelCatalog.BuiltIn.Levels.First(l => l.Checkpoints >= 3).Index;
        var level = _levels.GetChild(index).SceneObject;
        level.SetActive(true);
        _t.Step(2);
        var chain = Assert.Single(All<CheckpointManager>(level));
        var player = _t.CarBody("valet car", new System.Numerics.Vector3(0f, 0f, 80f), tag: ValetTags.Player);
        _t.Step(30);
        for (var i = 0; i < chain.checkpoints.Length; i++)
        {
            // Checked before the touch, so from the second checkpoint on it shows that touching
            // the previous one revealed this one.
            Assert.True(chain.checkpoints[i]!.ActiveInHierarchy, $"checkpoint {i} shown");
            player.Transform.Position = chain.checkpoints[i]!.Transform.Position;
            _t.Step(2);
            // Taking the body away after each touch makes the next one a fresh entry into a
            // trigger.
            player.Transform.Position = new System.Numerics.Vector3(0f, 0f, 80f);
            _t.Step(2);
            Assert.False(chain.checkpoints[i]!.ActiveSelf, $"checkpoint {i} hidden once touched");
        }
        // The index ends one past the last checkpoint: after touching 0, 1 and 2 of three it is 3.
        Assert.Equal(chain.checkpoints.Length, chain.currentCheckpoint);
    }
}
