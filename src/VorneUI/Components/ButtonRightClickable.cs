namespace VorneUI.Components;

/// <summary>A button that right clicks too: a right press shows the pressed look and a right click raises the click, while usable.</summary>
public sealed class ButtonRightClickable : Button
{
    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Right)
        {
            if (IsInteractable())
            {
                DoStateTransition(SelectionState.Pressed, instant: false);
            }
            return;
        }
        base.OnPointerDown(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Right)
        {
            if (IsInteractable())
            {
                DoStateTransition(CurrentState, instant: false);
            }
            return;
        }
        base.OnPointerUp(eventData);
    }

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == InputButton.Right)
        {
            if (IsInteractable())
            {
                OnClick.Invoke();
            }
            return;
        }
        base.OnPointerClick(eventData);
    }
}
