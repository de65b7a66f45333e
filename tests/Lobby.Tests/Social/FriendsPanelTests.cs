/*
 * Drives the friends panel of the lobby scene against a running in-process server and checks what
 * its rows show, when they ask for player info and which buttons they offer. Each test enters the
 * lobby, gets the client a list of role ids and then runs frames until the rows are filled. Most
 * lists are handed straight to the client's friends data, while names and other public info must
 * come from the server, so Accounts creates the players there first. Rows reads the visible cells
 * back, and the view's BatchesSent and WaitingCount tell when requests left. The client data is
 * shared by the whole process, and the base class empties it after each test.
 */
namespace Lobby.Tests.Social;

/// <summary>The friends panel in the lobby scene: its lists, the batched public-info requests and the rows' buttons.</summary>
public sealed class FriendsPanelTests : SocialLobby
{
    private FriendsUI Panel() => Find<FriendsUI>();

    /// <summary>
    /// Single throws when a type has no view or more than one, so the panel must hold exactly one
    /// view for each type asked for here.
    /// </summary>
    private FriendsView View(FriendsViewType type) => Panel().Views.Single(v => v.ViewType == type);

    /// <summary>Rows low enough that a dozen show at once.</summary>
    private void ShortRows()
    {
        // The tests that need this call it before any list arrives. The batching test counts nine
        // rows waiting at the same time, which needs nine rows on show.
        foreach (var view in Panel().Views)
        {
            view.List!.CellHeight = 36f;
        }
    }

    /// <summary>
    /// Creates count named players on the server and returns their role ids in the order of
    /// creation. Prefix "c" with count 4 gives cPlayer0 to cPlayer3. Each test uses its own prefix.
    /// </summary>
    private long[] Accounts(string prefix, int count)
    {
        var ids = new long[count];
        for (int i = 0; i < count; i++)
        {
            var ticket = m_Host.Accounts.IssueTicket("100", prefix + i);
            string name = prefix + "Player" + i;
            // The name is set on the server alone, so a row can show it only after the client has
            // asked for that player's info.
            m_Host.Accounts.Change(ticket.RoleID, a => a.NickName = name);
            ids[i] = ticket.RoleID;
        }
        return ids;
    }

    /// <summary>
    /// Hands the list to the client as if the server had sent it. The server itself does not record
    /// these players as friends. A later call replaces the earlier list, and every id gets the same
    /// online state.
    /// </summary>
    private static void SyncFriends(IEnumerable<long> ids, int online = 1) =>
        LobbyRuntimeData.Inst.FriendsData.OnSyncFriendStates(new RpcSyncOnlineFriends { friends = ids.Select(id => new FriendOnlineState { roleID = id, online = online }).ToArray() });

    /// <summary>
    /// Collects the cells under the scroll content that are active up to the root, so pooled or
    /// hidden cells do not count. All is true for an empty list, which is why several waits test
    /// Count as well.
    /// </summary>
    private static List<FriendItem> Rows(FriendsView view)
    {
        var rows = new List<FriendItem>();
        view.List!.GetComponent<ScrollRect>()!.Content!.GetComponentsInChildren(rows, includeInactive: false);
        return rows.Where(r => r.SceneObject.ActiveInHierarchy).ToList();
    }

    /// <summary>
    /// Brackets the batching rule from both sides. With 9 waiting rows the second request leaves in
    /// the next frame; with 8 it leaves only after the interval, which must lie between 0.02 and
    /// 0.27 seconds of engine time.
    /// </summary>
    [Theory]
    [InlineData(9, true)]
    [InlineData(8, false)]
    public void MoreThanEightWaitingRowsAreAskedInTheSameFrameFewerWaitForTheInterval(int rows, bool atOnce)
    {
        EnterLobby();
        ShortRows();
        var view = View(FriendsViewType.Friends);
        SyncFriends(Accounts("a", 3));
        Panel().Show(true);
        // The wait ends in the very frame that sends the first request, so what follows falls
        // inside the interval started by it.
        Assert.True(FramesUntil(() => view.BatchesSent == 1, step: 0.02));

        // Within the interval of that first request a new list arrives.
        SyncFriends(Accounts("b", rows));
        // No frame has run since the list came, so rows are counted as waiting as soon as the list
        // is set.
        Assert.Equal(rows, view.WaitingCount);
        m_Engine.Frame(0.02);
        Assert.Equal(atOnce ? 2 : 1, view.BatchesSent);
        // Together with the frame before, 0.27 seconds have passed. The 8 rows go out now, while
        // the 9 rows add no third request.
        m_Engine.Frame(0.25);
        Assert.Equal(2, view.BatchesSent);
        Assert.Equal(0, view.WaitingCount);
        Assert.True(FramesUntil(() => Rows(view).All(r => IsShown(r.PlayerInfo) && !r.LoadingState!.ActiveSelf)));
    }

    /// <summary>
    /// Follows the cache through one showing of the panel: filled by the first request, used for a
    /// reordered list, and emptied by hiding.
    /// </summary>
    [Fact]
    public void RowsFillFromTheServerTheCacheLastsWhileShownAndHidingEmptiesIt()
    {
        EnterLobby();
        var ids = Accounts("c", 4);
        var view = View(FriendsViewType.Friends);
        SyncFriends(ids);
        Panel().Show(true);
        Assert.True(FramesUntil(() => Rows(view).Count == 4 && Rows(view).All(r => IsShown(r.PlayerInfo))));
        // Sorting by role id makes the check independent of the order on screen. It relies on the
        // server giving rising ids to players created later.
        Assert.Equal(["cPlayer0", "cPlayer1", "cPlayer2", "cPlayer3"], Rows(view).OrderBy(r => r.RoleID).Select(r => r.PlayerInfo!.PlayerName!.Value));
        Assert.Equal(1, view.BatchesSent);

        // A new list with the same players is filled from the cache: cells keep their role and ask nothing.
        SyncFriends(ids.Reverse());
        Settle();
        Assert.Equal(1, view.BatchesSent);
        Assert.All(Rows(view), r => Assert.True(IsShown(r.PlayerInfo)));

        // Hiding is called twice to check that hiding an already hidden panel does no harm.
        Panel().Show(false);
        Panel().Show(false);
        Assert.False(view.TryGetCachedInfo(ids[0], out _));
        Settle();
        // The order turns from 0, 1, 2, 3 to 1, 2, 3, 0 while the panel is hidden. The same
        // players cost no request before, so the second batch shows that the cache was really
        // emptied.
        SyncFriends(ids.Skip(1).Append(ids[0]));
        Panel().Show(true);
        Assert.True(FramesUntil(() => view.BatchesSent == 2));
    }

    /// <summary>
    /// Of the six ids sent, 0 and -7 are invalid and the second ids[0] is a repeat. That leaves
    /// ids[0], the own id and ids[1], hence the count of 3.
    /// </summary>
    [Fact]
    public void InvalidRepeatedAndOwnIdsAreSkippedOrFilledWithoutAsking()
    {
        // Capture starts before the lobby is entered, so the lines about skipped ids are sure to
        // be caught.
        var log = LogCapture.Start();
        EnterLobby();
        ShortRows();
        var ids = Accounts("d", 2);
        var view = View(FriendsViewType.RecommendedFriends);
        Panel().Show(true);
        Find<FriendsTabs>().ShowView(2);
        // The view asks the server for recommendations when it is shown. Settling lets that answer
        // arrive first, as it would otherwise replace the list set next.
        Settle();
        LobbyRuntimeData.Inst.FriendsData.OnSyncRecommendedPlayers(new RpcSyncRecommendedPlayers { roleIDs = [0, ids[0], -7, ids[0], OwnRoleID, ids[1]] });
        Assert.Equal(3, view.Count);
        Assert.Contains(log.Lines, l => l.Contains("skipped role id 0", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("skipped role id -7", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("repeated role id", StringComparison.Ordinal));
        // The own row is filled at once from the own records.
        var own = Rows(view).Single(r => r.RoleID == OwnRoleID);
        Assert.True(IsShown(own.PlayerInfo));
        Assert.Equal("Annabel", own.PlayerInfo!.PlayerName!.Value);
        Assert.True(FramesUntil(() => Rows(view).All(r => IsShown(r.PlayerInfo))));
        Assert.All(Rows(view), r => Assert.True(r.RoleID > 0));
        Assert.True(IsShown(own.ButtonAdd));
    }

    /// <summary>
    /// Both views ask for the same kind of info at the same time. If one took or blocked the
    /// other's answer, some rows would stay empty and the wait would run out.
    /// </summary>
    [Fact]
    public void TwoViewsWaitingAtOnceAreBothFilledThoughRepliesMatchByClass()
    {
        EnterLobby();
        ShortRows();
        var friends = Accounts("e", 3);
        var recommended = Accounts("f", 3);
        SyncFriends(friends);
        LobbyRuntimeData.Inst.FriendsData.OnSyncRecommendedPlayers(new RpcSyncRecommendedPlayers { roleIDs = recommended });
        Panel().Show(true);
        // The object is switched on directly instead of through the tabs, so that both views are
        // on show together.
        View(FriendsViewType.RecommendedFriends).SceneObject.SetActive(true);
        // The recommendation request the view sends on showing gets a fresh list: keep ours.
        Settle(5);
        LobbyRuntimeData.Inst.FriendsData.OnSyncRecommendedPlayers(new RpcSyncRecommendedPlayers { roleIDs = recommended });
        Assert.True(FramesUntil(() => Rows(View(FriendsViewType.Friends)).Concat(Rows(View(FriendsViewType.RecommendedFriends))).All(r => IsShown(r.PlayerInfo))
            && Rows(View(FriendsViewType.RecommendedFriends)).Count == 3));
        // A counter of zero means that no request is still waiting for its answer.
        Assert.Equal(0, m_Manager.Connection.SendWaitCounter);
    }

    /// <summary>
    /// The invite button depends on two things: the friend's online state, where 1 allows it and 2
    /// does not, and a friend match window that is open and not minimized.
    /// </summary>
    [Fact]
    public void TheInviteButtonShowsForFriendsInTheLobbyOnlyWhileTheFriendMatchWindowIsMaximized()
    {
        EnterLobby();
        var ids = Accounts("g", 2);
        LobbyRuntimeData.Inst.FriendsData.OnSyncFriendStates(new RpcSyncOnlineFriends
        {
            friends = [new FriendOnlineState { roleID = ids[0], online = 1 }, new FriendOnlineState { roleID = ids[1], online = 2 }],
        });
        var view = View(FriendsViewType.Friends);
        Panel().Show(true);
        Assert.True(FramesUntil(() => Rows(view).Count == 2 && Rows(view).All(r => IsShown(r.PlayerInfo))));
        Assert.All(Rows(view), r => Assert.False(IsShown(r.ButtonInvite)));
        Assert.Equal([1, 2], Rows(view).OrderBy(r => r.RoleID).Select(r => r.OnlineState!.State));

        var window = Find<FriendMatchingUI>();
        window.CreateFriendMatch("GameModeZeltBattle");
        // The rows are drawn again by hand after the window changed, so the button check does not
        // depend on when the view refreshes itself.
        view.UpdateContent();
        var rows = Rows(view).OrderBy(r => r.RoleID).ToList();
        Assert.Equal([true, false], rows.Select(r => IsShown(r.ButtonInvite)));
        // While inviting, a click on a friend does not open the space.
        Assert.True(FramesUntil(() => !string.IsNullOrEmpty(window.CurrentUniqueMatchID)));
        window.UpdateSlotItems([]);
        view.UpdateContent();
        // Filling the row again makes it set the state of its name button anew, now with a match
        // open.
        rows[0].FillInfo(new PlayerPublicInfo { roleID = ids[0], nickName = "gPlayer0" });
        Assert.False(rows[0].PlayerInfo!.GetComponent<Button>()!.Interactable);

        window.MinimizeButton!.OnClick.Invoke();
        view.UpdateContent();
        Assert.All(Rows(view), r => Assert.False(IsShown(r.ButtonInvite)));
    }

    /// <summary>
    /// Unlike the tests that hand in lists, this one sends the request and the acceptance through
    /// the server, so both clients learn of the friendship from it.
    /// </summary>
    [Fact]
    public void ARequestIsAcceptedFromItsRowAndBothSeeEachOtherOnline()
    {
        EnterLobby();
        var bo = Other("bo", "Bodhi");
        Panel().Show(true);
        Find<FriendsTabs>().ShowView(1);
        bool sent = false;
        bo.Connection.SendAndWait<RpcFriendOperationResult>(new CmdAddNewFriend { playerNameOrRoleID = "Annabel" }, _ => sent = true);
        var requests = View(FriendsViewType.FriendRequests);
        // The flag says the sender got an answer, the row that the receiver was told. Both can
        // arrive in either order, so the wait asks for both.
        Assert.True(FramesUntil(() => sent && Rows(requests).Count == 1 && IsShown(Rows(requests)[0].PlayerInfo)));
        var row = Rows(requests)[0];
        Assert.Equal("Bodhi", row.PlayerInfo!.PlayerName!.Value);
        Assert.True(IsShown(row.ButtonAccept) && IsShown(row.ButtonIgnore));
        var points = LobbyRuntimeData.Inst.RedPointData!;
        Assert.True(points.CountRedPoint(LobbyFriendsData.FriendRequestsModule) > 0);

        row.ButtonAccept!.OnClick.Invoke();
        Assert.True(FramesUntil(() => LobbyRuntimeData.Inst.FriendsData.IsFriend(bo.RoleID) && bo.Data.FriendsData.IsFriend(OwnRoleID)));
        Assert.Equal(0, points.CountRedPoint(LobbyFriendsData.FriendRequestsModule));
        Find<FriendsTabs>().ShowView(0);
        var friends = View(FriendsViewType.Friends);
        Assert.True(FramesUntil(() => Rows(friends).Count == 1 && IsShown(Rows(friends)[0].PlayerInfo)));
        Assert.Equal(1, Rows(friends)[0].OnlineState!.State);
        Assert.Equal(1, bo.Data.FriendsData.FriendStates.Single(f => f.roleID == OwnRoleID).online);
        // The new friend's red point goes once the row showed him.
        Assert.Equal(0, points.CountRedPoint(LobbyFriendsData.NewFriendsModule));
    }

    [Fact]
    public void EscapeAndTheBlockerHideThePanel()
    {
        EnterLobby();
        var panel = Panel();
        panel.Show(true);
        // Showing moves the panel into place over several frames, so its position is read only
        // after fifteen of them.
        m_Engine.Frames(15);
        Assert.Equal(0f, panel.Panel!.AnchoredPosition.X, 1);
        panel.OnShortcutKeyDown(KeyNumbers.Escape);
        Assert.False(panel.IsShowing);
        m_Engine.Frames(15);
        // IsShowing turns false at once, but the object is switched off only after the panel has
        // had frames to leave.
        Assert.False(panel.Panel.SceneObject.ActiveSelf);
        panel.Show(true);
        panel.InputBlocker!.OnClick.Invoke();
        Assert.False(panel.IsShowing);
    }

    [Fact]
    public void AFriendRowOpensThatPlayersSpaceOverThePanelWhichReturnsAfterwards()
    {
        EnterLobby();
        var ids = Accounts("h", 1);
        SyncFriends(ids);
        var panel = Panel();
        var view = View(FriendsViewType.Friends);
        panel.Show(true);
        Assert.True(FramesUntil(() => Rows(view).Count == 1 && IsShown(Rows(view)[0].PlayerInfo)));
        Rows(view)[0].PlayerInfo!.GetComponent<PlayerSpaceButton>()!.OnClick();
        Assert.True(FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<MySpacePage>() is { ShownPlayer: not null } p && IsShown(p)));
        var page = LobbyUI.Inst!.UIManager!.FindUI<MySpacePage>()!;
        Assert.Equal(ids[0], page.ShownPlayer!.roleID);
        Assert.False(page.IsOwnSpace);
        var group = panel.GetComponent<CanvasGroup>()!;
        // The panel is covered, not closed: it turns transparent and lets clicks through while
        // IsShowing stays true, which is how it can come back unchanged.
        Assert.Equal((0f, false), (group.Alpha, group.BlocksRaycasts));
        page.GetComponent<UIElement>()!.GoBack();
        m_Engine.Frames(3);
        Assert.Equal((1f, true), (group.Alpha, group.BlocksRaycasts));
        Assert.True(panel.IsShowing);
    }
}
