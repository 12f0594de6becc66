namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: A pointer went down on the object (or a child that has no handler of its own).
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
