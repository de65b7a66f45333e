/*
 * Builds the friends interface in code, as trees of scene objects with their components wired
 * together. Register only stores the builder of the add-friend pop-up; the three public Build
 * methods create their part under the given parent and return its main component. Each of those
 * roots is inactive while its main component is added and filled, and is switched on last, so that
 * start-up code such as FriendMatchingUI.Awake finds its references. Private helpers supply the
 * list views, rows and seats.
 */
using System.Numerics;

namespace Lobby.Friends;

/// <summary>
/// The friends side of the "Lobby" composition: the sliding panel with its three lists, the friend-match window, the
/// invitation pop-up and the add-friend window "UI/AddNewFriendUI". Places are offsets from the 1280×720 canvas's
/// centre unless anchored to an edge.
/// </summary>
public static class FriendsScreens
{
    /// <summary>
    /// Register appends LobbyUI.TemplateExtension to this name, while the panel's add button hands
    /// it to ShowUIOnClick without the extension.
    /// </summary>
    public const string AddNewFriendUI = "UI/AddNewFriendUI";
    /// <summary>
    /// Used for both the list's cell height and the row's own rect; if the two differed, rows would
    /// overlap or leave gaps.
    /// </summary>
    public const float RowHeight = 100f;

    public static readonly Color PanelColor = new(0.12f, 0.15f, 0.22f, 0.97f);
    /// <summary>
    /// Shared by the invite button, the minimised match window and the invitation's countdown bar.
    /// </summary>
    public static readonly Color InviteColor = new(0.2f, 0.6f, 0.3f);

    /// <summary>Online values 0 to 3 (offline, lobby, battle, matching) and their colours.</summary>
    public static readonly (string Tag, Color Colour)[] OnlineStates =
    [
        ("FriendOffline", new Color(0.45f, 0.45f, 0.45f)),
        ("FriendInLobby", new Color(0.25f, 0.8f, 0.3f)),
        ("FriendInBattle", new Color(0.9f, 0.5f, 0.15f)),
        ("FriendMatching", new Color(0.95f, 0.8f, 0.2f)),
    ];

    public static void Register()
    {
        // Stores the builder without creating the pop-up, so this has to run before the add-friend
        // button is used.
        AssetLoader.RegisterTemplate(AddNewFriendUI + LobbyUI.TemplateExtension, new SceneTemplate("AddNewFriendUI", BuildAddNewFriend));
    }

    /// <summary>The panel (on the right edge, hidden) and its blocker; returns the panel component.</summary>
    public static FriendsUI BuildFriendsPanel(Transform parent)
    {
        var root = ScreenContent.Stretched("FriendsUI", parent);
        root.SceneObject.SetActive(false);
        // Created before the panel and therefore behind it: clicks on the panel stop at the
        // panel's image, clicks elsewhere reach this button. The blocker's own image gives the
        // button its hit area.
        var blocker = ScreenContent.Stretched("InputBlocker", root.Transform);
        blocker.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.3f);
        var blockerButton = blocker.AddComponent<Button>();

        var panel = RectTransform.Create("Panel", root.Transform);
        // Anchors and pivot lie on the right edge and the vertical size delta is 0, so the panel
        // keeps its width of 440 and takes the parent's full height. On a canvas 1280 wide it
        // covers x 840 to 1280.
        panel.AnchorMin = new Vector2(1f, 0f);
        panel.AnchorMax = new Vector2(1f, 1f);
        panel.Pivot = new Vector2(1f, 0.5f);
        panel.SizeDelta = new Vector2(440f, 0f);
        panel.AddComponent<Image>().Color = PanelColor;
        panel.AddComponent<CanvasGroup>();
        ScreenContent.Label("Title", panel.Transform, LocalizationText.Str("LobbyFriends"), 28, new Vector2(400, 44), new Vector2(0, 325));

        var views = new List<SceneObject>();
        // Index i ties together the enum value, the view and the tab added below, so values 0 to 2
        // of FriendsViewType have to follow the order of tabNames.
        for (int i = 0; i < 3; i++)
        {
            views.Add(BuildView(panel.Transform, (FriendsViewType)i).SceneObject);
        }
        var tabs = RectTransform.Create("Tabs", panel.Transform);
        tabs.SizeDelta = new Vector2(420, 48);
        tabs.AnchoredPosition = new Vector2(0, 270);
        string[] tabTags = ["FriendsTabFriends", "FriendsTabRequests", "FriendsTabRecommended"];
        string[] tabNames = ["FriendsTab", "RequestsTab", "RecommendedTab"];
        var switcher = root.AddComponent<FriendsTabs>();
        switcher.Views.AddRange(views);
        for (int i = 0; i < 3; i++)
        {
            // Centres at -140, 0 and 140 with a width of 132 leave gaps of 8 and span -206 to 206,
            // inside the 420 wide holder.
            var tab = ScreenContent.ButtonWithLabel(tabNames[i], tabs.Transform, LocalizationText.Str(tabTags[i]), new Vector2(132, 44), new Vector2(-140 + i * 140, 0));
            switcher.Tabs.Add(tab);
        }
        var add = ScreenContent.ButtonWithLabel("AddFriendButton", panel.Transform, LocalizationText.Str("FriendsAdd"), new Vector2(200, 48), new Vector2(0, -325));
        add.AddComponent<ShowUIOnClick>().UIName = AddNewFriendUI;

        var ui = root.AddComponent<FriendsUI>();
        ui.InputBlocker = blockerButton;
        ui.Panel = panel;
        root.SceneObject.SetActive(true);
        return ui;
    }

    private static FriendsView BuildView(Transform panel, FriendsViewType type)
    {
        // Spans y -280 to 240, between the tabs, whose lower edge is at 246, and the add button,
        // whose upper edge is at -301.
        var holder = ScreenContent.Box(type + "View", panel, new Vector2(420, 520), new Vector2(0, -20));
        var view = holder.AddComponent<FriendsView>();
        view.ViewType = type;
        var list = ScreenContent.Stretched("List", holder.Transform);
        // Cuts off rows that scroll past the edges of the view.
        list.AddComponent<RectMask2D>();
        var scroll = list.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 40f;
        scroll.Content = RectTransform.Create("Content", list.Transform);
        var recyclable = list.AddComponent<RecyclableList>();
        // With the spacing a row takes 104, so the 520 high view has room for five whole rows (5 ×
        // 100 + 4 × 4 = 516).
        recyclable.CellHeight = RowHeight;
        recyclable.Spacing = 4f;
        recyclable.CellTemplate = new SceneTemplate(type + "Row", BuildRow);
        view.List = recyclable;
        var empty = ScreenContent.Label("EmptyState", holder.Transform, LocalizationText.Str("FriendsEmpty"), 24);
        // If the label took raycasts, it would get in the way of dragging the list it covers.
        empty.RaycastTarget = false;
        view.EmptyState = empty.SceneObject;
        // The three views fill the same area, so only the friends list starts visible.
        holder.SceneObject.SetActive(type == FriendsViewType.Friends);
        return view;
    }

    /// <summary>A row: every control of the three lists, hidden; each list shows its own.</summary>
    private static void BuildRow(SceneObject row)
    {
        var rect = row.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(420, RowHeight);
        row.AddComponent<Image>().Color = new Color(0.2f, 0.24f, 0.32f);
        var item = row.AddComponent<FriendItem>();

        // The result is used at once and taken as non-null, so the player widget's template must
        // be available when a row is built.
        var widget = AssetLoader.InstantiateAsync(CommonTemplates.PlayerInfo, rect.Transform).Result!;
        widget.Name = "PlayerInfo";
        var widgetRect = widget.GetComponent<RectTransform>()!;
        widgetRect.AnchoredPosition = new Vector2(-40, 0);
        widgetRect.SizeDelta = new Vector2(300, 96);
        // Fully transparent: it draws nothing but gives the widget's button an area to click.
        widget.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        widget.AddComponent<Button>();
        widget.AddComponent<Lobby.Space.PlayerSpaceButton>();
        var info = widget.GetComponent<PlayerInfoUI>()!;
        if (info.PlayerName != null)
        {
            // Player names are typed by players.
            info.PlayerName.SupportRichText = false;
        }
        item.PlayerInfo = info;

        var loading = ScreenContent.Label("LoadingState", rect.Transform, LocalizationText.Str("FriendsLoading"), 22, new Vector2(240, 40), new Vector2(-60, 0));
        loading.RaycastTarget = false;
        item.LoadingState = loading.SceneObject;

        // The right-hand column runs from x 100 to 200, inside the row's edge at 210. This badge
        // covers y 13 to 43 and the invite button -40 to 0, so a row can show both.
        var online = ScreenContent.Box("OnlineState", rect.Transform, new Vector2(100, 30), new Vector2(150, 28), active: false);
        var states = online.AddComponent<UIStateItem>();
        // The index is the online value, so the order of OnlineStates decides which colour and
        // label a value gets. Only state 0 starts active.
        for (int i = 0; i < OnlineStates.Length; i++)
        {
            var state = ScreenContent.Stretched("State" + i, online.Transform, active: i == 0);
            state.AddComponent<Image>().Color = OnlineStates[i].Colour;
            ScreenContent.Label("Label", state.Transform, LocalizationText.Str(OnlineStates[i].Tag), 18).RaycastTarget = false;
            states.Items.Add(state.SceneObject);
        }
        item.OnlineState = states;

        item.ButtonInvite = SmallRowButton(rect.Transform, "InviteButton", LocalizationText.Str("FriendsInvite"), new Vector2(150, -20));
        item.ButtonInvite.GetComponent<Image>()!.Color = InviteColor;
        // Accept covers y 2 to 42 and ignore -44 to -4, so the two fit one above the other in a
        // row.
        item.ButtonAccept = SmallRowButton(rect.Transform, "AcceptButton", LocalizationText.Str("FriendsAccept"), new Vector2(150, 22));
        item.ButtonIgnore = SmallRowButton(rect.Transform, "IgnoreButton", LocalizationText.Str("FriendsIgnore"), new Vector2(150, -24));
        item.ButtonAdd = SmallRowButton(rect.Transform, "AddButton", LocalizationText.Str("FriendsAddOne"), new Vector2(150, 0));
    }

    private static Button SmallRowButton(Transform parent, string name, string text, Vector2 at)
    {
        var button = ScreenContent.ButtonWithLabel(name, parent, text, new Vector2(100, 40), at);
        button.SceneObject.SetActive(false);
        return button;
    }

    private static void BuildAddNewFriend(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(560, 300);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        var popup = root.AddComponent<UIPopup>();
        ScreenContent.Label("Title", root.Transform, LocalizationText.Str("FriendsAddTitle"), 28, new Vector2(520, 44), new Vector2(0, 110));
        var ui = root.AddComponent<AddNewFriendUI>();
        ui.InputField = Input(root.Transform, new Vector2(0, 20));
        ui.ButtonAdd = ScreenContent.ButtonWithLabel("SendButton", root.Transform, LocalizationText.Str("FriendsSendRequest"), new Vector2(200, 52), new Vector2(0, -90));
        // The button's outer edges lie at x 272 and y 142, each 8 inside the 560 by 300 window.
        var close = ScreenContent.ButtonWithLabel("CloseButton", root.Transform, "X", new Vector2(44, 44), new Vector2(250, 120));
        // The X leaves through the popup's own GoBack, so UIPopup has to exist before this button
        // is wired.
        close.OnClick.AddPersistentCall(popup, popup.GoBack);
    }

    /// <summary>A white single-line input with dark text.</summary>
    public static InputField Input(Transform parent, Vector2 at, float width = 440)
    {
        // The box and its image take the clicks for the field; the label inside is kept out of
        // raycasts so that it does not intercept them.
        var box = ScreenContent.Box("Input", parent, new Vector2(width, 56), at);
        box.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.95f);
        var field = box.AddComponent<InputField>();
        var text = ScreenContent.Label("Text", box.Transform, string.Empty, 24);
        text.Color = new Color(0.1f, 0.1f, 0.1f);
        text.RaycastTarget = false;
        // What the player types stays text.
        text.SupportRichText = false;
        field.TextComponent = text;
        return field;
    }

    public static FriendMatchingUI BuildFriendMatchingWindow(Transform parent, Vector2 centre)
    {
        var root = RectTransform.Create("FriendMatchingUI", parent);
        var states = root.AddComponent<UIStateItem>();
        var hidden = new SceneObject("Hidden", root.Transform);
        // Subtracting centre turns a canvas position into an offset from it: with a centre of
        // (640, 360) the bar sits at (0, 200), above the middle.
        var minimised = ScreenContent.Box("Minimized", root.Transform, new Vector2(300, 60), new Vector2(640, 560) - centre);
        minimised.AddComponent<Image>().Color = InviteColor;
        var maximised = ScreenContent.Box("Maximized", root.Transform, new Vector2(640, 340), new Vector2(-60, 40));
        maximised.AddComponent<Image>().Color = ScreenContent.PanelColor;
        // The order is the state number that FriendMatchingUI sets: 0 hidden, 1 minimised, 2
        // maximised. Hidden is an empty object, so state 0 shows nothing.
        states.Items.Add(hidden);
        states.Items.Add(minimised.SceneObject);
        states.Items.Add(maximised.SceneObject);

        var window = root.SceneObject;
        // Holds back FriendMatchingUI.Awake until the fields below are set; it reads the title
        // pattern and hooks the buttons there, and a control assigned later would be missed.
        window.SetActive(false);
        var ui = window.AddComponent<FriendMatchingUI>();
        ui.WindowState = states;
        ui.MatchStartSoundFX = new AudioItem { Clip = GameResourceManager.LoadGlobalAsset<AudioClip>(LobbyScenes.MatchStartSoundAddress) };
        ui.MatchFoundSoundFX = new AudioItem { Clip = GameResourceManager.LoadGlobalAsset<AudioClip>(LobbyScenes.MatchFoundSoundAddress) };
        // Doubles as the title pattern: SetTitle puts the map's name in place of {0}, so a
        // translation without {0} would not show the name.
        ui.TitleText = ScreenContent.Label("Title", maximised.Transform, LocalizationText.Str("FriendMatchTitle"), 28, new Vector2(600, 44), new Vector2(0, 130));
        // Shares its place with the seat row; SetProgress hides this text when it shows the row.
        ui.ConnectingText = ScreenContent.Label("Connecting", maximised.Transform, LocalizationText.Str("Connecting"), 24, new Vector2(600, 40), new Vector2(0, 20));
        ui.ProgressText = ScreenContent.Label("Progress", maximised.Transform, string.Empty, 24, new Vector2(600, 36), new Vector2(0, 85));
        ui.MinStateText = ScreenContent.Label("MinState", minimised.Transform, string.Empty, 20, new Vector2(180, 40), new Vector2(-50, 0));

        var row = ScreenContent.Box("Slots", maximised.Transform, new Vector2(620, 120), new Vector2(0, 5));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        // Two seats of 300 and this gap take 610 of the row's 620.
        layout.Spacing = 10f;
        ui.LayoutGroup = row.SceneObject;
        // The template sits in the row itself because UpdateSlotItems puts its copies under the
        // template's parent. FriendMatchingUI.Awake hides it.
        ui.Item = BuildSlot(row.Transform);

        ui.CloseButton = ScreenContent.ButtonWithLabel("FriendMatchCloseButton", maximised.Transform, LocalizationText.Str("MatchingCancel"), new Vector2(180, 52), new Vector2(-110, -130));
        ui.MinimizeButton = ScreenContent.ButtonWithLabel("FriendMatchMinimizeButton", maximised.Transform, LocalizationText.Str("MatchingMinimize"), new Vector2(180, 52), new Vector2(110, -130));
        // Runs from x 40, where the state text ends, to 140, inside the bar's edge at 150.
        ui.MaximizeButton = ScreenContent.ButtonWithLabel("FriendMatchMaximizeButton", minimised.Transform, LocalizationText.Str("MatchingRestore"), new Vector2(100, 44), new Vector2(90, 0));
        window.SetActive(true);
        return ui;
    }

    private static FriendMatchingSlotItem BuildSlot(Transform row)
    {
        // The player widget and the empty-seat button lie over each other;
        // FriendMatchingSlotItem.SetInfo shows one and hides the other.
        var slot = ScreenContent.Box("Slot", row, new Vector2(300, 110));
        var item = slot.AddComponent<FriendMatchingSlotItem>();
        var widget = AssetLoader.InstantiateAsync(CommonTemplates.PlayerInfo, slot.Transform).Result!;
        widget.Name = "PlayerInfo";
        widget.GetComponent<RectTransform>()!.SizeDelta = new Vector2(290, 96);
        var info = widget.GetComponent<PlayerInfoUI>()!;
        if (info.PlayerName != null)
        {
            info.PlayerName.SupportRichText = false;
        }
        item.PlayerInfoUI = info;
        item.EmptyState = ScreenContent.ButtonWithLabel("EmptySeat", slot.Transform, LocalizationText.Str("FriendMatchEmptySeat"), new Vector2(280, 96), Vector2.Zero);
        return item;
    }

    public static InvitationUI BuildInvitation(Transform parent)
    {
        var root = RectTransform.Create("InvitationUI", parent);
        root.SceneObject.SetActive(false);
        var panel = ScreenContent.Box("InvitationPanel", root.Transform, new Vector2(460, 220), new Vector2(-380, -40));
        panel.AddComponent<Image>().Color = ScreenContent.PanelColor;
        var ui = root.AddComponent<InvitationUI>();
        ui.Panel = panel.SceneObject;
        ui.TitleText = ScreenContent.Label("Title", panel.Transform, LocalizationText.Str("InvitationTitle"), 22, new Vector2(440, 36), new Vector2(0, 85));
        var widget = AssetLoader.InstantiateAsync(CommonTemplates.PlayerInfo, panel.Transform).Result!;
        widget.Name = "Inviter";
        widget.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 15);
        var info = widget.GetComponent<PlayerInfoUI>()!;
        if (info.PlayerName != null)
        {
            // The inviter's name is typed by a player.
            info.PlayerName.SupportRichText = false;
        }
        ui.PlayerInfoUI = info;
        var bar = ScreenContent.Box("CountDown", panel.Transform, new Vector2(420, 10), new Vector2(0, -45));
        var fill = bar.AddComponent<Image>();
        fill.Color = InviteColor;
        // A filled image is cut by its fill amount, so the countdown can shorten the bar without
        // resizing its rect.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        ui.CountDownProgress = fill;
        // The two buttons leave a gap of 20 between them. Their upper edge at y -58 is 8 below the
        // countdown bar, and their lower edge at -106 stays inside the panel's -110.
        ui.ButtonJoin = ScreenContent.ButtonWithLabel("InvitationJoinButton", panel.Transform, LocalizationText.Str("InvitationJoin"), new Vector2(160, 48), new Vector2(-90, -82));
        ui.ButtonClose = ScreenContent.ButtonWithLabel("InvitationCloseButton", panel.Transform, LocalizationText.Str("InvitationClose"), new Vector2(160, 48), new Vector2(90, -82));
        root.SceneObject.SetActive(true);
        return ui;
    }
}
