/*
 * Builds the start-up scene in code instead of loading it from an asset. Register ties the scene
 * name to Build and the notice path to its template, so it has to run before either is asked for.
 * Build creates the managers, the connection canvas and the login screen, and finally hands the
 * screen's widgets to LoginUI, which shows and hides them as its chain moves on. Objects whose
 * components need references are created inactive, wired, and activated last, so that start-up
 * code finds the references set.
 */
using System.Numerics;

namespace Lobby.Login;

/// <summary>
/// The "Login" scene: the process-wide managers, the lobby connection's canvas that survives loads (reconnect
/// overlay with its back button, waiting indicator), and the login screen on a screen manager: status line and
/// patch bar, the loading panel, the version label, the agreement and the notice window's template.
/// </summary>
public static class LoginScene
{
    public const string Name = "Login";
    public const string NoticeTemplate = "UI/Login/WebNoticeUI";

    /// <summary>
    /// Channels run from 0 to 1, so 8-bit values are divided by 255f: 48 / 255f is about 0.188.
    /// Without the f the integer division would give 0.
    /// </summary>
    public static readonly Color Background = new(48 / 255f, 77 / 255f, 120 / 255f);
    public static readonly Color BarTrack = new(20 / 255f, 30 / 255f, 45 / 255f);
    public static readonly Color BarFill = new(80 / 255f, 200 / 255f, 110 / 255f);
    public static readonly Color OverlayColor = new(0f, 0f, 0f, 0.7f);

    /// <summary>
    /// One template serves two users: the asset loader gets it under the notice path, and Build
    /// takes the window component of its prototype for LoginUI.
    /// </summary>
    private static readonly SceneTemplate s_Notice = new("WebNoticeUI", BuildNotice);

    public static void Register()
    {
        SceneManager.RegisterScene(Name, Build);
        AssetLoader.RegisterTemplate(NoticeTemplate, s_Notice);
    }

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>().BackgroundColor = Background;
        camera.AddComponent<SetTargetFrameRate>();

        new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>();
        new SceneObject("HttpUploadManager").AddComponent<HttpUploadManager>();
        new SceneObject("SettingManager").AddComponent<SettingManager>();
        // LoginUI unloads this scene once the lobby is up, so the counter has to be taken out of
        // it to live on.
        new SceneObject("FpsCounter").AddComponent<FpsCounter>().SceneObject.DontDestroyOnLoad();
        // Kept inactive until the default cursor is assigned, so the manager does not start
        // without one.
        var cursor = new SceneObject("CursorManager", active: false);
        var cursors = cursor.AddComponent<CursorManager>();
        cursors.CursorDefault = new CursorItem(GameResourceManager.LoadGlobalAsset<Texture2D>("UI/Cursors/Default.png"), Vector2.Zero);
        cursor.SetActive(true);
        cursor.DontDestroyOnLoad();

        BuildConnectionCanvas();
        EventSystem.Create();

        var screens = ScreenContent.BuildScreenCanvas("LoginCanvas");
        screens.Backgrounds![0].GetComponent<Image>()!.Color = Background;
        var root = screens.Home!.SceneObject.GetComponent<RectTransform>()!;

        // Anchored to the middle of the bottom edge, 120 units up; the status line sits 40 units
        // higher at 160.
        var track = UIBuilder.Rect("LoadingTrack", root, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(800, 24)).AddComponent<Image>();
        track.Color = BarTrack;
        var fill = UIBuilder.Rect("UpdatingBar", track.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Stretching replaces the zero size given above: the fill covers its track, and only
        // FillAmount decides how much is seen. At 0.25 that is 200 of the 800 units.
        fill.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var tips = UIBuilder.Label("LoginTips", root, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(800, 32), 22, TextAnchor.MiddleCenter);
        var version = UIBuilder.Label("Version", root, new Vector2(1f, 0f), new Vector2(-130, 30), new Vector2(240, 30), 20, TextAnchor.MiddleRight);
        version.SceneObject.AddComponent<VersionText>();

        // The loading panel: its own bar and caption where the patch bar was, shown while "Lobby" loads.
        var loading = UIBuilder.Rect("Loading", root, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(800, 24));
        loading.AddComponent<Image>().Color = BarTrack;
        var loadingFill = UIBuilder.Rect("LoadingBar", loading, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        // Same construction as the patch bar. The two tracks share position and size, so LoginUI
        // hides the patch bar before it shows this panel.
        loadingFill.Stretch();
        var loadingImage = loadingFill.AddComponent<Image>();
        loadingImage.Color = BarFill;
        loadingImage.Type = ImageType.Filled;
        loadingImage.FillMethod = FillMethod.Horizontal;
        var loadingBar = loadingFill.AddComponent<SmoothLoadingBar>();
        UIBuilder.Label("Caption", loading, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(800, 32), 22, TextAnchor.MiddleCenter).Value = LocalizationText.Str("TipsLoadingLobby");
        loading.SceneObject.SetActive(false);

        // The agreement from its template, a little above the middle, hidden until the chain needs it.
        var agreementObject = AssetLoader.InstantiateAsync(CommonTemplates.LegalAgreement, root.Transform).Result!;
        agreementObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 40);
        agreementObject.SetActive(false);

        var channelButton = ScreenContent.ButtonWithLabel("LoginButtonChannel", root.Transform, LocalizationText.Str("LoginChannel"), new Vector2(240, 56), new Vector2(0, -120));
        // Stays hidden unless the platform asks for a login click; LoginUI.OnUpdateCheckComplete
        // shows it then.
        channelButton.SceneObject.SetActive(false);

        // LoginUI starts its chain in Start, which must not run before the checker and the widgets
        // below are assigned.
        var login = new SceneObject("Login", active: false);
        var checker = login.AddComponent<UpdaterChecker>();
        var ui = login.AddComponent<LoginUI>();
        ui.Checker = checker;
        ui.LoginTips = tips;
        ui.UpdatingBar = fillImage;
        ui.Loading = loading.SceneObject;
        ui.LoadingBar = loadingBar;
        ui.LegalAgreementUI = agreementObject.GetComponent<LegalAgreementUI>();
        // This is the prototype's component and not a window on screen; LoginUI passes it to
        // ShowUI and works with the window it gets back.
        ui.WebNoticeUI = s_Notice.Prototype.GetComponent<WebNoticeUI>();
        ui.LoginButtonChannel = channelButton;
        // The screen canvas is activated first, so that it is up when the login chain begins and
        // may need to show a message.
        screens.SceneObject.SetActive(true);
        login.SetActive(true);
    }

    /// <summary>The lobby connection's object: a canvas above every screen, kept across loads by the manager.</summary>
    private static void BuildConnectionCanvas()
    {
        // Inactive while the overlays are built, so that the manager wakes with both overlays and
        // the back button assigned.
        var root = RectTransform.Create("LobbyNetworkManager", active: false);
        // Canvases with a lower sorting order are drawn beneath this one, which keeps the
        // reconnect overlay over the login screen and later ones.
        root.AddComponent<Canvas>().SortingOrder = 100;
        root.AddComponent<GraphicRaycaster>();

        var reconnect = ScreenContent.Stretched("ReconnectUI", root.Transform);
        reconnect.AddComponent<Image>().Color = OverlayColor;
        reconnect.AddComponent<CanvasGroup>();
        ScreenContent.Label("Text", reconnect.Transform, LocalizationText.Str("TipsReconnecting"), 30, new Vector2(800, 60), new Vector2(0, 40));
        var backButton = ScreenContent.ButtonWithLabel("BackButton", reconnect.Transform, LocalizationText.Str("BackToLogin"), new Vector2(220, 56), new Vector2(0, -60));

        var waiting = ScreenContent.Box("WaitingUI", root.Transform, new Vector2(240, 60), new Vector2(0, 0));
        waiting.AddComponent<Image>().Color = OverlayColor;
        waiting.AddComponent<CanvasGroup>();
        ScreenContent.Label("Text", waiting.Transform, LocalizationText.Str("TipsWaiting"), 24);

        var manager = root.AddComponent<LobbyNetworkManager>();
        manager.ReconnectUI = reconnect.SceneObject;
        manager.BackButton = backButton;
        manager.WaitingUI = waiting.SceneObject;
        root.SceneObject.SetActive(true);
    }

    private static void BuildNotice(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(760, 460);
        root.AddComponent<Image>().Color = ScreenContent.PanelColor;
        root.AddComponent<UIPopup>();
        var title = ScreenContent.Label("Title", root.Transform, string.Empty, 30, new Vector2(700, 50), new Vector2(0, 180));
        // With offsets taken from the middle, the text spans y from -130 to 150, between the title
        // (155 to 205) and the buttons (-206 to -154). A change to one height has to leave room
        // for the others.
        var content = ScreenContent.Label("Content", root.Transform, string.Empty, 22, new Vector2(700, 280), new Vector2(0, 10));
        content.WrapText = true;
        content.Alignment = TextAnchor.UpperLeft;
        var notice = root.AddComponent<WebNoticeUI>();
        notice.Title = title;
        notice.Content = content;
        notice.NextButton = Button(root.Transform, "NextButton", LocalizationText.Str("NoticeNext"));
        notice.CloseButton = Button(root.Transform, "CloseButton", LocalizationText.Str("NoticeClose"));
    }

    /// <summary>
    /// The next and close buttons both come out at (0, -180) with the same size, so a change here
    /// moves the two together.
    /// </summary>
    private static Button Button(Transform parent, string name, string text) =>
        ScreenContent.ButtonWithLabel(name, parent, text, new Vector2(200, 52), new Vector2(0, -180));
}
