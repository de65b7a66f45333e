namespace VorneUI.Gestures;

/// <summary>A press held in place on the object: its start after the hold delay and its end at release.</summary>
public interface IHoldHandler
{
    void OnHoldStart(PointerEventData eventData);

    void OnHoldEnd(PointerEventData eventData);
}
