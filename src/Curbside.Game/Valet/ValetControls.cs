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
/// nothing); nothing is pressed while a modal panel holds the game. While enabled it also binds the on-screen
/// driving buttons to the input axes the car reads, so they count as keys do, and tells the key map whether the
/// valet drives (the axes take the driving keys then): "SteerLeft"/"SteerRight" to
/// "Horizontal" and "Brake"/"Gas" to "Vertical" (the handbrake button holds "Handbrake" itself).
/// Main thread only.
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

    [NotCopied] private KeyMap? _keys;
    [NotCopied] private bool _latched;

    protected override void Awake() => _keys = KeyMap.Of(World);

    protected override void OnEnable()
    {
        World.Input.BindAxisButtons(InputSystem.Horizontal, SteerLeft, SteerRight);
        World.Input.BindAxisButtons(InputSystem.Vertical, Brake, Gas);
    }

    protected override void OnDisable()
    {
        World.Input.UnbindAxisButtons(InputSystem.Horizontal, SteerLeft, SteerRight);
        World.Input.UnbindAxisButtons(InputSystem.Vertical, Brake, Gas);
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
}
