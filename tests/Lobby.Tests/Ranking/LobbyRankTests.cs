/*
 * Exercises the ranking screen inside a lobby session: the list from the server, the batched
 * queries for player infos, and the reuse of rows while scrolling. OpenRanking opens the screen
 * and waits for the first list, after which many tests call OnSyncRankingList and
 * OnSyncPlayerPublicInfo directly to feed chosen data. Rows are bound first and get their
 * ShownInfo later, when an info for their role arrives, so tests step frames between feeding and
 * checking.
 */
namespace Lobby.Tests.Ranking;

/// <summary>The ranking screen in "Lobby" against the development lobby server, and hostile rankings.</summary>
public sealed class LobbyRankTests : IDisposable
{
    private readonly LobbySceneSession m_Session = new();

    public void Dispose() => m_Session.Dispose();

    /// <summary>
    /// Returns once the loading mark is off, meaning the server's own ranking has arrived. A list
    /// that a test pushes afterwards is then not overwritten by that first answer.
    /// </summary>
    private LobbyRankView OpenRanking()
    {
        var view = m_Session.Open(RankLayout.RankUI).GetComponent<LobbyRankView>()!;
        Assert.True(m_Session.FramesUntil(() => !view.LoadingState!.ActiveSelf));
        return view;
    }

    /// <summary>
    /// Reads the row components under the scroll content. Their order is not that of the ranking,
    /// so callers sort by sibling index or role id.
    /// </summary>
    private static List<LobbyRankItem> VisibleRows(LobbyRankView view) =>
        LobbySceneSession.Children<LobbyRankItem>(view.List!.GetComponent<ScrollRect>()!.Content!);

    /// <summary>
    /// Gathers what shows a row's place, so one assertion covers medal, number and the not-ranked
    /// mark together. MedalState is the medal's zero-based index.
    /// </summary>
    private static (bool Medal, int MedalState, bool Number, string Text, bool Empty) Place(LobbyRankItem row) =>
        (row.RankIcon!.SceneObject.ActiveSelf, row.RankIcon.State, row.RankNum!.SceneObject.ActiveSelf, row.RankNum.Value, row.RankEmpty!.ActiveSelf);

    [Fact]
    public void TwoPlayersShowAsTwoMedalRowsWithTheirNamesAndTheOwnRowHoldsItsPlace()
    {
        // A second player must exist on the server before the screen opens, or the ranking would
        // hold one row.
        var bo = m_Session.Other("bo", "Bodhi");
        m_Session.EnterLobby();
        var view = OpenRanking();
        Assert.Equal(2, view.GetItemCount());
        Assert.True(m_Session.FramesUntil(() => VisibleRows(view).All(r => r.ShownInfo != null)));
        var rows = VisibleRows(view).OrderBy(r => r.Transform.GetSiblingIndex()).ToList();
        Assert.Equal(2, rows.Count);
        // Compared as sorted sets, since the order between the two players is not fixed by this
        // test.
        Assert.Equal(
            view.RankDataList.Select(r => r.roleID).Order(),
            rows.Select(r => r.ShownInfo!.roleID).Order());
        Assert.All(rows, r => Assert.True(r.RankIcon!.SceneObject.ActiveSelf));
        Assert.Equal(["Annabel", "Bodhi"], rows.Select(r => r.PlayerInfo!.PlayerName!.Value).Order());
        // The own place depends on how the server ordered the two, so it is looked up and then
        // expected as the medal state, 0 or 1.
        int own = view.RankDataList.ToList().FindIndex(r => r.roleID == m_Session.RoleID);
        var self = view.SelfRankItem!;
        Assert.Equal((true, own, false, false), (self.RankIcon!.SceneObject.ActiveSelf, self.RankIcon.State, self.RankNum!.SceneObject.ActiveSelf, self.RankEmpty!.ActiveSelf));
        // State 1 is the background of the own row, whether or not the player is ranked.
        Assert.Equal(1, self.BG!.State);
        Assert.Equal("Annabel", self.ShownInfo!.nickName);
        _ = bo;
    }

    [Fact]
    public void HostileArraysAreSkippedWithAWarningAndAMissingScoreCountsZero()
    {
        var log = LogCapture.Start();
        m_Session.EnterLobby();
        var view = OpenRanking();
        // Unequal arrays, id 0, a negative id and a repeated one; the own role is not among them.
        view.OnSyncRankingList(new RpcSyncRankingList { roleIDs = [501, 0, 502, -7, 501, 503, 504, 505], scores = [900, 800, 700] });
        m_Session.Frame();
        // Ids 0 and -7 and the second 501 drop out, and the remaining ids keep their order.
        Assert.Equal([501L, 502, 503, 504, 505], view.RankDataList.Select(r => r.roleID));
        // Scores go by position in the incoming arrays, not in the filtered list: 502 stands at
        // index 2 and gets 700, while the 800 at index 1 is dropped with id 0. Ids from index 3 on
        // have no score and count zero.
        Assert.Equal([900, 700, 0, 0, 0], view.RankDataList.Select(r => r.score));
        Assert.Contains(log.Lines, l => l.Contains("Ranking: 8 role ids, 3 scores", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Contains("Ranking: role id -7 skipped", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));

        // The ids happen to rise with the place here, so sorting by role id also sorts by rank.
        var rows = VisibleRows(view).OrderBy(r => r.RankData!.roleID).ToList();
        // The number text is blanked before comparing, because a medal row hides it and its
        // content does not matter.
        Assert.Equal((true, 0, false, string.Empty, false), Place(rows[0]) with { Text = string.Empty });
        Assert.Equal((true, 1, false, string.Empty, false), Place(rows[1]) with { Text = string.Empty });
        Assert.Equal((true, 2, false, string.Empty, false), Place(rows[2]) with { Text = string.Empty });
        // The fourth place has no medal: zero-based index 3 shows the number "4".
        Assert.Equal((false, true, "4", false), (Place(rows[3]).Medal, Place(rows[3]).Number, Place(rows[3]).Text, Place(rows[3]).Empty));
        // Not ranked: the own row shows the mark, with the own background, filled from the own info.
        var self = view.SelfRankItem!;
        Assert.Equal((false, false, true), (self.RankIcon!.SceneObject.ActiveSelf, self.RankNum!.SceneObject.ActiveSelf, self.RankEmpty!.ActiveSelf));
        Assert.Equal(1, self.BG!.State);
        Assert.Equal(m_Session.RoleID, self.ShownInfo!.roleID);

        // Infos for roles nobody shows are taken without harm; a name with markup stays text.
        view.OnSyncPlayerPublicInfo(new RpcSyncPlayerPublicInfo
        {
            publicInfos = [new PlayerPublicInfo { roleID = 999999, nickName = "ghost" }, new PlayerPublicInfo { roleID = 501, nickName = "<b>x</b>\n<color=red>" }],
        });
        var name = rows[0].PlayerInfo!.PlayerName!;
        // With rich text off, the tags and the line break are kept in the value and not
        // interpreted.
        Assert.Equal(("<b>x</b>\n<color=red>", false), (name.Value, name.SupportRichText));
        Assert.True(rows[0].PlayerInfo!.SceneObject.ActiveSelf);
        // The arrival of the info switches the row from its loading mark to the player panel.
        Assert.False(rows[0].LoadingState!.ActiveSelf);
    }

    [Fact]
    public void SixWaitingRowsGoOutInTheSameFrameAndFiveWaitForTheInterval()
    {
        m_Session.EnterLobby();
        var view = OpenRanking();
        // Lets the queries caused by opening the screen go out, so the count read next is stable.
        m_Session.Frames(20);
        // Six rows (five visible and the spare) bound at once: asked in the frame that bound them.
        int before = view.BatchesSent;
        // Seven ids but six bound rows: the seventh has no row yet and so does not wait for an
        // info.
        view.OnSyncRankingList(new RpcSyncRankingList { roleIDs = [601, 602, 603, 604, 605, 606, 607], scores = [7, 6, 5, 4, 3, 2, 1] });
        Assert.Equal(6, view.WaitingCount);
        // A step of one millisecond shows that six waiting rows are sent at once, without waiting
        // for the interval.
        m_Session.Frame(0.001);
        Assert.Equal((before + 1, 0), (view.BatchesSent, view.WaitingCount));

        // Five new rows wait for more than 0.2 s of real time since that batch.
        view.OnSyncRankingList(new RpcSyncRankingList { roleIDs = [611, 612, 613, 614, 615], scores = [5, 4, 3, 2, 1] });
        Assert.Equal(5, view.WaitingCount);
        // Nine steps of 0.02 s make 0.18 s, still under the interval, so no batch may go out.
        m_Session.Engine.Frames(9, 0.02);
        Assert.Equal(before + 1, view.BatchesSent);
        // Three more steps bring the total to 0.24 s, past the 0.2 s limit, and the five rows
        // leave in a single batch.
        m_Session.Engine.Frames(3, 0.02);
        Assert.Equal((before + 2, 0), (view.BatchesSent, view.WaitingCount));
    }

    [Fact]
    public void AnotherScreensAnswerFillsTheRowsAndReEntryStartsFresh()
    {
        var bo = m_Session.Other("bo", "Bodhi");
        var cy = m_Session.Other("cy", "Cyrano");
        m_Session.EnterLobby();
        var view = OpenRanking();
        Assert.True(m_Session.FramesUntil(() => VisibleRows(view).All(r => r.ShownInfo != null)));

        // A second screen's request for the same class completes first; every row still fills, from whichever answer.
        view.OnSyncRankingList(new RpcSyncRankingList { roleIDs = [bo.RoleID, cy.RoleID], scores = [2, 1] });
        bool otherDone = false;
        // This request asks for Bodhi alone, so Cyrano's row can be filled only by the view's own
        // query. Both waits are for the same answer class, and neither may swallow what the other
        // needs.
        m_Session.Manager.SendAndWait<RpcSyncPlayerPublicInfo>(new CmdQueryPlayerPublicInfo { roleIDs = [bo.RoleID] }, _ => otherDone = true);
        Assert.True(m_Session.FramesUntil(() => otherDone && VisibleRows(view).All(r => r.ShownInfo != null)));
        Assert.Equal(["Bodhi", "Cyrano"], VisibleRows(view).Select(r => r.ShownInfo!.nickName).Order());

        // Exit drops the list and what the rows held; entering asks the server again.
        var screen = view.GetComponent<UIElement>()!;
        screen.GoBack();
        // Leaving takes some frames before the screen has cleared itself.
        m_Session.Frames(3);
        Assert.Equal(0, view.GetItemCount());
        Assert.Null(view.SelfRankItem!.RankData);
        // Inactive rows are included, because a pooled row that kept its data could show the old
        // player on the next entry.
        Assert.All(LobbySceneSession.Children<LobbyRankItem>(view.List!, includeInactive: true), r => Assert.Null(r.RankData));
        var again = m_Session.Open(RankLayout.RankUI).GetComponent<LobbyRankView>()!;
        Assert.True(again.LoadingState!.ActiveSelf);
        Assert.True(m_Session.FramesUntil(() => !again.LoadingState.ActiveSelf));
        // Three players are logged in, so three entries prove that the list came from the server
        // and is not the two pushed by hand above.
        Assert.Equal(3, again.GetItemCount());
    }

    [Fact]
    public void ARankedPlayersRowOpensThatPlayersSpace()
    {
        m_Session.EnterLobby();
        var view = OpenRanking();
        view.OnSyncRankingList(new RpcSyncRankingList { roleIDs = [7001], scores = [90] });
        // One waiting row is below six, so it depends on the interval; a step of 0.3 s is longer
        // than that.
        m_Session.Frame(0.3);
        view.OnSyncPlayerPublicInfo(new RpcSyncPlayerPublicInfo { publicInfos = [new PlayerPublicInfo { roleID = 7001, nickName = "Kim" }] });
        Assert.True(m_Session.FramesUntil(() => VisibleRows(view).Any(r => r.ShownInfo != null)));
        VisibleRows(view).First(r => r.ShownInfo != null).PlayerInfo!.GetComponent<PlayerSpaceButton>()!.OnClick();
        // The page opens first and gets its player later, hence the wait for ShownPlayer and not
        // just for the page.
        Assert.True(m_Session.FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<MySpacePage>() is { ShownPlayer: not null }));
        Assert.Equal(7001, LobbyUI.Inst!.UIManager!.FindUI<MySpacePage>()!.ShownPlayer!.roleID);
    }

    [Fact]
    public void RecycledRowsShowTheRoleOfTheirRowAfterScrollingAHundredPlaces()
    {
        m_Session.EnterLobby();
        var view = OpenRanking();
        var ids = Enumerable.Range(1, 100).Select(i => 7000L + i).ToArray();
        // Scores fall from 999 for id 7001 to 900 for id 7100, so the ids are already in rank
        // order and an index in the array is a place.
        view.OnSyncRankingList(new RpcSyncRankingList { roleIDs = ids, scores = ids.Select(i => (int)(8000 - i)).ToArray() });
        // Stands in for the server: every asked role gets an info as soon as it is asked.
        var list = view.List!;
        // Steps of seven from 0 to 98 make rows change their role at each stop.
        for (int index = 0; index < 100; index += 7)
        {
            list.ScrollToIndex(index);
            m_Session.Frame(0.3);
            // Infos for all hundred ids are sent at every stop; a reused row must pick the one for
            // its present role and not keep the former one.
            view.OnSyncPlayerPublicInfo(new RpcSyncPlayerPublicInfo
            {
                publicInfos = ids.Select(id => new PlayerPublicInfo { roleID = id, nickName = "P" + id }).ToArray(),
            });
            foreach (var row in VisibleRows(view))
            {
                int at = Array.IndexOf(ids, row.RankData!.roleID);
                Assert.Equal(row.RankData.roleID, row.ShownInfo!.roleID);
                Assert.Equal("P" + row.RankData.roleID, row.PlayerInfo!.PlayerName!.Value);
                // A tap on a reused row opens its own player's space.
                Assert.Equal(row.RankData.roleID, row.PlayerInfo.GetComponent<PlayerSpaceButton>()!.PlayerPublicInfo!.roleID);
                // The first three places carry medals, so their text is compared with itself and
                // passes. From index 3 on the text must be the place: index 3 reads "4".
                Assert.Equal(at >= 3 ? (at + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : row.RankNum!.Value, row.RankNum!.Value);
            }
        }
    }
}
