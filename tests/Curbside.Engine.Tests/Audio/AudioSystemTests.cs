/*
 * Checks what the audio system does across sources: which ones it counts as active, how it stops
 * them together, what a scene change does to them and how it limits the listener volume. The tests
 * work through World.Audio of an AudioTestWorld and confirm silence on the device by its voice
 * counts as well as on the sources.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Core;

namespace Curbside.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void Active_sources_are_the_enabled_sources_on_active_objects_of_loaded_scenes()
    {
        var t = new AudioTestWorld();
        var a = t.Source(name: "a");
        var kept = t.Source(name: "kept");
        t.World.DontDestroyOnLoad(kept.SceneObject);
        var hidden = t.Source(name: "hidden");
        hidden.SceneObject.SetActive(false);
        var disabled = t.Source(name: "disabled");
        disabled.Enabled = false;
        // Enabled and on no deactivated object, yet it must be left out, because it lives among
        // the templates and not in a loaded scene.
        var template = t.World.Templates.CreateObject("template").AddComponent<AudioSource>();

        var names = new List<string>();
        foreach (var s in t.World.Audio.ActiveSources) names.Add(s.Name);
        // Sorting keeps the test independent of the order in which the sources are enumerated.
        names.Sort(StringComparer.Ordinal);

        Assert.Equal(["a", "kept"], names);
        Assert.DoesNotContain(template, t.World.Audio.ActiveSources);
    }

    [Fact]
    public void Stop_all_silences_every_active_source()
    {
        var t = new AudioTestWorld();
        var music = t.Source(loop: true, name: "music");
        var engine = t.Source(loop: true, name: "engine");
        music.Play();
        engine.Play();
        // Adds a third voice that IsPlaying does not report, so only the device count below can
        // show that StopAll ends one-shots too.
        engine.PlayOneShot(AudioTestWorld.Clip(1f));
        t.Step();

        t.World.Audio.StopAll();
        t.Step();

        Assert.False(music.IsPlaying);
        Assert.False(engine.IsPlaying);
        Assert.Equal(0, t.Device.PlayingVoiceCount);
    }

    [Fact]
    public void Loading_another_scene_stops_the_sources_of_the_old_one()
    {
        var t = new AudioTestWorld();
        AudioSource? music = null;
        // The builder runs when the scene is loaded, so music is null until LoadSceneNow(0) has
        // been called.
        t.World.Scenes.Register(0, "menu", scene =>
        {
            music = scene.CreateObject("music").AddComponent<AudioSource>();
            music.Clip = AudioTestWorld.Clip(10f);
            music.PlayOnAwake = true;
        });
        t.World.Scenes.Register(1, "play", (Scene _) => { });
        t.World.Scenes.LoadSceneNow(0);
        t.Step();
        Assert.True(music!.IsPlaying);

        t.World.Scenes.LoadSceneNow(1);
        t.Step();

        Assert.False(music.IsPlaying);
        Assert.Equal(0, t.Device.VoiceCount);
        Assert.Empty(t.World.Audio.ActiveSources);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Listener_volume_stays_between_0_and_1(float set, float expected)
    {
        var t = new AudioTestWorld();
        t.World.Audio.ListenerVolume = set;
        Assert.Equal(expected, t.World.Audio.ListenerVolume);
    }
}
