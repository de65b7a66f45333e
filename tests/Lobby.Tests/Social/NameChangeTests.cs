/*
 * Types names into the nickname window and compares three places: the window, the client's own
 * records and the account on the server. Each window test enters the lobby, fills the input field
 * and invokes the confirm button, then runs frames until the outcome is visible. The window's Sent
 * counter separates names it refuses itself from names the server refuses. The own player starts
 * as "Annabel" with one free change, so an unchanged name and a count of 1 mean that nothing was
 * accepted.
 */
namespace Lobby.Tests.Social;

/// <summary>The nickname window against the development lobby server: what is checked here, what is sent, what the server keeps.</summary>
public sealed class NameChangeTests : SocialLobby
{
    /// <summary>
    /// The rows agree with counting 1 for a Latin letter and 1.5 for a Chinese character, with 9 as
    /// the limit. Six characters make 9 and pass, seven make 10.5 and fail. At the low end "abc"
    /// and two characters both make 3 and fail, while three characters make 4.5 and pass. Blanks
    /// alone trim to nothing and get a tip of their own.
    /// </summary>
    public static TheoryData<string, string?, string> Names => new()
    {
        // typed, the window's refusal (tip tag) or none, the name the server keeps
        { "abcdefghi", null, "abcdefghi" },
        { "abcdefghij", "InvalidNameTooLong", "Annabel" },
        { "六个汉字名字", null, "六个汉字名字" },
        { "七个汉字的名字呀", "InvalidNameTooLong", "Annabel" },
        { "七个汉字的名字", "InvalidNameTooLong", "Annabel" },
        { "三个字", null, "三个字" },
        { "两字", "InvalidNameTooShort", "Annabel" },
        { "abc", "InvalidNameTooShort", "Annabel" },
        { "   ", "InvalidName", "Annabel" },
        // Checked trimmed and sent trimmed: the server refuses blanks around a name.
        { "  Bertha  ", null, "Bertha" },
        { "<b>x</b>", null, "<b>x</b>" },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void ANameIsCheckedTrimmedAndSentTrimmed(string typed, string? refusal, string kept)
    {
        EnterLobby();
        var ui = Open<ChangePlayerNameUI>(SpaceScreens.ChangePlayerNameUI);
        Assert.True(IsShown(ui.CloseButton));
        ui.InputField!.Value = typed;
        ui.ConfirmButton!.OnClick.Invoke();
        if (refusal != null)
        {
            // Gives a request sent by mistake the time to leave and be answered before the counter
            // and the server's name are checked.
            Settle();
            Assert.Equal(0, ui.Sent);
            Assert.Equal(LocalizationText.Str(refusal), Tips().First());
            Assert.True(IsShown(ui));
        }
        else
        {
            Assert.True(FramesUntil(() => LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.nickName == kept));
            Assert.False(IsShown(ui));
            Assert.Equal(LocalizationText.Str("ChangeNameSuccess"), Tips().First());
            // A successful rename uses up the one free change.
            Assert.Equal(0u, LobbyRuntimeData.Inst.PlayerInfo.assetInfo!.freeChangeNameCount);
        }
        Assert.Equal(kept, ServerName());
    }

    /// <summary>
    /// The characters stand inside the name, where trimming does not reach them. Sent is 1 because
    /// the window lets them pass and the refusal comes back from the server, without costing the
    /// free change.
    /// </summary>
    [Theory]
    [InlineData("Ber\tha")]
    [InlineData("Bert\nha")]
    [InlineData("Ber\u2028tha")]
    [InlineData("Ber\u0007tha")]
    public void TheServerRefusesControlCharactersAndTheWindowStays(string typed)
    {
        EnterLobby();
        var ui = Open<ChangePlayerNameUI>(SpaceScreens.ChangePlayerNameUI);
        ui.InputField!.Value = typed;
        ui.ConfirmButton!.OnClick.Invoke();
        Assert.True(FramesUntil(() => Tips().Contains(ErrorCode.Str((int)LobbyErrorCode.NameInvalid))));
        Assert.Equal(1, ui.Sent);
        Assert.True(IsShown(ui));
        Assert.Equal("Annabel", ServerName());
        Assert.Equal("Annabel", LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.nickName);
        Assert.Equal(1u, LobbyRuntimeData.Inst.PlayerInfo.assetInfo!.freeChangeNameCount);
    }

    /// <summary>
    /// The input equals the current name once trimmed, so the window closes without a request and
    /// the free change is kept.
    /// </summary>
    [Fact]
    public void TheUnchangedNameClosesWithoutAMessage()
    {
        EnterLobby();
        var ui = Open<ChangePlayerNameUI>(SpaceScreens.ChangePlayerNameUI);
        ui.InputField!.Value = " Annabel ";
        ui.ConfirmButton!.OnClick.Invoke();
        Settle();
        Assert.Equal(0, ui.Sent);
        Assert.False(IsShown(ui));
        Assert.Equal(1u, LobbyRuntimeData.Inst.PlayerInfo.assetInfo!.freeChangeNameCount);
    }

    [Fact]
    public void WithoutAFreeChangeTheConfirmButtonCannotBeUsed()
    {
        // The count is changed in the client's records after the login has filled them and before
        // the scene loads, so the window finds 0 when it opens.
        EnterLobby(beforeLobby: () => LobbyRuntimeData.Inst.PlayerInfo.assetInfo!.freeChangeNameCount = 0);
        var ui = Open<ChangePlayerNameUI>(SpaceScreens.ChangePlayerNameUI);
        Assert.False(ui.ConfirmButton!.Interactable);
        Assert.Equal(LocalizationText.Str("TipsFreeChangeNameCount", ["0"]), ui.FreeCountText!.Value);
    }

    [Fact]
    public void ANewPlayerGetsTheWindowWithoutCloseTakesTheProposedNameAndMayMatchAfterwards()
    {
        // An empty name keeps the account unnamed, which makes the lobby open the window by
        // itself. The default name must be set before the scene loads, as the window takes its
        // proposal from it.
        EnterLobby(name: string.Empty, beforeLobby: () => LobbyRuntimeData.Inst.DefaultNickName = "Wilhelmina_Long");
        Assert.True(FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<ChangePlayerNameUI>() is { } w && IsShown(w)));
        var ui = LobbyUI.Inst!.UIManager!.FindUI<ChangePlayerNameUI>()!;
        Assert.True(ui.IsInitialChangeName);
        Assert.False(IsShown(ui.CloseButton));
        Assert.Equal("Wilhelmin", ui.InputField!.Value);
        // Escape does not dismiss the first name.
        ui.OnCloseKey();
        m_Engine.Frames(3);
        Assert.True(IsShown(ui));

        ui.ConfirmButton!.OnClick.Invoke();
        Assert.True(FramesUntil(() => !IsShown(ui)));
        Assert.Equal("Wilhelmin", ServerName());
        Assert.Equal("Wilhelmin", LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.nickName);
    }

    /// <summary>
    /// The limit passed is 9. "Wilhelmina" has ten letters and loses one; "abcdefgh" leaves room
    /// for 1, too little for a Chinese character. Only the upper limit counts here: "Bo" and the
    /// empty name come back as they are.
    /// </summary>
    [Theory]
    [InlineData("Wilhelmina", "Wilhelmin")]
    [InlineData("abcdefgh中文", "abcdefgh")]
    [InlineData("六个汉字名字再多", "六个汉字名字")]
    [InlineData("Bo", "Bo")]
    [InlineData("", "")]
    public void TheProposedNameIsCutToTheLongestPrefixThatFits(string platform, string proposed) =>
        Assert.Equal(proposed, ChangePlayerNameUI.ProposedName(platform, 9));

    [Fact]
    public void AMatchRefusedForAMissingNameShowsTheServersReasonAsATip()
    {
        EnterLobby(name: string.Empty);
        var matching = Find<MatchingUI>();
        matching.StartNewMatch("GameModeBenchmark_Skirmish");
        Assert.True(FramesUntil(() => matching.RequestsSent == 1 && !matching.IsShowing));
        // The second argument is evaluated after the wait, so a failure lists the tips shown at
        // its end.
        Assert.True(FramesUntil(() => Tips().Contains(ErrorCode.Str((int)LobbyErrorCode.NameInvalid))), string.Join(" | ", Tips()));
        Assert.False(CommonRuntimeData.Inst.IsMatching);
    }

    [Fact]
    public void ARenameLostWithTheConnectionLeavesTheWindowUsableAfterTheReconnect()
    {
        EnterLobby();
        var ui = Open<ChangePlayerNameUI>(SpaceScreens.ChangePlayerNameUI);
        ui.InputField!.Value = "Bertha";
        // The connections are dropped before the click and no frame runs between, so the client
        // does not yet know of the loss when it sends the rename.
        m_Host.Lobby.DropAllConnections();
        ui.ConfirmButton!.OnClick.Invoke();
        Assert.True(FramesUntil(() => !m_Manager.IsLogined));
        Assert.True(FramesUntil(() => m_Manager.IsLogined, seconds: 15));
        // The lost request must not be counted as waiting after the reconnect; the window has to
        // be free for the second click.
        Assert.Equal(0, m_Manager.Connection.SendWaitCounter);
        Assert.True(IsShown(ui));
        Assert.True(ui.ConfirmButton.Interactable);
        ui.ConfirmButton.OnClick.Invoke();
        Assert.True(FramesUntil(() => ServerName() == "Bertha" && !IsShown(ui)));
    }

    /// <summary>
    /// Reads the account on the server directly, so the check does not depend on what the client
    /// has been told.
    /// </summary>
    private string ServerName() => m_Host.Accounts.Read(all => all[OwnRoleID].NickName);
}
