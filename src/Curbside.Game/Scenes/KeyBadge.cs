using System.Numerics;
using Curbside.Engine.Core;
using Curbside.Engine.Input;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;
using Curbside.Game.Controls;

namespace Curbside.Game.Scenes;

/// <summary>
/// The small key plate on a button that has a key ("E", "Esc", "Space"; "A", "Start" while a gamepad is in
/// use): it rewrites itself when the key map changes or the player picks up another device. Main thread only.
/// </summary>
public sealed class KeyBadge : Component
{
    public GameAction Action;
    public Label? Label;

    [NotCopied] private KeyMap? _map;
    [NotCopied] private int _revision = -1;
    [NotCopied] private InputDevice _device;

    /// <summary>Puts a key plate for <paramref name="action"/> on <paramref name="control"/>'s corner at
    /// <paramref name="anchor"/> (top left unless given), or just outside its left edge (for buttons whose
    /// caption fills them).</summary>
    public static KeyBadge Add(SceneObject control, GameAction action, Vector2? anchor = null, float height = 50f, bool outsideLeft = false,
        bool outsideRight = false)
    {
        var at = anchor ?? Ui.TopLeft;
        var size = new Vector2(height * 2.2f, height);
        var o = outsideLeft
            ? Ui.Box(control, "KeyBadge", Ui.MiddleLeft, new Vector2(-10f, 0f), size, Ui.MiddleRight)
            : outsideRight
            ? Ui.Box(control, "KeyBadge", Ui.MiddleRight, new Vector2(10f, 0f), size, Ui.MiddleLeft)
            : Ui.Box(control, "KeyBadge", at, new Vector2(at.X < 0.5f ? 10f : at.X > 0.5f ? -10f : 0f, at.Y < 0.5f ? 10f : -10f), size, at);
        var plate = Ui.Image(o, new ColorRgba(14, 18, 36, 215), height * 0.3f);
        plate.OutlineColor = new ColorRgba(255, 255, 255, 150);
        plate.OutlineWidth = 2f;
        var label = Ui.Text(Ui.Fill(o, "Glyph", 4f), "", height * 0.6f, ColorRgba.White);
        label.RaycastTarget = false;
        var badge = o.AddComponent<KeyBadge>();
        badge.Action = action;
        badge.Label = label;
        return badge;
    }

    protected override void Awake() => _map = KeyMap.Of(World);

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (_map is null || Label.IsMissing()) return;
        var device = World.Input.LastDevice;
        if (_map.Revision == _revision && device == _device) return;
        _revision = _map.Revision;
        _device = device;
        Label.Text = KeyGlyphs.For(World, Action, device);
    }
}
