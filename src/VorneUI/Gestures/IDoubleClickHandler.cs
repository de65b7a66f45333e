using Vorne.Engine.EventSystems;

namespace Vorne.UI;

/// <summary>Two quick presses close together on the object.</summary>
public interface IDoubleClickHandler
{
    void OnDoubleClick(PointerEventData eventData);
}
