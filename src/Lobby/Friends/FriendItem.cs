/*
 * Turns an index of the view's list into a visible row and sends the player's clicks on it to the
 * server. ConfigureCell takes the role id from the view and asks it for the public info; FillInfo
 * swaps the loading state for the player widget. The click handlers are added once in Awake and
 * read RoleID only when clicked, so they follow the row from player to player. Answers arrive
 * later in SendAndWait callbacks, by which time the row may be destroyed.
 */
namespace Lobby.Friends;

using Component = Engine.Objects.Component;

/// <summary>
/// One row of a <see cref="FriendsView"/>: a player widget (loading until its public info arrives) and the controls
/// of its list. A reused cell keeps its <see cref="RoleID"/> and asks nothing when it lands on the same player.
/// </summary>
public sealed class FriendItem : Component
{
    public PlayerInfoUI? PlayerInfo { get; set; }

    public UIStateItem? OnlineState { get; set; }

    public SceneObject? LoadingState { get; set; }

    public Button? ButtonInvite { get; set; }

    public Button? ButtonAccept { get; set; }

    public Button? ButtonIgnore { get; set; }

    public Button? ButtonAdd { get; set; }

    /// <summary>
    /// Zero until the first ConfigureCell, which compares the view's id with it to decide whether
    /// to query.
    /// </summary>
    public long RoleID { get; private set; }

    /// <summary>The view that configured this row last.</summary>
    public FriendsView? Container { get; private set; }

    /// <summary>
    /// Copied from the view in ConfigureCell, because FillInfo receives only the player info.
    /// </summary>
    private FriendsViewType m_ViewType;

    protected override void Awake()
    {
        ButtonAccept?.OnClick.AddListener(() => ProcessRequest(true));
        ButtonIgnore?.OnClick.AddListener(() => ProcessRequest(false));
        ButtonInvite?.OnClick.AddListener(OnInvite);
        ButtonAdd?.OnClick.AddListener(OnAdd);
    }

    public void ConfigureCell(FriendsView view, int index)
    {
        Container = view;
        m_ViewType = view.ViewType;
        long roleID = view.RoleIDAt(index);
        if (roleID != RoleID)
        {
            // Set before the query: the view is handed only this row, so the new id must already
            // be on it.
            RoleID = roleID;
            if (!view.QueryPlayerPublicInfo(this))
            {
                PlayerInfo?.SceneObject.SetActive(false);
                LoadingState?.SetActive(true);
            }
        }
        switch (view.ViewType)
        {
            case FriendsViewType.RecommendedFriends:
                ButtonAdd?.SceneObject.SetActive(true);
                break;
            case FriendsViewType.FriendRequests:
                ButtonAccept?.SceneObject.SetActive(true);
                ButtonIgnore?.SceneObject.SetActive(true);
                break;
            case FriendsViewType.Friends:
                int online = view.OnlineAt(index);
                if (OnlineState != null)
                {
                    OnlineState.SceneObject.SetActive(true);
                    // Kept within the item's states: with 3 states an online value of 5 gives 2
                    // and -1 gives 0. The inner Max holds the upper bound at 0 when there are no
                    // states, since Math.Clamp throws if the maximum is below the minimum.
                    OnlineState.State = Math.Clamp(online, 0, Math.Max(0, OnlineState.Count - 1));
                }
                // Evaluated only while the row is configured, so a later change of the matching
                // window shows at the next ConfigureCell.
                bool invite = FriendMatchingUI.Inst is { IsMaximized: true } && online == 1;
                ButtonInvite?.SceneObject.SetActive(invite);
                break;
        }
    }

    public void FillInfo(PlayerPublicInfo info)
    {
        LoadingState?.SetActive(false);
        if (PlayerInfo != null)
        {
            PlayerInfo.SceneObject.SetActive(true);
            PlayerInfo.SetPlayerPublicInfo(info);
            PlayerInfo.GetComponent<Lobby.Space.PlayerSpaceButton>()?.SetPlayerInfo(info);
            if (PlayerInfo.GetComponent<Button>() is { } button)
            {
                // While a friend match is prepared a click on a friend is for inviting, not for visiting.
                button.Interactable = FriendMatchingUI.Inst is not { IsMaximized: true };
            }
        }
        // A friend's red point goes once the row is filled; that of a request stays until
        // ProcessRequest gets its answer.
        if (m_ViewType == FriendsViewType.Friends)
        {
            LobbyRuntimeData.Inst.RedPointData?.ClearRedPoint(LobbyFriendsData.NewFriendsModule, LobbyFriendsData.RedPointId(info.roleID));
        }
    }

    private void ProcessRequest(bool accept)
    {
        // Copied for the callback: the row may show another player when the answer comes, and the
        // red point to clear belongs to the one clicked.
        long roleID = RoleID;
        LobbyNetworkManager.Inst?.SendAndWait<RpcFriendOperationResult>(new CmdProcessFriendRequest { friendRoleID = roleID, accept = accept }, _ =>
            LobbyRuntimeData.Inst.RedPointData?.ClearRedPoint(LobbyFriendsData.FriendRequestsModule, LobbyFriendsData.RedPointId(roleID)));
    }

    private void OnInvite()
    {
        var matching = FriendMatchingUI.Inst;
        if (matching == null)
        {
            return;
        }
        var cmd = new CmdInviteFriendMatch
        {
            friendRoleID = RoleID,
            version = CommonRuntimeData.GetVersion(),
            sceneName = matching.CurrentMatchingSceneName ?? string.Empty,
            uniqueMatchID = matching.CurrentUniqueMatchID ?? string.Empty,
        };
        LobbyNetworkManager.Inst?.SendAndWait<RpcFriendOperationResult>(cmd, _ =>
        {
            if (!IsDestroyed)
            {
                ButtonInvite?.SceneObject.SetActive(false);
            }
            // Looked up again, as the window read before sending may be gone by now.
            if (FriendMatchingUI.Inst is { } window)
            {
                window.IsInviteSent = true;
            }
            CommonPrompts.ShowTips(LocalizationText.Str("TipsInviteSuccess"));
        });
    }

    private void OnAdd()
    {
        // The command takes a name or a role id in one text field, so the number is written
        // independently of the culture.
        string text = RoleID.ToString(System.Globalization.CultureInfo.InvariantCulture);
        LobbyNetworkManager.Inst?.SendAndWait<RpcFriendOperationResult>(new CmdAddNewFriend { playerNameOrRoleID = text }, _ =>
        {
            if (!IsDestroyed)
            {
                ButtonAdd?.SceneObject.SetActive(false);
            }
            CommonPrompts.ShowTips(LocalizationText.Str("TipsFriendRequestSent"));
        });
    }
}
