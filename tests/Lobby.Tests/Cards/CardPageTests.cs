/*
 * Drives the lobby's card page with frames and pointer clicks, and checks which cards it lists, in
 * what order, and what a selection or a deck swap does. A test logs in through the fixture, opens
 * the page with OpenPage, picks the tab of one card kind with ZeltTab and compares card ids with
 * the expected list. The deck sits in static runtime data that login fills, so a test changes it
 * only after login, while extra table rows must be in place before the lobby loads. The selected
 * item and tab are static on the tab classes, so they are read from the class and not from a page.
 */
using System.Numerics;

namespace Lobby.Tests.Cards;

/// <summary>The card page on the lobby, with the development server's starting deck [1, 2, 4, 11, 20] at grade 1.</summary>
public sealed class CardPageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets its own engine,
    /// server and login, and Dispose ends them.
    /// </summary>
    private readonly CardScreenFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    /// <summary>
    /// Show returns once the window exists. SetContent then picks the mode, and the three frames
    /// let the content instance be filled before a test reads its tabs.
    /// </summary>
    private CardPage OpenPage(CardPage.ContentType type = CardPage.ContentType.ZeltBattle)
    {
        var page = m_Fx.Show(CardPage.UIName).GetComponent<CardPage>()!;
        page.SetContent(type);
        m_Fx.Engine.Frames(3);
        return page;
    }

    /// <summary>
    /// Content 0 holds the ZeltBattle tabs. Under also returns inactive objects, so a tab is found
    /// even while another kind is on display; finding it therefore doesn't prove that it is
    /// visible. Single throws if a kind has no tab or two.
    /// </summary>
    private static ZeltBattleCardPageTab ZeltTab(CardPage page, LobbyCardType kind) =>
        CardScreenFixture.Under<ZeltBattleCardPageTab>(page.ContentInstances[0]!).Single(t => t.CardType == kind);

    private static IEnumerable<int> Ids(IEnumerable<LobbyCardItem> items) => items.Select(i => i.CardData!.Id);

    /// <summary>The ids as the screen shows them: the container's children in sibling order.</summary>
    private static IEnumerable<int> ScreenOrder(RectTransform group) =>
        Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).SceneObject.GetComponent<LobbyCardItem>()!.CardData!.Id);

    /// <summary>
    /// Of the deck [1, 2, 4, 11, 20] only 1, 2 and 4 are units, so the unit tab must leave 11 and
    /// 20 out. The list and the sibling order are compared separately, because the page could sort
    /// its list correctly and still place the objects wrongly.
    /// </summary>
    [Fact]
    public void EachKindShowsTheDeckApartAndTheOthersByGradeThenRarityWithLockedCardsLast()
    {
        m_Fx.EnterLobby();
        var page = OpenPage();
        var units = ZeltTab(page, LobbyCardType.UnitCard);
        Assert.True(units.SceneObject.ActiveInHierarchy);
        Assert.Equal([1, 2, 4], Ids(units.ActiveItems));
        // Raider (grade 1), Crossbowman (2, rare), Knight (3, epic), Scorpion (4, epic).
        Assert.Equal([6, 5, 3, 7], Ids(units.InActiveItems));
        Assert.Equal([6, 5, 3, 7], ScreenOrder(units.InActiveGroup!));
        // The player is at grade 1, so just the grade 1 card, 6, is open; 5, 3 and 7 need grades
        // 2, 3 and 4.
        Assert.Equal([false, true, true, true], units.InActiveItems.Select(i => i.IsLocked));
        var knight = units.InActiveItems[2];
        Assert.True(knight.LockState!.ActiveSelf);
        Assert.Equal(LocalizationText.Str("TipsUnlockGrade", [PlayerGradeTable.Find(3)!.Name]), knight.LockText!.Value);

        // The other kinds keep their deck cards apart too; equipment ties keep table order (21 before 24), and at
        // grade 4 the normal 25 comes before the legendary 23.
        var tabButtons = CardScreenFixture.Under<UITabButton>(page.ContentInstances[0]!);
        // The unit tab is on display at first and the third button belongs to equipment. The
        // ActiveInHierarchy check below is what shows that the click switched tabs, since ZeltTab
        // would find the tab either way.
        m_Fx.Click(tabButtons[2]);
        var equipment = ZeltTab(page, LobbyCardType.EquipmentCard);
        Assert.True(equipment.SceneObject.ActiveInHierarchy);
        Assert.Equal([20], Ids(equipment.ActiveItems));
        Assert.Equal([21, 24, 22, 25, 23], Ids(equipment.InActiveItems));
    }

    [Fact]
    public void ALockedCardIsMovedAfterTheUnlockedOnesOnScreenButKeepsItsListPlace()
    {
        // A grade-1 card after the locked ones in table order: on screen it comes before them.
        CardScreenFixture.ExtraZeltBattleRows("8,Scout,1,UnitCard,Epic,card_raider,card_bg_epic,card_frame_epic,Scouts.,Ground,50,6,1,5,1,1,0,0,1");
        // The row had to be added first: it reaches the page through the table loader, which the
        // lobby reads from here on.
        m_Fx.EnterLobby();
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        // Card 8 is the last row of the table but needs only grade 1, so it sorts ahead of 5
        // (grade 2) and lands next to 6, which shares its grade.
        Assert.Equal([6, 8, 5, 3, 7], Ids(units.InActiveItems));
        Assert.Equal([6, 8, 5, 3, 7], ScreenOrder(units.InActiveGroup!));

        // Grade 3 unlocks Crossbowman and Knight: only Scorpion is locked, moved to the end of the screen.
        CardScreenFixture.SetDecks(zelt: [1, 2, 4, 11, 20]);
        // The test raises the change event itself after setting the grade, as SetDecks does for
        // decks, and gives the page two frames to react.
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.gradeID = 3;
        LobbyRuntimeData.Inst.RaisePlayerInfoChanged();
        m_Fx.Engine.Frames(2);
        // Items keep their rows, so a grade change alone redraws nothing: the page shows what it drew.
        Assert.Equal([6, 8, 5, 3, 7], ScreenOrder(units.InActiveGroup!));
    }

    [Fact]
    public void TheLayoutRunsOncePerFillAndThePositionsStay()
    {
        m_Fx.EnterLobby();
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        var layout = units.InActiveGroup!.GetComponent<LayoutGroup>()!;
        // The layout component is switched off once it has placed the cards. Distinct positions
        // show that it did run before that, and the same positions five frames later show that
        // nothing moves the cards afterwards.
        Assert.False(layout.Enabled);
        var placed = units.InActiveItems.Select(i => i.GetComponent<RectTransform>()!.AnchoredPosition).ToList();
        Assert.Equal(placed.Count, placed.Distinct().Count());
        m_Fx.Engine.Frames(5);
        Assert.Equal(placed, units.InActiveItems.Select(i => i.GetComponent<RectTransform>()!.AnchoredPosition));
    }

    [Fact]
    public void DeckIdsWithoutARowOrOfAnotherKindOrRepeatedAreNotShownAndTheDeckStays()
    {
        // Capture starts before the login, so the line logged while the changed deck is drawn is
        // among those searched at the end.
        var log = LogCapture.Start();
        m_Fx.EnterLobby();
        var page = OpenPage();
        // The first nine entries plus 491 fours make 500 ids. Four have no row (999, -5, 0 and
        // int.MaxValue). The second 1 and 490 of the fours are repeats, which gives 491. That
        // leaves 1, 2, 11, 20 and 4, of which the unit tab shows 1, 2 and 4.
        int[] hostile = [1, 999, -5, 0, 2, 11, 1, 20, int.MaxValue, .. Enumerable.Repeat(4, 491)];
        CardScreenFixture.SetDecks(zelt: hostile);
        m_Fx.Engine.Frames(2);
        var units = ZeltTab(page, LobbyCardType.UnitCard);
        Assert.Equal([1, 2, 4], Ids(units.ActiveItems));
        Assert.Equal([6, 5, 3, 7], Ids(units.InActiveItems));
        // Filtering is for display only: the stored deck keeps all 500 ids.
        Assert.Equal(500, CardScreenFixture.ZeltDeck().Length);
        Assert.Contains(log.Lines, l => l.Contains("Card deck of 500 ids: 4 without a card row and 491 repeated", StringComparison.Ordinal));
    }

    [Fact]
    public void SelectingACardClearsItsRedPointAtOnceAndShowsItsButtons()
    {
        m_Fx.EnterLobby();
        var points = LobbyRuntimeData.Inst.RedPointData!;
        // Both points are added before the page opens, so the cards show them when first drawn.
        // Two are needed to see that selecting one card leaves the other's point alone.
        points.AddRedPoint("UnitCard", 6);
        points.AddRedPoint("UnitCard", 3);
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        // The others are listed as 6, 5, 3, 7, so index 0 is card 6 and index 2 is card 3, the two
        // with red points.
        var raider = units.InActiveItems[0];
        var knight = units.InActiveItems[2];
        Assert.True(raider.RedPoint!.ActiveSelf);
        m_Fx.Click(raider);
        Assert.Same(raider, ZeltBattleCardPageTab.CurrentSelectedItem);
        Assert.Same(units, ZeltBattleCardPageTab.CurrentSelectedTab);
        // The mark on the card and the stored point are checked apart, since hiding the mark alone
        // would let it return at the next redraw.
        Assert.False(raider.RedPoint.ActiveSelf);
        Assert.False(points.HasRedPoint("UnitCard", 6));
        Assert.True(points.HasRedPoint("UnitCard", 3));
        Assert.True(raider.HasOverlay);
        Assert.Equal((true, true), (raider.DetailButton!.SceneObject.ActiveSelf, raider.ActivateButton!.SceneObject.ActiveSelf));

        // A locked card offers its details but no activate button; the one before loses its layer and scale.
        m_Fx.Click(knight);
        Assert.Equal((true, false), (knight.DetailButton!.SceneObject.ActiveSelf, knight.ActivateButton!.SceneObject.ActiveSelf));
        Assert.False(raider.HasOverlay);
        Assert.Equal(Vector3.One, raider.Transform.LocalScale);
        Assert.False(raider.DetailButton.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Follows one swap from start to end: a click selects the card, its activate button starts
    /// replace mode, a tap on a deck card sends the new deck, and the stored deck changes when the
    /// answer arrives.
    /// </summary>
    [Fact]
    public void ASwapSendsTheWholeDeckWobblesUntilTheTapAndTakesTheServersAnswer()
    {
        m_Fx.EnterLobby();
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        var raider = units.InActiveItems[0];
        m_Fx.Click(raider);
        m_Fx.Click(raider.ActivateButton!);
        Assert.True(units.IsReplacingCard);
        Assert.True(units.InputBlocker!.SceneObject.ActiveSelf);
        // During replace mode the deck group carries its own canvas with overridden sorting, which
        // sets its drawing order apart from the rest of the page, and a raycaster so that its
        // cards can be hit there. The canvas must be gone again when the mode ends, as checked
        // after the tap.
        Assert.NotNull(units.ActiveGroup!.GetComponent<Canvas>());
        Assert.True(units.ActiveGroup.GetComponent<Canvas>()!.OverrideSorting);
        Assert.NotNull(units.ActiveGroup.GetComponent<GraphicRaycaster>());
        // Three short frames stop the wobble part way, so the rotations below are read while the
        // tweens are still running.
        m_Fx.Engine.Frames(3, 0.02);
        foreach (var item in units.ActiveItems)
        {
            var q = item.Transform.LocalRotation;
            // A pure turn by angle a about Z has Z = sin(a/2) and W = cos(a/2), so a = 2 *
            // atan2(Z, W), then turned into degrees. For 3 degrees Z is about 0.0262 and W about
            // 0.9997. The extra 0.01 in the range below absorbs rounding.
            float z = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
            Assert.InRange(z, -3.01f, 3.01f);
            Assert.True(Engine.Tweening.Tweens.IsTweening(item.Transform));
        }

        // The deck card 2 is tapped through the blocker's gap: the deck with 6 in its place goes out.
        var archer = units.ActiveItems[1];
        m_Fx.Click(archer);
        // Card 6 takes index 1, where 2 stood, and the order is otherwise kept. The ids of the
        // other kinds, 11 and 20, are sent too, because the message carries the whole deck and not
        // one tab's part.
        Assert.Equal([1, 6, 4, 11, 20], units.LastSentDeck!);
        Assert.False(units.IsReplacingCard);
        Assert.False(units.InputBlocker.SceneObject.ActiveSelf);
        Assert.Null(units.ActiveGroup.GetComponent<Canvas>());
        // Ending the mode must both stop the tweens and reset the rotation; stopping alone would
        // leave cards tilted at whatever angle they had reached.
        Assert.All(units.ActiveItems, i => Assert.Equal(Quaternion.Identity, i.Transform.LocalRotation));
        Assert.All(units.ActiveItems, i => Assert.False(Engine.Tweening.Tweens.IsTweening(i.Transform)));
        // Only the answer changes the deck.
        Assert.Equal([1, 2, 4, 11, 20], CardScreenFixture.ZeltDeck());
        // The answer comes back over a connection, so the number of frames it takes isn't fixed
        // and the test polls for it. Two more frames let the page redraw from the new deck.
        Assert.True(m_Fx.FramesUntil(() => CardScreenFixture.ZeltDeck().SequenceEqual([1, 6, 4, 11, 20])));
        m_Fx.Engine.Frames(2);
        Assert.Equal([1, 6, 4], Ids(units.ActiveItems));
        Assert.Equal([2, 5, 3, 7], Ids(units.InActiveItems));
    }

    [Fact]
    public void ARefusedSwapKeepsTheDeckAndReplaceModeHasEnded()
    {
        m_Fx.EnterLobby();
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        // The locked Knight offers no activate button; a forced replace mode sends it and the server keeps the deck.
        m_Fx.Click(units.InActiveItems[2]);
        units.EnterReplaceMode();
        m_Fx.Click(units.ActiveItems[1]);
        // The tapped card at index 1 is 2, so the deck sent has 3 there.
        Assert.Equal([1, 3, 4, 11, 20], units.LastSentDeck!);
        Assert.False(units.IsReplacingCard);
        // A refusal changes nothing that could be polled for, so a fixed run of frames is used in
        // place of FramesUntil.
        m_Fx.Engine.Frames(20);
        Assert.Equal([1, 2, 4, 11, 20], CardScreenFixture.ZeltDeck());
        Assert.Equal([1, 2, 4], Ids(units.ActiveItems));
    }

    [Fact]
    public void ADroppedConnectionWhileASwapWaitsLeavesTheDeckAndEndsReplaceMode()
    {
        m_Fx.EnterLobby();
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        m_Fx.Click(units.InActiveItems[0]);
        m_Fx.Click(units.InActiveItems[0].ActivateButton!);
        // The delay is set only now, after login, so that it holds back just the swap's answer.
        // The connections are then dropped while that answer is still pending.
        m_Fx.Host.Lobby.ReplyDelay = TimeSpan.FromSeconds(5);
        m_Fx.Click(units.ActiveItems[1]);
        m_Fx.Host.Lobby.DropAllConnections();
        // The client notices the drop only while frames run, so the test waits for its login state
        // to fall before it looks at the deck.
        Assert.True(m_Fx.FramesUntil(() => !m_Fx.Manager.IsLogined));
        Assert.False(units.IsReplacingCard);
        Assert.Equal([1, 2, 4, 11, 20], CardScreenFixture.ZeltDeck());
        Assert.Equal([1, 2, 4], Ids(units.ActiveItems));
    }

    [Fact]
    public void ABlockerTapLeavesReplaceModeWithoutSending()
    {
        m_Fx.EnterLobby();
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        m_Fx.Click(units.InActiveItems[0]);
        m_Fx.Click(units.InActiveItems[0].ActivateButton!);
        Assert.True(units.IsReplacingCard);
        // The pointer is moved by hand because the fixture's Click aims at the middle of a
        // component, and here the tap has to land on the blocker, away from the deck cards. Press
        // and release fall in separate frames, as in Click.
        m_Fx.Engine.Backend.MousePosition = new Vector2(40f, 40f);
        m_Fx.Engine.Frame();
        m_Fx.Engine.Backend.SetMouseButton(0, true);
        m_Fx.Engine.Frame();
        m_Fx.Engine.Backend.SetMouseButton(0, false);
        m_Fx.Engine.Frame();
        Assert.False(units.IsReplacingCard);
        // LastSentDeck is still null, so leaving the mode this way sent no deck at all.
        Assert.Null(units.LastSentDeck);
    }

    /// <summary>
    /// The list has seven entries, indexes 0 to 6. The first two rows wrap at the ends (6 + 1 gives
    /// 0, 0 - 1 gives 6), the next two cross the border between deck card 4 at index 2 and card 6
    /// at index 3, and the last is a plain step.
    /// </summary>
    public static TheoryData<int, int, int> Steps => new()
    {
        // from list index, offset, to list index; the list is the deck 1, 2, 4 then 6, 5, 3, 7.
        { 6, 1, 0 },
        { 0, -1, 6 },
        { 2, 1, 3 },
        { 3, -1, 2 },
        { 5, 1, 6 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void SelectNextWalksTheDeckThenTheOthersAndWraps(int from, int offset, int to)
    {
        m_Fx.EnterLobby();
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        // Joins the two groups in the order SelectNext is expected to walk them, so the indexes in
        // Steps refer to this list.
        var list = units.ActiveItems.Concat(units.InActiveItems).ToList();
        m_Fx.Click(list[from]);
        units.SelectNext(offset);
        Assert.Same(list[to], ZeltBattleCardPageTab.CurrentSelectedItem);
        Assert.True(list[to].SelectableButton!.IsSelected);
        // Exactly one selected button means that the step also released the card it came from.
        Assert.Single(list, i => i.SelectableButton!.IsSelected);
    }

    [Fact]
    public void ADropDownValuePastTheContentsShowsTheLastAndTheTurnBattleDeckComesFromItsOwnTable()
    {
        m_Fx.EnterLobby();
        var page = OpenPage();
        // The contents in use are at 0 and 1, so the value 5 has to end at index 1.
        page.OnValueChanged(5);
        m_Fx.Engine.Frames(3);
        Assert.False(page.ContentInstances[0]!.ActiveSelf);
        Assert.True(page.ContentInstances[1]!.ActiveSelf);
        // This tab type keeps one list, CardItems, with the deck cards first, where the ZeltBattle
        // tab keeps two.
        var units = CardScreenFixture.Under<TurnBattleCardPageTab>(page.ContentInstances[1]!).Single(t => t.CardType == LobbyCardType.UnitCard);
        // The deck 101, 102, then the others by unlock grade only: 104 (1), 103 (2), 105 (4, locked).
        Assert.Equal([101, 102, 104, 103, 105], Ids(units.CardItems));
        Assert.True(units.CardItems[^1].IsLocked);
        // TurnBattle only shows the deck: no replace mode.
        m_Fx.Click(units.CardItems[2]);
        // Index 2 is card 104, which is outside the deck and open at grade 1, so its missing
        // activate button can't be put down to a lock.
        units.EnterReplaceMode();
        Assert.Null(units.CardItems[2].ActivateButton);
        Assert.Same(units.CardItems[2], TurnBattleCardPageTab.CurrentSelectedItem);
    }

    [Fact]
    public void RowsOutsideTheEnumsAndMissingPicturesShowWithoutHarmAndAKindWithNoCardIsEmpty()
    {
        var log = LogCapture.Start();
        // A kind the enum lacks, a rarity it lacks (sorted after the known ones), and a picture that is not there.
        CardScreenFixture.ExtraZeltBattleRows(
            "30,Ghost,1,7,Normal,card_soldier,card_bg_normal,card_frame_normal,Nothing.,Ground,1,1,1,1,1,1,0,0,1",
            "31,Oddity,1,UnitCard,9,no_such_icon,no_such_bg,card_frame_normal,Odd.,Ground,1,1,1,1,1,1,0,0,1",
            "32,Twin,1,UnitCard,Normal,no_such_icon,card_bg_normal,card_frame_normal,Twin.,Ground,1,1,1,1,1,1,0,0,1");
        // The deck is replaced after login has delivered it and before the scene loads, so the
        // first drawing already meets card 30, whose kind has no tab.
        m_Fx.EnterLobby(beforeLobby: () => LobbyRuntimeData.Inst.PlayerInfo.allGameModeData!.GameModeZeltBattle.activeCardIDs = [1, 2, 4, 30]);
        var page = OpenPage();
        var units = ZeltTab(page, LobbyCardType.UnitCard);
        Assert.Equal([1, 2, 4], Ids(units.ActiveItems));
        // Card 31 comes before 32 in the table, yet its rarity 9 puts it behind the normal cards
        // of grade 1, and it still precedes 5, because grade counts before rarity.
        Assert.Equal([6, 32, 31, 5, 3, 7], Ids(units.InActiveItems));
        Assert.DoesNotContain(CardScreenFixture.Under<LobbyCardItem>(page.ContentInstances[0]!), i => i.CardData?.Id == 30);
        var oddity = units.InActiveItems.Single(i => i.CardData!.Id == 31);
        Assert.Null(oddity.Icon!.Icon!.Sprite);
        Assert.NotNull(oddity.Icon.Frame!.Sprite);
        // Cards 31 and 32 both name this icon, so a single line shows that a missing picture is
        // logged once and not once per card.
        Assert.Single(log.Lines, l => l.Contains("no sprite at Icons/no_such_icon.png", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Contains("no sprite at CommonAtlas[no_such_bg]", StringComparison.Ordinal));

        // No ZeltBattle skill cards at all: the tab is empty and nothing breaks.
        GlobalTableAssets.LoadText = address =>
        {
            // The text is read from the content again, so the three rows added above are gone as
            // well. Other addresses pass through unchanged.
            string? text = ContentFiles.ReadText(address);
            return address.EndsWith("ZeltBattleCardTable.csv", StringComparison.Ordinal)
                ? string.Join("\n", text!.Split('\n').Where(l => !l.Contains(",SkillCard,", StringComparison.Ordinal)))
                : text;
        };
        // Loading the scene again makes the lobby take up the new loader; the page already open
        // would keep its cards.
        SceneManager.LoadScene(LobbyUI.SceneName);
        m_Fx.Engine.Frames(3);
        var again = OpenPage();
        m_Fx.Click(CardScreenFixture.Under<UITabButton>(again.ContentInstances[0]!)[1]);
        var skills = ZeltTab(again, LobbyCardType.SkillCard);
        Assert.True(skills.SceneObject.ActiveInHierarchy);
        Assert.Empty(skills.ActiveItems);
        Assert.Empty(skills.InActiveItems);
        Assert.DoesNotContain(log.Lines, l => l.Contains("Exception", StringComparison.Ordinal));
    }

    [Fact]
    public void TheTappedDeckCardIsReplacedInPlaceAndTheServersDeckIsAdoptedWhateverItSays()
    {
        // A client table with a card 9 the server does not know, and a deck the server never gave.
        CardScreenFixture.ExtraZeltBattleRows("9,Scout,1,UnitCard,Normal,card_raider,card_bg_normal,card_frame_normal,Scouts.,Ground,50,6,1,5,1,1,0,0,1");
        m_Fx.EnterLobby();
        var units = ZeltTab(OpenPage(), LobbyCardType.UnitCard);
        // Only the client's copy of the deck changes here. The server still holds [1, 2, 4, 11,
        // 20], so the two sides disagree until it answers.
        CardScreenFixture.SetDecks(zelt: [1, 2, 3]);
        m_Fx.Engine.Frames(3);
        var scout = units.InActiveItems.Single(i => i.CardData!.Id == 9);
        m_Fx.Click(scout);
        m_Fx.Click(scout.ActivateButton!);
        m_Fx.Click(units.ActiveItems.Single(i => i.CardData!.Id == 2));
        // The swap is built from the client's deck: 9 goes where 2 was, at index 1 of [1, 2, 3].
        Assert.Equal([1, 9, 3], units.LastSentDeck!);
        Assert.Equal([1, 2, 3], CardScreenFixture.ZeltDeck());
        // The server keeps the deck it holds and says so; that answer is the deck now.
        Assert.True(m_Fx.FramesUntil(() => CardScreenFixture.ZeltDeck().SequenceEqual([1, 2, 4, 11, 20])));
        m_Fx.Engine.Frames(3);
        Assert.Equal([1, 2, 4], Ids(units.ActiveItems));
    }
}
