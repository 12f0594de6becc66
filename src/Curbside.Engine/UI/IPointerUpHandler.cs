namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: The pointer that went down on the object was lifted, wherever it is now.
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
