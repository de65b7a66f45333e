namespace VorneUI.Gestures;

/// <summary>Two quick presses close together on the object.</summary>
public interface IDoubleClickHandler
{
    void OnDoubleClick(PointerEventData eventData);
}
