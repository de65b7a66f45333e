namespace Engine.EventSystems;

/// <summary>A press and release on the same object with no drag between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
