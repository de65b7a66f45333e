/*
 * Switches the placeholder's scene object off on select and back on at deselect or enable, using
 * the input field that Awake takes from the same object; without a field or placeholder each
 * handler does nothing.
 */
namespace VorneUI.Components;

/// <summary>Hides an empty input field's placeholder while it is being edited, and shows it again afterwards.</summary>
public sealed class InputFieldImprover : Component, ISelectHandler, IDeselectHandler
{
    private InputField? m_Field;

    public void OnSelect(BaseEventData eventData)
    {
        if (m_Field is { Placeholder: { } placeholder } && m_Field.Value.Length == 0)
        {
            placeholder.SceneObject.SetActive(false);
        }
    }

    public void OnDeselect(BaseEventData eventData)
    {
        // A field that now holds text is skipped, so the placeholder stays as it was.
        if (m_Field is { Placeholder: { } placeholder } && m_Field.Value.Length == 0)
        {
            placeholder.SceneObject.SetActive(true);
        }
    }

    protected override void Awake() => m_Field = GetComponent<InputField>();

    protected override void OnEnable()
    {
        if (m_Field is { Placeholder: { } placeholder } && m_Field.Value.Length == 0)
        {
            placeholder.SceneObject.SetActive(true);
        }
    }
}
