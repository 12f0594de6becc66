using Curbside.Engine.Core;
using Curbside.Engine.Input;

namespace Curbside.Game.Controls;

/// <summary>
/// The player's keys: one rebindable key per <see cref="GameAction"/>, plus fixed extras (the arrow keys, Enter,
/// right Shift) and the gamepad's buttons. It writes them into the world's input: the "Horizontal" and
/// "Vertical" axes take the walking keys on foot and the driving keys in a car (<see cref="Driving"/>), and
/// each other action holds the input button of its name ("GetInOut", "Handbrake", "Creep", "Camera", "Pause", "TopView", "ShowMe").
/// Kept in the preference store under "Bind_" + the action's name as the key's number; texts that name keys
/// read <see cref="KeyGlyphs"/>, which reads this. One per world (<see cref="Of"/>); main thread only.
/// </summary>
public sealed partial class KeyMap : IWorldModule
{
    private static readonly Key[] s_defaults =
    [
        Key.W, Key.S, Key.A, Key.D, Key.E,
        Key.W, Key.S, Key.A, Key.D, Key.Space, Key.LeftShift, Key.C, Key.Escape,
        Key.V, Key.H,
    ];

    // Keys the window keeps for itself: the frame counter, the debug view, full screen.
    private static readonly Key[] s_reserved = [Key.F2, Key.F3, Key.F11];

    private readonly World _world;
    private readonly Key[] _keys = (Key[])s_defaults.Clone();
    private bool _driving;

    private KeyMap(World world)
    {
        _world = world;
    }

    /// <summary>The world's key map, made (and read from the store) on first use.</summary>
    public static KeyMap Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var map = world.GetModule<KeyMap>();
        if (map is not null) return map;
        map = new KeyMap(world);
        world.AddModule(map);
        map.Load();
        map.Apply();
        return map;
    }

    /// <summary>Goes up by one at every change, so a text that names keys knows when to write itself again.</summary>
    public int Revision { get; private set; }

    /// <summary>The valet is at the wheel: the axes take the driving keys instead of the walking ones.</summary>
    public bool Driving
    {
        get => _driving;
        set
        {
            if (_driving == value) return;
            _driving = value;
            ApplyAxes();
        }
    }

    /// <summary>The rebindable key of <paramref name="action"/>.</summary>
    public Key KeyOf(GameAction action) => (uint)action < (uint)GameAction.Count ? _keys[(int)action] : Key.None;

    public static Key DefaultKey(GameAction action) => (uint)action < (uint)GameAction.Count ? s_defaults[(int)action] : Key.None;

    /// <summary>The fixed extra key of an action (an arrow key, Enter, right Shift), or <see cref="Key.None"/>.</summary>
    public static Key ExtraKey(GameAction action) => action switch
    {
        GameAction.WalkForward or GameAction.Gas => Key.Up,
        GameAction.WalkBack or GameAction.BrakeReverse => Key.Down,
        GameAction.WalkLeft or GameAction.SteerLeft => Key.Left,
        GameAction.WalkRight or GameAction.SteerRight => Key.Right,
        GameAction.GetInOut => Key.Enter,
        GameAction.Creep => Key.RightShift,
        _ => Key.None,
    };

    /// <summary>The gamepad button of an action, or <see cref="GamepadButton.None"/> where a stick or a trigger serves.</summary>
    public static GamepadButton PadButton(GameAction action) => action switch
    {
        GameAction.WalkForward => GamepadButton.DpadUp,
        GameAction.WalkBack => GamepadButton.DpadDown,
        GameAction.WalkLeft or GameAction.SteerLeft => GamepadButton.DpadLeft,
        GameAction.WalkRight or GameAction.SteerRight => GamepadButton.DpadRight,
        GameAction.GetInOut => GamepadButton.A,
        GameAction.Handbrake => GamepadButton.X,
        GameAction.Creep => GamepadButton.LeftShoulder,
        GameAction.Camera => GamepadButton.Y,
        GameAction.Pause => GamepadButton.Start,
        _ => GamepadButton.None,
    };

    /// <summary>
    /// Binds <paramref name="key"/> to <paramref name="action"/> and stores it, or refuses with a message when
    /// the key is kept by the window or already does another action that can apply at the same time.
    /// </summary>
    public bool TryRebind(GameAction action, Key key, out string message)
    {
        if (!Refusal(_keys, action, key, out message)) return false;
        if (_keys[(int)action] == key) return true;
        _keys[(int)action] = key;
        _world.Prefs.SetInt(StoreKey(action), (int)key);
        Apply();
        return true;
    }

    /// <summary>Every action back to its default key (stored as such).</summary>
    public void ResetToDefaults()
    {
        for (var i = 0; i < _keys.Length; i++)
        {
            _keys[i] = s_defaults[i];
            var storeKey = StoreKey((GameAction)i);
            if (_world.Prefs.HasKey(storeKey)) _world.Prefs.SetInt(storeKey, (int)s_defaults[i]);
        }
        Apply();
    }

    /// <summary>The action other than <paramref name="except"/> whose keys include <paramref name="key"/> and
    /// that can apply together with it, or <see cref="GameAction.Count"/>.</summary>
    public GameAction ClashWith(GameAction except, Key key) => Clash(_keys, except, key);

    // False (with the reason) when key may not do the action in the given map.
    private static bool Refusal(Key[] keys, GameAction action, Key key, out string message)
    {
        message = "";
        if ((uint)action >= (uint)GameAction.Count) { message = "There is no such action"; return false; }
        if (key <= Key.None || key >= Key.Count) { message = "That key cannot be used"; return false; }
        if (Array.IndexOf(s_reserved, key) >= 0) { message = $"{KeyGlyphs.Label(key)} is kept for the game itself"; return false; }
        var other = Clash(keys, action, key);
        if (other == GameAction.Count) return true;
        message = $"{KeyGlyphs.Label(key)} is already used for {other.Label()}";
        return false;
    }

    private static GameAction Clash(Key[] keys, GameAction except, Key key)
    {
        for (var i = 0; i < keys.Length; i++)
        {
            var other = (GameAction)i;
            if (other == except || !other.Overlaps(except)) continue;
            if (keys[i] == key || ExtraKey(other) == key || (other == GameAction.GetInOut && key == Key.KeypadEnter)) return other;
        }
        return GameAction.Count;
    }

    /// <summary>The input button the handbrake's key and pad button press while the handbrake latches
    /// ("HandbrakeToggle" on): the valet's controls flip the "Handbrake" hold at each press.</summary>
    public const string HandbrakeLatchButton = "HandbrakeLatch";

    /// <summary>Binds everything again, after a setting that changes bindings (hold or toggle handbrake).</summary>
    public void Refresh() => Apply();

    private void Apply()
    {
        var input = _world.Input;
        var latch = PlayerOptions.HandbrakeToggles(_world.Prefs);
        input.ClearBindings(HandbrakeLatchButton);
        for (var i = 0; i < (int)GameAction.Count; i++)
        {
            var action = (GameAction)i;
            if (IsAxisAction(action)) continue;
            var name = action == GameAction.Handbrake && latch ? HandbrakeLatchButton : action.Name();
            if (name == HandbrakeLatchButton) input.ClearBindings(action.Name());
            input.ClearBindings(name);
            input.BindButton(name, _keys[i]);
            input.BindButton(name, ExtraKey(action));
            if (action == GameAction.GetInOut) input.BindButton(name, Key.KeypadEnter);
            input.BindButton(name, PadButton(action));
            // The gamepad's Back button is the back key as well.
            if (action == GameAction.Pause) input.BindButton(name, GamepadButton.Back);
        }
        ApplyAxes();
        Revision++;
    }

    private void ApplyAxes()
    {
        var input = _world.Input;
        if (input.GetAxisDefinition(InputSystem.Horizontal) is { } h)
        {
            h.PositiveKey = KeyOf(_driving ? GameAction.SteerRight : GameAction.WalkRight);
            h.NegativeKey = KeyOf(_driving ? GameAction.SteerLeft : GameAction.WalkLeft);
        }
        if (input.GetAxisDefinition(InputSystem.Vertical) is { } v)
        {
            v.PositiveKey = KeyOf(_driving ? GameAction.Gas : GameAction.WalkForward);
            v.NegativeKey = KeyOf(_driving ? GameAction.BrakeReverse : GameAction.WalkBack);
        }
    }

    private static bool IsAxisAction(GameAction a) => a is GameAction.WalkForward or GameAction.WalkBack or GameAction.WalkLeft
        or GameAction.WalkRight or GameAction.Gas or GameAction.BrakeReverse or GameAction.SteerLeft or GameAction.SteerRight;
}
