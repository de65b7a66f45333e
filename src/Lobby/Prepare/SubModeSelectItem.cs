/*
 * Shows one sub-mode's name and, when its button is clicked, goes back from the UIElement found
 * among its parents.
 */
namespace Lobby.Prepare;

using Component = Engine.Objects.Component;

/// <summary>One sub-mode of the selector; choosing it closes the selector.</summary>
public sealed class SubModeSelectItem : Component
{
    public Text? SubModeName { get; set; }

    public UISelectableButton? SelectableButton { get; set; }

    protected override void Start()
    {
        // The parent is looked up at click time, not when the listener is added.
        SelectableButton?.onButtonClicked.AddListener(() => GetComponentInParent<UIElement>()?.GoBack());
    }

    public void SetSubModeName(string name)
    {
        if (SubModeName != null)
        {
            SubModeName.Value = name;
        }
    }
}
