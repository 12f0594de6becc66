namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: A pointer moved onto the object.
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
