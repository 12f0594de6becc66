namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: A pointer left the object (or was lifted, for touches).
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
