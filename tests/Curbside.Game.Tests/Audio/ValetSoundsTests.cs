/*
 * Listens to footsteps and a car door in a small world made of a floor and a camera. Lot builds
 * that world, and each test adds its own source of sound, moves it and compares the component's
 * own count with the recorded stream. The capture runs from the first frame, so the door test
 * finds its windows by adding up the frames it has run.
 */
using System.Numerics;
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.Packages.Humanoids;
using Curbside.Engine.Physics;
using Curbside.Engine.Rendering;
using Curbside.Game.Art.Models;
using Curbside.Game.Valet.Soundscape;

namespace Curbside.Game.Tests.Audio;

/// <summary>The valet's steps and a car door, heard through the mixer by a listener standing by.</summary>
public class ValetSoundsTests
{
    private static (World World, AudioCapture Heard) Lot(bool sound)
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        world.Prefs.SetInt("Sound", sound ? 0 : 1);
        var heard = new AudioCapture();
        world.Audio.AddOutput(heard);
        var ground = world.CreateObject("Ground");
        // The box is 1 m thick, so its top lies at y = 0.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var ear = world.CreateObject("Main Camera");
        ear.Transform.Position = new Vector3(0f, 1.6f, -3f);
        ear.AddComponent<Camera>();
        return (world, heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Walking_makes_a_step_every_stride_heard_only_with_sound_on(bool sound)
    {
        var (world, heard) = Lot(sound);
        using var _ = world;
        var valet = world.Instantiate(HumanoidModel.CreateValetTemplate(world.ActiveScene), new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        // With the player's control off, the Move call below is the only thing that steers the
        // walk.
        valet.GetComponent<HumanoidPlayerControl>()!.Enabled = false;
        var steps = valet.AddComponent<Footsteps>();
        world.RunFrames(10, 1f / 60f);
        var legs = valet.GetComponent<HumanoidLocomotion>()!;
        var from = valet.Transform.Position;
        legs.Move(new Vector3(0f, 0f, 0.5f));
        world.RunSeconds(3f, 1f / 60f);

        var walked = Vector3.Distance(from, valet.Transform.Position);
        // One step either way is allowed, since the walk may start and stop in mid-stride. For
        // instance, 4.2 m at a stride of 0.8 m gives 5, so 4 to 6 pass.
        Assert.InRange(steps.Steps, (int)(walked / steps.Stride) - 1, (int)(walked / steps.Stride) + 1);
        // Without this, a valet who never moved would pass the check above with no steps.
        Assert.True(steps.Steps >= 3, $"{steps.Steps} steps over {walked:0.0} m");
        var peak = SignalMeasure.Peak(heard.Samples);
        if (sound) Assert.True(peak > 0.02f, $"steps peak {peak}");
        else Assert.Equal(0f, peak);
    }

    [Fact]
    public void A_door_sounds_as_it_swings_open_and_again_as_it_shuts()
    {
        var (world, heard) = Lot(sound: true);
        using var _ = world;
        var car = world.CreateObject("Car");
        var door = car.CreateChild("Door");
        door.Transform.LocalPosition = new Vector3(0.9f, 0.8f, 0f);
        var sounds = car.AddComponent<CarDoorSounds>();
        sounds.Door = door.Transform;
        world.RunFrames(30, 1f / 60f);
        Assert.Equal(0f, SignalMeasure.Peak(heard.Samples));

        for (var i = 1; i <= 30; i++)
        {
            // Opens by 2 degrees a frame to 60 degrees in half a second; the whole movement must
            // count as one swing, not thirty.
            door.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, i * 2f * MathF.PI / 180f);
            world.Frame(1f / 60f);
        }
        Assert.Equal(1, sounds.Swings);
        // The door stood still for the first half second, so the opening fills the capture from
        // 0.5 to 1.0 s.
        var opened = SignalMeasure.Peak(heard.Channel(0, 0.5, 0.5));
        world.RunFrames(30, 1f / 60f);
        // Shuts in a single frame, 1.5 s into the capture, which is where the last window starts.
        door.Transform.LocalRotation = Quaternion.Identity;
        world.RunFrames(30, 1f / 60f);

        Assert.Equal(2, sounds.Swings);
        Assert.True(opened > 0.02f, $"opening peak {opened}");
        Assert.True(SignalMeasure.Peak(heard.Channel(0, 1.5, 0.5)) > 0.02f, "the door shutting is heard");
    }
}
