using Curbside.Engine.Input;
using Raylib_cs;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlMouse = Raylib_cs.MouseButton;
using GamepadButton = Curbside.Engine.Input.GamepadButton;
using GamepadAxis = Curbside.Engine.Input.GamepadAxis;
using MouseButton = Curbside.Engine.Input.MouseButton;

namespace Curbside.Desktop.Input;

/// <summary>
/// Input from the raylib window: keyboard, mouse (which also acts as touch 0 through the input system), the
/// touch points of a touch screen and gamepad 0. Reads the state raylib gathered when the previous frame was
/// presented; needs the window open. On touch platforms raylib also mirrors the first finger on the left mouse
/// button; while fingers are down only the fingers are reported, so that finger is not a second pointer. Touch
/// ids are raylib's plus one: pointer 0 is the mouse. (GLFW desktops report no touch points: a touch screen
/// there arrives as the mouse.)
/// </summary>
internal sealed class RaylibInputBackend : IInputBackend
{
    private const int Pad = 0;

    private static readonly (GamepadButton Ours, RlButton Theirs)[] s_padButtons =
    [
        (GamepadButton.A, RlButton.RightFaceDown),
        (GamepadButton.B, RlButton.RightFaceRight),
        (GamepadButton.X, RlButton.RightFaceLeft),
        (GamepadButton.Y, RlButton.RightFaceUp),
        (GamepadButton.LeftShoulder, RlButton.LeftTrigger1),
        (GamepadButton.RightShoulder, RlButton.RightTrigger1),
        (GamepadButton.Back, RlButton.MiddleLeft),
        (GamepadButton.Guide, RlButton.Middle),
        (GamepadButton.Start, RlButton.MiddleRight),
        (GamepadButton.LeftStick, RlButton.LeftThumb),
        (GamepadButton.RightStick, RlButton.RightThumb),
        (GamepadButton.DpadUp, RlButton.LeftFaceUp),
        (GamepadButton.DpadDown, RlButton.LeftFaceDown),
        (GamepadButton.DpadLeft, RlButton.LeftFaceLeft),
        (GamepadButton.DpadRight, RlButton.LeftFaceRight),
    ];

    public void Poll(InputFrame frame)
    {
        var keys = RaylibKeyMap.ToRaylib;
        for (var i = 1; i < keys.Length; i++)
            if (keys[i] != KeyboardKey.Null && Raylib.IsKeyDown(keys[i])) frame.SetKey((Key)i, true);
        // The queue also holds keys tapped and released between two frames.
        for (var code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            frame.MarkKeyPressed(RaylibKeyMap.ToKey(code));

        frame.MousePosition = Raylib.GetMousePosition();
        frame.MouseInWindow = Raylib.IsCursorOnScreen();
        frame.Scroll = Raylib.GetMouseWheelMoveV();
        var touches = PollTouches(frame);
        if (touches == 0) PollMouse(frame, MouseButton.Left, RlMouse.Left);
        PollMouse(frame, MouseButton.Right, RlMouse.Right);
        PollMouse(frame, MouseButton.Middle, RlMouse.Middle);

        if (!Raylib.IsGamepadAvailable(Pad)) return;
        frame.GamepadConnected = true;
        for (var i = 0; i < s_padButtons.Length; i++)
            frame.SetGamepadButton(s_padButtons[i].Ours, Raylib.IsGamepadButtonDown(Pad, s_padButtons[i].Theirs));
        // raylib: sticks are y-down, triggers rest at -1.
        frame.SetGamepadAxis(GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftX));
        frame.SetGamepadAxis(GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftY));
        frame.SetGamepadAxis(GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightX));
        frame.SetGamepadAxis(GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightY));
        frame.SetGamepadAxis(GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, RlAxis.LeftTrigger) + 1f) * 0.5f);
        frame.SetGamepadAxis(GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, RlAxis.RightTrigger) + 1f) * 0.5f);
    }

    private static int PollTouches(InputFrame frame)
    {
        var count = Math.Min(Raylib.GetTouchPointCount(), InputFrame.MaxTouches);
        var added = 0;
        for (var i = 0; i < count; i++)
        {
            var id = Raylib.GetTouchPointId(i);
            if (id < 0) continue;
            if (frame.AddTouch(id + 1, Raylib.GetTouchPosition(i))) added++;
        }
        return added;
    }

    private static void PollMouse(InputFrame frame, MouseButton ours, RlMouse theirs)
    {
        frame.SetMouseButton(ours, Raylib.IsMouseButtonDown(theirs));
        if (Raylib.IsMouseButtonPressed(theirs)) frame.MarkMouseButtonPressed(ours);
    }
}
