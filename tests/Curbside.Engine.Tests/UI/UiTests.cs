/*
 * Drives the UI from layout to input to drawing: canvas scaling, clicks, drags, keyboard focus,
 * image properties, the draw list and overlay labels. Tests get a world with scripted input from
 * Make, put buttons on its canvas with MakeButton, and step frames so that queued input reaches
 * the UI. Clicks are tested by two routes: scripted mouse input, which needs frames to take
 * effect, and SimulateClick, which tells at once whether the button took the click. Positions
 * given to input are screen pixels, while positions given to rectangles are canvas units.
 */
using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Engine.Tests.UI;

public class UiTests
{
    /// <summary>
    /// The default 1280 × 720 screen gives a scale of 2/3, so pixels and canvas units differ unless
    /// a test asks for 1920 × 1080, where they are the same.
    /// </summary>
    private static (World World, ScriptedInputBackend Input, SceneObject Canvas) Make(int width = 1280, int height = 720)
    {
        var world = TestWorld.Create();
        var input = new ScriptedInputBackend();
        world.Input.Backend = input;
        world.Screen.Width = width;
        world.Screen.Height = height;
        var canvas = world.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        return (world, input, canvas);
    }

    /// <summary>
    /// The pivot is fixed at the centre, so pos is where the button's middle lies relative to the
    /// anchor. The Image gives the button something to draw and for the pointer to hit.
    /// </summary>
    private static Button MakeButton(SceneObject parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.AddComponent<RectTransform>().Place(anchor, new Vector2(0.5f, 0.5f), pos, size);
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    /// <summary>
    /// All three sizes are 16:9, so width and height agree on the scale: 1280 / 1920 and 720 / 1080
    /// are both 2/3.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 2f / 3f)]
    [InlineData(3840, 2160, 2f)]
    public void The_canvas_scales_from_the_reference_resolution(int w, int h, float scale)
    {
        var (world, _, canvas) = Make(w, h);
        var b = MakeButton(canvas, "b", new Vector2(1f, 1f), new Vector2(-100f, -50f), new Vector2(200f, 100f));
        world.Frame(0.01f);
        Assert.Equal(scale, canvas.GetComponent<Canvas>()!.Scale, 4);
        // Anchored to the bottom-right corner, 100 × 50 units in.
        var r = b.SceneObject.GetComponent<RectTransform>()!.GetScreenRect();
        // The centre is 100 units in from the right and half the width is another 100, so the left
        // edge lies 200 units in. At 1280 pixels that is 1280 - 133.33 = 1146.67.
        Assert.Equal(w - 200f * scale, r.X, 2);
        Assert.Equal(h - 100f * scale, r.Y, 2);
        Assert.Equal(200f * scale, r.Width, 2);
    }

    [Fact]
    public void Stretched_children_follow_the_parent_with_insets_and_pivots()
    {
        var (world, _, canvas) = Make(1920, 1080);
        var panel = canvas.CreateChild("panel");
        panel.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(10f, 20f), new Vector2(400f, 300f));
        var inner = panel.CreateChild("inner");
        inner.AddComponent<RectTransform>().Stretch(inset: 25f);
        world.Frame(0.01f);
        var pr = panel.GetComponent<RectTransform>()!.GetCanvasRect();
        // The anchor is the canvas centre (960, 540) and the pivot is the panel's top-left corner,
        // so the offset (10, 20) gives the corner directly. The inner rectangle then starts 25
        // units further in and loses 50 from each dimension.
        Assert.Equal(new Rect(970f, 560f, 400f, 300f), pr);
        Assert.Equal(new Rect(995f, 585f, 350f, 250f), inner.GetComponent<RectTransform>()!.GetCanvasRect());
    }

    [Fact]
    public void A_click_lands_on_the_button_under_the_pointer_through_scaling()
    {
        var (world, input, canvas) = Make(1280, 720);
        // At 2/3 scale each button is about 133 pixels wide. The left one covers x from 33 to 167
        // and the right one from 1113 to 1247, so x = 1180 hits the right button and x = 300 hits
        // neither.
        var left = MakeButton(canvas, "left", new Vector2(0f, 0.5f), new Vector2(150f, 0f), new Vector2(200f, 100f));
        var right = MakeButton(canvas, "right", new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(200f, 100f));
        var clicks = new List<string>();
        left.OnClick.AddListener(() => clicks.Add("left"));
        right.OnClick.AddListener(() => clicks.Add("right"));
        world.Frame(0.01f);
        // 150 canvas units = 100 pixels at 2/3 scale.
        input.Click(new Vector2(1280 - 100, 360));
        world.RunFrames(4, 0.01f);
        Assert.Equal(["right"], clicks);
        input.Click(new Vector2(300, 360)); // between the buttons
        world.RunFrames(4, 0.01f);
        Assert.Equal(["right"], clicks);
    }

    [Fact]
    public void A_non_interactable_button_and_a_blocker_in_front_stop_clicks()
    {
        var (world, input, canvas) = Make(1920, 1080);
        var b = MakeButton(canvas, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        var clicks = 0;
        b.OnClick.AddListener(() => clicks++);
        world.Frame(0.01f);
        // This accepted click is the one that the later counts of 1 refer to.
        Assert.True(world.Ui.SimulateClick(b));
        b.Interactable = false;
        Assert.False(world.Ui.SimulateClick(b));
        // The same spot is clicked through the mouse route as well, since a disabled button has to
        // refuse both.
        input.Click(new Vector2(960, 540));
        world.RunFrames(4, 0.01f);
        Assert.Equal(1, clicks);

        b.Interactable = true;
        // The blocker is created after the button under the same parent, so it lies in front. It
        // covers the whole canvas and has no Button of its own; its Image alone is enough to stop
        // the click, even though it is half transparent.
        var blocker = canvas.CreateChild("Blocker");
        blocker.AddComponent<RectTransform>().Stretch();
        blocker.AddComponent<Image>().Color = new ColorRgba(0, 0, 0, 120);
        Assert.False(world.Ui.SimulateClick(b));
        input.Click(new Vector2(960, 540));
        world.RunFrames(4, 0.01f);
        Assert.Equal(1, clicks);

        blocker.SetActive(false); // hidden panels stop nothing
        Assert.True(world.Ui.SimulateClick(b));
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// A click needs press and release on the same button. The button covers (810, 480) to (1110,
    /// 600), so (100, 100) is well outside it when the release comes.
    /// </summary>
    [Fact]
    public void A_press_that_leaves_the_button_before_release_is_no_click()
    {
        var (world, input, canvas) = Make(1920, 1080);
        var b = MakeButton(canvas, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        world.Frame(0.01f);
        input.Press(MouseButton.Left);
        input.SetMousePosition(new Vector2(960, 540));
        world.RunFrames(2, 0.01f);
        Assert.True(b.IsPressed);
        input.SetMousePosition(new Vector2(100, 100));
        // The release is delayed so that the pointer has left the button before the mouse button
        // goes up.
        input.Release(MouseButton.Left, after: 1);
        world.RunFrames(4, 0.01f);
        Assert.Equal(0, b.ClickCount);
        Assert.False(b.IsPressed);
    }

    /// <summary>
    /// Sums the deltas and counts the callbacks, so a test can compare the reported movement with
    /// the path that was dragged.
    /// </summary>
    private sealed class DragProbe : Component, IDragHandler, IBeginDragHandler, IEndDragHandler
    {
        public Vector2 Total;
        public int Begins, Ends, Drags;
        public void OnBeginDrag(PointerEventData e) => Begins++;
        public void OnDrag(PointerEventData e) { Total += e.Delta; Drags++; }
        public void OnEndDrag(PointerEventData e) => Ends++;
    }

    [Fact]
    public void Drag_events_carry_the_movement_since_the_last_one()
    {
        var (world, input, canvas) = Make(1920, 1080);
        var area = canvas.CreateChild("area");
        area.AddComponent<RectTransform>().Stretch();
        // A fully transparent image still receives the pointer, which lets an invisible area act
        // as a drag surface.
        area.AddComponent<Image>().Color = ColorRgba.Transparent;
        var probe = area.AddComponent<DragProbe>();
        world.Frame(0.01f);
        // The path is (300, -100). Split evenly over ten frames, a step is (30, -10); if the
        // threshold swallowed one such step, the total would be (270, -90), inside both ranges
        // below.
        input.MouseDrag(new Vector2(500, 500), new Vector2(800, 400), frames: 10);
        world.RunFrames(20, 0.01f);
        Assert.Equal(1, probe.Begins);
        Assert.Equal(1, probe.Ends);
        Assert.True(probe.Drags >= 2);
        // Everything after the threshold is reported; the total is the path minus what the threshold swallowed.
        Assert.InRange(probe.Total.X, 300f - 40f, 300f);
        Assert.InRange(probe.Total.Y, -100f, -100f + 20f);
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end. NaN needs its own row because it fails every
    /// comparison and would slip through a plain clamp; it has to come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(7f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float expected)
    {
        var (_, _, canvas) = Make();
        var img = canvas.CreateChild("bar").AddComponent<Image>();
        img.FillAmount = set;
        Assert.Equal(expected, img.FillAmount);
    }

    /// <summary>
    /// Of five children only two may be drawn: the inactive image, the label without text and the
    /// filled image at amount 0 are left out. The other two keep the order in which they were
    /// created.
    /// </summary>
    [Fact]
    public void The_draw_list_is_in_hierarchy_order_and_skips_hidden_empty_and_unfilled_things()
    {
        var (world, _, canvas) = Make(1920, 1080);
        var back = canvas.CreateChild("back").AddComponent<Image>();
        back.RectTransform.Stretch();
        var hidden = canvas.CreateChild("hidden");
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        var empty = canvas.CreateChild("empty").AddComponent<Label>();
        var bar = canvas.CreateChild("bar").AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.FillAmount = 0f;
        var label = canvas.CreateChild("label").AddComponent<Label>();
        label.Text = "Lv. 5";
        world.Frame(0.01f);
        var list = world.Ui.DrawList;
        Assert.Equal(2, list.Count);
        // Identity is checked through Source, so a skipped object cannot be mistaken for one that
        // was drawn.
        Assert.Same(back, list[0].Source);
        Assert.Same(label, list[1].Source);
        Assert.Equal("Lv. 5", list[1].Text);
        Assert.NotNull(empty);
    }

    [Fact]
    public void SetNativeSize_takes_the_sprite_size()
    {
        var (world, _, canvas) = Make(1920, 1080);
        var img = canvas.CreateChild("pic").AddComponent<Image>();
        // Starting from a rectangle as large as the canvas makes sure that 320 × 180 comes from
        // SetNativeSize and not from the earlier layout.
        img.RectTransform.Stretch();
        img.Sprite = Sprite.FromImage(new ImageData(320, 180));
        img.SetNativeSize();
        world.Frame(0.01f);
        var r = img.RectTransform.GetCanvasRect();
        Assert.Equal(320f, r.Width, 3);
        Assert.Equal(180f, r.Height, 3);
    }

    /// <summary>
    /// Focus starts on nothing, so the first Tab picks the first button. Each tap is given two
    /// frames before the focus is read.
    /// </summary>
    [Fact]
    public void Keyboard_focus_walks_the_visible_buttons_and_Enter_presses()
    {
        var (world, input, canvas) = Make(1920, 1080);
        var a = MakeButton(canvas, "a", new Vector2(0.5f, 0.3f), Vector2.Zero, new Vector2(300f, 100f));
        var b = MakeButton(canvas, "b", new Vector2(0.5f, 0.6f), Vector2.Zero, new Vector2(300f, 100f));
        var c = MakeButton(canvas, "c", new Vector2(0.5f, 0.9f), Vector2.Zero, new Vector2(300f, 100f));
        c.Interactable = false;
        world.Frame(0.01f);
        input.Tap(Key.Tab);
        world.RunFrames(2, 0.01f);
        Assert.Same(a, world.Ui.Focused);
        input.Tap(Key.Tab);
        world.RunFrames(2, 0.01f);
        Assert.Same(b, world.Ui.Focused);
        input.Tap(Key.Tab); // c is not interactable: wraps to a
        world.RunFrames(2, 0.01f);
        Assert.Same(a, world.Ui.Focused);
        // Enter acts on the focused button, which is a again after the wrap, and goes through the
        // same click count as a mouse click.
        input.Tap(Key.Enter);
        world.RunFrames(2, 0.01f);
        Assert.Equal(1, a.ClickCount);
    }

    /// <summary>
    /// Overlay labels have to be added again for each frame: the list holds the label until a frame
    /// runs, and that frame empties it.
    /// </summary>
    [Fact]
    public void Overlay_labels_last_one_frame()
    {
        var (world, _, _) = Make();
        world.Ui.Overlay.Label(new Rect(0, 0, 100, 48), "16.7 ms (60 fps)", 48, ColorRgba.White);
        Assert.Single(world.Ui.Overlay.Labels);
        world.Frame(0.01f);
        Assert.Empty(world.Ui.Overlay.Labels);
    }
}
