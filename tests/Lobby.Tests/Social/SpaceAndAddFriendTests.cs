/*
 * Checks the player space page and the add-friend window, looking at the screen and at what the
 * server then holds. Open only shows the page; SetPlayerInfo, or a click on a space button,
 * decides whose space it is. The own space can be edited and copied, and the copied text fills the
 * add-friend window through the process-wide clipboard. Server accounts are changed and read
 * directly, so a request sent by mistake shows up as a changed value.
 */
namespace Lobby.Tests.Social;

/// <summary>The player space and the add-friend window: what a visit shows and sends, and the clipboard road between them.</summary>
public sealed class SpaceAndAddFriendTests : SocialLobby
{
    /// <summary>
    /// The word ends at the first blank, tab or line break and must pass the length rule for names.
    /// "abcdefghi 10002" gives the nine letters, while ten letters give nothing instead of a cut
    /// name. A leading blank makes the first word empty, so " Annabel 10002" gives nothing too.
    /// </summary>
    public static TheoryData<string, string> Clipboards => new()
    {
        { "abcdefghi 10002", "abcdefghi" },
        { "abcdefghij 10002", string.Empty },
        { "三个字 10002", "三个字" },
        { "两字 10002", string.Empty },
        { "六个汉字名字", "六个汉字名字" },
        { "Annabel\n10002 secret line", "Annabel" },
        { "Annabel\t10002", "Annabel" },
        { string.Empty, string.Empty },
        { " Annabel 10002", string.Empty },
    };

    [Theory]
    [MemberData(nameof(Clipboards))]
    public void TheAddFriendWindowTakesOnlyAFirstWordThatMeasuresLikeAName(string clipboard, string field)
    {
        var log = LogCapture.Start();
        EnterLobby();
        // The clipboard is filled before the window opens, as the field is preset from it on
        // opening.
        Clipboard.Text = clipboard;
        var ui = Open<AddNewFriendUI>(FriendsScreens.AddNewFriendUI);
        Assert.Equal(field, ui.InputField!.Value);
        Assert.Equal(field, AddNewFriendUI.TryExtraFromClipboard(clipboard));
        // Every string contains the empty one, so the check that the clipboard text stays out of
        // the log makes sense only for text with content.
        if (clipboard.Length > 0)
        {
            Assert.DoesNotContain(log.Lines, l => l.Contains(clipboard, StringComparison.Ordinal));
        }
    }

    [Fact]
    public void TheCopiedNameReachesTheOtherPlayersAddFriendWindowAndTheRequestIsSentTrimmed()
    {
        EnterLobby();
        var bo = Other("bo", "Bodhi");
        var space = Open<MySpacePage>(PlayerSpaceButton.MySpacePage);
        space.SetPlayerInfo(LobbyRuntimeData.Inst.PlayerInfo.publicInfo!);
        space.CopyButton!.OnClick.Invoke();
        // The name and the role id are joined by one blank, the form from which the add-friend
        // window takes the first word.
        Assert.Equal("Annabel " + OwnRoleID, Clipboard.Text);
        Assert.Equal(LocalizationText.Str("TipsPlayerInfoCopied"), Tips().First());

        // The add-friend window is played by hand here with Bodhi's name, padded as a careless player types it.
        space.GetComponent<UIElement>()!.GoBack();
        var add = Open<AddNewFriendUI>(FriendsScreens.AddNewFriendUI);
        Assert.Equal("Annabel", add.InputField!.Value);
        add.InputField.Value = "  Bodhi ";
        add.ButtonAdd!.OnClick.Invoke();
        Assert.True(FramesUntil(() => bo.Data.FriendsData.FriendRequests.Any(r => r.roleID == OwnRoleID)));
        Assert.True(FramesUntil(() => !IsShown(add)));
        Assert.Equal(LocalizationText.Str("TipsFriendRequestSent"), Tips().First());

        add = Open<AddNewFriendUI>(FriendsScreens.AddNewFriendUI);
        add.InputField!.Value = "   ";
        add.ButtonAdd!.OnClick.Invoke();
        Assert.Equal(LocalizationText.Str("InvalidName"), Tips().First());
        // The counter still holds the one request from before the window was reopened; the blank
        // input added none.
        Assert.Equal(1, add.Sent);
    }

    [Fact]
    public void OpeningTheOwnSpaceSendsNoIconAndOnlyAPickDoes()
    {
        EnterLobby();
        const string custom = "https://example.invalid/face.png";
        // The server gets an icon that is no built-in portrait, and the client's copy is set to
        // match below. If opening the page sent a portrait, it would overwrite this value.
        m_Host.Accounts.Change(OwnRoleID, a =>
        {
            a.Icon = custom;
            a.RecentUpdates = "<b>x</b> hello";
            a.LikeReceived = 3;
        });
        LobbyRuntimeData.Inst.PlayerInfo.publicInfo!.icon = custom;
        var own = Find<LocalPlayerInfo>().GetComponent<PlayerSpaceButton>()!;
        own.OnClick();
        Assert.True(FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<MySpacePage>() is { ShownPlayer: not null } p && IsShown(p.LikeButton)));
        var page = LobbyUI.Inst!.UIManager!.FindUI<MySpacePage>()!;
        Assert.True(page.IsOwnSpace);
        // The custom icon matches no built-in portrait, so none is selected.
        Assert.Equal(-1, page.PortraitGroup!.CurrentSelectedIndex);
        Assert.Equal("<b>x</b> hello", page.RecentUpdates!.Value);
        Assert.Equal("3", page.LikeButton!.GetComponentInChildren<Text>()!.Value);
        Assert.True(page.RecentUpdates.Interactable);
        Assert.True(IsShown(page.CopyButton) && IsShown(page.LogoutButton) && !IsShown(page.DeleteFriendButton));
        Settle();
        Assert.Equal(custom, ServerIcon());

        page.PortraitGroup.CurrentSelectedIndex = 1;
        // Leaving and coming back with a built-in portrait selects it, still without sending.
        page.GetComponent<UIElement>()!.GoBack();
        // The server's fresh records reach the own widget once the lobby shows again.
        Assert.True(FramesUntil(() => Find<LocalPlayerInfo>().GetComponent<PlayerInfoUI>()!.PlayerIcon!.Icon == CommonUtilities.GetPlayerSystemIconFromIndex(1)));
        // The server is set back to the custom icon while the client still holds portrait 1. The
        // page selects that portrait on reopening, and a request caused by the selection would
        // replace the custom icon.
        m_Host.Accounts.Change(OwnRoleID, a => a.Icon = custom);
        own.OnClick();
        Assert.True(FramesUntil(() => LobbyUI.Inst!.UIManager!.FindUI<MySpacePage>() is { } p && IsShown(p) && IsShown(p.LikeButton)));
        Assert.Equal(1, page.PortraitGroup.CurrentSelectedIndex);
        Settle();
        Assert.Equal(custom, ServerIcon());
    }

    [Fact]
    public void AnotherPlayersSpaceIsReadOnlyAndAFriendsOffersDeletion()
    {
        EnterLobby();
        var bo = Other("bo", "Bodhi");
        var boInfo = bo.Data.PlayerInfo.publicInfo!;
        var page = Open<MySpacePage>(PlayerSpaceButton.MySpacePage);
        page.SetPlayerInfo(boInfo);
        Assert.True(FramesUntil(() => IsShown(page.LikeButton)));
        Assert.False(page.IsOwnSpace);
        Assert.False(page.RecentUpdates!.Interactable);
        Assert.All(page.OnlySelfVisible, o => Assert.False(o.ActiveSelf));
        Assert.False(IsShown(page.LogoutButton) || IsShown(page.DeleteFriendButton));
        // A typed end of editing on another's space changes nothing.
        page.ChangeRecentUpdates("hijacked");
        Settle();
        Assert.Equal(string.Empty, m_Host.Accounts.Read(all => all[bo.RoleID].RecentUpdates));

        page.GetComponent<UIElement>()!.GoBack();
        // The page is closed and opened again after the two became friends, since the delete
        // button is expected when the space is filled anew.
        Befriend(bo);
        page = Open<MySpacePage>(PlayerSpaceButton.MySpacePage);
        page.SetPlayerInfo(boInfo);
        Assert.True(IsShown(page.DeleteFriendButton));
    }

    /// <summary>
    /// Only the blanks at both ends are removed; markup is stored as typed.
    /// </summary>
    [Theory]
    [InlineData("  new line  ", "new line")]
    [InlineData("<color=red>red</color>", "<color=red>red</color>")]
    public void TheOwnRecentUpdatesAreSentTrimmed(string typed, string kept)
    {
        EnterLobby();
        var page = Open<MySpacePage>(PlayerSpaceButton.MySpacePage);
        page.SetPlayerInfo(LobbyRuntimeData.Inst.PlayerInfo.publicInfo!);
        // The like button appears once the page has its data, so the edit comes after the space is
        // filled.
        Assert.True(FramesUntil(() => IsShown(page.LikeButton)));
        page.ChangeRecentUpdates(typed);
        Assert.True(FramesUntil(() => m_Host.Accounts.Read(all => all[OwnRoleID].RecentUpdates) == kept));
    }

    /// <summary>
    /// Reads the icon kept by the server, not the client's copy, which is what shows whether a
    /// request was sent.
    /// </summary>
    private string ServerIcon() => m_Host.Accounts.Read(all => all[OwnRoleID].Icon);
}
