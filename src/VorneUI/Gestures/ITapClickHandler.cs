namespace VorneUI.Gestures;

/// <summary>A tap (a short press and release without moving) on the object.</summary>
public interface ITapClickHandler
{
    void OnTapClick(PointerEventData eventData);
}
