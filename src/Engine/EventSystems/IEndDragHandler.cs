/*
 * Lets a component learn that its drag ended, by release or because the event system was disabled.
 */
namespace Engine.EventSystems;

/// <summary>The drag ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
