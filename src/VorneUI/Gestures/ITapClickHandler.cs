using Vorne.Engine.EventSystems;

namespace Vorne.UI;

/// <summary>A tap (a short press and release without moving) on the object.</summary>
public interface ITapClickHandler
{
    void OnTapClick(PointerEventData eventData);
}
