namespace Engine.EventSystems;

/// <summary>A press on an object that could be dragged; a handler may turn the drag threshold off.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
