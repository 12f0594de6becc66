namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: The mouse wheel turned over the object; see the event's scroll delta.
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
