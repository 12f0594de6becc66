/*
 * Exercises the graphics settings both through the panel and through the option readers behind it.
 * The long test clicks the rows and compares captions with stored preferences; the two theories
 * call the readers directly, for the multisampling rule and for stored values that are not on
 * offer.
 */
using Curbside.Engine.UI;
using Curbside.Game.Scenes;
using Curbside.Game.Tests.Flow;

namespace Curbside.Game.Tests.Controls;

public class GraphicsPanelTests
{
    /// <summary>
    /// Looks below the graphics panel only, and throws if the row or its Caption child is missing,
    /// so a renamed row fails the test.
    /// </summary>
    private static string Caption(GameWorld g, string name) => g.Find("Panel_Graphics").FindDeep(name)!.FindChild("Caption")!.GetComponent<Label>()!.Text;

    [Fact]
    public void The_graphics_rows_step_through_their_values_persist_and_say_when_multisampling_applies()
    {
        using var g = new GameWorld();
        g.Prefs.SetInt("PolicyAccept", 1);
        var lm = g.Open(0);
        lm.Setting();
        g.Frames(1);
        Assert.True(g.Click(g.Button("Panel_Settings/Card/Graphics")));
        g.Frames(1);
        Assert.True(GameWorld.Shown(g.Find("Panel_Graphics")));
        // Auto says what it picked here: no renderer was seen yet, so multisampling.
        Assert.Equal("Quality: Auto (multisampling on)", Caption(g, "Quality"));
        Assert.Equal("V-sync: On", Caption(g, "VSync"));
        Assert.Equal("Frame cap: Off", Caption(g, "FrameCap"));
        Assert.Equal("3D resolution: 100 %", Caption(g, "RenderScale"));
        Assert.Equal(GraphicsPanel.RestartNote, g.Find("Panel_Graphics").FindDeep("RestartNote")!.GetComponent<Label>()!.Text);

        Assert.True(g.Click(g.Button("Panel_Graphics/Card/Quality")));
        Assert.True(g.Click(g.Button("Panel_Graphics/Card/Quality")));
        Assert.True(g.Click(g.Button("Panel_Graphics/Card/VSync")));
        for (var i = 0; i < 2; i++) Assert.True(g.Click(g.Button("Panel_Graphics/Card/FrameCap")));
        // Seven clicks make one full round of the six values and one step more: 90, 80, 70, 60,
        // 50, 100, 90.
        for (var i = 0; i < 7; i++) Assert.True(g.Click(g.Button("Panel_Graphics/Card/RenderScale")));

        Assert.Equal(GraphicsQuality.Low, GraphicsOptions.Quality(g.Prefs));
        Assert.False(GraphicsOptions.VSync(g.Prefs));
        Assert.Equal(60, GraphicsOptions.FrameCap(g.Prefs));
        // Past 50 % the scale comes round to 100 % again.
        Assert.Equal(90, GraphicsOptions.RenderScale(g.Prefs));
        Assert.Equal("Quality: Low", Caption(g, "Quality"));
        Assert.Equal("Frame cap: 60 fps", Caption(g, "FrameCap"));
        Assert.Equal("3D resolution: 90 %", Caption(g, "RenderScale"));

        // On a software renderer auto leaves multisampling off, and says so.
        g.Prefs.SetInt(GraphicsOptions.SoftwareRendererKey, 1);
        g.Prefs.SetInt(GraphicsOptions.QualityKey, (int)GraphicsQuality.Auto);
        // The preferences were changed behind the panel's back, so the caption has to be rebuilt
        // by hand before it is read.
        g.Find("Panel_Graphics").GetComponent<GraphicsPanel>()!.Refresh();
        Assert.Equal("Quality: Auto (multisampling off)", Caption(g, "Quality"));

        Assert.True(g.Click(g.Button("Panel_Graphics/Card/Done")));
        Assert.False(GameWorld.Shown(g.Find("Panel_Graphics")));
        Assert.True(GameWorld.Shown(g.Find("Panel_Settings")));
    }

    /// <summary>
    /// The renderer matters to Auto alone: High keeps multisampling on a software renderer, and Low
    /// goes without it on any other.
    /// </summary>
    [Theory]
    [InlineData(GraphicsQuality.Auto, false, true)]
    [InlineData(GraphicsQuality.Auto, true, false)]
    [InlineData(GraphicsQuality.High, true, true)]
    [InlineData(GraphicsQuality.Low, false, false)]
    public void Auto_quality_leaves_multisampling_out_on_a_software_renderer(GraphicsQuality quality, bool software, bool multisampled)
        => Assert.Equal(multisampled, GraphicsOptions.Multisampling(quality, software));

    /// <summary>
    /// Each case spoils one key and leaves the other two unset, so all three readers must give
    /// their defaults. The quality case matters because a cast from 7 to the enum would succeed
    /// without complaint.
    /// </summary>
    [Theory]
    [InlineData(GraphicsOptions.FrameCapKey, 45)]
    [InlineData(GraphicsOptions.RenderScaleKey, 55)]
    [InlineData(GraphicsOptions.QualityKey, 7)]
    public void A_stored_value_the_game_does_not_offer_reads_as_the_default(string key, int value)
    {
        using var g = new GameWorld();
        g.Prefs.SetInt(key, value);
        Assert.Equal(GraphicsQuality.Auto, GraphicsOptions.Quality(g.Prefs));
        Assert.Equal(0, GraphicsOptions.FrameCap(g.Prefs));
        Assert.Equal(100, GraphicsOptions.RenderScale(g.Prefs));
    }
}
