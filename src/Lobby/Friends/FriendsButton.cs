namespace Lobby.Friends;

using Component = Engine.Objects.Component;

/// <summary>The lobby's button that slides the friends panel in.</summary>
public sealed class FriendsButton : Component
{
    protected override void Awake()
    {
        GetComponent<Button>()?.OnClick.AddListener(OnClick);
    }

    public void OnClick() => FriendsUI.Inst?.Show(true);
}
