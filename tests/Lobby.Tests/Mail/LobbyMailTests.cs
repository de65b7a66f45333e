/*
 * Exercises the mail screen inside the lobby scene, partly with the development server's answers
 * and partly with messages the tests pass in themselves. Three things have to agree after each
 * step: the mail list in LobbyRuntimeData, the red points kept per mail id, and the rows and
 * content on screen. Tests that supply their own list first enter the lobby, open the screen and
 * wait until the welcome mail's red point is gone, so that the server's late status change cannot
 * fall into their data.
 */
namespace Lobby.Tests.Mail;

/// <summary>The mail button and screen in "Lobby" against the development lobby server, and hostile status changes.</summary>
public sealed class LobbyMailTests : IDisposable
{
    private readonly LobbySceneSession m_Session = new();

    public void Dispose() => m_Session.Dispose();

    /// <summary>
    /// Counts the points of the mail module only; after entering the lobby it becomes 1, for the
    /// welcome mail.
    /// </summary>
    private int NewMailPoints => m_Session.RedPoints.CountRedPoint(MailButton.RedPointModule);

    /// <summary>
    /// The lobby must have been entered first. It waits for the full list and for the loading image
    /// to go, because the data being there does not prove that the view has shown it.
    /// </summary>
    private (LobbyMailView View, UIElement Screen) OpenMail()
    {
        var screen = m_Session.Open(MailLayout.MailUI);
        var view = screen.GetComponent<LobbyMailView>()!;
        Assert.True(m_Session.FramesUntil(() => LobbyRuntimeData.Inst.MailData.FullMailInfo != null && !view.LoadingImage!.ActiveSelf));
        return (view, screen);
    }

    /// <summary>
    /// Reads the row components under the scroll content. Rows are reused, so callers find one by
    /// MailID or SelfIndex and not by its place in this result.
    /// </summary>
    private static List<LobbyMailTitleItem> VisibleRows(LobbyMailView view) =>
        LobbySceneSession.Children<LobbyMailTitleItem>(view.List!.GetComponent<ScrollRect>()!.Content!);

    /// <summary>
    /// Title and text are built from the id, so a check such as "Mail 123" shows which mail is on
    /// screen. Without a reward the array is empty, not null.
    /// </summary>
    private static TypeMailInfo Mail(uint id, uint status, bool reward = false) => new()
    {
        mailID = id,
        status = status,
        title = "Mail " + id,
        content = "Text " + id,
        rewards = reward ? [new TypeMailPackageInfo { itemId = 1, itemNum = 5 }] : [],
    };

    [Fact]
    public void TheWelcomeMailIsAnnouncedReadOnOpeningCollectedAndDeletedDownToTheNoMailObject()
    {
        m_Session.EnterLobby();
        // Before the screen was opened: the new-mail ids give the button its red point.
        Assert.True(m_Session.FramesUntil(() => NewMailPoints == 1));
        Assert.Single(LobbyRuntimeData.Inst.MailData.MailIDs!);

        var (view, _) = OpenMail();
        var mails = LobbyRuntimeData.Inst.MailData.FullMailInfo!;
        // The waits below poll this same object and the list held in mails, so they rely on status
        // changes and deletions being applied in place. Replacing either with a new instance would
        // make them time out.
        var welcome = Assert.Single(mails);
        Assert.Equal(LobbyServer.WelcomeMailTitle, view.MailTitle!.Value);
        // The first mail is selected on opening, without a click.
        Assert.Equal(welcome.mailID, view.CurrentSelectedMailId);
        Assert.True(view.MailInfo!.ActiveSelf);
        Assert.False(view.NoMail!.ActiveSelf);
        // Shown means read: the server's change clears the dot and the red point; the reward is still there.
        Assert.True(m_Session.FramesUntil(() => welcome.status == (uint)MailStatus.MailReadNotGet));
        var row = Assert.Single(VisibleRows(view));
        Assert.Equal(welcome.mailID, row.MailID);
        Assert.Equal((false, true, false, false, true), (row.RedDot!.ActiveSelf, row.HaveRewardImage!.ActiveSelf, row.NoRewardImage!.ActiveSelf, row.AlreadyGet!.ActiveSelf, row.Selected!.ActiveSelf));
        Assert.Equal(0, NewMailPoints);
        Assert.True(view.ReceiveButton!.SceneObject.ActiveSelf);

        m_Session.Click(view.ReceiveButton);
        Assert.True(m_Session.FramesUntil(() => welcome.status == (uint)MailStatus.MailReadAndGet));
        Assert.True(row.AlreadyGet.ActiveSelf);
        // The row shows the collected mark right after the change, while the receive button is
        // checked once the mail has been shown again by its index.
        view.ShowContent(0);
        Assert.False(view.ReceiveButton.SceneObject.ActiveSelf);

        m_Session.Click(view.AllDeleteButton!);
        Assert.True(m_Session.FramesUntil(() => mails.Count == 0));
        Assert.True(view.NoMail.ActiveSelf);
        Assert.False(view.MailInfo.ActiveSelf);
        Assert.Empty(VisibleRows(view));

        // The list stays loaded: opening again asks nothing and shows the empty box at once.
        view.GetComponent<UIElement>()!.GoBack();
        m_Session.Frames(3);
        var again = m_Session.Open(MailLayout.MailUI).GetComponent<LobbyMailView>()!;
        Assert.Equal((true, false, false), (again.NoMail!.ActiveSelf, again.MailInfo!.ActiveSelf, again.LoadingImage!.ActiveSelf));
    }

    [Fact]
    public void NewMailBeforeTheScreenAddsItsIdAndAfterItTheMailWithItsRedPoint()
    {
        m_Session.EnterLobby();
        Assert.True(m_Session.FramesUntil(() => NewMailPoints == 1));
        var client = m_Session.Manager.Client;
        // Hands the message to the client's callbacks directly, without the server sending it. The
        // full list is not loaded yet, so only the id and its red point can be recorded.
        client.InvokeCallback(new RpcNewMail { mailInfo = Mail(900, 1) });
        Assert.Contains(900u, LobbyRuntimeData.Inst.MailData.MailIDs!);
        Assert.True(m_Session.RedPoints.HasRedPoint(MailButton.RedPointModule, 900));

        var (view, _) = OpenMail();
        // The server knows no mail 900: the full list replaces the ids and their points.
        Assert.False(m_Session.RedPoints.HasRedPoint(MailButton.RedPointModule, 900));
        // With the list loaded, whole mails are appended in order of arrival, and Skip(1) passes
        // over the welcome mail. Status 1 earns a red point and status 3 does not.
        client.InvokeCallback(new RpcNewMail { mailInfo = Mail(901, 1) });
        client.InvokeCallback(new RpcNewMail { mailInfo = Mail(902, 3) });
        Assert.Equal([901u, 902u], LobbyRuntimeData.Inst.MailData.FullMailInfo!.Skip(1).Select(m => m.mailID));
        Assert.True(m_Session.RedPoints.HasRedPoint(MailButton.RedPointModule, 901));
        Assert.False(m_Session.RedPoints.HasRedPoint(MailButton.RedPointModule, 902));
        _ = view;
    }

    [Fact]
    public void ADeletedUnreadMailTakesItsStoredRedPointWithIt()
    {
        m_Session.EnterLobby();
        var (view, _) = OpenMail();
        // Lets the server's answer about the welcome mail arrive before the list is replaced.
        Assert.True(m_Session.FramesUntil(() => NewMailPoints == 0));
        // A mail without a red point comes first on purpose of the check: the first row is
        // selected and shown, and showing a mail marks it read, so 8 and 9 must stand behind it to
        // remain unread.
        view.OnAllMailInfo(new RpcAllMailInfo { mailInfo = [Mail(7, 3), Mail(8, 1), Mail(9, 1)] });
        m_Session.Frame();
        Assert.True(m_Session.RedPoints.HasRedPoint(MailButton.RedPointModule, 8));

        view.OnMailStatusChange(new RpcMailStatusChange { mailChangeInfo = [new TypeMailStatusChange { mailID = 8, status = 5 }] });
        Assert.Equal([7u, 9u], LobbyRuntimeData.Inst.MailData.FullMailInfo!.Select(m => m.mailID));
        Assert.False(m_Session.RedPoints.HasRedPoint(MailButton.RedPointModule, 8));
        // And it stays gone in what is stored for the role.
        m_Session.RedPoints.SaveToPlayerPrefs();
        // A second instance reads the points from storage, not from memory. Mail 9 proves that the
        // save took place; without it, the absence of mail 8 would show nothing.
        var reloaded = new LobbyRedPointData(RolePlayerPrefs.Default);
        Assert.False(reloaded.HasRedPoint(MailButton.RedPointModule, 8));
        Assert.True(reloaded.HasRedPoint(MailButton.RedPointModule, 9));
    }

    [Fact]
    public void MarkupAndLineBreaksInAMailStayText()
    {
        m_Session.EnterLobby();
        var (view, _) = OpenMail();
        Assert.True(m_Session.FramesUntil(() => NewMailPoints == 0));
        // The tags, the line break and the control character must all reach the text field
        // unchanged, with rich text off in the row as well as in the opened mail.
        var odd = new TypeMailInfo { mailID = 44, status = 2, title = "<b>x</b>", content = "<color=red>red</color>\nline\u0007", rewards = [] };
        view.OnAllMailInfo(new RpcAllMailInfo { mailInfo = [odd] });
        m_Session.Frame();
        var row = Assert.Single(VisibleRows(view));
        Assert.Equal(("<b>x</b>", false), (row.MailTitle!.Value, row.MailTitle.SupportRichText));
        Assert.Equal(("<b>x</b>", false), (view.MailTitle!.Value, view.MailTitle.SupportRichText));
        Assert.Equal((odd.content, false), (view.MailContent!.Value, view.MailContent.SupportRichText));
        // No attachment: the no-reward mark and no receive button.
        Assert.Equal((true, false), (row.NoRewardImage!.ActiveSelf, row.HaveRewardImage!.ActiveSelf));
        Assert.False(view.ReceiveButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Mail 20 starts with status 1 and a red point. Any change listed for it clears the point,
    /// even the values 4 and 99, and 5 also removes the mail, so the row value in that case is not
    /// read. The id 12345 is in no list, so mail 20 must keep its point, its place and its dot.
    /// </summary>
    public static TheoryData<uint, uint, bool, bool, bool> StatusChanges => new()
    {
        // mail id changed, new status, dot kept for mail 20, mail 20 still listed, red dot on mail 20's row
        { 20, 2, false, true, false },
        { 20, 3, false, true, false },
        { 20, 4, false, true, false },
        { 20, 99, false, true, false },
        { 20, 5, false, false, false },
        { 12345, 2, true, true, true },
        { 12345, 5, true, true, true },
    };

    [Theory]
    [MemberData(nameof(StatusChanges))]
    public void StatusChangesOfEveryValueAndForUnknownIdsKeepTheListSound(uint id, uint status, bool pointKept, bool listed, bool rowDot)
    {
        // Capture starts before the lobby is entered, so the exception check covers the whole run.
        var log = LogCapture.Start();
        m_Session.EnterLobby();
        var (view, _) = OpenMail();
        Assert.True(m_Session.FramesUntil(() => NewMailPoints == 0));
        // Mail 20 stands in the middle, so the automatic selection falls on mail 10 and does not
        // mark 20 as read.
        view.OnAllMailInfo(new RpcAllMailInfo { mailInfo = [Mail(10, 3), Mail(20, 1, reward: true), Mail(30, 2)] });
        m_Session.Frame();
        view.OnMailStatusChange(new RpcMailStatusChange { mailChangeInfo = [new TypeMailStatusChange { mailID = id, status = status }] });
        m_Session.Frame();
        var mails = LobbyRuntimeData.Inst.MailData.FullMailInfo!;
        Assert.Equal(pointKept, m_Session.RedPoints.HasRedPoint(MailButton.RedPointModule, 20));
        Assert.Equal(listed, mails.Any(m => m.mailID == 20));
        var row = VisibleRows(view).SingleOrDefault(r => r.MailID == 20);
        Assert.Equal(listed, row != null);
        if (row != null)
        {
            Assert.Equal(rowDot, row.RedDot!.ActiveSelf);
        }
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
        // An id that is not listed, or a status of 4 or 99, must leave a trace in the log instead
        // of being dropped silently.
        if (id == 12345 || status is 4 or 99)
        {
            Assert.Contains(log.Lines, l => l.Contains("Mail", StringComparison.Ordinal) && (l.Contains("unknown", StringComparison.Ordinal)));
        }
    }

    [Fact]
    public void RecycledRowsKeepTheIdOfTheMailTheyShowAndRowZeroIsSelectedWheneverItIsBound()
    {
        m_Session.EnterLobby();
        var (view, _) = OpenMail();
        Assert.True(m_Session.FramesUntil(() => NewMailPoints == 0));
        // The ids run from 101 to 140, so the mail at index n has id 101 + n. Every third mail has
        // status 1, and those with an even i carry a reward.
        var many = Enumerable.Range(1, 40).Select(i => Mail((uint)(100 + i), i % 3 == 0 ? 1u : 2u, reward: i % 2 == 0)).ToArray();
        view.OnAllMailInfo(new RpcAllMailInfo { mailInfo = many });
        m_Session.Frame();
        var list = view.List!;
        Assert.Equal(101u, view.CurrentSelectedMailId);
        // Taken before scrolling; the same count afterwards shows that existing cells were bound
        // again and no new ones were made.
        int cells = list.CellCount;

        list.ScrollToIndex(20);
        m_Session.Frame();
        Assert.Equal(cells, list.CellCount);
        // Selecting a mail below marks its row only.
        var rows = VisibleRows(view);
        // Index 22 holds id 101 + 22 = 123, which the next checks expect.
        var picked = rows.First(r => r.SelfIndex == 22);
        m_Session.Click(picked.Button!);
        Assert.Equal(123u, view.CurrentSelectedMailId);
        Assert.Equal("Mail 123", view.MailTitle!.Value);
        foreach (var row in VisibleRows(view))
        {
            // A reused row must take both its id and its selected mark from the mail at its
            // current index, not from the one it showed before.
            Assert.Equal(LobbyRuntimeData.Inst.MailData.FullMailInfo![row.SelfIndex].mailID, row.MailID);
            Assert.Equal(row.MailID == 123u, row.Selected!.ActiveSelf);
        }

        // A change reaches the reused row bound to that mail.
        var target = VisibleRows(view).First(r => r.SelfIndex == 24);
        // Index 24 is mail 125, which starts with status 2. No frame runs before the next check,
        // so the visible row has to be updated within this call.
        view.OnMailStatusChange(new RpcMailStatusChange { mailChangeInfo = [new TypeMailStatusChange { mailID = target.MailID, status = 3 }] });
        Assert.True(target.AlreadyGet!.ActiveSelf);

        // Scrolling back binds row 0 again, and with it its mail is shown, as the screen always did.
        list.ScrollToIndex(0);
        m_Session.Frame();
        // Binding row 0 replaces the earlier pick of 123 without a click, so code that kept the
        // player's choice while scrolling would fail here.
        Assert.Equal(101u, view.CurrentSelectedMailId);
    }
}
