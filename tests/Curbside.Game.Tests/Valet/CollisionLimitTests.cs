/*
 * Sends a physics-driven car into a wall and checks what the level manager does with each counted
 * hit: a warning for the first four, then a final message, hidden controls and the failed panel
 * two seconds later. The constructor builds the wall and a car in the valet's hands, and Bump
 * makes one launch and return. A counted hit opens a three-second guard in which further hits are
 * ignored, so the tests must space their bumps around it.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

/// <summary>Collisions of a car the valet drives, made by launching the car at a wall and taking it back.</summary>
public sealed class CollisionLimitTests : IDisposable
{
    private readonly ValetWorld _t = new();
    private readonly CollisionHandler _car;
    private readonly Rigidbody _body;

    public CollisionLimitTests()
    {
        _t.Wall("wall", new Vector3(0f, 1f, 10f), new Vector3(10f, 2f, 1f));
        (_car, _) = _t.GuestCar("car", Start, 1, guestDriving: false);
        _car.Is_Player = true;
        _body = _car.GetComponent<Rigidbody>()!;
        // The body must be non-kinematic to be moved by its velocity and stopped by the wall; the
        // frozen rotation keeps each run straight.
        _body.IsKinematic = false;
        _body.FreezeRotation = true;
        _t.Step(1);
    }

    private static readonly Vector3 Start = new(0f, 0f, 4f);

    public void Dispose() => _t.Dispose();

    /// <summary>Frame time of the first counted hit since it was last cleared.</summary>
    private double? _countedAt;

    /// <summary>One bump into the wall: 0.4 s from launch back to the start.</summary>
    private void Bump()
    {
        _car.Transform.SetPositionAndRotation(Start, Quaternion.Identity);
        _body.Velocity = new Vector3(0f, 0f, 12f);
        _body.AngularVelocity = Vector3.Zero;
        // A body that has come to rest may be asleep, and would then not be simulated.
        _body.WakeUp();
        var before = _t.Lm.CollisionCount;
        // These 19 steps and the one after the return make 20 steps of 0.02 s, which is the 0.4 s
        // the tests count on.
        for (var i = 0; i < 19; i++)
        {
            _t.Step(1);
            // Only the first change is kept, so a test that needs the time of a particular hit
            // must set `_countedAt` to null before its bump.
            if (_t.Lm.CollisionCount != before) _countedAt ??= _t.World.Time.FrameTime;
        }
        // Moving the car 20 units back ends the contact, so the next bump begins a new collision.
        _car.Transform.Position = Start + new Vector3(0f, 0f, -20f);
        _body.Velocity = Vector3.Zero;
        _t.Step(1);
    }

    [Fact]
    public void Four_bumps_warn_and_the_fifth_hides_the_controls_and_loses_the_level_two_seconds_later()
    {
        for (var hit = 1; hit <= 4; hit++)
        {
            // The warning is hidden before each bump, so every hit has to show it again.
            _t.Lm.Msgs[4]!.SetActive(false);
            Bump();
            Assert.Equal(hit, _t.Lm.CollisionCount);
            Assert.True(_t.MessageShown(4), $"warning after hit {hit}");
            _t.Seconds(3f);
        }
        Assert.True(_t.World.Log.Contains("hit"));
        Assert.True(_t.World.Log.Contains("hit reset"));

        _countedAt = null;
        Bump();
        Assert.Equal(5, _t.Lm.CollisionCount);
        Assert.True(_t.MessageShown(5));
        Assert.False(_t.Lm.Panel_GamePlay!.ActiveSelf);
        Assert.False(_t.Lm.Panel_CarControl!.ActiveSelf);
        Assert.False(_t.Lm.Panel_Controls!.ActiveSelf);
        Assert.False(_t.Lm.Panel_LevelFailed!.ActiveSelf);
        // The hit happens partway through Bump, so the time already gone is subtracted. If 0.1 s
        // has passed, the wait is 1.8 s and the checks fall 1.9 s and 2.1 s after the hit.
        var sinceHit = (float)(_t.World.Time.FrameTime - _countedAt!.Value);
        _t.Seconds(1.9f - sinceHit);
        Assert.False(_t.Lm.Panel_LevelFailed.ActiveSelf);
        _t.Seconds(0.2f);
        Assert.True(_t.Lm.Panel_LevelFailed.ActiveSelf);
    }

    /// <summary>
    /// The count goes from 5 to 6 or from 6 to 7 without the car's own hit ever landing on exactly
    /// five, so the loss has to trigger at five or above.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_hit_after_props_have_counted_to_five_or_more_still_loses_the_level(int countedByProps)
    {
        // Props add to the count on their own; the car's next counted hit must still end the attempt.
        _t.Lm.CollisionCount = countedByProps;
        Bump();
        Assert.Equal(countedByProps + 1, _t.Lm.CollisionCount);
        Assert.True(_t.MessageShown(5));
        Assert.False(_t.Lm.Panel_GamePlay!.ActiveSelf);
        _t.Seconds(2.1f);
        Assert.True(_t.Lm.Panel_LevelFailed!.ActiveSelf);
    }

    [Theory]
    [InlineData(0.6f, 1)]
    [InlineData(3.2f, 2)]
    public void Bumps_within_three_seconds_of_a_counted_one_are_ignored(float secondsBetween, int counted)
    {
        Bump();
        // Bump itself takes 0.4 s, so waiting 0.2 s puts the launches 0.6 s apart and waiting 2.8
        // s puts them 3.2 s apart, just past the guard.
        _t.Seconds(secondsBetween - 0.4f);
        Bump();
        Assert.Equal(counted, _t.Lm.CollisionCount);
    }

    [Theory]
    [InlineData(SceneObject.Untagged)]
    [InlineData(ValetTags.Blade)]
    public void Bumps_while_the_guest_drives_never_count(string wallTag)
    {
        _car.Is_Player = false;
        _car.Is_AI = true;
        // This wall stands at z = 9, in front of the one at z = 10, so the car meets the tagged
        // wall first.
        _t.Wall("blade", new Vector3(0f, 1f, 9f), new Vector3(10f, 2f, 0.5f), wallTag);
        Bump();
        Assert.Equal(0, _t.Lm.CollisionCount);
        // An ignored hit must not open the guard either.
        Assert.False(_car.HitGuardActive);
    }
}
