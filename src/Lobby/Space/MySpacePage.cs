/*
 * Shows one player's record and turns the page's controls into server commands. Awake wires the
 * controls and OnEnable marks the current portrait; SetPlayerInfo then has to supply the player.
 * It decides whether this is the own space, shows the public record at once and asks for the
 * details, which ShowDetail fills in when the answer comes. ShownPlayer and IsOwnSpace steer the
 * later handlers, so edits go out only from the own space.
 */
using System.Globalization;

namespace Lobby.Space;

using Component = Engine.Objects.Component;

/// <summary>
/// One player's space: public records, the recent-updates line and the likes. On the own space the player edits the
/// line, picks a built-in portrait, copies name and role id and logs out; on a friend's the friend can be deleted.
/// </summary>
public sealed class MySpacePage : Component, IUIEventListener
{
    public List<SceneObject> OnlySelfVisible { get; } = new();

    public SceneObject? LoadingState { get; set; }

    public PlayerInfoUI? PlayerInfoUI { get; set; }

    public InputField? RecentUpdates { get; set; }

    public Button? LikeButton { get; set; }

    public Button? CopyButton { get; set; }

    public Button? DeleteFriendButton { get; set; }

    public Button? LogoutButton { get; set; }

    public UISelectionGroup? PortraitGroup { get; set; }

    public PlayerPublicInfo? ShownPlayer { get; private set; }

    public bool IsOwnSpace { get; private set; }

    /// <summary>
    /// True only during the assignment in OnEnable; OnPortraitChanged ignores selections while it
    /// is set.
    /// </summary>
    private bool m_SettingPortrait;

    protected override void Awake()
    {
        LikeButton?.OnClick.AddListener(() => CommonPrompts.ShowTips(LocalizationText.Str("TipsCanOnlyLikeInGame")));
        CopyButton?.OnClick.AddListener(OnCopy);
        DeleteFriendButton?.OnClick.AddListener(OnDeleteFriend);
        LogoutButton?.OnClick.AddListener(OnLogout);
        RecentUpdates?.OnEndEdit.AddListener(ChangeRecentUpdates);
        if (PortraitGroup != null)
        {
            PortraitGroup.OnSelectionChanged += OnPortraitChanged;
        }
        if (PlayerInfoUI?.GetComponent<LocalPlayerInfo>() is { } follower)
        {
            // Off until SetPlayerInfo knows the player, because the follower writes the own record
            // into the widget.
            follower.Enabled = false;
        }
    }

    protected override void OnEnable()
    {
        if (PortraitGroup == null)
        {
            return;
        }
        // Showing the current portrait is not a change: only the player's own pick sends (an icon that is no
        // built-in portrait would otherwise be replaced by portrait 0 on every visit).
        m_SettingPortrait = true;
        try
        {
            PortraitGroup.CurrentSelectedIndex = CommonUtilities.GetPlayerSystemIconIndex(LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.icon);
        }
        finally
        {
            // Reset even when the assignment throws; otherwise the player's later picks would be
            // ignored.
            m_SettingPortrait = false;
        }
    }

    /// <summary>
    /// Must not be null. Can be called again for another player, since visibility and editing
    /// rights are set both ways each time.
    /// </summary>
    public void SetPlayerInfo(PlayerPublicInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        ShownPlayer = info;
        // The login result stands in while the public record is not there yet; with neither, the
        // own id counts as 0.
        long own = LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.roleID ?? LobbyRuntimeData.Inst.LoginResult?.role_id ?? 0;
        IsOwnSpace = info.roleID == own;
        if (RecentUpdates != null)
        {
            RecentUpdates.Interactable = IsOwnSpace;
        }
        foreach (var obj in OnlySelfVisible)
        {
            obj.SetActive(IsOwnSpace);
        }
        if (PlayerInfoUI?.GetComponent<LocalPlayerInfo>() is { } follower)
        {
            follower.Enabled = IsOwnSpace;
        }
        // Comes after the follower is switched, since enabling it can write the stored own record;
        // the record passed in is written last.
        PlayerInfoUI?.SetPlayerPublicInfo(info);

        // The line and the likes come from the detail answer, so both stay hidden behind the
        // loading state until ShowDetail runs.
        LoadingState?.SetActive(true);
        RecentUpdates?.SceneObject.SetActive(false);
        LikeButton?.SceneObject.SetActive(false);
        DeleteFriendButton?.SceneObject.SetActive(!IsOwnSpace && LobbyRuntimeData.Inst.FriendsData.IsFriend(info.roleID));
        LogoutButton?.SceneObject.SetActive(IsOwnSpace && PlatformSDK.PlatformSDK.SupportsOfficialLogout);

        long roleID = info.roleID;
        // The callback compares with the player shown when the answer arrives, not the one asked
        // about: after a switch from A to B, a late answer about A is dropped.
        LobbyNetworkManager.Inst?.SendAndWait<RpcSyncPlayerDetailInfo>(new CmdQueryPlayerDetailInfo { roleID = roleID }, answer =>
        {
            // Replies match by class: one about another player belongs to someone else's question.
            if (IsDestroyed || ShownPlayer == null || answer.publicInfo.roleID != ShownPlayer.roleID)
            {
                return;
            }
            ShowDetail(answer.detailInfo);
        });
    }

    private void ShowDetail(PlayerDetailInfo detail)
    {
        LoadingState?.SetActive(false);
        if (RecentUpdates != null)
        {
            RecentUpdates.SceneObject.SetActive(true);
            // Filling in the server's text is not an edit by the player, hence no notification.
            RecentUpdates.SetTextWithoutNotify(detail.RecentUpdates ?? string.Empty);
        }
        if (LikeButton != null)
        {
            LikeButton.SceneObject.SetActive(true);
            if (LikeButton.GetComponentInChildren<Text>(includeInactive: true) is { } label)
            {
                label.Value = detail.LikeReceived.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    public void OnCopy()
    {
        if (ShownPlayer == null)
        {
            return;
        }
        Clipboard.Text = string.Format(CultureInfo.InvariantCulture, "{0} {1}", ShownPlayer.nickName, ShownPlayer.roleID);
        CommonPrompts.ShowTips(LocalizationText.Str("TipsPlayerInfoCopied"));
    }

    public void ChangeRecentUpdates(string text)
    {
        if (!IsOwnSpace)
        {
            return;
        }
        string trimmed = (text ?? string.Empty).Trim();
        string stored = LobbyRuntimeData.Inst.PlayerInfo.detailInfo?.RecentUpdates ?? string.Empty;
        if (SensitiveWordFilter.ContainsSensitiveWord(trimmed))
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsSensitiveWords"));
            // Puts the last stored line back, so the refused text does not stay in the field.
            RecentUpdates?.SetTextWithoutNotify(stored);
            return;
        }
        // Compared after trimming, so " hi " over a stored "hi" sends nothing.
        if (trimmed == stored)
        {
            return;
        }
        LobbyNetworkManager.Inst?.Connection.Send<CmdChangePlayerRecentUpdates>(c => c.newRecentUpdates = trimmed);
    }

    private void OnPortraitChanged(UISelectionGroup group)
    {
        if (m_SettingPortrait || !IsOwnSpace)
        {
            return;
        }
        // A negative index is raised to 0: -1 sends portrait 0, while 2 stays 2.
        string icon = CommonUtilities.GetPlayerSystemIconFromIndex(Math.Max(0, group.CurrentSelectedIndex));
        LobbyNetworkManager.Inst?.Connection.Send<CmdChangePlayerIcon>(c => c.newIcon = icon);
    }

    private void OnDeleteFriend()
    {
        // Captured before the question, so the deletion goes to the player shown at the click even
        // if ShownPlayer changes before the confirmation.
        var shown = ShownPlayer;
        if (shown == null)
        {
            return;
        }
        Screens()?.ShowMessageBoxYesNo(LocalizationText.Str("ConfirmDeleteFriend"), () =>
        {
            LobbyNetworkManager.Inst?.SendAndWait<RpcFriendOperationResult>(new CmdDelFriend { friendRoleID = shown.roleID }, _ =>
            {
                // The page can be gone by the time the server answers.
                if (!IsDestroyed)
                {
                    GetComponent<UIElement>()?.GoBack();
                }
            });
        });
    }

    private void OnLogout()
    {
        Screens()?.ShowMessageBoxYesNo(LocalizationText.Str("TipsLogout"), () => CommonRuntimeData.Inst.AccountHandler?.Logout(false), showCloseButton: false);
    }

    /// <summary>
    /// Prefers the lobby's screen manager and falls back to the current one when there is no lobby
    /// or it has none.
    /// </summary>
    private static UIManager? Screens() => LobbyUI.Inst?.UIManager ?? UIManager.Current;

    public void OnEnterUI()
    {
        if (Lobby.Friends.FriendsUI.Inst is { IsShowing: true } friends)
        {
            // Only the alpha changes here; OnExitUI sets it back to 1 under the same check.
            friends.SetAlpha(0f);
        }
    }

    public void OnExitUI()
    {
        if (Lobby.Friends.FriendsUI.Inst is { IsShowing: true } friends)
        {
            friends.SetAlpha(1f);
        }
    }
}
