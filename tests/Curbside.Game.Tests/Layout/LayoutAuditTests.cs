/*
 * Checks the layout audit at two levels. The first test runs LayoutAudit's whole tour at three
 * interface scales and wants each resulting line clear. The others feed LayoutMeasurer hand-built
 * canvases, made with Screen and Box, whose overlaps are known from their coordinates. After
 * building or changing a canvas they run a frame of zero length before Inspect, so that the layout
 * is brought up to date without time passing.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Layout;

namespace Curbside.Game.Tests.Layout;

public class LayoutAuditTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.8f)]
    [InlineData(1.5f)]
    public void Every_screen_state_is_clear_at_every_window_size(float uiScale)
    {
        using var audit = new LayoutAudit(uiScale: uiScale);
        var lines = audit.Run();
        var states = lines.Select(l => l.State).Distinct().ToList();
        // The tour reaches every screen and panel a player can.
        foreach (var s in new[]
        {
            "menu/policy", "menu/policytext", "menu/consent", "menu/menu", "menu/menu+banner", "menu/settings", "menu/graphics", "menu/assists", "menu/exit", "menu/moregames", "menu/loading",
            "levels/tray+banner", "levels/locked", "levels/notenough", "levels/unlocked", "shop/shop+banner", "shop/locked", "shop/bought",
            "modes/modes+banner", "modes/loading", "play/tutorial", "play/start", "play/hud", "play/messages", "play/driving", "play/driving-assists", "play/driving-swapped-assists", "play/pause",
            "play/settings", "play/failed", "play/watchad", "play/noad", "play/instructions", "play/complete", "play/draw", "play/story",
            "play/gamecomplete", "play/tutorialcomplete", "endless/hud", "endless/driving", "ads/interstitial", "ads/rewarded",
        })
            Assert.Contains(s, states);
        // Each state must be measured at each default size, so a state skipped at just one size
        // leaves the count short. States beyond the list above count too.
        Assert.Equal(states.Count * LayoutAudit.DefaultSizes.Length, lines.Count);
        // All unclear lines are gathered with their details before the assertion, so one failure
        // reports the whole tour and not just its first problem.
        var unclear = lines.Where(l => !l.Counts.Clear).Select(l => l + "\n  " + string.Join("\n  ", l.Counts.Details)).ToList();
        Assert.True(unclear.Count == 0, string.Join('\n', unclear));
        // Decorations stay few.
        Assert.All(lines, l => Assert.True(l.Counts.Exempt <= 4, l.ToString()));
    }

    /// <summary>
    /// Builds a world of the given window size with one canvas stretched over it. Exceptions are
    /// rethrown, so that an error inside a frame fails the test and does not end up only in the
    /// log.
    /// </summary>
    private static (World World, SceneObject Canvas) Screen(int w, int h)
    {
        var world = new World(new DebugLog(capture: true)) { RethrowExceptions = true };
        world.Screen.Width = w;
        world.Screen.Height = h;
        var canvas = world.CreateObject("GameplayCanvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        return (world, canvas);
    }

    /// <summary>
    /// Adds a white button whose x and y are measured from the parent's corner: x = 100 with w =
    /// 300 spans 100 to 400. A caption, if given, is a child stretched over the box, so its text is
    /// measured against the button's own size.
    /// </summary>
    private static SceneObject Box(SceneObject parent, string name, float x, float y, float w, float h, string? text = null)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(w, h));
        o.AddComponent<Image>().Color = ColorRgba.White;
        o.AddComponent<Button>();
        if (text is not null)
        {
            var t = o.CreateChild("Text");
            t.AddComponent<RectTransform>().Stretch();
            var label = t.AddComponent<Label>();
            label.Text = text;
            label.FontSize = 40f;
        }
        return o;
    }

    [Fact]
    public void The_inspector_counts_overlaps_offscreen_parts_and_the_middle_of_the_view()
    {
        var (world, canvas) = Screen(1920, 1080);
        Box(canvas, "A", 100, 100, 300, 100);
        Box(canvas, "B", 350, 150, 300, 100); // crosses A
        Box(canvas, "Inside", 120, 120, 50, 50); // inside A: contained, not an overlap
        Box(canvas, "Edge", 1800, 100, 300, 100); // past the right edge
        Box(canvas, "Middle", 900, 500, 100, 60);
        Box(canvas, "Touching", 650, 150, 100, 100); // shares B's edge only
        world.Frame(0f);
        var inspector = new LayoutMeasurer();
        var c = inspector.Inspect(world, driving: false);
        // A spans x 100 to 400 and y 100 to 200, B 350 to 650 and 150 to 250, so they cross in a
        // 50 by 50 patch: the one overlap. Edge reaches x = 2100 in a window 1920 wide: the one
        // offscreen part. Middle covers the window's centre at (960, 540), which counts only when
        // driving is true.
        Assert.Equal((1, 1, 0, 0), (c.Overlaps, c.Offscreen, c.Centre, c.Exempt));
        Assert.Equal(1, inspector.Inspect(world, driving: true).Centre);

        // A decoration may lie across others: it is counted as exempt instead.
        canvas.FindChild("B")!.AddComponent<Decorative>();
        // Marking one of the two crossing boxes is enough to move the pair from overlaps to
        // exempt.
        c = inspector.Inspect(world, driving: false);
        Assert.Equal((0, 1), (c.Overlaps, c.Exempt));
    }

    [Fact]
    public void A_caption_too_long_for_its_button_spills_and_counts_while_a_panel_on_a_modal_dim_does_not()
    {
        var (world, canvas) = Screen(1280, 720);
        var button = Box(canvas, "Small", 100, 100, 200, 80, "A caption far too long for this");
        // Best fit would let the text shrink into the button, so it is turned off to keep the
        // caption at size 40 and make it spill.
        button.FindChild("Text")!.GetComponent<Label>()!.BestFit = false;
        world.Frame(0f);
        Assert.Equal(1, new LayoutMeasurer().Inspect(world, false).Overlaps);

        // The short caption removes the spill, leaving the popup as the only possible cause of a
        // count. Its card spans x 150 to 750 and y 90 to 490 and so covers part of the button, but
        // the dim behind it fills the screen between the two.
        button.FindChild("Text")!.GetComponent<Label>()!.Text = "OK";
        var dim = canvas.CreateChild("Popup");
        dim.AddComponent<RectTransform>().Stretch();
        dim.AddComponent<Image>().Color = new ColorRgba(0, 0, 0, 160);
        Box(dim, "Card", 150, 90, 600, 400, "Card");
        world.Frame(0f);
        Assert.True(new LayoutMeasurer().Inspect(world, false).Clear);
    }
}
