namespace Lobby.Friends;

using Component = Engine.Objects.Component;

/// <summary>One seat of a friend match: the player who took it, or a button that opens the friends panel to invite someone.</summary>
public sealed class FriendMatchingSlotItem : Component
{
    public PlayerInfoUI? PlayerInfoUI { get; set; }

    public Button? EmptyState { get; set; }

    protected override void Awake()
    {
        EmptyState?.OnClick.AddListener(() => FriendsUI.Inst?.Show(true));
    }

    public void SetInfo(PlayerPublicInfo? info)
    {
        EmptyState?.SceneObject.SetActive(info == null);
        if (PlayerInfoUI != null)
        {
            PlayerInfoUI.SceneObject.SetActive(info != null);
            if (info != null)
            {
                PlayerInfoUI.SetPlayerPublicInfo(info);
            }
        }
    }
}
