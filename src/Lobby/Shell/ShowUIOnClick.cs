namespace Lobby.Shell;

using Component = Engine.Objects.Component;

/// <summary>A button that opens a lobby window by address; with <see cref="CloseCurrent"/> its own window goes back once the new one shows.</summary>
public sealed class ShowUIOnClick : Component
{
    public string UIName { get; set; } = string.Empty;

    public bool CloseCurrent { get; set; }

    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    private void OnClick()
    {
        var lobby = LobbyUI.Inst;
        if (lobby == null)
        {
            return;
        }
        lobby.ShowUI(UIName, _ =>
        {
            if (CloseCurrent)
            {
                GetComponentInParent<UIElement>()?.GoBack();
            }
        });
    }
}
