/*
 * Builds the space page and the nickname window in code and registers them under the addresses
 * that LobbyUI.ShowUI loads. Register has to run before either window is opened. Each builder adds
 * the window component and the page component to the root, then creates the children and hands
 * them to the page's properties, through which the page attaches its handlers.
 */
using System.Numerics;

namespace Lobby.Space;

/// <summary>The player space page "UI/MySpacePage" and the nickname window "UI/ChangePlayerNameUI".</summary>
public static class SpaceScreens
{
    public const string ChangePlayerNameUI = "UI/ChangePlayerNameUI";
    /// <summary>
    /// Also the range of the selection: cell i shows the built-in icon of index i, and MySpacePage
    /// turns the selected index back into an icon the same way.
    /// </summary>
    public const int PortraitCount = 4;

    public static void Register()
    {
        // The key must match what ShowUIAsync puts together: "UI/MySpacePage" plus ".prefab" gives
        // "UI/MySpacePage.prefab".
        AssetLoader.RegisterTemplate(PlayerSpaceButton.MySpacePage + LobbyUI.TemplateExtension, new SceneTemplate("MySpacePage", BuildSpace));
        AssetLoader.RegisterTemplate(ChangePlayerNameUI + LobbyUI.TemplateExtension, new SceneTemplate("ChangePlayerNameUI", BuildChangeName));
    }

    private static void BuildSpace(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760, 560);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        root.AddComponent<UIPage>().PageMode = UIPage.Mode.Windowed;
        var page = root.AddComponent<MySpacePage>();
        ScreenContent.Label("Title", root.Transform, LocalizationText.Str("SpaceTitle"), 28, new Vector2(700, 44), new Vector2(0, 245));

        // The result is used at once without waiting, so the player-info template must be
        // available by then; a null fails on the next line.
        var widget = AssetLoader.InstantiateAsync(CommonTemplates.PlayerInfo, root.Transform).Result!;
        widget.Name = "SpacePlayerInfo";
        widget.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(-150, 160);
        var info = widget.GetComponent<PlayerInfoUI>()!;
        if (info.PlayerName != null)
        {
            // Player names are typed by players.
            info.PlayerName.SupportRichText = false;
        }
        // Must sit on the same object as PlayerInfoUI, where MySpacePage looks it up to switch it
        // on for the own space and off for others.
        widget.AddComponent<LocalPlayerInfo>();
        page.PlayerInfoUI = info;

        // Overlaps the input field below it (y 70 against 60); the page shows one or the other,
        // never both.
        var loading = ScreenContent.Label("LoadingState", root.Transform, LocalizationText.Str("FriendsLoading"), 22, new Vector2(400, 40), new Vector2(0, 70));
        loading.RaycastTarget = false;
        page.LoadingState = loading.SceneObject;
        ScreenContent.Label("RecentUpdatesLabel", root.Transform, LocalizationText.Str("SpaceRecentUpdates"), 20, new Vector2(600, 30), new Vector2(0, 100));
        page.RecentUpdates = Lobby.Friends.FriendsScreens.Input(root.Transform, new Vector2(0, 60), 640);
        page.RecentUpdates.SceneObject.Name = "RecentUpdates";
        page.RecentUpdates.CharacterLimit = 60;

        // The "0" is replaced by the like count in ShowDetail, which also makes the button
        // visible.
        page.LikeButton = ScreenContent.ButtonWithLabel("LikeButton", root.Transform, "0", new Vector2(120, 48), new Vector2(250, 160));
        page.CopyButton = ScreenContent.ButtonWithLabel("CopyButton", root.Transform, LocalizationText.Str("SpaceCopy"), new Vector2(200, 48), new Vector2(-240, -210));
        page.DeleteFriendButton = ScreenContent.ButtonWithLabel("DeleteFriendButton", root.Transform, LocalizationText.Str("SpaceDeleteFriend"), new Vector2(200, 48), new Vector2(0, -210));
        page.LogoutButton = ScreenContent.ButtonWithLabel("LogoutButton", root.Transform, LocalizationText.Str("SpaceLogout"), new Vector2(200, 48), new Vector2(240, -210));
        // Only the copy button and the portraits join this list; delete and logout have further
        // conditions and are switched separately in SetPlayerInfo.
        page.OnlySelfVisible.Add(page.CopyButton.SceneObject);

        var portraits = ScreenContent.Box("Portraits", root.Transform, new Vector2(640, 110), new Vector2(0, -70));
        page.OnlySelfVisible.Add(portraits.SceneObject);
        ScreenContent.Label("PortraitsLabel", portraits.Transform, LocalizationText.Str("SpacePortraits"), 20, new Vector2(600, 28), new Vector2(0, 70));
        var group = portraits.AddComponent<UISelectionGroup>();
        for (int i = 0; i < PortraitCount; i++)
        {
            // Centres the four cells: x is -180, -60, 60 and 180, which leaves 24 between cells 96
            // wide.
            var cell = ScreenContent.Box("Portrait" + i, portraits.Transform, new Vector2(96, 96), new Vector2(-180 + i * 120, 0));
            var frame = cell.AddComponent<Image>();
            frame.Color = new Color(0.3f, 0.34f, 0.42f);
            var button = cell.AddComponent<UISelectableButton>();
            var selected = ScreenContent.Stretched("Selected", cell.Transform);
            var mark = selected.AddComponent<Image>();
            mark.Color = new Color(0.95f, 0.8f, 0.2f);
            // The mark covers the whole cell, so it must not take the clicks meant for the cell's
            // button.
            mark.RaycastTarget = false;
            button.SelectedOverlay = mark;
            // At 80 within a cell of 96 the picture leaves a rim of 8 on each side, where the
            // selection mark shows.
            var picture = ScreenContent.Box("Picture", cell.Transform, new Vector2(80, 80));
            var icon = picture.AddComponent<PlayerIcon>();
            icon.Image = picture.AddComponent<Image>();
            icon.Image.RaycastTarget = false;
            icon.SetIcon(CommonUtilities.GetPlayerSystemIconFromIndex(i), null);
        }
        page.PortraitGroup = group;
        var close = ScreenContent.ButtonWithLabel("SpaceCloseButton", root.Transform, "X", new Vector2(44, 44), new Vector2(350, 250));
        var element = root.GetComponent<UIPage>()!;
        // MySpacePage has no property for this button and attaches nothing to it, so the call to
        // GoBack is bound here.
        close.OnClick.AddPersistentCall(element, element.GoBack);
    }

    private static void BuildChangeName(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(560, 320);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        root.AddComponent<UIPopup>();
        ScreenContent.Label("Title", root.Transform, LocalizationText.Str("ChangeNameTitle"), 28, new Vector2(520, 44), new Vector2(0, 120));
        var ui = root.AddComponent<ChangePlayerNameUI>();
        ui.InputField = Lobby.Friends.FriendsScreens.Input(root.Transform, new Vector2(0, 30));
        ui.InputField.SceneObject.Name = "NameInput";
        // Empty here because ChangePlayerNameUI writes the number of free changes each time it is
        // enabled.
        ui.FreeCountText = ScreenContent.Label("FreeCount", root.Transform, string.Empty, 20, new Vector2(520, 30), new Vector2(0, -30));
        ui.ConfirmButton = ScreenContent.ButtonWithLabel("ConfirmNameButton", root.Transform, LocalizationText.Str("ChangeNameConfirm"), new Vector2(200, 52), new Vector2(0, -100));
        // Needs no call bound here: ChangePlayerNameUI attaches the closing itself and hides the
        // button while the player has no name.
        ui.CloseButton = ScreenContent.ButtonWithLabel("CloseButton", root.Transform, "X", new Vector2(44, 44), new Vector2(250, 130));
    }
}
