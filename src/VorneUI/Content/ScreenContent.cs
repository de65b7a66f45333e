using System.Numerics;

namespace VorneUI.Content;

/// <summary>
/// Builders of the common screen content: the screen canvas with its containers, home view, dimmer and
/// backgrounds, the message-box pop-up, the tips box, the tips dialog and the waiting overlay.
/// </summary>
public static class ScreenContent
{
    public const string DefaultTitle = "提示";
    public const string DefaultOK = "确定";
    public const string DefaultYes = "是";
    public const string DefaultNo = "否";

    /// <summary>The dimmer's colour: black at 60 %.</summary>
    public static readonly Color DimmerColor = new(0f, 0f, 0f, 0.6f);

    public static readonly Color PanelColor = new(0.16f, 0.2f, 0.28f, 1f);
    public static readonly Color ButtonColor = new(0.26f, 0.45f, 0.75f, 1f);
    public static readonly Color ToastColor = new(0.1f, 0.1f, 0.1f, 0.85f);
    public static readonly Color ArrowColor = new(0.95f, 0.8f, 0.2f, 1f);

    /// <summary>The toast spacing of the tips box.</summary>
    public const float ToastOffset = 56f;

    /// <summary>The message-box pop-up template (reusable, Escape closes it as a cancel).</summary>
    public static readonly SceneTemplate MessageBoxTemplate = new("MessageBox", BuildMessageBox);

    /// <summary>
    /// A screen canvas with its manager, left inactive for the caller to finish (add backgrounds, pre-warm lists)
    /// and activate. Children in drawing order: backgrounds, home view, page container, pop-up container (with the
    /// dimmer), tips box, tips dialog.
    /// </summary>
    public static UIManager BuildScreenCanvas(string name, int order = 0, int sortingOrder = 0)
    {
        var root = RectTransform.Create(name, active: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<UITweenManager>();
        var manager = root.AddComponent<UIManager>();
        manager.Order = order;

        var background = Stretched("Background", root.Transform);
        background.AddComponent<Image>().Color = new Color(0.12f, 0.3f, 0.2f, 1f);
        manager.Backgrounds = [background.SceneObject];

        var home = Stretched("Home", root.Transform);
        manager.Home = home.Transform;
        manager.PageContainer = Stretched("Pages", root.Transform).Transform;
        var popups = Stretched("Popups", root.Transform);
        manager.PopupContainer = popups.Transform;
        manager.DimmerObject = BuildDimmer(popups.Transform);

        var tips = RectTransform.Create("TipsBox", root.Transform);
        tips.SizeDelta = new Vector2(420f, 48f);
        tips.AnchoredPosition = new Vector2(0f, 120f);
        manager.TipsBox = BuildTipsBox(tips);
        manager.TipsDialog = BuildTipsDialog(root.Transform);
        manager.MessageBox = MessageBoxTemplate.Prototype.GetComponent<UIMessageBox>();
        return manager;
    }

    /// <summary>A rectangle filling its parent.</summary>
    public static RectTransform Stretched(string name, Transform parent, bool active = true)
    {
        var rect = RectTransform.Create(name, parent, active);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    /// <summary>A centred rectangle of the given size and offset from its parent's centre.</summary>
    public static RectTransform Box(string name, Transform parent, Vector2 size, Vector2 position = default, bool active = true)
    {
        var rect = RectTransform.Create(name, parent, active);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return rect;
    }

    public static Text Label(string name, Transform parent, string text, int size = 24, Vector2 box = default, Vector2 position = default)
    {
        var rect = box == default ? Stretched(name, parent) : Box(name, parent, box, position);
        var label = rect.AddComponent<Text>();
        label.Value = text;
        label.FontSize = size;
        label.Alignment = TextAnchor.MiddleCenter;
        return label;
    }

    /// <summary>A button with an image and a label child; the label's parent is the button.</summary>
    public static Button ButtonWithLabel(string name, Transform parent, string text, Vector2 size, Vector2 position, Component target, Action call)
    {
        var button = ButtonWithLabel(name, parent, text, size, position);
        button.OnClick.AddPersistentCall(target, call);
        return button;
    }

    /// <summary>The same button for callers that wire its clicks themselves.</summary>
    public static Button ButtonWithLabel(string name, Transform parent, string text, Vector2 size, Vector2 position)
    {
        var rect = Box(name, parent, size, position);
        rect.AddComponent<Image>().Color = ButtonColor;
        var button = rect.AddComponent<Button>();
        Label("Label", rect.Transform, text, 22);
        return button;
    }

    private static RectTransform BuildDimmer(Transform popups)
    {
        var dimmer = Stretched("Dimmer", popups, active: false);
        dimmer.AddComponent<Image>().Color = DimmerColor;
        dimmer.AddComponent<CanvasGroup>();
        dimmer.AddComponent<UITweenElement>();
        dimmer.AddComponent<UITweenAlpha>();
        return dimmer;
    }

    private static UITipsBox BuildTipsBox(RectTransform box)
    {
        var tips = box.AddComponent<UITipsBox>();
        var item = Box("Toast", box.Transform, new Vector2(420f, 48f));
        item.AddComponent<Image>().Color = ToastColor;
        item.AddComponent<CanvasGroup>();
        item.AddComponent<UITipsItem>();
        Label("Text", item.Transform, string.Empty, 22);
        tips.TipsItemTemplate = item.SceneObject;
        tips.ItemOffset = ToastOffset;
        return tips;
    }

    private static UITipsDialog BuildTipsDialog(Transform root)
    {
        var rect = Stretched("TipsDialog", root, active: false);
        var dialog = rect.AddComponent<UITipsDialog>();
        var arrow = Box("Arrow", rect.Transform, new Vector2(24f, 16f));
        arrow.AddComponent<Image>().Color = ArrowColor;
        var frame = Box("Frame", rect.Transform, new Vector2(280f, 120f));
        frame.AddComponent<Image>().Color = PanelColor;
        var title = Box("Title", frame.Transform, new Vector2(260f, 32f), new Vector2(0f, 36f));
        Label("Text", title.Transform, string.Empty, 22);
        dialog.Body = Label("Body", frame.Transform, string.Empty, 20, new Vector2(260f, 64f), new Vector2(0f, -16f));
        dialog.Frame = frame;
        dialog.Anchor = arrow;
        dialog.TitleContainer = title.SceneObject;
        dialog.FrameOffset = 0f;
        dialog.FrameOffsetFlip = 0f;
        dialog.FrameOffsetHorizontal = 0f;
        return dialog;
    }

    /// <summary>Fills a message-box pop-up: panel, title, message, OK, Yes, No and close buttons wired to the box.</summary>
    public static void BuildMessageBox(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        root.AddComponent<UIPopup>();
        var box = root.AddComponent<UIMessageBox>();
        var panel = Box("Panel", root.Transform, new Vector2(520f, 280f));
        panel.AddComponent<Image>().Color = PanelColor;
        box.TitleLabel = Label("Title", panel.Transform, DefaultTitle, 28, new Vector2(480f, 44f), new Vector2(0f, 104f));
        box.MessageLabel = Label("Message", panel.Transform, string.Empty, 24, new Vector2(480f, 120f), new Vector2(0f, 16f));
        box.OKLabel = ButtonWithLabel("OK", panel.Transform, DefaultOK, new Vector2(160f, 52f), new Vector2(0f, -96f), box, box.OnConfirm)
            .GetComponentInChildren<Text>(includeInactive: true)!;
        box.YesLabel = ButtonWithLabel("Yes", panel.Transform, DefaultYes, new Vector2(160f, 52f), new Vector2(-110f, -96f), box, box.OnConfirm)
            .GetComponentInChildren<Text>(includeInactive: true)!;
        box.NoLabel = ButtonWithLabel("No", panel.Transform, DefaultNo, new Vector2(160f, 52f), new Vector2(110f, -96f), box, box.OnCancel)
            .GetComponentInChildren<Text>(includeInactive: true)!;
        box.CloseButton = ButtonWithLabel("Close", panel.Transform, "X", new Vector2(44f, 44f), new Vector2(230f, 110f), box, box.OnCancel).SceneObject;
    }

    /// <summary>The waiting overlay under the parent: a dark full-screen layer with a text, hidden until shown.</summary>
    public static UIWait BuildWaitOverlay(Transform parent, string text = "请稍候…")
    {
        var rect = Stretched("Wait", parent, active: false);
        rect.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.5f);
        var group = rect.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        Label("Text", rect.Transform, text, 28);
        var wait = rect.AddComponent<UIWait>();
        wait.Alpha = group;
        return wait;
    }
}
