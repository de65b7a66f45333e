namespace Engine.UI.Widgets;

/// <summary>A control that raises <see cref="OnClick"/> when clicked with the primary button while usable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != InputButton.Left || !IsInteractable())
        {
            return;
        }
        OnClick.Invoke();
    }
}
