/*
 * Drives cars along a straight lane past a fixed listener and judges what the mixer puts out. Road
 * builds the world, the lane and the cars, and the tests then step frames and note the capture's
 * clock to know which stretch of sound belongs to which moment. One test follows a single car from
 * far to near, with sound on and off. The other fills the road to check which cars get a voice and
 * what silences them.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Waypoints;
using Curbside.Engine.Rendering;
using Curbside.Game.Flow;
using Curbside.Game.Valet;
using Curbside.Game.Valet.Soundscape;
using Xunit.Abstractions;

namespace Curbside.Game.Tests.Audio;

/// <summary>Traffic driving past a listener who stands by the road, heard through the mixer.</summary>
public sealed class TrafficSoundsTests(ITestOutputHelper output)
{
    private const float Frame = 1f / 60f;

    // A straight road along x, 4 m in front of the listener at the origin, with cars starting at the given x.
    private static (World World, AudioCapture Heard, TrafficSounds Sounds, SceneObject[] Cars) Road(bool sound, params float[] starts)
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        // The stored value is inverted: 0 means sound on and 1 means off.
        world.Prefs.SetInt("Sound", sound ? 0 : 1);
        var heard = new AudioCapture(60);
        world.Audio.AddOutput(heard);
        var lm = world.CreateObject("LevelManager").AddComponent<LevelManager>();
        lm.Is_GameStarted = true;
        world.CreateObject("Main Camera").AddComponent<Camera>();

        var root = world.CreateObject("Traffic");
        var lane = root.CreateChild("Lane");
        var path = lane.AddComponent<WaypointPath>();
        lane.CreateChild("From").Transform.Position = new Vector3(-200f, 0f, 4f);
        lane.CreateChild("To").Transform.Position = new Vector3(200f, 0f, 4f);
        var cars = new SceneObject[starts.Length];
        for (var i = 0; i < starts.Length; i++)
        {
            var car = root.CreateChild("Traffic_" + i);
            car.Tag = ValetTags.Traffic;
            var follower = car.AddComponent<WaypointFollower>();
            follower.Path = path;
            // The path starts at x = -200, so a distance of 200 along it is level with the
            // listener. A start of -45 becomes 155.
            follower.StartDistance = 200f + starts[i];
            follower.LoopType = WaypointLoopType.Once;
            car.AddComponent<traffic_Response>().MoveScript = follower;
            cars[i] = car;
        }
        var sounds = root.AddComponent<TrafficSounds>();
        // The caller owns the world and has to dispose it.
        return (world, heard, sounds, cars);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_passing_car_is_louder_close_by_than_far_off_and_silent_with_sound_off(bool sound)
    {
        var (world, heard, sounds, cars) = Road(sound, -45f);
        using var _ = world;
        var car = cars[0].Transform;
        var farFrom = -1.0;
        var nearFrom = -1.0;
        // Cruising at 5 m/s it passes the listener after 9 s: a second of it 40 m off, and the second it passes.
        for (var f = 0; f < 12 * 60; f++)
        {
            // Read before the frame runs, so the window includes the sound mixed in the very frame
            // that crosses the mark.
            var before = heard.Seconds;
            world.Frame(Frame);
            var x = car.Position.X;
            // A negative value means not reached yet, so only the first crossing is kept. At 5 m/s
            // the far second covers x from -42 to about -37, and the near one from -2.5 to 2.5,
            // centred on the listener.
            if (x > -42f && farFrom < 0) farFrom = before;
            if (x > -2.5f && nearFrom < 0) nearFrom = before;
        }
        Assert.True(farFrom >= 0 && nearFrom > farFrom, $"the car drove past ({car.Position.X:0.0})");
        var farLevel = SignalMeasure.Rms(heard.Mono(farFrom, 1));
        var nearLevel = SignalMeasure.Rms(heard.Mono(nearFrom, 1));
        output.WriteLine($"40 m off: {SignalMeasure.Dbfs(farLevel):0.0} dBFS, passing: {SignalMeasure.Dbfs(nearLevel):0.0} dBFS");
        // Checked only after the car is known to have driven past, so the silence cannot come from
        // an empty road.
        if (!sound)
        {
            Assert.Equal(0f, SignalMeasure.Peak(heard.Samples));
            Assert.Equal(0, sounds.Sounding);
            return;
        }
        Assert.True(farLevel > 0f, "a car 40 m off is heard faintly");
        // Four times the level is about 12 dB.
        Assert.True(nearLevel > 4f * farLevel, $"near {nearLevel:0.0000}, far {farLevel:0.0000}");
    }

    [Fact]
    public void Only_the_nearest_few_cars_sound_as_effects_and_switching_sound_off_silences_them_at_once()
    {
        var (world, heard, sounds, cars) = Road(true, -30f, -20f, -10f, 0f, 12f, 25f);
        using var _ = world;
        world.RunSeconds(1f, Frame);
        // At 5 m/s the cars are now near x = -25, -15, -5, 5, 17 and 30. The second is by now
        // slightly nearer than the fifth, yet the set expected below is still the one that was
        // nearest at the start.
        Assert.Equal(TrafficSounds.Voices, sounds.Sounding);
        // The three by the listener (at x -10, 0 and 12 when they started, 5 m on now).
        for (var i = 0; i < cars.Length; i++)
            Assert.Equal(i is 2 or 3 or 4, sounds.Engine(i)!.IsPlaying);
        Assert.True(SignalMeasure.Rms(heard.Mono(0.5, 0.5)) > 0.005f);

        // They are effects: the effects volume at 0 mutes them.
        world.Audio.Mixer.EffectsGain = 0f;
        var muted = heard.Seconds;
        world.RunSeconds(0.3f, Frame);
        // Skips the first 50 ms, so sound from around the change of gain is not judged.
        Assert.Equal(0f, SignalMeasure.Peak(heard.Mono(muted + 0.05)));
        // Back to full before the setting is tried, otherwise the silence below could still be the
        // gain's doing.
        world.Audio.Mixer.EffectsGain = 1f;

        world.Prefs.SetInt("Sound", 1);
        world.Frame(Frame);
        Assert.Equal(0, sounds.Sounding);
        // Taken after the one frame that follows the switch; from here on not a single sample may
        // sound.
        var from = heard.Seconds;
        world.RunSeconds(0.5f, Frame);
        Assert.Equal(0f, SignalMeasure.Peak(heard.Mono(from)));
    }
}
