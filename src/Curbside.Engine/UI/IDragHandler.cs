namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: The dragging pointer moved; the event's delta is its movement since the last drag event.
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
