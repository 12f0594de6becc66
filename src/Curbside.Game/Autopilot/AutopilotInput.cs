using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;

namespace Curbside.Game.Autopilot;

/// <summary>
/// The autopilot's hands: the same inputs a player has. The "Horizontal" and "Vertical" axes (what the
/// walking joystick, the keys and a gamepad stick feed; the car reads them as steering and pedal), the
/// "Handbrake" button, and clicks on on-screen buttons through the UI's hit-testing, so a panel in front of a
/// button stops the click as it would stop a finger. Main thread only.
/// </summary>
public sealed class AutopilotInput(World world)
{
    public const string HandbrakeButton = "Handbrake";

    /// <summary>The furthest the autopilot pushes the steering stick.</summary>
    public const float FullLock = 0.995f;

    private readonly World _world = world ?? throw new ArgumentNullException(nameof(world));

    /// <summary>Clicks made so far.</summary>
    public int Clicks { get; private set; }

    /// <summary>Holds the stick at <paramref name="stick"/> (x right, y up, each -1 … 1).</summary>
    public void Stick(Vector2 stick)
    {
        _world.Input.SetVirtualAxis(InputSystem.Horizontal, stick.X);
        _world.Input.SetVirtualAxis(InputSystem.Vertical, stick.Y);
    }

    /// <summary>Driving: pedal forwards (+) or backwards (−), steering right (+) or left (−).</summary>
    public void Drive(float pedal, float steer, bool handbrake = false)
    {
        // A stick held a hair short of full lock: the car reads a full -1 or 1 as a key and ramps the wheels in
        // over a third of a second, which is just when a tight turn out of a bay needs them.
        Stick(new Vector2(Math.Clamp(steer, -FullLock, FullLock), pedal));
        _world.Input.SetVirtualButton(HandbrakeButton, handbrake);
    }

    /// <summary>Lets go of everything.</summary>
    public void Release()
    {
        Stick(Vector2.Zero);
        _world.Input.SetVirtualButton(HandbrakeButton, false);
    }

    /// <summary>Clicks <paramref name="button"/> when a player could (shown, interactable, nothing in front).</summary>
    public bool Click(Button? button)
    {
        if (button is null || button.IsMissing() || !button.IsActiveAndEnabled || !button.Interactable) return false;
        if (!_world.Ui.SimulateClick(button)) return false;
        Clicks++;
        return true;
    }

    /// <summary>Clicks the button on <paramref name="control"/> or its children, when shown.</summary>
    public bool Click(SceneObject? control)
    {
        if (control is null || control.IsMissing() || !control.ActiveInHierarchy) return false;
        return Click(control.GetComponentInChildren<Button>());
    }
}
