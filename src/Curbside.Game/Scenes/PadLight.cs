using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Packages.Vehicles;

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

    [NotCopied] private VehicleManager? _vehicles;

    /// <summary>Whether the control's input is held now: as the driven car read it, else from the input.</summary>
    public static bool Held(CarController? car, InputSystem input, PadKind kind)
    {
        if (car is null || car.IsMissing()) return Held(input, kind);
        return kind switch
        {
            PadKind.Gas => car.GasHeld,
            PadKind.Brake => car.BrakeHeld,
            PadKind.SteerLeft => car.SteerLeftHeld,
            PadKind.SteerRight => car.SteerRightHeld,
            _ => car.HandbrakeHeld,
        };
    }

    /// <summary>Whether the control's input is held now, read from the input.</summary>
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
        _vehicles ??= VehicleManager.Of(World);
        var on = Held(_vehicles.ActivePlayerVehicle, World.Input, Kind);
        if (Lit.ActiveSelf != on) Lit.SetActive(on);
    }
}
