/*
 * Builds a small set of screens that exercises the screen manager by hand or from an input script.
 * Pages and pop-ups are made as template prototypes, and each opening button carries the prototype
 * it opens: home leads to both pages and the news, the windowed page to the shop pop-up.
 * ScreensDemoProbe logs when a screen is entered or left, and ScreensDemoActions serves the toast
 * and question buttons.
 */
using System.Numerics;

namespace Game.ScreensDemo;

/// <summary>
/// "ScreensDemo": a screen manager on a 1280×720 canvas with a home view, a windowed page, a full-screen page with
/// background, a reusable pop-up and one that is not, message boxes, toasts, a tooltip and effect objects. Places
/// are screen points from the lower-left corner; screens are centred. Enter, exit and the answers of the boxes are
/// logged as "ScreensDemo: ...".
/// </summary>
internal static class ScreensDemoScene
{
    public const string Name = "ScreensDemo";

    public static readonly Vector2 OpenPageAt = new(200, 600);
    public static readonly Vector2 OpenFullPageAt = new(200, 520);
    public static readonly Vector2 OpenNewsAt = new(200, 440);
    public static readonly Vector2 PageSize = new(800, 500);
    /// <summary>
    /// Must fall inside the centred page, which covers x 240 to 1040 and y 110 to 610, as must the
    /// toast and tooltip places.
    /// </summary>
    public static readonly Vector2 OpenPopupAt = new(390, 510);
    public static readonly Vector2 ToastAt = new(390, 410);
    public static readonly Vector2 TooltipTargetAt = new(890, 210);
    public static readonly Vector2 TooltipTargetSize = new(100, 50);
    public static readonly Vector2 PopupSize = new(500, 320);
    /// <summary>
    /// Must fall inside the centred pop-up, which covers x 390 to 890 and y 200 to 520.
    /// </summary>
    public static readonly Vector2 AskAt = new(640, 280);

    public static readonly Color PageColor = new(0.55f, 0.62f, 0.72f);
    public static readonly Color FullPageColor = new(0.45f, 0.3f, 0.55f);
    public static readonly Color PopupColor = new(0.8f, 0.45f, 0.2f);
    public static readonly Color TargetColor = new(0.2f, 0.7f, 0.35f);

    /// <summary>
    /// Half the reference size. Subtracting it turns a screen point into an offset from the centre:
    /// OpenPageAt (200, 600) becomes (-440, 240). This holds only within parents that are centred
    /// themselves.
    /// </summary>
    private static readonly Vector2 s_Centre = new(640, 360);

    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<SetTargetFrameRate>();
        new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>();
        new SceneObject("ShortcutManager").AddComponent<ShortcutManager>();
        new SceneObject("PoolSpawner").AddComponent<PoolSpawner>();
        EventSystem.Create();

        var manager = ScreenContent.BuildScreenCanvas("Screens Canvas");
        var scaler = manager.AddComponent<CanvasScaler>();
        // The reference size has to stay twice s_Centre, or the buttons leave the places named
        // above.
        scaler.ReferenceWidth = 1280;
        scaler.ReferenceHeight = 720;
        manager.MessageBox = new SceneTemplate("MessageBox", root =>
        {
            ScreenContent.BuildMessageBox(root);
            root.AddComponent<ScreensDemoProbe>();
        }).Prototype.GetComponent<UIMessageBox>();

        // Templates are made from the innermost outwards, since a button needs the template it
        // opens: the shop pop-up before the windowed page, and all of them before the home
        // buttons.
        var popup = Popup("PopupShop", reusable: true, manager);
        var news = Popup("PopupNews", reusable: false, manager);
        var page = WindowedPage(popup);
        var fullPage = FullPage();
        var home = manager.Home!;
        // The home view is a screen too: it is exited when a page opens and entered again when going home.
        var homeElement = home.SceneObject.AddComponent<UIPage>();
        homeElement.PageMode = UIPage.Mode.FullScreenNoBackground;
        home.SceneObject.AddComponent<ScreensDemoProbe>();
        // The place is already relative to the centre here, unlike those given to OpenButton: (0,
        // 320) is the screen point (640, 680).
        ScreenContent.Label("Title", home, "界面管理器 Screens", 32, new Vector2(600, 50), new Vector2(0, 320));
        OpenButton(home, "Open Page", OpenPageAt, "打开页面", page);
        OpenButton(home, "Open Full Page", OpenFullPageAt, "全屏页面", fullPage);
        OpenButton(home, "Open News", OpenNewsAt, "新闻", news);
        Effect(home, "Home Effect");
        // Comes last, so that the message box, home page and buttons are in place before the
        // canvas is switched on; add new set-up above it.
        manager.SceneObject.SetActive(true);
    }

    private static UIPage WindowedPage(UIPopup popup) =>
        new SceneTemplate("PageWindowed", root =>
        {
            var rect = Screen(root, PageSize, PageColor);
            root.AddComponent<UIPage>().PageMode = UIPage.Mode.Windowed;
            OpenButton(rect.Transform, "Open Popup", OpenPopupAt, "弹窗", popup);
            var actions = root.AddComponent<ScreensDemoActions>();
            ScreenContent.ButtonWithLabel("Toast", rect.Transform, "提示", new Vector2(160, 52), ToastAt - s_Centre, actions, actions.Toast);
            var target = ScreenContent.Box("Tooltip Target", rect.Transform, TooltipTargetSize, TooltipTargetAt - s_Centre);
            target.AddComponent<Image>().Color = TargetColor;
            var tips = target.AddComponent<UITipsDialogController>();
            tips.SetTips("弓箭手：远程攻击 Archer", "兵种");
            Effect(rect.Transform, "Page Effect");
        }).Prototype.GetComponent<UIPage>()!;

    private static UIPage FullPage() =>
        new SceneTemplate("PageFull", root =>
        {
            // With the anchors on opposite corners, a zero size means no difference from the
            // parent's size, so the page fills the canvas.
            var rect = Screen(root, Vector2.Zero, FullPageColor);
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = Vector2.One;
            root.AddComponent<UIPage>().PageMode = UIPage.Mode.FullScreenWithBackground;
        }).Prototype.GetComponent<UIPage>()!;

    private static UIPopup Popup(string name, bool reusable, UIManager manager) =>
        new SceneTemplate(name, root =>
        {
            var rect = Screen(root, PopupSize, PopupColor);
            // The shop and news pop-ups differ only in this flag and their names, so the demo
            // covers both settings.
            root.AddComponent<UIPopup>().Reusable = reusable;
            var actions = root.AddComponent<ScreensDemoActions>();
            ScreenContent.ButtonWithLabel("Ask", rect.Transform, "购买", new Vector2(160, 52), AskAt - s_Centre, actions, actions.Ask);
            Effect(rect.Transform, name + " Effect");
        }).Prototype.GetComponent<UIPopup>()!;

    /// <summary>
    /// Adds what pages and pop-ups have in common. The caller still has to add its UIPage or
    /// UIPopup in the same callback, because the finished prototype is searched for it.
    /// </summary>
    private static RectTransform Screen(SceneObject root, Vector2 size, Color color)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        root.AddComponent<Image>().Color = color;
        root.AddComponent<ScreensDemoProbe>();
        return rect;
    }

    /// <summary>
    /// Takes a screen point and converts it, so the parent must be centred on the canvas. The
    /// template is a component on a prototype, which ButtonOpenUI keeps as the screen to open.
    /// </summary>
    private static void OpenButton(Transform parent, string name, Vector2 at, string text, UIElement template)
    {
        var rect = ScreenContent.Box(name, parent, new Vector2(200, 56), at - s_Centre);
        rect.AddComponent<Image>().Color = ScreenContent.ButtonColor;
        rect.AddComponent<Button>();
        rect.AddComponent<ButtonOpenUI>().UIElement = template;
        ScreenContent.Label("Label", rect.Transform, text, 22);
    }

    // Particles that play only while their screen is the visible top.
    private static void Effect(Transform parent, string name)
    {
        var fx = new SceneObject(name, parent);
        fx.AddComponent<UIEffectController>();
        var sparks = new SceneObject("Sparks", fx.Transform).AddComponent<ParticleSystem>();
        sparks.EmissionRate = 10f;
    }
}
