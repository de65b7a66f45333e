using System.Numerics;
using Vorne.Engine;
using Vorne.Engine.UI;
using Vorne.Extension;
using Vorne.GameCommon;
using Vorne.UI;

namespace Vorne.Game;

/// <summary>The "Login" scene: the process-wide managers, then the loading bar, caption, version label and agreement.</summary>
internal static class LoginScreen
{
    public static readonly Color Background = new(48 / 255f, 77 / 255f, 120 / 255f);
    public static readonly Color BarTrack = new(20 / 255f, 30 / 255f, 45 / 255f);
    public static readonly Color BarFill = new(80 / 255f, 200 / 255f, 110 / 255f);

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("Main Camera");
        camera.AddComponent<Camera>();
        camera.AddComponent<SetTargetFrameRate>();

        new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>();
        new SceneObject("HttpUploadManager").AddComponent<HttpUploadManager>();
        new SceneObject("SettingManager").AddComponent<SettingManager>();
        new SceneObject("FpsCounter").AddComponent<FpsCounter>().SceneObject.DontDestroyOnLoad();
        var cursor = new SceneObject("CursorManager", active: false);
        var cursors = cursor.AddComponent<CursorManager>();
        cursors.CursorDefault = new CursorItem(GameResourceManager.LoadGlobalAsset<Texture2D>("UI/Cursors/Default.png"), Vector2.Zero);
        cursor.SetActive(true);
        cursor.DontDestroyOnLoad();

        Vorne.Engine.EventSystems.EventSystem.Create();
        var canvas = Canvas.CreateScreenCanvas("LoginCanvas");
        var root = canvas.RectTransform;

        var track = Rect("LoadingTrack", root, new Vector2(0.5f, 0f), new Vector2(0, 120), new Vector2(800, 24)).AddComponent<Image>();
        track.Color = BarTrack;
        var fill = Rect("LoadingBar", track.RectTransform, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = BarFill;
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        var bar = fill.AddComponent<SmoothLoadingBar>();

        var caption = Label("Caption", root, new Vector2(0.5f, 0f), new Vector2(0, 160), new Vector2(800, 32), 22, TextAnchor.MiddleCenter);
        var version = Label("Version", root, new Vector2(1f, 0f), new Vector2(-130, 30), new Vector2(240, 30), 20, TextAnchor.MiddleRight);
        version.SceneObject.AddComponent<VersionText>();

        var agreement = BuildAgreement(root);

        var login = new SceneObject("Login", active: false);
        var checker = login.AddComponent<UpdaterChecker>();
        var placeholder = login.AddComponent<PlaceholderLogin>();
        placeholder.Checker = checker;
        placeholder.LoadingBar = bar;
        placeholder.Caption = caption;
        placeholder.LegalAgreement = agreement;
        login.SetActive(true);
    }

    // Page texts in the middle; the toggle on the left and next/agree/OK at one place on the right of the bottom row.
    private static LegalAgreementUI BuildAgreement(RectTransform root)
    {
        var panel = Rect("LegalAgreement", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(720, 420));
        panel.SceneObject.SetActive(false);
        panel.AddComponent<Image>().Color = new Color(0.1f, 0.12f, 0.16f, 0.95f);
        Label("Title", panel, new Vector2(0.5f, 1f), new Vector2(0, -40), new Vector2(680, 40), 28, TextAnchor.MiddleCenter).Value = LocalizationText.Str("LegalAgreementTitle");
        var pages = panel.AddComponent<UIStateItem>();
        for (int i = 1; i <= 3; i++)
        {
            var page = Label("Page" + i, panel, new Vector2(0.5f, 0.5f), new Vector2(0, 20), new Vector2(640, 200), 22, TextAnchor.UpperLeft);
            page.WrapText = true;
            page.Value = LocalizationText.Str("LegalAgreementPage" + i);
            pages.Items.Add(page.SceneObject);
        }
        var toggleRect = Rect("AgreeToggle", panel, new Vector2(0f, 0f), new Vector2(150, 50), new Vector2(220, 44));
        var toggleBack = toggleRect.AddComponent<Image>();
        toggleBack.Color = new Color(0.3f, 0.3f, 0.35f);
        var toggle = toggleRect.AddComponent<Toggle>();
        var check = Rect("Check", toggleRect, new Vector2(0f, 0.5f), new Vector2(22, 0), new Vector2(28, 28)).AddComponent<Image>();
        check.Color = BarFill;
        toggle.Graphic = check;
        Label("Label", toggleRect, new Vector2(0.5f, 0.5f), new Vector2(20, 0), new Vector2(170, 40), 20, TextAnchor.MiddleLeft).Value = LocalizationText.Str("LegalAgreementAgreeToggle");

        var ui = panel.AddComponent<LegalAgreementUI>();
        ui.Pages = pages;
        ui.AgreeToggle = toggle;
        ui.NextButton = ButtonAt(panel, "Next", "LegalAgreementNext");
        ui.AgreeButton = ButtonAt(panel, "Agree", "LegalAgreementAgree");
        ui.OKButton = ButtonAt(panel, "OK", "LegalAgreementOK");
        return ui;
    }

    private static Button ButtonAt(RectTransform panel, string name, string tag)
    {
        var rect = Rect(name, panel, new Vector2(1f, 0f), new Vector2(-120, 50), new Vector2(180, 44));
        rect.AddComponent<Image>().Color = new Color(0.2f, 0.45f, 0.8f);
        var button = rect.AddComponent<Button>();
        Label("Label", rect, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(170, 40), 20, TextAnchor.MiddleCenter).Value = LocalizationText.Str(tag);
        return button;
    }

    private static RectTransform Rect(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var rect = RectTransform.Create(name, parent.Transform);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    private static Text Label(string name, RectTransform parent, Vector2 anchor, Vector2 position, Vector2 size, int fontSize, TextAnchor alignment)
    {
        var text = Rect(name, parent, anchor, position, size).AddComponent<Text>();
        text.FontSize = fontSize;
        text.Alignment = alignment;
        text.Color = Color.White;
        return text;
    }
}
