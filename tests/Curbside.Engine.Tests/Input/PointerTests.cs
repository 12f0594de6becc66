/*
 * Checks how mouse and touch contacts become pointers with an id, a phase, a position and a
 * movement per frame. Tests script contacts, step frames and compare the pointers listed after
 * each one. A pointer stays listed for the frame in which it ends and is gone in the next, so step
 * counts must match the scripted timing.
 */
using System.Numerics;
using Curbside.Engine.Input;

namespace Curbside.Engine.Tests.Input;

public class PointerTests
{
    [Fact]
    public void A_mouse_click_is_pointer_zero_beginning_then_ending()
    {
        var t = new InputTestWorld();
        t.Script.Click(new Vector2(40, 60));

        t.Step();
        var down = Assert.Single(t.Input.Pointers.ToArray());
        Assert.Equal((InputSystem.MousePointerId, PointerPhase.Began, true), (down.Id, down.Phase, down.IsMouse));
        Assert.Equal(new Vector2(40, 60), down.Position);
        Assert.True(t.Input.PointerPressed(0));

        t.Step();
        var up = Assert.Single(t.Input.Pointers.ToArray());
        Assert.Equal(PointerPhase.Ended, up.Phase);
        Assert.True(t.Input.PointerReleased(0));

        t.Step();
        Assert.Equal(0, t.Input.PointerCount);
    }

    [Fact]
    public void A_touch_drag_reports_movement_per_frame_and_its_press_position()
    {
        var t = new InputTestWorld();
        // The drag covers (30,60) in three moves of (10,20). With one frame for the press and one
        // for the release it fills the five frames stepped below.
        t.Script.TouchDrag(3, new Vector2(0, 0), new Vector2(30, 60), frames: 3);

        var phases = new List<(PointerPhase, Vector2, Vector2)>();
        for (var i = 0; i < 5; i++)
        {
            t.Step();
            // The lookup by id must succeed in the ending frame too, and the press position must
            // not follow the finger.
            Assert.True(t.Input.TryGetPointer(3, out var p));
            phases.Add((p.Phase, p.Position, p.Delta));
            Assert.Equal(Vector2.Zero, p.PressPosition);
        }

        Assert.Equal(
            [
                (PointerPhase.Began, new Vector2(0, 0), Vector2.Zero),
                (PointerPhase.Moved, new Vector2(10, 20), new Vector2(10, 20)),
                (PointerPhase.Moved, new Vector2(20, 40), new Vector2(10, 20)),
                (PointerPhase.Moved, new Vector2(30, 60), new Vector2(10, 20)),
                (PointerPhase.Ended, new Vector2(30, 60), Vector2.Zero),
            ],
            phases);
    }

    /// <summary>
    /// With multi-touch the touches come first and the mouse, id 0, last. Without it the first
    /// touch shuts out both the second finger and the mouse.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 1, 2, 0 })]
    [InlineData(false, new[] { 1 })]
    public void Multi_touch_reports_every_contact_or_only_the_first(bool multiTouch, int[] expectedIds)
    {
        var t = new InputTestWorld();
        t.Input.MultiTouchEnabled = multiTouch;
        t.Script.TouchDown(1, new Vector2(10, 10));
        t.Script.TouchDown(2, new Vector2(20, 20), after: 1);
        t.Script.Press(MouseButton.Left, after: 1);

        t.Step(2);

        var ids = new List<int>();
        foreach (var p in t.Input.Pointers) ids.Add(p.Id);
        Assert.Equal(expectedIds, ids);
    }

    [Fact]
    public void Without_multi_touch_the_held_finger_keeps_the_pointer_when_another_lands()
    {
        var t = new InputTestWorld();
        t.Input.MultiTouchEnabled = false;
        t.Script.TouchDown(5, new Vector2(1, 1));
        t.Script.TouchDown(2, new Vector2(2, 2), after: 1);
        t.Script.TouchUp(5, after: 2);

        // Both fingers are down in this second frame, yet only 5 is reported, although 2 has the
        // lower id.
        t.Step(2);
        Assert.Equal(5, Assert.Single(t.Input.Pointers.ToArray()).Id);

        t.Step(); // 5 lifted: it ends, 2 takes over
        var ids = new List<(int, PointerPhase)>();
        foreach (var p in t.Input.Pointers) ids.Add((p.Id, p.Phase));
        // Finger 2 landed a frame earlier but was hidden, so it begins only now. The new pointer
        // is listed before the one that ends.
        Assert.Equal([(2, PointerPhase.Began), (5, PointerPhase.Ended)], ids);
    }

    [Fact]
    public void The_wheel_turns_for_one_frame()
    {
        var t = new InputTestWorld();
        t.Script.Scroll(2f);

        t.Step();
        Assert.Equal(new Vector2(0, 2), t.Input.ScrollDelta);
        // The axis is the wheel movement times 0.1, so 2 gives 0.2.
        Assert.Equal(0.2f, t.Input.GetAxis(InputSystem.MouseScrollWheel), 4);
        t.Step();
        Assert.Equal(Vector2.Zero, t.Input.ScrollDelta);
    }
}
