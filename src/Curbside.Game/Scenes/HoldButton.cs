using Curbside.Engine.Core;
using Curbside.Engine.Rendering;
using Curbside.Engine.UI;

namespace Curbside.Game.Scenes;

/// <summary>
/// An on-screen control that is held rather than clicked (steering, gas, brake): while a pointer presses it,
/// the input's virtual button <see cref="VirtualButton"/> reads as held, so driving code reads it like a key.
/// The face darkens while held.
/// </summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public string VirtualButton = "";
    public Image? Face;

    private ColorRgba _normal = ColorRgba.White;

    public bool IsHeld { get; private set; }

    protected override void Awake()
    {
        Face ??= SceneObject.GetComponent<Image>();
        if (Face is not null) _normal = Face.Color;
    }

    public void OnPointerDown(PointerEventData e) => SetHeld(true);

    public void OnPointerUp(PointerEventData e) => SetHeld(false);

    protected override void OnDisable() => SetHeld(false);

    private void SetHeld(bool held)
    {
        if (IsHeld == held) return;
        IsHeld = held;
        if (VirtualButton.Length > 0) World.Input.SetVirtualButton(VirtualButton, held);
        if (Face is not null) Face.Color = held ? _normal.Darken(0.25f) : _normal;
    }
}
