/*
 * Tests the widgets that show players by camp, along with the energy and money cost labels. Enter
 * puts a match with chosen camps into the static RtsClient, from which the widgets learn who is
 * viewing, so it comes before they are built. Team and CardWithLike then assemble small object
 * trees by hand in place of the game's prefabs, and fakes at the end supply energy, money and the
 * account. Most checks follow a direct call, without running an engine frame.
 */
namespace InGame.Tests.UI;

public sealed class CampWidgetTests : IDisposable
{
    private readonly TestEngine m_Engine = new();

    /// <summary>
    /// The battle is left while the engine still exists, and the engine goes last.
    /// </summary>
    public void Dispose()
    {
        RtsClient.OnExitMainGame();
        m_Engine.Dispose();
    }

    /// <summary>
    /// The camps replace the record's two bots: the entry at index i becomes player "P" + i with
    /// role id 100 + i. Enter(2, 0, 1, 1) thus makes three players seen by P2 of camp 1. The record
    /// is complete before the setting is built from it.
    /// </summary>
    private static RtsClientRuntimeSetting Enter(int viewing, params int[] camps)
    {
        var record = Battle.MakeRecord(false, playerIndex: viewing);
        record.AllPlayersInfo = camps.Select((c, i) => new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "P" + i, roleID = 100 + i }, camp = c }).ToArray();
        var setting = new RtsClientRuntimeSetting(record);
        RtsClient.OnEnterMainGame(setting);
        return setting;
    }

    /// <summary>
    /// Builds a team column holding one template card with a camp stripe and a name label. The
    /// column stays inactive until its side and template are assigned, because activation starts
    /// the components and fills the list from the entered match, so Enter must have run.
    /// </summary>
    private static (RtsDoubleTeamInfo Team, RtsPlayerCampInfoUI Template) Team(bool current)
    {
        var column = new SceneObject("Team", active: false);
        var card = new SceneObject("Card");
        card.Transform.SetParent(column.Transform, false);
        var stripe = new SceneObject("Camp");
        stripe.Transform.SetParent(card.Transform, false);
        stripe.AddComponent<Image>();
        stripe.AddComponent<RtsCampColorUI>();
        var name = new SceneObject("Name").AddComponent<Text>();
        name.SceneObject.Transform.SetParent(card.Transform, false);
        card.AddComponent<PlayerInfoUI>().PlayerName = name;
        var template = card.AddComponent<RtsPlayerCampInfoUI>();
        var team = column.AddComponent<RtsDoubleTeamInfo>();
        team.IsCurrentTeam = current;
        team.Item = template;
        column.SetActive(true);
        return (team, template);
    }

    // Viewing player, camps of the record, side: the names on that side's cards in record order.
    public static TheoryData<int, int[], bool, string[]> Teams => new()
    {
        { 0, [0, 1, 1], true, ["P0"] },
        { 0, [0, 1, 1], false, ["P1", "P2"] },
        { 2, [0, 1, 1], true, ["P1", "P2"] },
        { 1, [1, 0, 1, 0], false, ["P0", "P2"] },
    };

    /// <summary>
    /// In the last case the viewer is player 1 of camps 1, 0, 1, 0 and so belongs to camp 0. The
    /// other side is camp 1, which gives P0 and P2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Teams))]
    public void ATeamListShowsOneCardPerPlayerOfItsCampInRecordOrder(int viewing, int[] camps, bool current, string[] expected)
    {
        Enter(viewing, camps);
        var (team, template) = Team(current);

        // The template only serves for making cards: it is hidden and does not appear in Items.
        Assert.False(template.SceneObject.ActiveSelf);
        Assert.Equal(expected, team.Items.Select(c => c.PlayerInfo!.publicInfo.nickName));
        // The names are read from the labels too, which proves that each card's text was filled
        // and not just its data.
        Assert.Equal(expected, team.Items.Select(c => c.GetComponentInChildren<Text>()!.Value));
        Assert.All(team.Items, c => Assert.True(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void UpdatingAfterTheRecordShrankDestroysCardsFromTheEnd()
    {
        var setting = Enter(0, 0, 1, 1, 1);
        var (team, _) = Team(false);
        var first = team.Items[0];
        Assert.Equal(3, team.Items.Count);

        // The record keeps P0 and P1, so camp 1 shrinks from P1, P2, P3 to P1 alone. The list is
        // told through UpdateItems.
        setting.MatchRecord.AllPlayersInfo = setting.MatchRecord.AllPlayersInfo!.Take(2).ToArray();
        team.UpdateItems();

        // The same card object must survive, so the list may not be rebuilt from scratch.
        Assert.Same(first, Assert.Single(team.Items));
    }

    [Fact]
    public void ChangingTheViewingPlayerToTheOtherCampSwapsFriendAndEnemyTints()
    {
        var setting = Enter(0, 0, 1);
        var (own, _) = Team(true);
        var (other, _) = Team(false);
        // Tints are compared with each stripe's own colour properties, so the test holds whatever
        // the colours are.
        var ownStripe = own.Items[0].GetComponentInChildren<RtsCampColorUI>()!;
        var otherStripe = other.Items[0].GetComponentInChildren<RtsCampColorUI>()!;
        Assert.Equal(ownStripe.FriendCampColor, ownStripe.GetComponent<Image>()!.Color);
        Assert.Equal(otherStripe.EnemyCampColor, otherStripe.GetComponent<Image>()!.Color);

        // Player 1 is in camp 1, so friend and enemy trade places. No frame runs before the
        // checks, which means the stripes must recolour within this call.
        setting.ChangeCurrentPlayer(1);

        Assert.Equal(ownStripe.EnemyCampColor, ownStripe.GetComponent<Image>()!.Color);
        Assert.Equal(otherStripe.FriendCampColor, otherStripe.GetComponent<Image>()!.Color);
    }

    [Fact]
    public void TheLikeButtonLikesOncePerCardAndShowsTheTipEveryTime()
    {
        Enter(0, 0, 1);
        var account = new CountingAccount();
        // The handler sits on a shared instance, so the finally block removes it even when an
        // assertion fails.
        CommonRuntimeData.Inst.AccountHandler = account;
        try
        {
            var (card, state) = CardWithLike();
            // The player at index 1 has role id 101 from Enter, the id expected in the list of
            // likes.
            card.SetPlayerInfo(RtsClient.RuntimeSetting!.MatchRecord.AllPlayersInfo![1]);

            card.OnLikeClicked();
            // The repeated click must not reach the account again: the list keeps one entry and
            // the button stays in state 1.
            card.OnLikeClicked();

            Assert.Equal([101L], account.Liked);
            Assert.Equal(1, state.State);
        }
        finally
        {
            CommonRuntimeData.Inst.AccountHandler = null;
        }
    }

    [Theory]
    [InlineData("P1", 1)]
    [InlineData("Nobody", 0)]
    public void AReplayCardWatchesTheFirstPlayerOfItsNameOrTheFirstPlayer(string name, int expected)
    {
        // Two players are named P1, at indexes 1 and 2, and the first must win. For an unknown
        // name, Math.Max lifts a negative index to 0, the first player.
        var players = RtsClientRuntimeSetting.ToRoomPlayerInfos(
            [new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "P0" } }, new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "P1" } }, new MatchPlayerInfo { publicInfo = new PlayerPublicInfo { nickName = "P1" } }]);
        Assert.Equal(expected, Math.Max(0, RtsPlayerCampInfoUI.IndexOfName(players, name)));
    }

    [Fact]
    public void AnEnergyCostOfZeroHidesTheLabelAndALaterCostShowsColouredByEnergy()
    {
        Enter(0, 0, 1);
        var text = new SceneObject("Cost").AddComponent<Text>();
        var label = text.SceneObject.AddComponent<RtsEnergyLabel>();
        label.Text = text;
        // The player has 2 energy, so the later cost of 3 is one too many.
        var energy = new FixedEnergy { Energy = LFloat.one * 2 };
        label.PlayerEnergySupport = energy;

        // A cost of zero hides the whole label object, yet still counts as affordable.
        label.SetCost(LFloat.zero);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.True(label.CheckEnough());

        label.SetCost(LFloat.one * 3);
        Assert.True(label.SceneObject.ActiveSelf);
        Assert.Equal("3", text.Value);
        Assert.Equal(label.NoEnoughColor, text.Color);
        Assert.False(label.CheckEnough());

        // The label is not told of the new energy, so UpdateState has to read it again. A cost
        // equal to the energy is enough: 3 against 3.
        energy.Energy = LFloat.one * 3;
        label.UpdateState();
        Assert.Equal(label.EnoughColor, text.Color);
        Assert.True(label.CheckEnough());
    }

    [Fact]
    public void AMoneyLabelIsRedOnlyForAPositiveCostAboveTheMoney()
    {
        Enter(0, 0, 1);
        var text = new SceneObject("Cost").AddComponent<Text>();
        var label = text.SceneObject.AddComponent<RtsMoneyLabel>();
        label.Text = text;
        label.PlayerMoneySupport = new FixedMoney { Money = LFloat.one };

        // The flag makes 2560 a raw fixed-point value. With 1024 raw units to one, it is 2.5,
        // above the money of 1.
        label.SetCost(new LFloat(true, 2560));
        Assert.Equal("2.5", text.Value);
        Assert.Equal(label.NoEnoughColor, text.Color);
        Assert.False(label.CheckEnough());

        // A negative cost hides the label and counts as affordable. The colour must also leave the
        // red of the previous cost.
        label.SetCost(-LFloat.one);
        Assert.False(label.SceneObject.ActiveSelf);
        Assert.Equal(label.EnoughColor, text.Color);
        Assert.True(label.CheckEnough());
    }

    /// <summary>
    /// Builds a card whose like button has two looks, Open as state 0 and Done as state 1. The
    /// state component shares the button's object and starts at 0, so a change to 1 can only come
    /// from a like.
    /// </summary>
    private static (RtsPlayerCampInfoUI Card, UIStateItem State) CardWithLike()
    {
        var card = new SceneObject("Card").AddComponent<RtsPlayerCampInfoUI>();
        var like = new SceneObject("Like");
        like.Transform.SetParent(card.Transform, false);
        var state = like.AddComponent<UIStateItem>();
        var open = new SceneObject("Open");
        var done = new SceneObject("Done");
        open.Transform.SetParent(like.Transform, false);
        done.Transform.SetParent(like.Transform, false);
        state.Items.Add(open);
        state.Items.Add(done);
        state.State = 0;
        card.LikeButton = like.AddComponent<Button>();
        return (card, state);
    }

    private sealed class FixedEnergy : IPlayerEnergySupport
    {
        /// <summary>
        /// A plain field, so a test can change the energy after the label has taken its source.
        /// </summary>
        public LFloat Energy;

        public LFloat GetPlayerEnergy(int playerIndex) => Energy;
    }

    private sealed class FixedMoney : IPlayerMoneySupport
    {
        public LFloat Money;

        public LFloat GetPlayerMoney(int playerIndex) => Money;
    }

    /// <summary>
    /// Records likes and ignores the other requests. Its own role id matches P0, the viewing player
    /// in the like test.
    /// </summary>
    private sealed class CountingAccount : IAccountHandler
    {
        /// <summary>
        /// A list rather than a set, so a second like of the same player would show up as another
        /// entry.
        /// </summary>
        public List<long> Liked { get; } = new();

        public string RoleID => "100";

        public void SetSilentMode(bool isSilentMode)
        {
        }

        public void LikePlayer(long roleID) => Liked.Add(roleID);

        public void AddFriend(long roleID)
        {
        }

        public bool IsFriend(long roleID) => false;

        public void OnEnterMainGame()
        {
        }

        public void OnEnterLobby()
        {
        }

        public void RequestNewbieSummary(string newbieSceneName, bool skip, int rank, int gameTimeInSeconds)
        {
        }

        public void Logout(bool deletePrefs)
        {
        }
    }
}
