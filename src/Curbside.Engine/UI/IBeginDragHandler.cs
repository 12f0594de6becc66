namespace Curbside.Engine.UI;

/// <summary>Implemented by a component of a UI object to hear of it: A pointer pressed on the object moved farther than the drag threshold.
/// Called on the main thread during the UI step at the start of the frame.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
