namespace VorneUI.Buttons;

/// <summary>A tab of a <see cref="UITabPage"/>: shows its content while selected, through the content's transitions when it has them.</summary>
public class UITabButton : UISelectableButton
{
    public SceneObject? TabContent { get; set; }

    public UITabPage? TabPage { get; private set; }

    public void Initialize(UITabPage page) => TabPage = page;

    public override void Select(bool select)
    {
        base.Select(select);
        if (TabContent == null)
        {
            return;
        }
        var element = TabContent.GetComponent<UITweenElement>();
        var manager = UITweenManager.Current;
        if (element != null && manager != null)
        {
            element.SetActiveUI(manager, select);
        }
        else
        {
            TabContent.SetActive(select);
        }
    }

    public override void OnClicked()
    {
        TabPage?.OnTabButtonClicked(this);
        onButtonClicked.Invoke();
    }
}
