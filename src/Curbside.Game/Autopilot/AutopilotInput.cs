using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Vehicles;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The autopilot's hands: the same inputs a player has. The "Horizontal" and "Vertical" axes (what the
/// walking joystick, the keys and a gamepad stick feed; the car reads them as steering and pedal), the
/// "Handbrake" button, and clicks on on-screen buttons through the UI's hit-testing, so a panel in front of a
/// button stops the click as it would stop a finger. With <see cref="Keys"/> set it plays at a keyboard
/// instead: walking, driving and getting in or out are key presses (menus and panels are still clicked).
/// Main thread only.
/// </summary>
public sealed class AutopilotInput(World world)
{
    public const string HandbrakeButton = "Handbrake";

    /// <summary>The furthest the autopilot pushes the steering stick.</summary>
    public const float FullLock = 0.995f;

    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Clicks made so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Keys instead of the stick, pedals and seat buttons; null plays with the analog inputs.</summary>
    public KeyboardHands? Keys { get; set; }

    /// <summary>When set, every wish goes through one mouse pointer on the on-screen controls instead.</summary>
    public PointerHands? Pointer { get; set; }

    /// <summary>Holds the stick at <paramref name="stick"/> (x right, y up, each -1 … 1).</summary>
    public void Stick(Vector2 stick)
    {
        if (Keys is { } keys)
        {
            keys.Walk(stick, Camera.GetMain(_world)?.Transform);
            return;
        }
        if (Pointer is not null)
        {
            Pointer.Stick(stick);
            return;
        }
        SetAxis(InputSystem.Horizontal, stick.X);
        SetAxis(InputSystem.Vertical, stick.Y);
    }

    /// <summary>Driving: pedal forwards (+) or backwards (−), steering right (+) or left (−).</summary>
    /// <remarks><paramref name="car"/> and its <paramref name="speed"/> are what a driver at the keys sees.</remarks>
    public void Drive(float pedal, float steer, bool handbrake = false, CarController? car = null, float speed = 0f)
    {
        if (Keys is { } keys)
        {
            keys.Drive(pedal, steer, handbrake, car, speed);
            return;
        }
        if (Pointer is not null)
        {
            Pointer.Drive(pedal, Math.Clamp(steer, -FullLock, FullLock), handbrake);
            return;
        }
        // A stick held a hair short of full lock: the car reads a full -1 or 1 as a key and ramps the wheels in
        // over a third of a second, which is just when a tight turn out of a bay needs them.
        Stick(new Vector2(Math.Clamp(steer, -FullLock, FullLock), pedal));
        SetButton(HandbrakeButton, handbrake);
    }

    /// <summary>Lets go of everything.</summary>
    public void Release()
    {
        if (Keys is { } keys)
        {
            keys.Release();
            return;
        }
        if (Pointer is not null)
        {
            Pointer.Release();
            return;
        }
        Stick(Vector2.Zero);
        SetButton(HandbrakeButton, false);
    }

    /// <summary>Gets in or out with <paramref name="button"/> (the sit or stand control) when a player could: a
    /// click, or at a keyboard the get-in/out key (pressed again only after a moment). True when pressed.</summary>
    public bool Seat(Button? button)
    {
        if (Keys is not { } keys) return Click(button);
        if (button is null || button.IsMissing() || !button.IsActiveAndEnabled || !button.Interactable) return false;
        return keys.Seat();
    }

    /// <summary>Gets in or out with the control <paramref name="control"/> (or its button), when shown.</summary>
    public bool Seat(SceneObject? control)
    {
        if (Keys is null) return Click(control);
        if (control is null || control.IsMissing() || !control.ActiveInHierarchy) return false;
        return Seat(control.GetComponentInChildren<Button>());
    }

    /// <summary>Clicks <paramref name="button"/> when a player could (shown, interactable, nothing in front).</summary>
    public bool Click(Button? button)
    {
        if (button is null || button.IsMissing() || !button.IsActiveAndEnabled || !button.Interactable) return false;
        if (Pointer is null) Replays.RunRecorder.Of(_world)?.Click(button);
        if (Pointer is not null ? !Pointer.Click(button) : !_world.Ui.SimulateClick(button)) return false;
        Clicks++;
        return true;
    }

    /// <summary>With the pointer hands only: clicks a place in the scene (the mouse's click to walk); false
    /// otherwise, or when it is not on screen.</summary>
    public bool ClickWorld(Vector3 point, Transform? mustHit = null) => Pointer is not null && Pointer.ClickWorld(point, mustHit);

    /// <summary>Clicks the button on <paramref name="control"/> or its children, when shown.</summary>
    public bool Click(SceneObject? control)
    {
        if (control is null || control.IsMissing() || !control.ActiveInHierarchy) return false;
        return Click(control.GetComponentInChildren<Button>());
    }

    /// <summary>Steps of the stick's travel from centre to one end: the hands move it as a stick of that
    /// resolution would, so its value changes only now and then and a run's recording stays small.</summary>
    public const float StickSteps = 1024f;

    // What the hands set also goes to the run's recording, where it changes anything: a replay sets the same.
    private void SetAxis(string name, float value)
    {
        var input = _world.Input;
        if (float.IsNaN(value)) value = 0f;
        value = MathF.Round(Math.Clamp(value, -1f, 1f) * StickSteps) / StickSteps;
        if (BitConverter.SingleToUInt32Bits(input.GetVirtualAxis(name)) == BitConverter.SingleToUInt32Bits(value) && input.HasAxis(name)) return;
        input.SetVirtualAxis(name, value);
        Replays.RunRecorder.Of(_world)?.Axis(name, value);
    }

    private void SetButton(string name, bool held)
    {
        var input = _world.Input;
        if (input.GetVirtualButton(name) == held && input.HasButton(name)) return;
        input.SetVirtualButton(name, held);
        Replays.RunRecorder.Of(_world)?.Button(name, held);
    }
}
