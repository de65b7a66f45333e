namespace Lobby.Tests.Social;

/// <summary>
/// The friend-match window and the invitation pop-up against the development lobby server, with an engine-free second
/// player (<see cref="LobbyTestClient"/>) as the friend on the other side.
/// </summary>
public sealed class FriendMatchTests : SocialLobby
{
    private const string Mode = "GameModeBenchmark_Skirmish";

    private FriendMatchingUI Window() => Find<FriendMatchingUI>();

    private InvitationUI Invitation() => Find<InvitationUI>();

    private (LobbyTestClient Bo, List<RpcInviteFriendMatch> Invites, List<RpcFriendMatchResult> Results) Friend()
    {
        var bo = Other("bo", "Bodhi");
        Befriend(bo);
        var invites = new List<RpcInviteFriendMatch>();
        var results = new List<RpcFriendMatchResult>();
        bo.Client.RegisterCallback<RpcInviteFriendMatch>(m => invites.Add(new RpcInviteFriendMatch { inviterInfo = m.inviterInfo, sceneName = m.sceneName, uniqueMatchID = m.uniqueMatchID }));
        bo.Client.RegisterCallback<RpcFriendMatchResult>(m => results.Add(new RpcFriendMatchResult { sceneName = m.sceneName, roomID = m.roomID }));
        return (bo, invites, results);
    }

    [Fact]
    public void TheCreatorInvitesAFriendFromHisRowTheFriendJoinsAndTheBattleLoads()
    {
        var log = LogCapture.Start();
        EnterLobby();
        var (bo, invites, results) = Friend();
        var window = Window();
        window.CreateFriendMatch(Mode);
        Assert.True(window.IsMaximized && CommonRuntimeData.Inst.IsMatching);
        Assert.True(FramesUntil(() => !string.IsNullOrEmpty(window.CurrentUniqueMatchID) && window.Slots.Count == 2));
        Assert.Equal("1/2", window.ProgressText!.Value);
        Assert.Equal(window.ProgressText.Value, window.MinStateText!.Value);
        Assert.Equal(["Annabel"], window.Slots.Where(s => IsShown(s.PlayerInfoUI)).Select(s => s.PlayerInfoUI!.PlayerName!.Value));
        Assert.True(IsShown(window.Slots[1].EmptyState));

        // The empty seat opens the friends panel, whose row of the friend now offers the invitation.
        window.Slots[1].EmptyState!.OnClick.Invoke();
        var panel = Find<FriendsUI>();
        Assert.True(panel.IsShowing);
        var view = panel.Views.Single(v => v.ViewType == FriendsViewType.Friends);
        view.UpdateContent();
        Assert.True(FramesUntil(() => RowOf(view, bo.RoleID) is { } r && IsShown(r.ButtonInvite)));
        RowOf(view, bo.RoleID)!.ButtonInvite!.OnClick.Invoke();
        Assert.True(FramesUntil(() => invites.Count == 1 && window.IsInviteSent));
        Assert.False(IsShown(RowOf(view, bo.RoleID)!.ButtonInvite));
        Assert.Equal(LocalizationText.Str("TipsInviteSuccess"), Tips().First());
        Assert.Equal(window.CurrentUniqueMatchID, invites[0].uniqueMatchID);
        Assert.Equal("Annabel", invites[0].inviterInfo.nickName);

        // After an invitation the close button asks first; No keeps the match.
        window.CloseButton!.OnClick.Invoke();
        var box = LobbyUI.Inst!.UIManager!.FindUI<UIMessageBox>()!;
        Assert.Equal(LocalizationText.Str("ConfirmQuitFriendMatch"), box.MessageLabel!.Value);
        box.OnCancel();
        Assert.True(window.IsShowing);

        bo.Connection.Send<CmdJoinFriendMatch>(c => c.uniqueMatchID = invites[0].uniqueMatchID);
        Assert.True(FramesUntil(() => window.IsLoadingMainGame && results.Count == 1));
        var record = CommonRuntimeData.Inst.MatchRecord;
        Assert.True(record.IsFriendMatch);
        Assert.Equal(0, record.CurrentPlayerIndex);
        Assert.False(IsShown(window.CloseButton) || IsShown(window.MinimizeButton));
        Assert.False(panel.IsShowing);
        Assert.Contains(log.Lines, l => l.StartsWith("OnFriendMatchReturned: ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => record.AuthKeyMatch.Length > 0 && l.Contains(record.AuthKeyMatch, StringComparison.Ordinal));
        Assert.True(FramesUntil(() => m_MainGameLoads == 1, step: 0.1));
    }

    [Fact]
    public void AnInvitationIsJoinedFromThePopUpAndTheCreatorsMatchStarts()
    {
        EnterLobby();
        var (bo, _, results) = Friend();
        string? id = null;
        bo.Client.RegisterCallback<RpcFriendMatchCreated>(m => id = m.uniqueMatchID);
        bo.Connection.Send<CmdStartFriendMatch>(c =>
        {
            c.sceneName = Mode;
            c.version = CommonRuntimeData.GetVersion();
        });
        Assert.True(FramesUntil(() => !string.IsNullOrEmpty(id)));
        bool invited = false;
        bo.Connection.SendAndWait<RpcFriendOperationResult>(new CmdInviteFriendMatch { friendRoleID = OwnRoleID, sceneName = Mode, uniqueMatchID = id! }, _ => invited = true);
        var invitation = Invitation();
        Assert.True(FramesUntil(() => invited && invitation.IsShowing));
        Assert.Equal("Bodhi", invitation.PlayerInfoUI!.PlayerName!.Value);
        Assert.False(invitation.PlayerInfoUI.PlayerName.SupportRichText);
        Assert.Equal(LocalizationText.Str("InvitationTitle").Replace("{0}", MatchMapTable.Find(Mode)!.DisplayName, StringComparison.Ordinal), invitation.TitleText!.Value);

        invitation.ButtonJoin!.OnClick.Invoke();
        Assert.False(invitation.IsShowing);
        Assert.True(Window().IsMaximized);
        Assert.True(FramesUntil(() => Window().IsLoadingMainGame && results.Count == 1));
        Assert.Equal(1, CommonRuntimeData.Inst.MatchRecord.CurrentPlayerIndex);
    }

    [Fact]
    public void JoiningWhileAnotherModesFriendMatchShowsIsRefusedAndThePopUpStays()
    {
        EnterLobby();
        var window = Window();
        window.CreateFriendMatch("GameModeTurnBattle");
        Invite(new PlayerPublicInfo { roleID = 424242, nickName = "<b>x</b>" }, Mode, "fm-other");
        var invitation = Invitation();
        Assert.True(invitation.IsShowing);
        Assert.Equal("<b>x</b>", invitation.PlayerInfoUI!.PlayerName!.Value);
        invitation.ButtonJoin!.OnClick.Invoke();
        Assert.True(invitation.IsShowing);
        Assert.Equal(LocalizationText.Str("TipsCantDoWhileMatching"), Tips().First());
        Assert.Equal("GameModeTurnBattle", window.CurrentMatchingSceneName);

        // The same mode again only maximizes.
        window.MinimizeButton!.OnClick.Invoke();
        window.CreateFriendMatch("GameModeTurnBattle");
        Assert.True(window.IsMaximized);
    }

    [Fact]
    public void AnInvitationHidesAfterSixtySecondsAndOneForAnUnknownModeIsIgnored()
    {
        var log = LogCapture.Start();
        EnterLobby();
        var invitation = Invitation();
        Invite(new PlayerPublicInfo { roleID = 424242, nickName = "Someone" }, "NoSuchMode", "fm-x");
        Assert.False(invitation.IsShowing);
        Assert.Contains(log.Lines, l => l.Contains("no match map", StringComparison.Ordinal));

        Invite(new PlayerPublicInfo { roleID = 424242, nickName = "Someone" }, Mode, "fm-x");
        Assert.True(invitation.IsShowing);
        m_Engine.Frames(30 * 10, 0.1);
        Assert.True(invitation.IsShowing);
        Assert.InRange(invitation.CountDownProgress!.FillAmount, 0.45f, 0.55f);
        // A later invitation starts the count again.
        Invite(new PlayerPublicInfo { roleID = 434343, nickName = "Another" }, Mode, "fm-y");
        m_Engine.Frames(59 * 10, 0.1);
        Assert.True(invitation.IsShowing);
        Assert.Equal("fm-y", invitation.UniqueMatchID);
        m_Engine.Frames(2 * 10, 0.1);
        Assert.False(invitation.IsShowing);
    }

    [Fact]
    public void ProgressShowsOneSeatPerPlayerOfTheModeWhateverTheServerLists()
    {
        EnterLobby();
        var window = Window();
        window.CreateFriendMatch(Mode);
        var many = Enumerable.Range(1, 5).Select(i => new PlayerPublicInfo { roleID = 500 + i, nickName = "P" + i }).ToArray();
        m_Manager.Client.InvokeCallback(new RpcFriendMatchProgress { playerPublicInfos = many });
        Assert.Equal(2, window.Slots.Count);
        Assert.Equal(["P1", "P2"], window.Slots.Select(s => s.PlayerInfoUI!.PlayerName!.Value));
        Assert.Equal("5/2", window.ProgressText!.Value);
        m_Manager.Client.InvokeCallback(new RpcFriendMatchProgress { playerPublicInfos = many[..1] });
        Assert.Equal([true, false], window.Slots.Select(s => IsShown(s.PlayerInfoUI)));
        m_Manager.Client.InvokeCallback(new RpcFriendMatchProgress { playerPublicInfos = [] });
        Assert.All(window.Slots, s => Assert.True(IsShown(s.EmptyState)));
    }

    [Fact]
    public void AResultWithoutTheOwnRoleGivesIndexMinusOneAndAFailedLoadLeavesTheWindowUsable()
    {
        EnterLobby();
        var window = Window();
        window.LoadMainGameScene = "NoSuchLoader";
        window.CreateFriendMatch(Mode);
        m_Manager.Client.InvokeCallback(new RpcFriendMatchResult
        {
            sceneName = Mode,
            roomID = "room-1",
            isNew = true,
            authKey = "SECRET-MATCH-KEY",
            allPlayerInfoList = [new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { roleID = 424242, nickName = "Other" } }],
        });
        Assert.Equal(-1, CommonRuntimeData.Inst.MatchRecord.CurrentPlayerIndex);
        Assert.True(window.IsLoadingMainGame);
        Assert.True(FramesUntil(() => !window.IsShowing, step: 0.1));
        Assert.False(window.IsLoadingMainGame);
        Assert.Equal(LocalizationText.Str("ResourceNotFound", ["NoSuchLoader"]), Tips().First());
        window.CreateFriendMatch(Mode);
        Assert.True(window.IsShowing);
    }

    [Fact]
    public void ClosingBeforeTheMatchIsCreatedSendsNothingAndTheThrottleHoldsTheNextStart()
    {
        var log = LogCapture.Start();
        EnterLobby();
        var window = Window();
        window.CreateFriendMatch(Mode);
        m_Engine.Frame();
        Assert.Equal(1, window.RequestsSent);
        // The start is out, the id not back yet: no cancel can name the match.
        window.OnClose();
        Assert.DoesNotContain(log.Lines, l => l == "Cancel FriendMatch");

        // A start within a second of the last one waits, and closing meanwhile stops it.
        window.CreateFriendMatch(Mode);
        m_Engine.Frames(5, 0.05);
        Assert.Equal(1, window.RequestsSent);
        window.OnClose();
        m_Engine.Frames(40, 0.05);
        Assert.Equal(1, window.RequestsSent);
        Assert.False(CommonRuntimeData.Inst.IsMatching);

        // The match the first start made, created after the window closed, was ended then: a new one opens.
        Assert.True(FramesUntil(() => log.Lines.Contains("Cancel FriendMatch closed before created")));
        window.CreateFriendMatch(Mode);
        Assert.True(FramesUntil(() => window.RequestsSent == 2 && !string.IsNullOrEmpty(window.CurrentUniqueMatchID) && window.Slots.Count == 2));
        Assert.True(window.IsShowing);
    }

    [Fact]
    public void LosingTheLobbyConnectionWhileGatheringClosesTheWindow()
    {
        EnterLobby();
        var window = Window();
        window.CreateFriendMatch(Mode);
        Assert.True(FramesUntil(() => window.Slots.Count == 2));
        m_Host.Lobby.DropAllConnections();
        Assert.True(FramesUntil(() => !window.IsShowing));
        Assert.False(CommonRuntimeData.Inst.IsMatching);
        Assert.True(FramesUntil(() => m_Manager.IsLogined, seconds: 15));
        window.CreateFriendMatch(Mode);
        Assert.True(FramesUntil(() => window.Slots.Count == 2 && !string.IsNullOrEmpty(window.CurrentUniqueMatchID)));
    }

    [Fact]
    public void AfterAnInvitationYesOnTheQuestionCancelsTheMatch()
    {
        var log = LogCapture.Start();
        EnterLobby();
        var window = Window();
        window.CreateFriendMatch(Mode);
        Assert.True(FramesUntil(() => !string.IsNullOrEmpty(window.CurrentUniqueMatchID)));
        window.IsInviteSent = true;
        window.CloseButton!.OnClick.Invoke();
        Assert.True(window.IsShowing);
        LobbyUI.Inst!.UIManager!.FindUI<UIMessageBox>()!.OnConfirm();
        Assert.False(window.IsShowing);
        Assert.False(window.IsInviteSent);
        Assert.Contains(log.Lines, l => l == "Cancel FriendMatch");
        m_Engine.Frames(60);
        Assert.False(LobbyUI.Inst.UIManager.Dimmer!.SceneObject.ActiveSelf);
    }

    private void Invite(PlayerPublicInfo inviter, string scene, string id) =>
        m_Manager.Client.InvokeCallback(new RpcInviteFriendMatch { inviterInfo = inviter, sceneName = scene, uniqueMatchID = id });

    private static FriendItem? RowOf(FriendsView view, long roleID)
    {
        var rows = new List<FriendItem>();
        view.List!.GetComponent<ScrollRect>()!.Content!.GetComponentsInChildren(rows, includeInactive: false);
        return rows.FirstOrDefault(r => r.RoleID == roleID && r.SceneObject.ActiveInHierarchy);
    }
}
