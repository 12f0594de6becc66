using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.UI;
using Curbside.Game.Controls;

namespace Curbside.Game.Scenes;

/// <summary>
/// The key list of the settings: each action with its key; clicking a key waits for the next key pressed and
/// binds it, or shows why not (a clash, a key the window keeps). "Reset to defaults" puts every key back.
/// While it waits, Enter and Space are keys like any other, not the panel's go-ahead. Main thread only.
/// </summary>
public sealed class KeyRemapPanel : Component
{
    public const string WaitingText = "Press a key…";

    public Label?[] KeyCaptions = new Label?[(int)GameAction.Count];
    public Label? Message;
    public Button? Done;

    [NotCopied] private KeyMap? _map;
    [NotCopied] private GameAction _waiting = GameAction.Count;
    [NotCopied] private long _waitFrom;

    /// <summary>The action waiting for its key, or <see cref="GameAction.Count"/>.</summary>
    public GameAction Waiting => _waiting;

    protected override void Awake() => _map = KeyMap.Of(World);

    protected override void OnEnable()
    {
        if (Message.IsPresent()) Message.Text = "";
        StopWaiting();
    }

    protected override void OnDisable() => StopWaiting();

    /// <summary>Starts waiting for the key of <paramref name="action"/> (a second click on it stops).</summary>
    public void Capture(GameAction action)
    {
        if (_waiting == action)
        {
            StopWaiting();
            return;
        }
        StopWaiting();
        _waiting = action;
        // The press that started it is not the new key.
        _waitFrom = World.Input.PollCount + 1;
        if (Caption(action) is { } c) c.Text = WaitingText;
        if (Message.IsPresent()) Message.Text = "";
        if (Done.IsPresent()) Done.IsDefault = false;
    }

    public void ResetKeys()
    {
        _map?.ResetToDefaults();
        StopWaiting();
        if (Message.IsPresent()) Message.Text = "Every key is back to its default.";
    }

    /// <summary>Binds <paramref name="key"/> to the waiting action, as a key press would.</summary>
    public bool Offer(Key key)
    {
        if (_map is null || _waiting == GameAction.Count) return false;
        var action = _waiting;
        var ok = _map.TryRebind(action, key, out var why);
        if (Message.IsPresent())
        {
            Message.Text = ok ? $"{action.Label()}: {KeyGlyphs.Label(key)}" : why;
            Message.Color = ok ? Palette.Ink : Palette.Red;
        }
        StopWaiting();
        return ok;
    }

    protected override void Update()
    {
        if (_waiting == GameAction.Count || World.Input.PollCount < _waitFrom) return;
        var input = World.Input;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!input.GetKeyDown(k)) continue;
            Offer(k);
            return;
        }
    }

    private void StopWaiting()
    {
        _waiting = GameAction.Count;
        if (Done.IsPresent()) Done.IsDefault = true;
        Refresh();
    }

    public void Refresh()
    {
        if (_map is null) return;
        for (var i = 0; i < KeyCaptions.Length; i++)
            if (KeyCaptions[i].IsPresent()) KeyCaptions[i]!.Text = KeyGlyphs.Label(_map.KeyOf((GameAction)i));
    }

    private Label? Caption(GameAction a) => (uint)a < (uint)KeyCaptions.Length && KeyCaptions[(int)a].IsPresent() ? KeyCaptions[(int)a] : null;
}
