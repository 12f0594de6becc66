namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: A pointer went down and up on the object without dragging off to another handler.
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
