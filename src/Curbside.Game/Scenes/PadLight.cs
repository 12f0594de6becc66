using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Game.Scenes;

/// <summary>What an on-screen driving control stands for.</summary>
public enum PadKind
{
    Gas,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
}

/// <summary>
/// Lights an on-screen driving control while its input is held by any hand: its key, the gamepad's stick,
/// trigger or button, the control itself or the autopilot. <see cref="Lit"/> is the glow shown then.
/// Main thread only.
/// </summary>
public sealed class PadLight : Component
{
    private const float Threshold = 0.1f;

    public PadKind Kind;
    public SceneObject? Lit;

    /// <summary>Whether the control's input is held now.</summary>
    public static bool Held(InputSystem input, PadKind kind) => kind switch
    {
        PadKind.Gas => input.GetAxisRaw(InputSystem.Vertical) > Threshold || input.GetGamepadAxis(GamepadAxis.RightTrigger) > Threshold,
        PadKind.Brake => input.GetAxisRaw(InputSystem.Vertical) < -Threshold || input.GetGamepadAxis(GamepadAxis.LeftTrigger) > Threshold,
        PadKind.SteerLeft => input.GetAxisRaw(InputSystem.Horizontal) < -Threshold,
        PadKind.SteerRight => input.GetAxisRaw(InputSystem.Horizontal) > Threshold,
        _ => input.GetButton("Handbrake"),
    };

    protected override void OnDisable()
    {
        if (Lit.IsPresent()) Lit.SetActive(false);
    }

    protected override void Update()
    {
        if (Lit.IsMissing()) return;
        var on = Held(World.Input, Kind);
        if (Lit.ActiveSelf != on) Lit.SetActive(on);
    }
}
