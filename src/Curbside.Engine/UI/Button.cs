using Curbside.Engine.Core;
using Curbside.Engine.Rendering;

namespace Curbside.Engine.UI;

/// <summary>
/// A clickable control. A press that starts and ends on it calls <see cref="OnClick"/>, unless it is not
/// <see cref="Interactable"/>. Its target graphic is tinted for the normal, hovered, pressed, focused and
/// disabled looks.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public bool Interactable = true;

    /// <summary>The panel's go-ahead (OK, Start, Continue, Accept): Enter, Space or the gamepad's A press it
    /// while no button has the keyboard focus, if it is the topmost such button that nothing covers.</summary>
    public bool IsDefault;

    [NotCopied] public UiEvent OnClick = new();

    /// <summary>The graphic the state tints apply to; the image on this object when not set.</summary>
    public Graphic? TargetGraphic;

    public ColorRgba NormalColor = ColorRgba.White;
    public ColorRgba HighlightedColor = new(235, 235, 235);
    public ColorRgba PressedColor = new(200, 200, 200);
    public ColorRgba DisabledColor = new(200, 200, 200, 128);

    /// <summary>Makes the button a little bigger while hovered or focused, a little smaller while pressed.</summary>
    public bool ScaleFeedback = true;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; private set; }
    public bool IsFocused { get; internal set; }

    /// <summary>Clicks since creation; handy for tests.</summary>
    public int ClickCount { get; private set; }

    protected override void Awake() => TargetGraphic ??= SceneObject.GetComponent<Graphic>();

    protected override void OnDisable()
    {
        IsPressed = false;
        IsHovered = false;
        IsFocused = false;
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (Interactable) IsPressed = true;
    }

    public void OnPointerUp(PointerEventData e) => IsPressed = false;

    public void OnPointerClick(PointerEventData e) => Click();

    /// <summary>What a completed click does: calls the listeners when interactable, active and enabled.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled) return false;
        ClickCount++;
        OnClick.Invoke();
        return true;
    }

    /// <summary>The tint for the current state.</summary>
    public ColorRgba CurrentTint => !Interactable ? DisabledColor
        : IsPressed ? PressedColor
        : IsHovered || IsFocused ? HighlightedColor
        : NormalColor;

    /// <summary>Scale factor for the current state when <see cref="ScaleFeedback"/> is on.</summary>
    public float CurrentScale => !ScaleFeedback || !Interactable ? 1f : IsPressed ? 0.96f : IsHovered || IsFocused ? 1.04f : 1f;
}
