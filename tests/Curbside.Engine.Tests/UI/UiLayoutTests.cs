/*
 * Checks how canvas scale, nested rectangles and pointer handling fit together, by building small
 * UI trees in a test world and reading the results back. Make supplies the world, its scripted
 * input and a canvas; a test then adds children, queues input, steps frames and asserts. Rectangle
 * queries answer straight after placement, while canvas scale, button state, pointer events and
 * draw entries are read once frames have run. The expected numbers assume a 1920 × 1080 reference
 * with y growing downwards.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class UiLayoutTests
{
    private static (World World, ScriptedInputBackend Input, SceneObject Canvas) Make(int width, int height, ScreenMatchMode mode = ScreenMatchMode.MatchWidthOrHeight)
    {
        var world = TestWorld.Create();
        var input = new ScriptedInputBackend();
        world.Input.Backend = input;
        world.Screen.Width = width;
        world.Screen.Height = height;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<Canvas>().MatchMode = mode;
        return (world, input, canvas);
    }

    /// <summary>
    /// Two ratios decide the scale: width / 1920 and height / 1080. Expand takes the smaller,
    /// Shrink the larger, and the default mode lands on their geometric mean. For 1024 × 768 the
    /// ratios are 0.5333 and 0.7111, so Expand gives 0.5333.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 2560, 1080, 1.1547f)] // √(4/3 · 1)
    [InlineData(ScreenMatchMode.Expand, 2560, 1080, 1f)]
    [InlineData(ScreenMatchMode.Shrink, 2560, 1080, 4f / 3f)]
    [InlineData(ScreenMatchMode.Expand, 1024, 768, 0.5333f)]
    public void Canvases_scale_by_their_match_mode(ScreenMatchMode mode, int w, int h, float scale)
    {
        var (world, _, canvas) = Make(w, h, mode);
        world.Frame(0.01f);
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.Scale, 3);
    }

    [Fact]
    public void An_object_without_a_rectangle_passes_its_parent_rectangle_through()
    {
        var (world, _, canvas) = Make(1920, 1080);
        var panel = canvas.CreateChild("Panel");
        panel.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, new Vector2(100f, 100f), new Vector2(400f, 200f));
        var group = panel.CreateChild("Group"); // no rectangle of its own
        var icon = group.CreateChild("Icon");
        icon.AddComponent<RectTransform>().Place(new Vector2(1f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(50f, 50f));
        // The panel spans (100, 100) to (500, 300). The icon's bottom-right corner is pinned to
        // the panel's, so it starts at (500 - 50, 300 - 50), just as if Group were not in between.
        Assert.Equal(new Rect(450f, 250f, 50f, 50f), icon.GetComponent<RectTransform>()!.GetScreenRect());
        // The canvas object itself spans the canvas, whatever its own rectangle says.
        canvas.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(10f, 10f));
        Assert.Equal(new Rect(0f, 0f, 1920f, 1080f), canvas.GetComponent<RectTransform>()!.GetScreenRect());
        Assert.Equal(new Rect(450f, 250f, 50f, 50f), icon.GetComponent<RectTransform>()!.GetScreenRect());
    }

    [Fact]
    public void Screen_points_convert_to_canvas_units_from_the_pivot()
    {
        var (world, _, canvas) = Make(960, 540); // half the reference: one unit is half a pixel
        var stick = canvas.CreateChild("Stick");
        // Anchor y = 1 is the bottom edge of the parent, so the offset of -200 lifts the pivot to
        // 1080 - 200 = 880 units.
        var rt = stick.AddComponent<RectTransform>().Place(new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(200f, -200f), new Vector2(300f, 300f));
        // The pivot sits at (200, 880) units = (100, 440) pixels.
        Assert.Equal(new Vector2(0f, 0f), rt.ScreenToLocal(new Vector2(100f, 440f)));
        // The point is (50, -20) pixels from the pivot; dividing by the scale of 0.5 gives (100,
        // -40) units.
        Assert.Equal(new Vector2(100f, -40f), rt.ScreenToLocal(new Vector2(150f, 420f)));
        world.Frame(0.01f);
    }

    [Fact]
    public void A_pressed_button_shrinks_with_its_label_and_a_disabled_one_is_tinted()
    {
        var (world, input, canvas) = Make(1920, 1080);
        var o = canvas.CreateChild("Button");
        o.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400f, 200f));
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        var label = o.CreateChild("Label");
        label.AddComponent<RectTransform>().Stretch(inset: 20f);
        label.AddComponent<Label>().Text = "Play";
        world.Frame(0.01f);
        // The centred button spans (760, 440) to (1160, 640), and the inset takes 20 units off
        // each side.
        Assert.Equal(new Rect(780f, 460f, 360f, 160f), LabelRect(world));

        input.Press(MouseButton.Left);
        input.SetMousePosition(new Vector2(960f, 540f));
        world.RunFrames(2, 0.01f);
        Assert.True(button.IsPressed);
        var pressed = LabelRect(world);
        // The label's width is compared with the button's own CurrentScale, so no shrink factor is
        // fixed here. Its centre must stay put, because button and label shrink about the same
        // middle point.
        Assert.Equal(360f * button.CurrentScale, pressed.Width, 2);
        Assert.Equal(new Vector2(960f, 540f), pressed.Center);
        input.Release(MouseButton.Left);
        world.RunFrames(2, 0.01f);

        button.Interactable = false;
        world.Frame(0.01f);
        // A parent is drawn before its children, so entry 0 is the button's image and not the
        // label.
        Assert.Equal(button.DisabledColor, world.Ui.DrawList[0].Color);
    }

    /// <summary>
    /// Finds the first label in the current draw list, so a frame has to run before the call. It
    /// throws when there is none, which keeps a missing label from passing as an empty rectangle.
    /// </summary>
    private static Rect LabelRect(World world)
    {
        foreach (var c in world.Ui.DrawList)
            if (c.Kind == UiDrawKind.Label) return c.Rect;
        throw new InvalidOperationException("no label drawn");
    }

    /// <summary>
    /// Writes enter, exit and scroll into one list, so a single comparison checks their order as
    /// well as their number.
    /// </summary>
    private sealed class HoverProbe : Component, IPointerEnterHandler, IPointerExitHandler, IScrollHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
        public void OnPointerExit(PointerEventData e) => Events.Add("exit");
        public void OnScroll(PointerEventData e) => Events.Add($"scroll {e.ScrollDelta.Y}");
    }

    [Fact]
    public void The_mouse_enters_leaves_and_scrolls_what_lies_under_it()
    {
        var (world, input, canvas) = Make(1920, 1080);
        var list = canvas.CreateChild("List");
        list.AddComponent<RectTransform>().Place(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(500f, 500f));
        list.AddComponent<Image>();
        var probe = list.AddComponent<HoverProbe>();
        world.Frame(0.01f);
        input.SetMousePosition(new Vector2(100f, 100f));
        world.RunFrames(2, 0.01f);
        input.Scroll(2f);
        world.RunFrames(2, 0.01f);
        input.SetMousePosition(new Vector2(900f, 900f));
        world.RunFrames(2, 0.01f);
        // The pointer is now outside the 500 × 500 list, so this scroll must add no entry.
        input.Scroll(1f);
        world.RunFrames(2, 0.01f);
        Assert.Equal(["enter", "scroll 2", "exit"], probe.Events);
    }
}
