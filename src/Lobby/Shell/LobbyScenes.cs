/*
 * Assembles the lobby and its transition scene from code, object by object. Register ties the
 * builders to scene names and window addresses, so a later load by name runs them. BuildLobby sets
 * up the camera, event system and managers, then fills the home screen and switches the canvas on
 * last. BuildLoadLobby only shows a label and adds the LoadLobbyUI that drives the change to the
 * lobby. The feedback and shop windows are separate templates, opened by buttons that hold nothing
 * but the window's name.
 */
using System.Numerics;

namespace Lobby.Shell;

using Component = Engine.Objects.Component;

/// <summary>
/// The scenes "Lobby" (its own event system, the screen manager beside <see cref="LobbyUI"/>, the own player widget,
/// server state, buttons, matching window and entry checks) and "LoadLobby", and the lobby's window templates.
/// Places are screen points from the lower-left corner of the 1280×720 canvas.
/// </summary>
public static class LobbyScenes
{
    public const string LoadLobbySceneName = "LoadLobby";
    /// <summary>
    /// Window names are kept without the extension: buttons pass them as they stand, and Register
    /// appends LobbyUI.TemplateExtension to form the address.
    /// </summary>
    public const string FeedbackUI = "UI/FeedbackUI";
    public const string ChargeShopUI = "UI/ChargeShopUI";
    public const string MatchStartSoundAddress = "Sounds/MatchStart.wav";
    public const string MatchFoundSoundAddress = "Sounds/MatchFound.wav";

    /// <summary>The mode the lobby's quick match button asks for (the prepare windows ask for their own).</summary>
    public const string DefaultMatchScene = "GameModeZeltBattle";

    public static readonly Color LobbyBackground = new(0.16f, 0.24f, 0.36f);
    public static readonly Color MatchingColor = new(0.85f, 0.55f, 0.15f);

    /// <summary>
    /// Half of the 1280×720 canvas. Subtracting it turns a screen point into an offset from the
    /// parent's centre, so (640, 200) becomes (0, -160).
    /// </summary>
    private static readonly Vector2 s_Centre = new(640, 360);

    /// <summary>
    /// The lobby is registered twice: SceneManager gets its builder, and AssetLoader gets the
    /// address through which LoadLobbyUI loads it. Both must be in place before that load, or it
    /// ends with an error.
    /// </summary>
    public static void Register()
    {
        SceneManager.RegisterScene(LobbyUI.SceneName, BuildLobby);
        AssetLoader.RegisterScene(LobbyUI.SceneName, LobbyUI.SceneName);
        SceneManager.RegisterScene(LoadLobbySceneName, BuildLoadLobby);
        AssetLoader.RegisterTemplate(FeedbackUI + LobbyUI.TemplateExtension, new SceneTemplate("FeedbackUI", BuildFeedback));
        AssetLoader.RegisterTemplate(ChargeShopUI + LobbyUI.TemplateExtension, new SceneTemplate("ChargeShopUI", BuildShop));
        MailLayout.Register();
        RankLayout.Register();
        LobbyCardScreens.Register();
        FriendsScreens.Register();
        SpaceScreens.Register();
    }

    public static void BuildLoadLobby(Scene scene)
    {
        new SceneObject("LobbyCamera").AddComponent<Camera>().BackgroundColor = LoginScene.Background;
        var canvas = Canvas.CreateScreenCanvas("LoadLobbyCanvas");
        ScreenContent.Label("Loading", canvas.RectTransform.Transform, LocalizationText.Str("TipsLoadingLobby"), 28, new Vector2(600, 50), new Vector2(0, -200));
        new SceneObject("LoadLobbyUI").AddComponent<LoadLobbyUI>();
        LogUtility.Log("LoadLobby");
    }

    /// <summary>
    /// The order of the steps matters: managers come before the screens that use them, and the
    /// buttons before the windows that open over them.
    /// </summary>
    public static void BuildLobby(Scene scene)
    {
        var camera = new SceneObject("LobbyCamera");
        camera.AddComponent<Camera>().BackgroundColor = LobbyBackground;
        // LoadLobbyUI destroys the current event system just before it activates this scene, so
        // input depends on the one made here.
        EventSystem.Create();
        if (ShortcutManager.Inst == null)
        {
            // Before the screens: listeners that enable without a manager are not kept.
            new SceneObject("ShortcutManager").AddComponent<ShortcutManager>();
        }
        if (PoolSpawner.Manager == null)
        {
            // The chat's lines come and go through it.
            new SceneObject("PoolSpawner").AddComponent<PoolSpawner>();
        }

        var screens = ScreenContent.BuildScreenCanvas("LobbyCanvas", order: 10, sortingOrder: 10);
        screens.Backgrounds![0].GetComponent<Image>()!.Color = LobbyBackground;
        var lobby = screens.SceneObject.AddComponent<LobbyUI>();
        var home = screens.Home!;

        var player = AssetLoader.InstantiateAsync(CommonTemplates.PlayerInfo, home).Result!;
        var playerRect = player.GetComponent<RectTransform>()!;
        // The point (200, 660) becomes (-440, 300), the upper left of the screen.
        playerRect.AnchoredPosition = new Vector2(200, 660) - s_Centre;
        player.Name = "LocalPlayerInfo";
        player.AddComponent<LocalPlayerInfo>();
        if (player.GetComponent<PlayerInfoUI>()?.PlayerName is { } nameLabel)
        {
            // Player names are typed by players.
            nameLabel.SupportRichText = false;
        }
        // A click on the own widget opens the own space.
        player.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        player.AddComponent<Button>();
        player.AddComponent<PlayerSpaceButton>();

        // The group has no offset of its own, so its labels are placed from the centre as if they
        // hung directly on the home screen: Ping lands at (540, 330).
        var state = new SceneObject("ServerState", home).AddComponent<RectTransform>();
        var server = state.AddComponent<ServerStateUI>();
        server.PingText = ScreenContent.Label("Ping", state.Transform, string.Empty, 22, new Vector2(160, 36), new Vector2(1180, 690) - s_Centre);
        server.OnlineCountText = ScreenContent.Label("OnlineCount", state.Transform, string.Empty, 22, new Vector2(260, 36), new Vector2(1130, 655) - s_Centre);

        // Below the matching window, which opens over them.
        PrepareScreens.AddLobbyButtons(home);
        var matching = BuildMatchingWindow(home);
        // Sits on the canvas object as the component target for the match button. Without Matching
        // a click does nothing.
        var actions = screens.SceneObject.AddComponent<LobbyActions>();
        actions.Matching = matching;
        ScreenContent.ButtonWithLabel("MatchButton", home, LocalizationText.Str("LobbyMatch"), new Vector2(240, 72), new Vector2(640, 200) - s_Centre, actions, actions.StartMatch);
        // The right-hand column climbs in steps of 70 from y 60 to 270 (feedback, shop, mail,
        // ranking). Buttons are 56 high, so 14 units stay free between them.
        OpenButton(home, "FeedbackButton", LocalizationText.Str("LobbyFeedback"), new Vector2(1180, 60), FeedbackUI);
        OpenButton(home, "ShopButton", LocalizationText.Str("LobbyShop"), new Vector2(1180, 130), ChargeShopUI);
        var tutorial = Button(home, "TutorialButton", LocalizationText.Str("LobbyTutorial"), new Vector2(100, 60));
        // This button gets its behaviour from the component and not from a window name, so it is
        // made with Button instead of OpenButton.
        tutorial.AddComponent<EnterTutorialButton>();

        var friends = Button(home, "FriendsButton", LocalizationText.Str("LobbyFriends"), new Vector2(100, 130));
        friends.AddComponent<FriendsButton>();
        FriendsScreens.BuildFriendMatchingWindow(home, s_Centre);
        // Placed from the centre of the friends button. That button is 160×56 with its corner at
        // (80, 28), so the badge straddles the upper right corner.
        var red = ScreenContent.Box("RedPoint", friends.Transform, new Vector2(30, 30), new Vector2(70, 22));
        red.AddComponent<Image>().Color = new Color(0.9f, 0.15f, 0.15f);
        red.AddComponent<CanvasGroup>();
        var counter = red.AddComponent<RedPointNum>();
        counter.ModuleNames = ["FriendRequests", "NewFriends"];
        counter.NumText = ScreenContent.Label("Num", red.Transform, string.Empty, 18);

        MailLayout.BuildMailButton(home, new Vector2(1180, 200) - s_Centre);
        RankLayout.BuildRankButton(home, new Vector2(1180, 270) - s_Centre);
        ChatLayout.BuildChatPanel(home, new Vector2(355, 180) - s_Centre);

        // Built after the buttons, so that as later siblings they lie over them.
        FriendsScreens.BuildFriendsPanel(home);
        FriendsScreens.BuildInvitation(home);
        // Its Start can ask LobbyUI for the name change or unlock window straight away, so the
        // screens have to exist by then.
        new SceneObject("LobbyNotificationManager", home).AddComponent<LobbyNotificationManager>();
        // Components that wake with the canvas find their widgets and references already in place.
        screens.SceneObject.SetActive(true);
        _ = lobby;
    }

    /// <summary>
    /// Builds the matching window in three looks under one UIStateItem and returns its controller,
    /// which BuildLobby hands to LobbyActions.
    /// </summary>
    private static MatchingUI BuildMatchingWindow(Transform parent)
    {
        var root = new SceneObject("MatchingUI", parent).AddComponent<RectTransform>();
        var states = root.AddComponent<UIStateItem>();
        // Stays empty on purpose: choosing it as the state shows nothing.
        var hidden = new SceneObject("Hidden", root.Transform);
        var minimised = ScreenContent.Box("Minimized", root.Transform, new Vector2(300, 60), new Vector2(640, 620) - s_Centre);
        minimised.AddComponent<Image>().Color = MatchingColor;
        // Already an offset from the centre, unlike the minimised bar above, whose screen point
        // (640, 620) becomes (0, 260).
        var maximised = ScreenContent.Box("Maximized", root.Transform, new Vector2(560, 320), new Vector2(0, 40));
        maximised.AddComponent<Image>().Color = ScreenContent.PanelColor;
        // The order gives the state numbers: 0 hidden, 1 minimised, 2 maximised. Reordering these
        // lines changes what each number shows.
        states.Items.Add(hidden);
        states.Items.Add(minimised.SceneObject);
        states.Items.Add(maximised.SceneObject);

        // The window's own object comes first, so its Awake finds the labels set.
        var window = root.SceneObject;
        // While the object is inactive, the Awake of the component added next is held back until
        // SetActive(true) at the end. Assign whatever it reads between the two calls.
        window.SetActive(false);
        var ui = window.AddComponent<MatchingUI>();
        ui.WindowState = states;
        ui.MatchStartSoundFX = new AudioItem { Clip = GameResourceManager.LoadGlobalAsset<AudioClip>(MatchStartSoundAddress) };
        ui.MatchFoundSoundFX = new AudioItem { Clip = GameResourceManager.LoadGlobalAsset<AudioClip>(MatchFoundSoundAddress) };
        ui.TitleText = ScreenContent.Label("Title", maximised.Transform, LocalizationText.Str("MatchingTitle"), 28, new Vector2(520, 44), new Vector2(0, 120));
        ui.ProgressText = ScreenContent.Label("Progress", maximised.Transform, string.Empty, 26, new Vector2(520, 80), new Vector2(0, 50));
        ui.EstimateTime = ScreenContent.Label("Estimate", maximised.Transform, string.Empty, 22, new Vector2(520, 36), new Vector2(0, -10));
        ui.MatchingTime = ScreenContent.Label("Elapsed", maximised.Transform, string.Empty, 22, new Vector2(520, 36), new Vector2(0, -50));
        ui.CloseButton = SmallButton(maximised.Transform, "CloseButton", LocalizationText.Str("MatchingCancel"), new Vector2(-120, -120));
        ui.MinimizeButton = SmallButton(maximised.Transform, "MinimizeButton", LocalizationText.Str("MatchingMinimize"), new Vector2(120, -120));
        ui.MaximizeButton = SmallButton(minimised.Transform, "MaximizeButton", LocalizationText.Str("MatchingRestore"), Vector2.Zero);
        ScreenContent.Label("Elapsed", minimised.Transform, string.Empty, 20);
        window.SetActive(true);
        return ui;
    }

    /// <summary>
    /// Builds the feedback window: a text field over a submit and a contact button, all wired to
    /// FeedbackUI.
    /// </summary>
    private static void BuildFeedback(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(640, 420);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        root.AddComponent<UIPopup>();
        ScreenContent.Label("Title", root.Transform, LocalizationText.Str("FeedbackTitle"), 28, new Vector2(600, 44), new Vector2(0, 170));
        var box = ScreenContent.Box("Input", root.Transform, new Vector2(580, 200), new Vector2(0, 30));
        box.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.95f);
        var field = box.AddComponent<InputField>();
        var text = ScreenContent.Label("Text", box.Transform, string.Empty, 22);
        text.Color = new Color(0.1f, 0.1f, 0.1f);
        text.Alignment = TextAnchor.UpperLeft;
        // Lets a click on the typed text go through to the box that carries the input field.
        text.RaycastTarget = false;
        field.TextComponent = text;
        var ui = root.AddComponent<FeedbackUI>();
        ui.InputField = field;
        ui.SubmitButton = SmallButton(root.Transform, "SubmitButton", LocalizationText.Str("FeedbackSubmit"), new Vector2(160, -150));
        // Wider than the submit button and shifted to match: it spans -270 to 10 and submit 60 to
        // 260, so 50 units stay free between them. The caption starts empty.
        ui.ContactButton = SmallButton(root.Transform, "ContactButton", string.Empty, new Vector2(-130, -150), width: 280);
    }

    /// <summary>
    /// Builds the shop window with three fixed cells. Price and picture start blank, and the cells
    /// are handed to ChargeShopView through its list.
    /// </summary>
    private static void BuildShop(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(720, 360);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        root.AddComponent<UIPopup>();
        ScreenContent.Label("Title", root.Transform, LocalizationText.Str("ShopTitle"), 28, new Vector2(680, 44), new Vector2(0, 140));
        var view = root.AddComponent<ChargeShopView>();
        for (int i = 0; i < 3; i++)
        {
            // The centres fall at -220, 0 and 220. Cells of 200 leave gaps of 20 and span -320 to
            // 320 inside the 720 wide window; a fourth would stick out.
            var cell = ScreenContent.Box("Item" + i, root.Transform, new Vector2(200, 220), new Vector2(-220 + i * 220, -20));
            cell.AddComponent<Image>().Color = ScreenContent.ButtonColor;
            var item = cell.AddComponent<ChargeShopItem>();
            item.Button = cell.AddComponent<Button>();
            var icon = ScreenContent.Box("Icon", cell.Transform, new Vector2(120, 120), new Vector2(0, 30));
            item.Image = icon.AddComponent<Image>();
            // The icon covers much of the cell, so it must let clicks through to the cell's
            // button.
            item.Image.RaycastTarget = false;
            item.PriceLabel = ScreenContent.Label("Price", cell.Transform, string.Empty, 24, new Vector2(180, 40), new Vector2(0, -80));
            view.Cells.Add(item);
        }
        // Spans 308 to 352 across and 124 to 176 up, just inside the window's corner at (360,
        // 180).
        var close = SmallButton(root.Transform, "CloseButton", "X", new Vector2(330, 150), width: 44);
        close.OnClick.AddPersistentCall(root.GetComponent<UIPopup>()!, root.GetComponent<UIPopup>()!.GoBack);
    }

    /// <summary>
    /// Makes a button that opens a window by name. The name must be one whose template is
    /// registered, as Register does for the feedback and shop windows.
    /// </summary>
    private static void OpenButton(Transform parent, string name, string text, Vector2 at, string uiName)
    {
        var button = Button(parent, name, text, at);
        button.AddComponent<ShowUIOnClick>().UIName = uiName;
    }

    /// <summary>
    /// Takes a screen point and converts it, so the parent has to be centred on the canvas: (1180,
    /// 60) becomes (540, -300).
    /// </summary>
    private static Button Button(Transform parent, string name, string text, Vector2 at) =>
        ScreenContent.ButtonWithLabel(name, parent, text, new Vector2(160, 56), at - s_Centre);

    /// <summary>
    /// Takes an offset from the parent's centre and does not convert it, unlike Button. A screen
    /// point passed here would land 640 too far right and 360 too high.
    /// </summary>
    private static Button SmallButton(Transform parent, string name, string text, Vector2 position, float width = 200) =>
        ScreenContent.ButtonWithLabel(name, parent, text, new Vector2(width, 52), position);
}

/// <summary>The lobby's own button calls (persistent calls need a component target).</summary>
public sealed class LobbyActions : Component
{
    /// <summary>
    /// Set by BuildLobby once the matching window exists.
    /// </summary>
    public MatchingUI? Matching { get; set; }

    public void StartMatch() => Matching?.StartNewMatch(LobbyScenes.DefaultMatchScene);
}
