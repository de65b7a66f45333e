/*
 * Drives the lobby's card windows through a CardScreenFixture: enter the lobby, open a page,
 * click, run frames until the window exists, then read its texts. The detail tests go through
 * OpenTab and OpenDetail, and the windows follow the selection held in the static
 * ZeltBattleCardPageTab.CurrentSelectedItem. The unlock tests set the player's grade before the
 * lobby is entered and look at the cards announced for it and the red points they leave. Windows
 * appear some frames after the request, so the order of clicks and frames matters.
 */
namespace Lobby.Tests.Cards;

/// <summary>The card detail windows and the unlock page on the lobby.</summary>
public sealed class CardDetailAndUnlockTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so every test gets its own fixture,
    /// and Dispose tears it down.
    /// </summary>
    private readonly CardScreenFixture m_Fx = new();

    public void Dispose() => m_Fx.Dispose();

    /// <summary>
    /// Needs the lobby entered first. The frames let the page create its content before it is read.
    /// </summary>
    private ZeltBattleCardPageTab OpenTab(LobbyCardType kind)
    {
        var page = m_Fx.Show(CardPage.UIName).GetComponent<CardPage>()!;
        m_Fx.Engine.Frames(3);
        var content = page.ContentInstances[0]!;
        var index = kind switch { LobbyCardType.SkillCard => 1, LobbyCardType.EquipmentCard => 2, _ => 0 };
        // The unit tab is already open when the page shows, so only the other two kinds need a
        // click. Single then fails the test if the wanted kind has no tab or more than one.
        if (index > 0)
        {
            m_Fx.Click(CardScreenFixture.Under<UITabButton>(content)[index]);
        }
        return CardScreenFixture.Under<ZeltBattleCardPageTab>(content).Single(t => t.CardType == kind);
    }

    /// <summary>
    /// The first click selects the card and the second presses its detail button. The wait ends
    /// when the UI manager can find the window, and two more frames run before its texts are read.
    /// </summary>
    private ZeltBattleCardDetailUI OpenDetail(LobbyCardItem item)
    {
        m_Fx.Click(item);
        m_Fx.Click(item.DetailButton!);
        Assert.True(m_Fx.FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<ZeltBattleCardDetailUI>() != null, step: 0.02));
        m_Fx.Engine.Frames(2);
        return LobbyUI.Inst!.UIManager!.FindUI<ZeltBattleCardDetailUI>()!;
    }

    public static TheoryData<LobbyCardType, int, string, bool> Costs => new()
    {
        // kind, card (the first other card of its tab), cost shown, properties page
        { LobbyCardType.UnitCard, 6, "3", true },
        { LobbyCardType.SkillCard, 10, "4", false },
        { LobbyCardType.EquipmentCard, 21, "3", false },
    };

    [Theory]
    [MemberData(nameof(Costs))]
    public void AUnitCostsItsUseEnergyAndShowsItsPropertiesOtherKindsTheirUnlockEnergy(LobbyCardType kind, int id, string cost, bool properties)
    {
        m_Fx.EnterLobby();
        var tab = OpenTab(kind);
        var item = tab.InActiveItems[0];
        // Pins the card behind the expected cost, so a change in the table or the sort order fails
        // here and not as a puzzling wrong number.
        Assert.Equal(id, item.CardData!.Id);
        var detail = OpenDetail(item);
        Assert.Equal(cost, detail.CostText!.Value);
        Assert.Equal(item.CardData.Tips, detail.ReadMeText!.Value);
        Assert.Equal(item.CardData.Name, detail.Icon!.NameText!.Value);
        // Sub-group 1 is the properties page. Without it the scroll view must also count one
        // visible page, or the user could scroll to an empty one.
        Assert.Equal(properties, detail.ScrollTabView!.SubGroups[1]!.ActiveSelf);
        Assert.Equal(properties ? 2 : 1, detail.ScrollTabView.VisibleCount);
    }

    [Fact]
    public void TheUnitPropertiesAreTheTablesTextsAsTheyAre()
    {
        m_Fx.EnterLobby();
        var detail = OpenDetail(OpenTab(LobbyCardType.UnitCard).ActiveItems[1]);
        var p = detail.UnitCardPropertiesUI!;
        // Archer: Ground|Air,80,3,4,9,1.2,6,0.
        Assert.Equal(["Ground|Air", "80", "3", "x4", "9", "1.2" + LocalizationText.Str("Second"), "6", "0"],
            new[] { p.TargetType, p.Life, p.MoveSpeed, p.ArmyCount, p.AttackDamage, p.AttackSpeed, p.AttackRange, p.DamageRadius }.Select(t => t!.Value));
        p.InfoButton!.OnClick.Invoke();
        Assert.Contains(LocalizationText.Str("TipsDamageProperty"), m_Fx.Tips);
    }

    /// <summary>
    /// Walks one window through replace mode, wrap-around and closing. The steps share the static
    /// selection, so each depends on the one before.
    /// </summary>
    [Fact]
    public void OpeningTheDetailEndsReplaceModeWithoutSendingAndNextAndPreviousWrapOverTheTab()
    {
        m_Fx.EnterLobby();
        var tab = OpenTab(LobbyCardType.UnitCard);
        var raider = tab.InActiveItems[0];
        m_Fx.Click(raider);
        m_Fx.Click(raider.ActivateButton!);
        // Guards the check further down: without replace mode on here, finding it off later would
        // prove nothing.
        Assert.True(tab.IsReplacingCard);
        // The detail button sits on the selected card's own layer, above the blocker.
        m_Fx.Click(raider.DetailButton!);
        Assert.True(m_Fx.FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<ZeltBattleCardDetailUI>() != null, step: 0.02));
        var detail = LobbyUI.Inst!.UIManager!.FindUI<ZeltBattleCardDetailUI>()!;
        Assert.False(tab.IsReplacingCard);
        // Still null, so leaving replace mode did not send a deck.
        Assert.Null(tab.LastSentDeck);
        Assert.Equal("Raider", detail.Icon!.NameText!.Value);
        // The window lies over the page: the selected card gives up its own layer meanwhile.
        Assert.False(raider.HasOverlay);

        // Scorpion is the last of the list: next shows the first deck card, previous goes back.
        var scorpion = tab.InActiveItems[^1];
        // The window now covers the page, so the card is selected through its handler and not by a
        // tap. UpdateContent then makes the window read the new selection before Next is pressed.
        scorpion.SelectableButton!.OnClicked();
        detail.UpdateContent();
        m_Fx.Click(detail.NextButton!);
        Assert.Equal("Soldier", detail.Icon.NameText.Value);
        // Next steps over the deck cards followed by the others, so after the last of the others
        // comes ActiveItems[0]. The page's selection moves along with the window.
        Assert.Same(tab.ActiveItems[0], ZeltBattleCardPageTab.CurrentSelectedItem);
        m_Fx.Click(detail.PreButton!);
        Assert.Equal("Scorpion", detail.Icon.NameText.Value);

        // Close clears the selection; with none the window keeps what it showed.
        detail.CloseButton!.OnClick.Invoke();
        Assert.Null(ZeltBattleCardPageTab.CurrentSelectedItem);
        Assert.All(tab.ActiveItems.Concat(tab.InActiveItems), i => Assert.False(i.SelectableButton!.IsSelected));
        detail.UpdateContent();
        Assert.Equal("Scorpion", detail.Icon.NameText.Value);
        Assert.Equal("Scorpion", detail.ShownCard!.Name);
    }

    [Fact]
    public void TheTurnBattleDetailShowsTheMoneyCost()
    {
        m_Fx.EnterLobby();
        var page = m_Fx.Show(CardPage.UIName).GetComponent<CardPage>()!;
        page.SetContent(CardPage.ContentType.TurnBattle);
        m_Fx.Engine.Frames(3);
        // Content 1 is the turn battle's, where content 0 serves the other card tests. Its unit
        // tab is found without a click on a tab button.
        var tab = CardScreenFixture.Under<TurnBattleCardPageTab>(page.ContentInstances[1]!).Single(t => t.CardType == LobbyCardType.UnitCard);
        m_Fx.Click(tab.CardItems[1]);
        m_Fx.Click(tab.CardItems[1].DetailButton!);
        Assert.True(m_Fx.FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<TurnBattleCardDetailUI>() != null, step: 0.02));
        var detail = LobbyUI.Inst!.UIManager!.FindUI<TurnBattleCardDetailUI>()!;
        Assert.Equal(("Archer", "150"), (detail.Icon!.NameText!.Value, detail.MoneyText!.Value));
        m_Fx.Click(detail.NextButton!);
        // Both values change together, so the price belongs to the card now shown and is not left
        // over from Archer.
        Assert.Equal(("Pikeman", "200"), (detail.Icon.NameText.Value, detail.MoneyText.Value));
    }

    [Fact]
    public void TheUnlockPageShowsTitleCardsAndButtonOnItsClockAndASecondShowingAddsNothing()
    {
        // The grade has to be in place before the lobby is entered.
        m_Fx.EnterLobby(beforeLobby: () => LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.gradeID = 2);
        var points = LobbyRuntimeData.Inst.RedPointData!;
        int changes = 0;
        // Subscribed before the page opens, so that every change it causes is counted.
        points.OnRedPointChanged += () => changes++;
        UnlockNewCardPage? page = null;
        double opened = 0;
        LobbyUI.Inst!.ShowUI(UnlockNewCardPage.UIName, e =>
        {
            page = e.GetComponent<UnlockNewCardPage>();
            // Taken inside the callback, since the loop below may notice the page only a frame
            // later and would shift all the measured times.
            opened = GameTime.Time;
        });
        Assert.True(m_Fx.FramesUntil(() => page != null, step: 0.01));
        var row = page!.Item!.Transform.Parent!.SceneObject;
        // The times each part shows, in steps of 0.01 s from the opening.
        var shownAt = new double?[3];
        // The 3 second cap keeps a part that does not appear from hanging the test; its time stays
        // null and reading Value below then throws.
        while (shownAt[2] == null && GameTime.Time - opened < 3)
        {
            var parts = new[] { page.Title!.ActiveSelf, row.ActiveSelf, page.ButtonObject!.ActiveSelf };
            for (int i = 0; i < 3; i++)
            {
                // Only the first sighting is stored, because ??= leaves a time alone once it is
                // set.
                shownAt[i] ??= parts[i] ? GameTime.Time - opened : null;
            }
            m_Fx.Engine.Frame(0.01);
        }
        // Title, row and button are due about 0.3, 0.6 and 1.1 s after opening. The tolerance
        // allows for the 0.01 s frame: a part may be seen up to 0.015 s late but hardly early.
        Assert.InRange(shownAt[0]!.Value, 0.3 - 0.005, 0.3 + 0.015);
        Assert.InRange(shownAt[1]!.Value - shownAt[0]!.Value, 0.3 - 0.005, 0.3 + 0.015);
        Assert.InRange(shownAt[2]!.Value - shownAt[1]!.Value, 0.5 - 0.005, 0.5 + 0.015);
        // Grade 2 unlocks Crossbowman, Meteor, Plate and Berserk: by rarity, table order among equals.
        Assert.Equal([21, 5, 10, 24], page.ShownCards.Select(c => c.Id));
        Assert.Equal(["Plate", "Crossbowman", "Meteor", "Berserk"], page.ItemList.Select(i => i.NameText!.Value));
        Assert.True(points.HasRedPoint("UnitCard", 5) && points.HasRedPoint("SkillCard", 10) && points.HasRedPoint("EquipmentCard", 24));
        // One change for each of the four new cards.
        Assert.Equal(4, changes);

        var icons = page.ItemList.ToList();
        page.ButtonObject!.GetComponent<Button>()!.OnClick.Invoke();
        m_Fx.Engine.Frames(2);
        var again = m_Fx.Show(UnlockNewCardPage.UIName).GetComponent<UnlockNewCardPage>()!;
        // 40 frames of 0.02 s make 0.8 s, enough to pass the moment at which the row of cards
        // appears.
        m_Fx.Engine.Frames(40, 0.02);
        Assert.Same(page, again);
        Assert.Equal(icons, again.ItemList);
        // The same page object came back with the same icons, and cards already marked raise no
        // further change.
        Assert.Equal(4, changes);
        Assert.Equal(1, points.CountRedPoint("UnitCard"));
    }

    [Fact]
    public void TheAnnouncedCardsCarryRedPointsOnTheCardPageUntilSelected()
    {
        m_Fx.EnterLobby(beforeLobby: () => LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.gradeID = 2);
        var unlock = m_Fx.Show(UnlockNewCardPage.UIName).GetComponent<UnlockNewCardPage>()!;
        // 1.2 s, just past the 1.1 s at which the button appears, so it is on screen when pressed.
        m_Fx.Engine.Frames(60, 0.02);
        unlock.ButtonObject!.GetComponent<Button>()!.OnClick.Invoke();
        // The dimmer fades out before the page takes taps again.
        m_Fx.Engine.Frames(30);
        var tab = OpenTab(LobbyCardType.UnitCard);
        var crossbowman = tab.InActiveItems.Single(i => i.CardData!.Id == 5);
        Assert.True(crossbowman.RedPoint!.ActiveSelf);
        // Of all the unit cards, in the deck or not, only the newly unlocked one is marked.
        Assert.Equal([5], tab.ActiveItems.Concat(tab.InActiveItems).Where(i => i.RedPoint!.ActiveSelf).Select(i => i.CardData!.Id));
        m_Fx.Click(crossbowman);
        Assert.Same(crossbowman, ZeltBattleCardPageTab.CurrentSelectedItem);
        Assert.False(crossbowman.RedPoint.ActiveSelf);
        // Selecting the card clears the stored point as well as the icon's mark.
        Assert.Equal(0, LobbyRuntimeData.Inst.RedPointData!.CountRedPoint("UnitCard"));
    }

    [Fact]
    public void AGradeWithNoCardShowsAnEmptyRow()
    {
        // No card in the table belongs to grade 999, yet the page must run its whole reveal, or
        // the player would have no button to leave by.
        m_Fx.EnterLobby(beforeLobby: () => LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.gradeID = 999);
        var page = m_Fx.Show(UnlockNewCardPage.UIName).GetComponent<UnlockNewCardPage>()!;
        m_Fx.Engine.Frames(60, 0.02);
        Assert.Equal((true, true, true), (page.Title!.ActiveSelf, page.Item!.Transform.Parent!.SceneObject.ActiveSelf, page.ButtonObject!.ActiveSelf));
        Assert.Empty(page.ItemList);
    }

    [Fact]
    public void AfterTheTutorialSummaryTheNextLobbyEntryShowsTheGradeOneCardsOnce()
    {
        // The summary is requested before the lobby is entered, so the entry itself has to open
        // the page; the test does not show it.
        m_Fx.EnterLobby(beforeLobby: () => m_Fx.Manager.RequestNewbieSummary("GameModeTutorial_Level1", skip: false, rank: 1, gameTimeInSeconds: 30));
        Assert.True(m_Fx.FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<UnlockNewCardPage>() != null));
        var page = LobbyUI.Inst!.UIManager!.FindUI<UnlockNewCardPage>()!;
        m_Fx.Engine.Frames(60, 0.02);
        Assert.Equal(1, LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.gradeID);
        Assert.Equal([1, 2, 4, 6, 11, 20], page.ShownCards.Select(c => c.Id));
        // The default is 0, so reading 2 proves that a value was stored once the cards had been
        // shown.
        Assert.Equal(2, RolePlayerPrefs.GetInt("NeedShowNewbieCards", 0));

        SceneManager.LoadScene(LobbyUI.SceneName);
        m_Fx.Engine.Frames(30);
        // LobbyUI.Inst is read again after the scene load, and 30 frames have given the page time
        // to open if it were still due.
        Assert.Null(LobbyUI.Inst!.UIManager!.FindUI<UnlockNewCardPage>());
    }
}
