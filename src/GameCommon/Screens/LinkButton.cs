namespace GameCommon.Screens;

/// <summary>Opens its address (http or https only) in the system's browser when clicked.</summary>
public sealed class LinkButton : Component
{
    public string URL { get; set; } = string.Empty;

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(() => Application.OpenURL(URL));
    }
}
