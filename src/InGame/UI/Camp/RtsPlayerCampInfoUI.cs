namespace InGame.UI.Camp;

/// <summary>
/// One player's card: name, icon and grade, the camp tint and the mode's widgets below it, and the like and
/// add-friend buttons (state 1 of their state item means done). In a replay a click on the card watches that player.
/// </summary>
public sealed class RtsPlayerCampInfoUI : Component, IPointerClickHandler
{
    private readonly List<ICampPlayerInfoUI> m_ModeWidgets = new();

    public Button? LikeButton { get; set; }

    public Button? AddFriendButton { get; set; }

    public MatchPlayerInfo? PlayerInfo { get; private set; }

    public void SetPlayerInfo(MatchPlayerInfo playerInfo)
    {
        ArgumentNullException.ThrowIfNull(playerInfo);
        PlayerInfo = playerInfo;
        GetComponent<PlayerInfoUI>()?.SetPlayerPublicInfo(playerInfo.publicInfo);
        GetComponentInChildren<RtsCampColorUI>(includeInactive: true)?.SetCamp(playerInfo.camp);
        m_ModeWidgets.Clear();
        GetComponentsInChildren(m_ModeWidgets, includeInactive: true);
        foreach (var widget in m_ModeWidgets)
        {
            widget.SetPlayerInfo(playerInfo);
        }
        UpdateAddFriendButton();
    }

    /// <summary>Likes the player once per card; the tip shows every time.</summary>
    public void OnLikeClicked()
    {
        var state = LikeButton?.GetComponent<UIStateItem>();
        if (state is { State: 0 } && PlayerInfo != null)
        {
            CommonRuntimeData.Inst.AccountHandler?.LikePlayer(PlayerInfo.publicInfo.roleID);
            state.State = 1;
        }
        UIManager.Current?.ShowTips(LocalizationText.Str("TipsAlreadyLiked"));
    }

    /// <summary>Sends one friend request per card; the tip shows every time.</summary>
    public void OnAddFriendClicked()
    {
        var state = AddFriendButton?.GetComponent<UIStateItem>();
        if (state is { State: 0 } && PlayerInfo != null)
        {
            CommonRuntimeData.Inst.AccountHandler?.AddFriend(PlayerInfo.publicInfo.roleID);
            state.State = 1;
        }
        UIManager.Current?.ShowTips(LocalizationText.Str("TipsFriendRequestSent"));
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (RtsClient.RuntimeSetting is not { IsReplayMode: true } runtime || PlayerInfo == null)
        {
            return;
        }
        runtime.ChangeCurrentPlayer(IndexOfName(runtime.AllPlayerInfos, PlayerInfo.publicInfo.nickName));
    }

    /// <summary>The first player of that name, or -1 (which the runtime setting clamps to the first player).</summary>
    public static int IndexOfName(RoomPlayerInfo[] players, string name)
    {
        ArgumentNullException.ThrowIfNull(players);
        for (int i = 0; i < players.Length; i++)
        {
            if (players[i].name == name)
            {
                return i;
            }
        }
        return -1;
    }

    protected override void Start()
    {
        LikeButton?.OnClick.AddListener(OnLikeClicked);
        AddFriendButton?.OnClick.AddListener(OnAddFriendClicked);
        UpdateAddFriendButton();
    }

    private void UpdateAddFriendButton()
    {
        if (AddFriendButton != null && PlayerInfo != null && CommonRuntimeData.Inst.AccountHandler is { } account)
        {
            AddFriendButton.SceneObject.SetActive(!account.IsFriend(PlayerInfo.publicInfo.roleID));
        }
    }
}
