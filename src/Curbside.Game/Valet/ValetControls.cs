using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Controls;
using Curbside.Game.Flow;
using Curbside.Game.Scenes;

namespace Curbside.Game.Valet;

/// <summary>
/// The desktop side of the valet's controls. The get-in/out key of the key map (E, Enter or the gamepad's A) presses whichever of the on-screen
/// <c>sit</c> and <c>stand</c> buttons is showing (through the button, so a hidden or locked one does
/// nothing); nothing is pressed while a modal panel holds the game. While enabled it also feeds the on-screen
/// driving buttons into the input axes the car reads, as keys would, and tells the key map whether the valet
/// drives (the axes take the driving keys then): "SteerLeft"/"SteerRight" into
/// "Horizontal" and "Gas"/"Brake" into "Vertical" (the handbrake button holds "Handbrake" itself).
/// Main thread only; the axis sources are made once.
/// </summary>
public sealed class ValetControls : Component
{
    // The virtual buttons the HUD's driving controls hold.
    public const string SteerLeft = GamePlayScene.SteerLeft;
    public const string SteerRight = GamePlayScene.SteerRight;
    public const string Gas = GamePlayScene.Gas;
    public const string Brake = GamePlayScene.Brake;

    /// <summary>The virtual button the car controller reads for the handbrake.</summary>
    public const string Handbrake = "Handbrake";

    public Button? SitButton;
    public Button? StandButton;

    [NotCopied] private Func<float>? _steer;
    [NotCopied] private Func<float>? _pedals;
    [NotCopied] private KeyMap? _keys;
    [NotCopied] private bool _latched;

    protected override void Awake()
    {
        _keys = KeyMap.Of(World);
        _steer = SteerFromButtons;
        _pedals = PedalsFromButtons;
    }

    protected override void OnEnable()
    {
        World.Input.RegisterAxisSource(InputSystem.Horizontal, _steer!);
        World.Input.RegisterAxisSource(InputSystem.Vertical, _pedals!);
    }

    protected override void OnDisable()
    {
        World.Input.UnregisterAxisSource(InputSystem.Horizontal, _steer!);
        World.Input.UnregisterAxisSource(InputSystem.Vertical, _pedals!);
    }

    protected override void Update()
    {
        var lm = LevelManager.Instance;
        _keys!.Driving = lm is not null && lm.Panel_CarControl.IsPresent() && lm.Panel_CarControl.ActiveInHierarchy;
        LatchHandbrake();
        if (Game_Manager.Instance.IsPopup || !SeatKeyPressed(World.Input)) return;
        if (Showing(SitButton)) SitButton!.Click();
        else if (Showing(StandButton)) StandButton!.Click();
    }

    /// <summary>The key or pad button that presses sit or stand went down this frame (E, Enter or A unless
    /// rebound in the key map).</summary>
    public static bool SeatKeyPressed(InputSystem input) => input.GetButtonDown(GameAction.GetInOut.Name());

    // With the handbrake set to toggle, its key flips the hold; getting out lets it go.
    private void LatchHandbrake()
    {
        var press = World.Input.GetButtonDown(KeyMap.HandbrakeLatchButton) && !Game_Manager.Instance.IsPopup;
        var latched = _latched;
        if (press) latched = !latched;
        if (!_keys!.Driving) latched = false;
        if (latched == _latched) return;
        _latched = latched;
        World.Input.SetVirtualButton(Handbrake, latched);
    }

    private static bool Showing(Button? b) => b.IsPresent() && b.SceneObject.ActiveInHierarchy && b.Interactable;

    private float SteerFromButtons() => Held(SteerRight) - Held(SteerLeft);

    private float PedalsFromButtons() => Held(Gas) - Held(Brake);

    private float Held(string button) => World.Input.GetButton(button) ? 1f : 0f;
}
