/*
 * Checks the volume settings from both ends. The first test clicks the buttons in the settings
 * panel and follows each click through to the stored percentage, the label and the mixer's gain.
 * The second writes percentages straight into the store and applies them to a fresh world,
 * including missing and out of range values.
 */
using Curbside.Engine.Audio;
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Audio;

public class VolumeSettingTests
{
    [Theory]
    [InlineData("MusicVolumeRow", VolumeSetting.MusicKey)]
    [InlineData("EffectsVolumeRow", VolumeSetting.EffectsKey)]
    public void A_volume_row_steps_its_bus_gain_from_0_to_100_percent_and_keeps_it(string row, string key)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        lm.Setting();
        var louder = g.Button($"Panel_Settings/Card/{row}/Louder");
        var quieter = g.Button($"Panel_Settings/Card/{row}/Quieter");
        var value = g.Find("Panel_Settings").FindChild($"Card/{row}/Value")!.GetComponent<Label>()!;
        Assert.Equal("100 %", value.Text);

        Assert.True(g.Click(quieter));
        Assert.True(g.Click(quieter));
        Assert.Equal(80, g.Prefs.GetInt(key));
        Assert.Equal("80 %", value.Text);
        var mixer = g.World.Audio.Mixer;
        var music = key == VolumeSetting.MusicKey;
        // Only the row's own bus may change; the other must stay at 1.
        Assert.Equal((music ? 0.8f : 1f, music ? 1f : 0.8f), (mixer.MusicGain, mixer.EffectsGain));
        // From 80, eight clicks reach 0 and the other four must not go below it. On the way up,
        // ten reach 100 and two are spare.
        for (var i = 0; i < 12; i++) g.Click(quieter);
        Assert.Equal(0, g.Prefs.GetInt(key));
        for (var i = 0; i < 12; i++) g.Click(louder);
        Assert.Equal(100, g.Prefs.GetInt(key));
        // The toggles are untouched: a slider is not the Music or Sound setting.
        Assert.Equal((0, 0), (g.Prefs.GetInt("Music"), g.Prefs.GetInt("Sound")));
    }

    [Theory]
    [InlineData(null, null, 1f, 1f)]
    [InlineData(30, 70, 0.3f, 0.7f)]
    [InlineData(250, -4, 1f, 0f)]
    public void Stored_volumes_set_the_bus_gains_at_start(int? music, int? effects, float musicGain, float effectsGain)
    {
        var world = new World(new DebugLog(capture: true));
        // A null leaves the key unwritten, so Apply meets a store without it and has to give full
        // volume.
        if (music is { } m) world.Prefs.SetInt(VolumeSetting.MusicKey, m);
        if (effects is { } e) world.Prefs.SetInt(VolumeSetting.EffectsKey, e);
        VolumeSetting.Apply(world);
        // Percentages become gains held between 0 and 1: 30 gives 0.3, 250 gives 1 and -4 gives 0.
        Assert.Equal((musicGain, effectsGain), (world.Audio.Mixer.MusicGain, world.Audio.Mixer.EffectsGain));
    }
}
