namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: The dragging pointer was lifted.
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
