/*
 * Runs the real lobby scene and its components on a headless engine, against a server in the same
 * process. The constructor registers the scenes, with the main game replaced by a stub that counts
 * its loads; EnterLobby logs in and opens the lobby; FramesUntil then advances engine and server
 * exchange until a condition holds. The runtime data objects are shared by the whole process, so
 * Dispose has to undo what a test left in them.
 */
namespace Lobby.Tests.Login;

using Component = Engine.Objects.Component;

/// <summary>The "Lobby" scene on the headless engine, logged in to an in-process <see cref="DevServerHost"/>.</summary>
public sealed class LobbyShellTests : IDisposable
{
    private readonly TestEngine m_Engine = new();
    private readonly DevServerHost m_Host = DevServerHost.Start(new DevServerHostOptions
    {
        RoomPort = 0,
        LobbyPorts = [0],
        ContentRoot = ContentFiles.Root,
    });

    /// <summary>
    /// Kept because a test may replace the static table loader; Dispose puts this one back.
    /// </summary>
    private readonly Func<string, string?>? m_SavedTables = GlobalTableAssets.LoadText;
    private readonly List<LobbyTestClient> m_Others = new();
    private int m_MainGameLoads;
    /// <summary>
    /// Null until EnterLobby has run, so tests that use it or Rename must enter the lobby first.
    /// </summary>
    private LobbyNetworkManager m_Manager = null!;

    public LobbyShellTests()
    {
        CommonTemplates.Register();
        LoginScene.Register();
        LobbyScenes.Register();
        SceneManager.RegisterScene("Empty", _ => { });
        SceneManager.RegisterScene(CommonRuntimeData.LoadMainGameScene, _ => m_MainGameLoads++);
        // The scene is loaded through AssetLoader by its address, so it needs an entry there
        // besides the one in SceneManager.
        AssetLoader.RegisterScene(CommonRuntimeData.LoadMainGameScene, CommonRuntimeData.LoadMainGameScene);
        CommonRuntimeData.Inst.Initialize();
    }

    public void Dispose()
    {
        GlobalTableAssets.LoadText = m_SavedTables;
        foreach (var other in m_Others)
        {
            other.Dispose();
        }
        // Without these resets the next test would start with this one's login, red points, name
        // or matching flag.
        LobbyRuntimeData.Inst.LoginResult = null;
        LobbyRuntimeData.Inst.RedPointData = null;
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo = null;
        CommonRuntimeData.Inst.AccountHandler = null;
        CommonRuntimeData.Inst.IsMatching = false;
        m_Engine.Dispose();
        m_Host.Dispose();
    }

    /// <summary>
    /// The limit is wall-clock time, while step is the engine time of each pass, so timers in the
    /// scene can run much faster than real time. The other clients get a frame too, or their side
    /// of an exchange would stall, and the short sleep leaves the server time to answer. At least
    /// one frame runs before done is asked.
    /// </summary>
    private bool FramesUntil(Func<bool> done, double seconds = 10, double step = 0.05)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(seconds);
        while (DateTime.UtcNow < deadline)
        {
            m_Engine.Frame(step);
            foreach (var other in m_Others)
            {
                other.Frame();
            }
            if (done())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return false;
    }

    /// <summary>Logs the process's manager in as a fresh role and enters "Lobby".</summary>
    private void EnterLobby(string openId = "anna", Action? beforeLobby = null)
    {
        m_Manager = new SceneObject("LobbyNetworkManager").AddComponent<LobbyNetworkManager>();
        // The ticket comes straight from the account store, and the result below is filled as a
        // web login would fill it.
        var ticket = m_Host.Accounts.IssueTicket("100", openId);
        LobbyRuntimeData.Inst.LoginResult = new WebLoginResult
        {
            role_id = ticket.RoleID,
            auth_key = ticket.AuthKey,
            auth_time = ticket.AuthTime,
            server_lists = m_Host.Lobby.ServerList,
            canEnterNewbie = true,
        };
        m_Manager.ConnectAndLogin();
        // Login alone is not enough: beforeLobby may change publicInfo, which arrives from the
        // server.
        Assert.True(FramesUntil(() => m_Manager.IsLogined && LobbyRuntimeData.Inst.PlayerInfo.publicInfo != null));
        LobbyRuntimeData.Inst.RedPointData = new LobbyRedPointData(RolePlayerPrefs.Default);
        // Runs after login, when the role and its preferences are known, and before the scene
        // loads, because the lobby reads grade, name and flags as it opens.
        beforeLobby?.Invoke();
        SceneManager.LoadScene(LobbyUI.SceneName);
        m_Engine.Frames(2);
        Assert.NotNull(LobbyUI.Inst);
    }

    /// <summary>
    /// Searches all loaded scenes and inactive objects as well, since panels such as the matching
    /// one start hidden. It gives the first hit and throws when there is none.
    /// </summary>
    private static T Find<T>() where T : Component
    {
        foreach (var scene in Enumerable.Range(0, SceneManager.SceneCount).Select(SceneManager.GetSceneAt))
        {
            var roots = new List<SceneObject>();
            scene.GetRootObjects(roots);
            foreach (var root in roots)
            {
                if (root.GetComponentInChildren<T>(includeInactive: true) is { } found)
                {
                    return found;
                }
            }
        }

        throw new InvalidOperationException("No " + typeof(T).Name);
    }

    /// <summary>
    /// Logs in a second player without the engine. Only this client is pumped here; from then on
    /// FramesUntil pumps it through m_Others.
    /// </summary>
    private LobbyTestClient Other(string openId)
    {
        var client = new LobbyTestClient();
        m_Others.Add(client);
        client.UseTicket(m_Host.Accounts.IssueTicket("100", openId), m_Host.Lobby.ServerList);
        client.Connection.ConnectAndLogin();
        Assert.True(Frames.Until(() => client.Connection.IsLogined, client));
        return client;
    }

    /// <summary>
    /// Changes the name at the server, unlike the tests that only set nickName in the local player
    /// info.
    /// </summary>
    private void Rename(string name)
    {
        bool renamed = false;
        m_Manager.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = name }, _ => renamed = true);
        Assert.True(FramesUntil(() => renamed));
    }

    [Fact]
    public void WithoutAWebLoginTheLobbyLeadsToLogin()
    {
        // An empty scene under this name is enough, as only the scene change is checked.
        // EnterLobby was not called, so LoginResult is null.
        SceneManager.RegisterScene("Login", _ => { });
        SceneManager.LoadScene(LobbyUI.SceneName);
        m_Engine.Frames(3);
        Assert.Equal("Login", SceneManager.ActiveScene.Name);
        Assert.Null(LobbyUI.Inst);
    }

    public static TheoryData<int, int, int?, bool> GradeRises => new()
    {
        // last grade, grade now, the grade-4 cards moved to unlock at this grade (else the sample table: cards at 1 to 4), page
        { 3, 4, null, true },
        { 3, 4, 5, false },
        { 3, 5, null, false },
        // A rise from 3 to 5 checks grade 5 only: with the grade-4 cards moved to 5 something unlocks there.
        { 3, 5, 5, true },
        { 4, 4, null, false },
    };

    [Theory]
    [MemberData(nameof(GradeRises))]
    public void AGradeRiseOpensTheUnlockPageOnlyWhenACardUnlocksAtTheNewGrade(int last, int grade, int? movedTo, bool page)
    {
        // Replaced before the lobby is entered, so its unlock check sees the moved cards. Other
        // tables pass through unchanged.
        if (movedTo is { } moved)
        {
            GlobalTableAssets.LoadText = address =>
            {
                string? text = ContentFiles.ReadText(address);
                return address.EndsWith("ZeltBattleCardTable.csv", StringComparison.Ordinal) ? MoveGradeFourCards(text!, moved) : text;
            };
        }
        EnterLobby(beforeLobby: () =>
        {
            LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.gradeID = grade;
            LobbyRuntimeData.Inst.PlayerInfo.publicInfo.nickName = "Annabel";
            // The grade the player was last seen with, which the notification manager compares
            // with the current one.
            RolePlayerPrefs.SetInt("LastPlayerGradeId", last);
        });
        var notifications = Find<LobbyNotificationManager>();
        Assert.Equal(page, notifications.Opened.Contains(LobbyNotificationManager.UnlockNewCardPage));
        // The stored grade follows the current one with or without a page, so the same rise is not
        // announced again.
        Assert.Equal(grade, RolePlayerPrefs.GetInt("LastPlayerGradeId", 0));
        Assert.Equal(grade, LobbyNotificationManager.LastPlayerGradeId);
    }

    private static string MoveGradeFourCards(string table, int grade)
    {
        var lines = table.Split('\n');
        for (int i = 1; i < lines.Length; i++)
        {
            var cells = lines[i].Split(',');
            if (cells.Length > 2 && cells[2] == "4")
            {
                cells[2] = grade.ToString(System.Globalization.CultureInfo.InvariantCulture);
                lines[i] = string.Join(',', cells);
            }
        }
        return string.Join('\n', lines);
    }

    [Fact]
    public void TheNewbieCardsShowOnceAndANamelessPlayerIsAskedForAName()
    {
        // The flag goes from 1, still to be shown, to 2, shown. The fresh role has no name, so the
        // rename page is opened as well, and first.
        EnterLobby(beforeLobby: () => RolePlayerPrefs.SetInt("NeedShowNewbieCards", 1));
        var first = Find<LobbyNotificationManager>().Opened;
        Assert.Equal([LobbyNotificationManager.ChangePlayerNameUI, LobbyNotificationManager.UnlockNewCardPage], first);
        Assert.Equal(2, RolePlayerPrefs.GetInt("NeedShowNewbieCards", 0));

        // Loading the scene again runs the opening checks anew; the stored 2 has to keep the card
        // page closed.
        SceneManager.LoadScene(LobbyUI.SceneName);
        m_Engine.Frames(2);
        Assert.DoesNotContain(LobbyNotificationManager.UnlockNewCardPage, Find<LobbyNotificationManager>().Opened);
    }

    [Fact]
    public void TheOnlineCountIsFirstAskedAfterThreeSecondsAndAConnectionErrorClearsIt()
    {
        EnterLobby();
        var state = Find<ServerStateUI>();
        // Small steps, so that little engine time is used up before the two seconds counted below.
        Assert.True(FramesUntil(() => state.PingText!.Value.EndsWith("ms", StringComparison.Ordinal), step: 0.02));
        m_Engine.Frames(100, 0.02);
        // 2 s of engine time in: not asked yet.
        Assert.Equal(string.Empty, state.OnlineCountText!.Value);
        Assert.True(FramesUntil(() => state.OnlineCountText.Value.Length > 0, step: 0.1));
        // Anna is the only one logged in, hence 1.
        Assert.Equal(LocalizationText.Str("FormatOnlineCount", [1]), state.OnlineCountText.Value);

        m_Host.Lobby.DropAllConnections();
        Assert.True(FramesUntil(() => !m_Manager.IsLogined));
        Assert.Equal((string.Empty, string.Empty), (state.PingText!.Value, state.OnlineCountText!.Value));
    }

    [Fact]
    public void ARedPointCounterShowsTheTotalOfItsModulesAndHidesAtZero()
    {
        EnterLobby();
        var counter = Find<RedPointNum>();
        var group = counter.GetComponent<Engine.UI.Core.CanvasGroup>()!;
        Assert.Equal(0f, group.Alpha);
        var points = LobbyRuntimeData.Inst.RedPointData!;
        points.AddRedPoint("FriendRequests", 7);
        points.AddRedPoint("FriendRequests", 8);
        points.AddRedPoint("NewFriends", 9);
        // NewMails does not belong to this counter, so the total is two requests plus one new
        // friend: 3.
        points.AddRedPoint("NewMails", 10);
        // No frame runs between the changes and this check: the counter has to follow the change
        // event at once.
        Assert.Equal((3, 1f, "3"), (counter.Count, group.Alpha, counter.NumText!.Value));
        points.ClearRedPointModule("FriendRequests");
        points.ClearRedPoint("NewFriends", 9);
        Assert.Equal((0, 0f), (counter.Count, group.Alpha));
    }

    [Theory]
    [InlineData(60, "60秒")]
    [InlineData(61, "1分钟")]
    [InlineData(90, "2分钟")]
    [InlineData(150, "2分钟")]
    [InlineData(0, "0秒")]
    public void TheEstimateIsSecondsUpToAMinuteThenMinutesRoundedHalfToEven(int seconds, string amount) =>
        Assert.Equal(LocalizationText.Str("TipsEstimateMatchTime", [amount]), MatchingUI.FormatEstimate(seconds));

    [Theory]
    [InlineData(61.2, "01:02")]
    [InlineData(0, "00:00")]
    [InlineData(59.01, "01:00")]
    [InlineData(3600, "60:00")]
    public void TheElapsedTimeIsWholeSecondsRoundedUp(double seconds, string text) => Assert.Equal(text, MatchingUI.FormatElapsed(seconds));

    [Fact]
    public void StartCancelStartCancelInsideTheThrottleSendsNothingAfterTheCancel()
    {
        EnterLobby(beforeLobby: () => LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.nickName = "Annabel");
        Rename("Annabel");
        var matching = Find<MatchingUI>();
        matching.StartNewMatch("GameModeBenchmark_Skirmish");
        m_Engine.Frame();
        Assert.Equal(1, matching.RequestsSent);
        Assert.True(CommonRuntimeData.Inst.IsMatching);
        matching.OnClose();
        // This start falls inside the throttle, so its request is held back. After 0.25 s it is
        // cancelled, and the following 2 s must pass without it being sent.
        matching.StartNewMatch("GameModeBenchmark_Skirmish");
        m_Engine.Frames(5, 0.05);
        matching.OnClose();
        m_Engine.Frames(40, 0.05);
        Assert.Equal(1, matching.RequestsSent);
        Assert.False(CommonRuntimeData.Inst.IsMatching);

        // A start after the throttle is sent, 1 s after the last cancel.
        matching.StartNewMatch("GameModeBenchmark_Skirmish");
        m_Engine.Frame();
        Assert.Equal(2, matching.RequestsSent);
        Assert.Equal(2, matching.State);
    }

    [Fact]
    public void AResultWithoutTheOwnRoleGivesIndexMinusOneAndTheLogMasksTheKeys()
    {
        var log = LogCapture.Start();
        EnterLobby();
        var matching = Find<MatchingUI>();
        matching.StartNewMatch("GameModeBenchmark_Skirmish");
        // Handed directly to the callbacks, without the server, so that the player list can lack
        // the own role.
        var result = new RpcLobbyMatchResult
        {
            sceneName = "GameModeBenchmark_Skirmish",
            roomID = "room-1",
            isNew = true,
            authKey = "SECRET-MATCH-KEY",
            authKeySummary = "SECRET-SUMMARY-KEY",
            allPlayerInfoList = [new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { roleID = 424242, nickName = "Other" } }],
        };
        m_Manager.Client.InvokeCallback(result);
        Assert.Equal(-1, CommonRuntimeData.Inst.MatchRecord.CurrentPlayerIndex);
        // A new match goes on to loading even with index -1.
        Assert.True(matching.IsLoadingMainGame);
        Assert.Contains(log.Lines, l => l.Contains("OnMatchReturned: ", StringComparison.Ordinal));
        // The line about the result must be there, but neither of the two keys may appear in any
        // line.
        Assert.DoesNotContain(log.Lines, l => l.Contains("SECRET-", StringComparison.Ordinal));
        Assert.True(FramesUntil(() => m_MainGameLoads == 1, step: 0.1));
    }

    [Fact]
    public void ARunningMatchOfferedWhileHiddenAsksToGoBackInAndAFailedLoadLeavesMatchingUsable()
    {
        EnterLobby();
        Rename("Annabel");
        var bo = Other("bo");
        bool renamed = false;
        // bo is pumped alone here; the engine does not need to advance for this reply.
        bo.Connection.SendAndWait<RpcChangePlayerName>(new CmdChangePlayerName { nickName = "Bodhi" }, _ => renamed = true);
        Assert.True(Frames.Until(() => renamed, bo));
        var matching = Find<MatchingUI>();
        // The battle loader is missing here: the load fails, the lobby stays.
        matching.LoadMainGameScene = "NoSuchLoader";
        matching.StartNewMatch("GameModeBenchmark_Skirmish");
        bo.Connection.Send<CmdLobbyRequestMatch>(c =>
        {
            c.area = 1;
            c.sceneName = "GameModeBenchmark_Skirmish";
            c.version = CommonRuntimeData.GetVersion();
        });
        // bo's request completes the pair, so the result arrives for anna's panel too.
        Assert.True(FramesUntil(() => matching.IsLoadingMainGame));
        // The failed load has to hide the panel and reset the loading flag, while the match record
        // stays filled.
        Assert.True(FramesUntil(() => !matching.IsShowing && !matching.IsLoadingMainGame, step: 0.1));
        Assert.Equal("GameModeBenchmark_Skirmish", CommonRuntimeData.Inst.MatchRecord.SceneName);

        // Entering the lobby again asks for the running match; the box asks before anything changes.
        SceneManager.LoadScene(LobbyUI.SceneName);
        // The match was not finished, so the server offers it again. The panel stays hidden until
        // the player answers the box.
        Assert.True(FramesUntil(() => LobbyUI.Inst?.UIManager?.FindUI<UIMessageBox>() != null));
        var box = LobbyUI.Inst!.UIManager!.FindUI<UIMessageBox>()!;
        Assert.Equal(LocalizationText.Str("ConfirmReEnterMatch"), box.MessageLabel!.Value);
        var again = Find<MatchingUI>();
        Assert.False(again.IsShowing);
        box.OnCancel();
        m_Engine.Frames(3);
        Assert.False(again.IsShowing);
        // After the refusal a new search must still open the panel.
        again.StartNewMatch("GameModeBenchmark_Skirmish");
        Assert.True(again.IsShowing);
    }

    [Fact]
    public void AReloadedShopListAsksOnceAClickAndYesOnlyLogs()
    {
        var log = LogCapture.Start();
        EnterLobby();
        var lobby = LobbyUI.Inst!;
        UIElement? shown = null;
        lobby.ShowUI(LobbyScenes.ChargeShopUI, e => shown = e);
        Assert.True(FramesUntil(() => shown != null));
        m_Engine.Frame();
        var view = shown!.GetComponent<ChargeShopView>()!;
        Assert.Equal([(1u, "¥6元"), (2u, "¥30元"), (3u, "¥68元")], view.Cells.Select(c => (c.ChargeID, c.PriceLabel!.Value)));
        // Reloading twice must not stack click handlers: one click on the second cell may open one
        // box only, which Assert.Single checks.
        view.ReloadData();
        view.ReloadData();
        view.Cells[1].Button!.OnClick.Invoke();
        m_Engine.Frame();
        // Boxes that are inactive in the hierarchy are left out, so only those on screen count.
        var boxes = lobby.UIManager!.GetPopups().Where(p => p.GetComponent<UIMessageBox>() != null && p.SceneObject.ActiveInHierarchy).ToList();
        var box = Assert.Single(boxes).GetComponent<UIMessageBox>()!;
        Assert.Equal("是否花费30元购买300钻石", box.MessageLabel!.Value);
        int before = log.Lines.Count;
        box.OnConfirm();
        // Only lines logged after the confirmation are looked at. The filter also lets through any
        // line with "buy", so a logged purchase would break the equality.
        Assert.Equal(["aaa"], log.Lines.Skip(before).Where(l => l == "aaa" || l.Contains("buy", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void TheTutorialButtonOnlySaysSoWhileMatchingElseEntersTheTutorial()
    {
        EnterLobby();
        var button = Find<EnterTutorialButton>();
        // Set by hand: the button looks at this flag, so no real search is needed.
        CommonRuntimeData.Inst.IsMatching = true;
        button.OnClick();
        // Gives a wrongly started load time to reach the stub before the counter is read.
        m_Engine.Frames(3);
        Assert.Equal(0, m_MainGameLoads);
        CommonRuntimeData.Inst.IsMatching = false;
        button.OnClick();
        Assert.True(FramesUntil(() => m_MainGameLoads == 1));
        // The tutorial is entered through the match record too, so its scene name must be written
        // there.
        Assert.Equal("GameModeTutorial_Level1", CommonRuntimeData.Inst.MatchRecord.SceneName);
    }
}
