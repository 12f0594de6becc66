/*
 * Checks how a prop (CollisionItem) and a parked car with an alarm (CollisionItemCar) react to
 * being hit, read from the level manager's CollisionCount, the stored "TotalCollisions", the
 * lights and the alarm sound. The constructor makes one moving body tagged Player; a test then
 * adds its target at z 10, changes the body's tag or gives it a CollisionHandler if the case needs
 * that, and calls Bump. Bump resets the body each time, so a test can repeat it, but it takes 20
 * steps of 0.02 s itself, which waits between bumps must allow for.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Valet;

namespace Curbside.Game.Tests.Valet;

/// <summary>Props and parked cars bumped by a body tagged "Player" that is launched at them and taken back.</summary>
public sealed class HazardTests : IDisposable
{
    private readonly ValetWorld _t = new();
    private readonly SceneObject _player;
    private readonly Rigidbody _body;
    private static readonly Vector3 Start = new(0f, 0f, 4f);

    public HazardTests()
    {
        _player = _t.CarBody("valet car", Start, tag: ValetTags.Player, kinematic: false);
        _body = _player.GetComponent<Rigidbody>()!;
        // Without rotation the body meets its target squarely on each run and is not left spinning
        // for the next one.
        _body.FreezeRotation = true;
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Launches the body at 12 m/s for 19 steps (0.38 s, up to 4.56 m), then takes it 20 m back
    /// from Start and runs one step more, so the contact has ended and the next call makes a new
    /// one.
    /// </summary>
    private void Bump()
    {
        _player.Transform.SetPositionAndRotation(Start, Quaternion.Identity);
        _body.Velocity = new Vector3(0f, 0f, 12f);
        _body.WakeUp();
        _t.Step(19);
        _player.Transform.Position = Start + new Vector3(0f, 0f, -20f);
        _body.Velocity = Vector3.Zero;
        _t.Step(1);
    }

    /// <summary>
    /// The box is 1 m deep around z 10, so its near face stands at z 9.5, in the path of a body
    /// launched from z 4.
    /// </summary>
    private SceneObject Prop() => _t.Wall("cone", new Vector3(0f, 1f, 10f), new Vector3(4f, 2f, 1f)).SceneObject;

    [Theory]
    [InlineData(2f, 1)]
    [InlineData(3.2f, 2)]
    public void A_prop_counts_a_bump_by_the_player_once_per_three_seconds(float secondsBetween, int counted)
    {
        Prop().AddComponent<CollisionItem>();
        Bump();
        Assert.True(_t.MessageShown(4));
        // Bump itself lasts 0.4 s, so this wait puts the two launches exactly secondsBetween
        // apart: 2 s falls within the three seconds and counts once, 3.2 s falls outside and
        // counts twice.
        _t.Seconds(secondsBetween - 0.4f);
        Bump();
        Assert.Equal(counted, _t.Lm.CollisionCount);
    }

    [Fact]
    public void A_prop_ignores_bodies_not_tagged_player()
    {
        Prop().AddComponent<CollisionItem>();
        _player.Tag = ValetTags.Moveable;
        Bump();
        Assert.Equal(0, _t.Lm.CollisionCount);
        Assert.False(_t.MessageShown(4));
    }

    private (CollisionItemCar Car, Light[] Lights, AudioSource Alarm) ParkedCar()
    {
        var car = Prop();
        // The car is inactive while it is put together, so its lights and alarm are in place
        // before the component goes live.
        car.SetActive(false);
        var item = car.AddComponent<CollisionItemCar>();
        var lights = new Light[2];
        for (var i = 0; i < 2; i++)
        {
            lights[i] = car.CreateChild("light" + i).AddComponent<Light>();
            lights[i].Enabled = false;
        }
        item.AlarmLights = lights;
        var alarm = car.AddComponent<AudioSource>();
        alarm.Clip = new AudioClip("alarm", new float[AudioClipData.DefaultSampleRate * 5]);
        car.SetActive(true);
        return (item, lights, alarm);
    }

    // Changes of the first light's state over the next two seconds.
    private int BlinksOverTwoSeconds(Light light)
    {
        var blinks = 0;
        var was = light.Enabled;
        for (var i = 0; i < 100; i++)
        {
            _t.Step(1);
            // Counts switching on and switching off alike, so one full blink adds two.
            if (light.Enabled != was) blinks++;
            was = light.Enabled;
        }
        return blinks;
    }

    [Fact]
    public void Each_counted_bump_on_a_parked_car_adds_to_the_total_sounds_the_alarm_and_starts_one_more_blinking_loop()
    {
        var (_, lights, alarm) = ParkedCar();
        Bump();
        Assert.Equal(1, _t.Lm.CollisionCount);
        Assert.Equal(1, _t.World.Prefs.GetInt("TotalCollisions"));
        Assert.True(_t.MessageShown(4));
        Assert.True(alarm.IsPlaying);
        Assert.All(lights, l => Assert.True(l.Enabled));
        Assert.Equal(2, BlinksOverTwoSeconds(lights[0]));

        // Silenced here, so that the alarm playing later can only come from the second bump.
        alarm.Stop();
        // The launches are 0.4 + 2 + 1.2 = 3.6 s apart, more than the three seconds in which a
        // repeated hit is not counted.
        _t.Seconds(1.2f);
        Bump();
        Assert.Equal(2, _t.Lm.CollisionCount);
        Assert.Equal(2, _t.World.Prefs.GetInt("TotalCollisions"));
        Assert.True(alarm.IsPlaying);
        // The first loop still runs: two loops at two changes each give four.
        Assert.Equal(4, BlinksOverTwoSeconds(lights[0]));
        Assert.Equal(lights[0].Enabled, lights[1].Enabled);
    }

    [Fact]
    public void A_parked_car_bumped_by_the_car_the_valet_drives_sounds_its_alarm_and_the_bump_counts_once()
    {
        var (_, lights, alarm) = ParkedCar();
        _player.Tag = ValetTags.Moveable;
        // The Moveable tag alone does not mark the valet's car; Is_Player on its CollisionHandler
        // does.
        _player.AddComponent<CollisionHandler>().Is_Player = true;
        Bump();
        Assert.Equal(1, _t.Lm.CollisionCount);
        Assert.Equal(1, _t.World.Prefs.GetInt("TotalCollisions"));
        Assert.True(alarm.IsPlaying);
        Assert.True(lights[0].Enabled);
    }

    [Fact]
    public void A_prop_bumped_by_the_car_the_valet_drives_leaves_the_count_to_the_car()
    {
        Prop().AddComponent<CollisionItem>();
        _player.Tag = ValetTags.Moveable;
        _player.AddComponent<CollisionHandler>().Is_Player = true;
        Bump();
        // The prop ignores a body tagged Moveable, so this one count comes from the car's
        // CollisionHandler; two would mean both had counted the same hit.
        Assert.Equal(1, _t.Lm.CollisionCount);
    }

    [Fact]
    public void A_hit_parked_car_sounds_its_alarm_whatever_the_sound_setting()
    {
        _t.World.Prefs.SetInt("Sound", 1);
        var (_, lights, alarm) = ParkedCar();
        Bump();
        Assert.True(alarm.IsPlaying);
        Assert.True(lights[0].Enabled);
        Assert.Equal(1, _t.World.Prefs.GetInt("TotalCollisions"));
    }
}
