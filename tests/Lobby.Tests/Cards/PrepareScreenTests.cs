/*
 * Follows the way from the lobby's mode buttons to a match: a click opens the mode's prepare
 * window, whose buttons lead to the card page, the sub-mode selector, and the matching or
 * friend-match window. Tests open windows by clicking and look them up by type in the lobby's UI
 * manager, where null means that the window isn't open. Whether a mode may be opened depends on
 * the unlock grade passed at login and on the static IsMatching flag, and a refusal shows up as a
 * recorded tip.
 */
namespace Lobby.Tests.Cards;

/// <summary>The lobby's mode buttons, the prepare windows and the sub-mode selector.</summary>
public sealed class PrepareScreenTests : IDisposable
{
    private readonly CardScreenFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    /// <summary>
    /// Searches inactive objects too, and Single throws unless exactly one button carries the mode.
    /// </summary>
    private static GameModeButton Button(GameModeType mode) => CardScreenFixture.FindAll<GameModeButton>().Single(b => b.GameMode == mode);

    /// <summary>
    /// Clicks the mode's button and waits until the window is registered under its type; three more
    /// frames let its card icons appear. The TurnBattle window derives from the ZeltBattle one, so
    /// both fit the constraint.
    /// </summary>
    private T OpenPrepare<T>(GameModeType mode) where T : PrepareZeltBattleUI
    {
        m_Fx.Click(Button(mode));
        Assert.True(m_Fx.FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<T>() != null, step: 0.02));
        m_Fx.Engine.Frames(3);
        return LobbyUI.Inst!.UIManager!.FindUI<T>()!;
    }

    /// <summary>
    /// Builds table rows for plain unit cards with consecutive ids: Units(12, 101) gives 101 to
    /// 112, the first starting "101,Unit101,1,UnitCard". They are open at grade 1 and differ only
    /// in id and name.
    /// </summary>
    private static string Units(int count, int firstId) => string.Join("\n", Enumerable.Range(firstId, count).Select(id =>
        id + ",Unit" + id + ",1,UnitCard,Normal,card_soldier,card_bg_normal,card_frame_normal,A unit.,Ground,100,3,4,10,1,1,0,0,2"));

    /// <summary>
    /// In these rows the more button shows exactly when the deck holds more ids than there are
    /// icons: 12 against 9, 9 against 5, and 5 against 2. It stays hidden for 3 against 3 and for
    /// the empty deck. Ids that get no icon, such as 999 or 10, therefore still count towards it.
    /// </summary>
    public static TheoryData<int[], int, bool> Decks => new()
    {
        // deck, icons, more button
        { [101, 102, 103, 104, 105, 106, 107, 108, 109, 110, 111, 112], 9, true },
        { [101, 102, 103, 104, 105, 10, 11, 12, 10], 5, true },
        { [1, 2, 4], 3, false },
        { [1, 999, -1, 0, 2], 2, true },
        { [], 0, false },
    };

    [Theory]
    [MemberData(nameof(Decks))]
    public void TheDecksUnitCardsShowUpToNineThenTheMoreButtonAndTheCardButtonIsLast(int[] deck, int icons, bool more)
    {
        // The rows go in before login and the deck after it, since login would overwrite a deck
        // set earlier.
        CardScreenFixture.ExtraZeltBattleRows(Units(12, 101));
        m_Fx.EnterLobby(beforeLobby: () => LobbyRuntimeData.Inst.PlayerInfo.allGameModeData!.GameModeZeltBattle.activeCardIDs = deck);
        var prepare = OpenPrepare<PrepareZeltBattleUI>(GameModeType.ZeltBattle);
        Assert.Equal(icons, prepare.CardItems.Count);
        Assert.Equal(more, prepare.More!.SceneObject.ActiveSelf);
        var row = prepare.CardButton!.Transform.Parent!;
        // With n children the card button must be at n - 1 and the more button at n - 2, so icons
        // have to be inserted in front of both. The places hold even when the more button is
        // hidden.
        Assert.Equal(row.ChildCount - 1, prepare.CardButton.Transform.GetSiblingIndex());
        Assert.Equal(row.ChildCount - 2, prepare.More.Transform.GetSiblingIndex());
        Assert.All(prepare.CardItems, i => Assert.True(i.SceneObject.ActiveSelf));
    }

    [Fact]
    public void TheTurnBattleDeckComesFromItsOwnTable()
    {
        m_Fx.EnterLobby();
        var prepare = OpenPrepare<PrepareTurnBattleUI>(GameModeType.TurnBattle);
        Assert.Equal([101, 102], LobbyRuntimeData.Inst.PlayerInfo.allGameModeData!.GameModeTurnBattle.activeCardIDs);
        // The names show which table was read: the ids alone would not tell whether a card was
        // looked up in the right one.
        Assert.Equal(["Soldier", "Archer"], prepare.CardItems.Select(i => i.NameText!.Value));
        Assert.False(prepare.More!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void ALockedTurnBattleSaysSoAndAnyModeWhileMatchingSaysItCannot()
    {
        // The mode needs grade 3 and the fresh player has grade 1, so the button is locked.
        m_Fx.EnterLobby(turnBattleUnlockGrade: 3);
        var turn = Button(GameModeType.TurnBattle);
        Assert.True(turn.IsLocked);
        Assert.Equal(LocalizationText.Str("TipsUnlockGrade", [PlayerGradeTable.Find(3)!.Name]), turn.LockText!.Value);
        m_Fx.Click(turn);
        // Nothing should open, so there is nothing to wait for; the five frames give a wrongly
        // opened window time to appear before the null check.
        m_Fx.Engine.Frames(5);
        Assert.Equal([LocalizationText.Str("TipsLocked")], m_Fx.Tips);
        Assert.Null(LobbyUI.Inst!.UIManager!.FindUI<PrepareTurnBattleUI>());

        // The tip list grows with each message, so it is emptied to let the next comparison see
        // only the matching tip.
        m_Fx.Tips.Clear();
        // The flag is set directly, with no match under way, because the button's check depends on
        // it alone here.
        CommonRuntimeData.Inst.IsMatching = true;
        m_Fx.Click(Button(GameModeType.ZeltBattle));
        m_Fx.Engine.Frames(5);
        Assert.Equal([LocalizationText.Str("TipsCantDoWhileMatching")], m_Fx.Tips);
        Assert.Null(LobbyUI.Inst.UIManager.FindUI<PrepareZeltBattleUI>());
    }

    [Fact]
    public void AnUnlockedTurnBattleHasNoLockAndMatchingLocksNeitherModeOut()
    {
        // Mode and player are both at grade 1, which shows that reaching the grade exactly is
        // enough to unlock.
        m_Fx.EnterLobby(turnBattleUnlockGrade: 1);
        Assert.False(Button(GameModeType.TurnBattle).IsLocked);
        CommonRuntimeData.Inst.IsMatching = true;
        // With the lock out of the way, the tip can only come from the matching check.
        m_Fx.Click(Button(GameModeType.TurnBattle));
        m_Fx.Engine.Frames(5);
        Assert.Equal([LocalizationText.Str("TipsCantDoWhileMatching")], m_Fx.Tips);
    }

    [Fact]
    public void TheSelectorChangesTheStartButtonAndWhatStartOpens()
    {
        m_Fx.EnterLobby();
        // This window is part of the lobby scene from the start, merely not showing, so it can be
        // found before anything opens it.
        var friendWindow = LobbySceneSession.Find<FriendMatchingUI>();
        Assert.False(friendWindow.IsShowing);
        var prepare = OpenPrepare<PrepareZeltBattleUI>(GameModeType.ZeltBattle);
        var look = prepare.StartButton!.GetComponent<UIStateItem>()!;
        var label = prepare.SubModeButton!.GetComponentInChildren<Text>(includeInactive: true)!;
        // State 0 of the start button goes with the public 1v1 mode and state 1, checked below,
        // with the friend match. Button look and label are compared together because both must
        // follow the choice.
        Assert.Equal((0, "1v1"), (look.State, label.Value));

        m_Fx.Click(prepare.SubModeButton);
        Assert.True(m_Fx.FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<SubModeSelectUI>() != null, step: 0.02));
        var selector = LobbyUI.Inst!.UIManager!.FindUI<SubModeSelectUI>()!;
        m_Fx.Engine.Frames(3);
        Assert.Equal(["1v1", LocalizationText.Str("FriendMatch")], selector.ItemList.Select(i => i.SubModeName!.Value));
        Assert.True(selector.ItemList[0].SelectableButton!.IsSelected);
        m_Fx.Click(selector.ItemList[1]);
        // The selector closes itself after a choice; the extra frames let it go before the null
        // check.
        m_Fx.Engine.Frames(20);
        Assert.Equal((1, LocalizationText.Str("FriendMatch")), (look.State, label.Value));
        Assert.Null(LobbyUI.Inst.UIManager.FindUI<SubModeSelectUI>());

        // The same button now leads to the friend-match window, so both sides are checked: that
        // one shows, the public matching window doesn't, and the prepare window is closed.
        m_Fx.Click(prepare.StartButton);
        m_Fx.Engine.Frames(5);
        // The lobby's own friend-match window takes the start.
        Assert.True(friendWindow.IsShowing);
        Assert.False(MatchingUI.Inst!.IsShowing);
        Assert.Null(LobbyUI.Inst.UIManager.FindUI<PrepareZeltBattleUI>());
    }

    [Fact]
    public void APublicStartMatchesTheModeAndTheModeButtonsHideWhileTheMatchingWindowIsMaximised()
    {
        m_Fx.EnterLobby();
        var prepare = OpenPrepare<PrepareZeltBattleUI>(GameModeType.ZeltBattle);
        m_Fx.Click(prepare.StartButton!);
        m_Fx.Engine.Frames(5);
        var matching = MatchingUI.Inst!;
        Assert.True(matching.IsMaximized);
        Assert.Equal("GameModeZeltBattle", matching.CurrentMatchingSceneName);
        // The buttons are collected once and the same objects are checked at each stage, so they
        // are hidden and shown again, not built anew.
        var buttons = CardScreenFixture.FindAll<GameModeButton>();
        Assert.Null(LobbyUI.Inst!.UIManager!.FindUI<PrepareZeltBattleUI>());
        // Hidden, they leave the taps to the window over them: the minimise below reaches it.
        Assert.All(buttons, b => Assert.Equal((0f, false), (b.CanvasGroup!.Alpha, b.CanvasGroup.BlocksRaycasts)));

        // Click goes through the event system, so it would miss if a hidden mode button still
        // caught the pointer there.
        m_Fx.Click(matching.MinimizeButton!);
        m_Fx.Engine.Frames(2);
        Assert.All(buttons, b => Assert.Equal(1f, b.CanvasGroup!.Alpha));
        bool friendWindow = true;
        // The hook reads the local variable each time it is called, so setting friendWindow to
        // false below is enough to change its answer. The buttons must follow within two frames,
        // with no event raised. The fixture's Dispose clears the hook.
        FriendMatchStart.IsWindowMaximized = () => friendWindow;
        m_Fx.Engine.Frames(2);
        Assert.All(buttons, b => Assert.Equal(0f, b.CanvasGroup!.Alpha));
        friendWindow = false;
        m_Fx.Engine.Frames(2);
        Assert.All(buttons, b => Assert.Equal(1f, b.CanvasGroup!.Alpha));
    }

    [Fact]
    public void TheCardButtonOpensTheCardPageOnTheWindowsMode()
    {
        m_Fx.EnterLobby();
        // Opened from the TurnBattle window, because content 0 is the page's ZeltBattle side and
        // would not show that the mode was passed on.
        var prepare = OpenPrepare<PrepareTurnBattleUI>(GameModeType.TurnBattle);
        m_Fx.Click(prepare.CardButton!);
        Assert.True(m_Fx.FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<CardPage>() != null, step: 0.02));
        m_Fx.Engine.Frames(3);
        var page = LobbyUI.Inst!.UIManager!.FindUI<CardPage>()!;
        Assert.True(page.ContentInstances[1]!.ActiveSelf);
        // The ZeltBattle content may not have been created at all, as it was never asked for, so
        // null is accepted as well as an inactive instance.
        Assert.True(page.ContentInstances[0] == null || !page.ContentInstances[0]!.ActiveSelf);
    }
}
