/*
 * Runs the level manager's guest-car dispatch step by step. The constructor gives the manager a
 * level with a spawn position, two car templates, a pool of eight numbers and a seeded Random;
 * each test then sets the spawn time, the waiting count or the pool before stepping. A car comes
 * when the game has started, the timer has run out, fewer than four cars wait and the pool holds a
 * number. The new car's CarComponents draws its number from the pool one frame later and gives it
 * back through ReturnNumber or when the car is destroyed.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Game.Flow;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

/// <summary>The guest-car dispatcher: its timer, the waiting-car term and limit, the number pool, the valet's
/// get-in and get-out requests and the guest's call-back.</summary>
public sealed class DispatchTests : IDisposable
{
    private readonly ValetWorld _t = new();
    private readonly Level_Settings _level;

    public DispatchTests()
    {
        var levelObject = _t.World.CreateObject("Level");
        _level = levelObject.AddComponent<Level_Settings>();
        var spawn = levelObject.CreateChild("CarSpawn");
        // The position is off the origin and turned by 90 degrees, so a car left at a default pose
        // would fail the spawn test.
        spawn.Transform.SetPositionAndRotation(new Vector3(-40f, 0f, 16f), QuaternionX.Euler(0f, 90f, 0f));
        _level.CarPosition = spawn.Transform;
        _t.Lm.LevelSettings = _level;
        _t.Lm.ValetCars = [PlainCar("A"), PlainCar("B")];
        _t.Lm.T_Car_Parent = _t.World.CreateObject("GuestCars");
        _t.Lm.CarId.AddRange([1, 2, 3, 4, 5, 6, 7, 8]);
        // The fixed seed makes the random draws repeat from run to run.
        _t.Lm.Random = new Random(7);
        _t.Lm.IsGamePlay = true;
    }

    public void Dispose() => _t.Dispose();

    // A car template with a record on its door trigger and no guest template to create.
    private SceneObject PlainCar(string name)
    {
        var car = _t.World.ActiveScene.CreateTemplate(name);
        var door = car.CreateChild("HandleTrigger");
        // The record sits on the door child and not on the car's root, which is why Records
        // searches the children.
        door.AddComponent<CarComponents>().handleTrigger = door.Transform;
        return car;
    }

    private int Spawned => _t.Lm.car.Count;

    [Fact]
    public void A_spawned_car_stands_at_the_car_position_under_the_cars_parent_and_becomes_the_newest()
    {
        _level.SpawnTime = 5f;
        _t.Step(1);
        Assert.Equal(1, Spawned);
        var car = _t.Lm.car[0];
        Assert.Same(car, _t.Lm.T_Car);
        Assert.Same(_t.Lm.T_Car_Parent!.Transform, car.Transform.Parent);
        Assert.True(Vector3.Distance(_level.CarPosition!.Position, car.Transform.Position) < 1e-4f);
        Assert.True(MathX.Approximately(_level.CarPosition.Rotation, car.Transform.Rotation));
    }

    /// <summary>
    /// The wait is set at the moment of the spawn: with a spawn time of 4 and two cars waiting it
    /// is 4 + 2 * 15 = 34 s.
    /// </summary>
    [Theory]
    [InlineData(0, 4f)]
    [InlineData(1, 19f)]
    [InlineData(2, 34f)]
    [InlineData(3, 49f)]
    public void After_a_spawn_the_next_car_waits_the_spawn_time_plus_15_s_per_waiting_car(int waiting, float expected)
    {
        _level.SpawnTime = 4f;
        // No drop area is built here, so nothing changes this count while the timer runs.
        _t.Lm.WaitingCarsCount = waiting;
        _t.Step(1);
        Assert.Equal(1, Spawned);
        Assert.Equal(expected, _t.Lm.Spawn_Timer, 4);

        // The next one comes on the first frame after the timer has run out, not before.
        _t.Seconds(expected - 0.1f);
        Assert.Equal(1, Spawned);
        _t.Seconds(0.2f);
        Assert.Equal(2, Spawned);
    }

    /// <summary>
    /// The wait comes to 0 + 0 * 15 = 0, so the timer stands at 0 right after the first spawn,
    /// SpawnOnce stays set and no later frame starts another car.
    /// </summary>
    [Fact]
    public void With_spawn_time_0_and_no_car_waiting_only_one_car_ever_comes()
    {
        _level.SpawnTime = 0f;
        _t.Step(1);
        Assert.Equal(1, Spawned);
        Assert.Equal(0f, _t.Lm.Spawn_Timer);
        Assert.True(_t.Lm.SpawnOnce);
        _t.Seconds(30f);
        Assert.Equal(1, Spawned);
    }

    [Fact]
    public void Four_waiting_cars_hold_the_dispatch_and_the_first_frame_with_three_or_fewer_spawns()
    {
        _level.SpawnTime = 1f;
        _t.Lm.WaitingCarsCount = 4;
        _t.Seconds(5f);
        Assert.Equal(0, Spawned);
        _t.Lm.WaitingCarsCount = 3;
        // One step is enough, because the hold was due to the waiting count and not to a running
        // timer.
        _t.Step(1);
        Assert.Equal(1, Spawned);
    }

    /// <summary>
    /// Each case leaves one of the two conditions unmet while the other holds, so either one alone
    /// blocks the spawn.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Nothing_spawns_before_the_start_or_with_an_empty_pool(bool started, bool numbers)
    {
        _t.Lm.Is_GameStarted = started;
        if (!numbers) _t.Lm.CarId.Clear();
        _t.Seconds(3f);
        Assert.Equal(0, Spawned);
    }

    [Fact]
    public void The_call_scheduled_by_start_only_counts_the_timer_down_once_more()
    {
        _level.SpawnTime = 10f;
        _t.Step(1);
        Assert.Equal(1, Spawned);
        var before = _t.Lm.Spawn_Timer;
        // The call is scheduled by method name with no delay, so it runs within the next step, on
        // top of the manager's own update.
        _t.Lm.Invoke("SpawnValetCar", 0f);
        _t.Step(1);
        // One frame from the controller's step and one from the scheduled call.
        Assert.Equal(before - 2f * ValetWorld.Dt, _t.Lm.Spawn_Timer, 4);
        Assert.Equal(1, Spawned);
    }

    [Fact]
    public void The_pool_never_gives_a_number_twice_and_every_number_comes_back_when_its_car_is_gone()
    {
        var all = new[] { 3, 5, 8 };
        _t.Lm.CarId.Clear();
        _t.Lm.CarId.AddRange(all);
        _level.SpawnTime = 0.5f;
        // Five seconds at half a second per car would allow well over three spawns, so the stop at
        // three is due to the empty pool.
        _t.Seconds(5f);
        // Three numbers, three cars: the fourth waits for a number.
        Assert.Equal(3, Spawned);
        Assert.Empty(_t.Lm.CarId);
        var held = Records();
        Assert.Equal(all, held.Select(r => r.CarID).Order());
        Assert.All(held, r => Assert.True(r.HoldsNumber));

        // A guest who drives off gives its number back at once; the next car may draw it while the old one leaves.
        held[1].ReturnNumber(_t.Lm);
        // The second call must do nothing, since the record no longer holds a number; otherwise
        // the pool would contain it twice and two cars could share it.
        held[1].ReturnNumber(_t.Lm);
        Assert.Equal(new[] { held[1].CarID }, _t.Lm.CarId);
        _t.Seconds(1f);
        Assert.Equal(4, Spawned);
        Assert.Empty(_t.Lm.CarId);
        // The car that gave its number back still carries the old CarID, so the list is filtered
        // by HoldsNumber; without that the number would appear twice.
        Assert.Equal(all, Records().Where(r => r.HoldsNumber).Select(r => r.CarID).Order());

        // Cars removed for any reason leave no number behind.
        foreach (var car in _t.Lm.car.ToArray()) _t.World.Destroy(car);
        _t.Lm.car.Clear();
        // The game is stopped before the step, because the refilled pool would otherwise let a new
        // car spawn and draw a number.
        _t.Lm.Is_GameStarted = false;
        _t.Step(1);
        // Each number is back once, although one of the destroyed cars had already returned its
        // own and the car that drew it next was destroyed as well.
        Assert.Equal(all, _t.Lm.CarId.Order());
    }

    private List<CarComponents> Records()
    {
        var list = new List<CarComponents>();
        // Inactive children are included, because a door trigger can be switched off while its
        // record is still needed.
        foreach (var car in _t.Lm.car) list.Add(car.GetComponentInChildren<CarComponents>(includeInactive: true)!);
        return list;
    }

    [Fact]
    public void A_car_that_finds_the_pool_empty_keeps_number_0()
    {
        _level.SpawnTime = 5f;
        // Spawned in the first frame, the car draws its number in the next.
        _t.Step(2);
        var record = Records()[0];
        Assert.NotEqual(0, record.CarID);
        _t.Lm.CarId.Clear();
        // The car is created directly, because the dispatcher itself would not spawn one while the
        // pool is empty.
        var late = _t.World.Instantiate(_t.Lm.ValetCars[0]!, Vector3.Zero, Quaternion.Identity);
        _t.Step(1);
        var lateRecord = late.GetComponentInChildren<CarComponents>()!;
        Assert.Equal(0, lateRecord.CarID);
        Assert.False(lateRecord.HoldsNumber);
    }

    /// <summary>
    /// Three calls give three resets, so the second GetInside still recentres the stick although
    /// drive mode is already on.
    /// </summary>
    [Fact]
    public void Get_inside_and_get_outside_only_flip_drive_mode_and_recentre_the_joystick()
    {
        var pad = new CountingJoystick();
        _t.Lm.joystick = pad;
        _t.Lm.GetInside();
        _t.Lm.GetInside();
        Assert.True(_t.Lm.DriveMode);
        _t.Lm.GetOutside();
        Assert.False(_t.Lm.DriveMode);
        Assert.Equal(3, pad.Resets);
        Assert.Equal(0, pad.SwitchOffs);
    }

    private sealed class CountingJoystick : IWalkingJoystick
    {
        public int Resets;
        public int SwitchOffs;
        public void SwitchOff() => SwitchOffs++;
        public void ResetJoystick() => Resets++;
    }

    [Fact]
    public void Call_me_back_shows_the_hidden_guest_after_its_delay_of_scaled_time_and_skips_a_destroyed_one()
    {
        var guest = _t.Hidden("guest");
        var gone = _t.Hidden("gone");
        _t.Lm.CallMeBack(guest, 1f);
        _t.Lm.CallMeBack(gone, 1f);
        // The object is destroyed between the request and its due time, so the pending call has to
        // notice that by itself when it fires.
        _t.World.Destroy(gone);
        _t.World.Time.TimeScale = 0f;
        // With the time scale at 0 these three seconds do not count toward the one-second delay;
        // the 0.9 s and 0.2 s that follow do.
        _t.Seconds(3f);
        Assert.False(guest.ActiveSelf);
        _t.World.Time.TimeScale = 1f;
        _t.Seconds(0.9f);
        Assert.False(guest.ActiveSelf);
        _t.Seconds(0.2f);
        Assert.True(guest.ActiveSelf);
        Assert.True(gone.IsDestroyed);
    }

    [Fact]
    public void The_call_back_delay_can_take_either_bound()
    {
        var lo = false;
        var hi = false;
        _t.Lm.Random = new Random(1);
        // The loop stops as soon as both ends have been seen. The comparisons are exact because
        // the range must include 2 and 3 themselves, not just values near them.
        for (var k = 0; k < 100_000 && !(lo && hi); k++)
        {
            var d = _t.Lm.RandomRange(2f, 3f);
            Assert.InRange(d, 2f, 3f);
            lo |= d == 2f;
            hi |= d == 3f;
        }
        Assert.True(lo && hi);
    }
}
