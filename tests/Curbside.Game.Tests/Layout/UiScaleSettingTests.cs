/*
 * Covers the interface size from both ends: changed by clicks on the settings row, and read from
 * the preferences by UiScaleSetting.Apply. It is stored as a whole percentage and applied as a
 * factor, so 110 becomes 1.1.
 */
using Curbside.Engine.Core;
using Curbside.Engine.UI;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Layout;

public class UiScaleSettingTests
{
    [Fact]
    public void The_settings_row_steps_the_interface_size_within_80_to_150_percent_and_keeps_it()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        lm.Setting();
        var larger = g.Button("Panel_Settings/Card/UiScaleRow/Larger");
        var smaller = g.Button("Panel_Settings/Card/UiScaleRow/Smaller");
        var value = g.Find("Panel_Settings").FindChild("Card/UiScaleRow/Value")!.GetComponent<Label>()!;
        Assert.Equal("100 %", value.Text);
        var canvas = g.Find("Canvas").GetComponent<Canvas>()!;
        g.Frames(1);
        // The canvas already has a scale of its own at 100 %, so the test compares against that
        // value and not against 1.1 itself.
        var before = canvas.Scale;
        Assert.True(g.Click(larger));
        g.Frames(1);
        Assert.Equal(110, g.Prefs.GetInt(UiScaleSetting.StoreKey));
        Assert.Equal("110 %", value.Text);
        Assert.Equal(before * 1.1f, canvas.Scale, 3);
        // From 110, four clicks reach 150 and the other six must change nothing. Going down, seven
        // clicks lead from 150 to 80 and five more are held there.
        for (var i = 0; i < 10; i++) g.Click(larger);
        Assert.Equal(150, g.Prefs.GetInt(UiScaleSetting.StoreKey));
        for (var i = 0; i < 12; i++) g.Click(smaller);
        Assert.Equal(80, g.Prefs.GetInt(UiScaleSetting.StoreKey));
        Assert.Equal(0.8f, g.World.Ui.UiScale, 3);
    }

    /// <summary>
    /// Null stands for no stored value, which gives scale 1. In range, 120 passes without a log
    /// line, while 999 and -5 are clamped to 1.5 and 0.8 and logged.
    /// </summary>
    [Theory]
    [InlineData(null, 1f, false)]
    [InlineData(120, 1.2f, false)]
    [InlineData(999, 1.5f, true)]
    [InlineData(-5, 0.8f, true)]
    public void A_stored_size_is_applied_at_start_and_one_out_of_range_is_brought_in_with_a_log_line(int? stored, float scale, bool logged)
    {
        var world = new World(new DebugLog(capture: true));
        if (stored is { } v) world.Prefs.SetInt(UiScaleSetting.StoreKey, v);
        UiScaleSetting.Apply(world);
        Assert.Equal(scale, world.Ui.UiScale, 3);
        Assert.Equal(logged, world.Log.Captured!.Any(l => l.Contains("UiScale", StringComparison.Ordinal)));
        // The stored value itself is left for the player to change.
        if (stored is { } s) Assert.Equal(s, world.Prefs.GetInt(UiScaleSetting.StoreKey));
    }
}
