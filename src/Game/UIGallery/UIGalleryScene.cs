/*
 * Lays out a widget test scene from code. Build makes the camera, log manager and event system
 * first, then a screen canvas carrying a GalleryProbe, then the widgets, and last the list and the
 * world panel. Widgets with an event of their own log from a handler given here; slider value,
 * drop-down state and first list row reach the log through the probe, which polls them in its
 * Update. The public positions and colours let other code aim at a widget or compare the panel's
 * colour without searching the scene.
 */
using System.Globalization;
using System.Numerics;

namespace Game.UIGallery;

/// <summary>
/// "UIGallery": one of each toolkit widget on a 1280×720 screen canvas, a 1 000-row recycled list and a panel on a
/// world-space canvas at the middle of the screen. Every use is logged as "UIGallery: ..." so scripted runs can
/// check it. Places are in screen points from the lower-left corner (the canvas keeps its reference size).
/// </summary>
internal static class UIGalleryScene
{
    public const string Name = "UIGallery";

    public static readonly Vector2 ButtonAt = new(200, 620);
    public static readonly Vector2 ToggleAt = new(120, 540);
    public static readonly Vector2 SliderAt = new(250, 460);
    /// <summary>
    /// Width of the slider track and also of the input box. Centred on x 250, the track runs from x
    /// 100 to 400.
    /// </summary>
    public const float SliderWidth = 300f;
    public static readonly Vector2 InputAt = new(250, 380);
    public static readonly Vector2 DropdownAt = new(220, 300);
    /// <summary>
    /// A plain panel under the drop-down: it covers y 160 to 240, while the closed drop-down box
    /// ends at y 280.
    /// </summary>
    public static readonly Vector2 BelowAt = new(220, 200);
    /// <summary>
    /// Centre of the 300 by 520 view, which covers y 120 to 640 and so has room for 13 rows of 40.
    /// </summary>
    public static readonly Vector2 ListAt = new(960, 380);
    public static readonly Vector2 CjkLabelAt = new(640, 690);

    public static readonly Color PanelColor = new(0.5f, 0.5f, 0.55f);
    /// <summary>
    /// Set by the first click on the world panel and not reset afterwards, so it shows that a click
    /// has arrived, not how many.
    /// </summary>
    public static readonly Color PanelClickedColor = new(1f, 0.55f, 0.1f);

    /// <summary>
    /// Order matters in two places: the camera must exist before the world canvas takes it, and the
    /// probe before the widgets whose handlers are registered with it.
    /// </summary>
    public static void Build(Scene scene)
    {
        var cameraObject = new SceneObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.BackgroundColor = new Color(0.12f, 0.14f, 0.18f);
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<SetTargetFrameRate>();
        new SceneObject("ClientLogFileManager").AddComponent<ClientLogFileManager>();
        EventSystem.Create();

        var canvas = Canvas.CreateScreenCanvas("Gallery Canvas");
        var scaler = canvas.AddComponent<CanvasScaler>();
        // Panel and Label subtract half of this size, (640, 360), as a literal; a change here
        // needs the same change there, or the widgets shift away from their public positions.
        scaler.ReferenceWidth = 1280;
        scaler.ReferenceHeight = 720;
        var root = canvas.Transform;
        var probe = canvas.AddComponent<GalleryProbe>();

        Label(root, "CJK", CjkLabelAt, new Vector2(900, 50), "你好，世界！界面工具包的中文标签", 34, Color.White, TextAnchor.MiddleCenter);

        var button = Panel(root, "Button", ButtonAt, new Vector2(220, 56), new Color(0.25f, 0.45f, 0.85f)).AddComponent<Button>();
        var buttonLabel = Label(button.Transform, "Label", Vector2.Zero, new Vector2(220, 56), "Click me 点击", 22, Color.White, TextAnchor.MiddleCenter, nested: true);
        // The text changes once and then stays, but the log gets a line for each click, so
        // repeated clicks can be counted there.
        button.OnClick.AddPersistentCall(probe, () =>
        {
            buttonLabel.Value = "Clicked 已点击";
            LogUtility.Log("UIGallery: button clicked");
        });

        var toggleBox = Panel(root, "Toggle", ToggleAt, new Vector2(44, 44), new Color(0.85f, 0.85f, 0.9f));
        var toggle = toggleBox.AddComponent<Toggle>();
        var check = Image(toggleBox.Transform, "Checkmark", Vector2.Zero, new Vector2(40, 40), DefaultSprites.Checkmark, new Color(0.1f, 0.75f, 0.2f));
        // Keeps the checkmark, which lies over most of the box, from taking pointer hits meant for
        // the toggle beneath it.
        check.RaycastTarget = false;
        toggle.Graphic = check;
        toggle.OnValueChanged.AddPersistentCall(probe, on => LogUtility.Log("UIGallery: toggle " + (on ? "on" : "off")));
        // Centred 150 to the right of the box: the text area starts at x 160, 18 points past the
        // box's edge at 142.
        Label(root, "Toggle Label", ToggleAt + new Vector2(150, 0), new Vector2(220, 44), "Check 勾选", 22, Color.White, TextAnchor.MiddleLeft);

        var track = Panel(root, "Slider", SliderAt, new Vector2(SliderWidth, 12), new Color(0.35f, 0.35f, 0.4f));
        var slider = track.AddComponent<Slider>();
        var handle = RectTransform.Create("Knob", track.Transform);
        handle.SizeDelta = new Vector2(36, 36);
        var knob = handle.AddComponent<Image>();
        knob.Sprite = DefaultSprites.Knob;
        knob.Color = new Color(0.95f, 0.2f, 0.2f);
        slider.HandleRect = handle;
        slider.TargetGraphic = knob;
        // Only stores the value. The probe logs it once the mouse button is up, so a drag gives
        // one line rather than one for each change.
        slider.OnValueChanged.AddPersistentCall(probe, v => probe.SliderValue = v);

        var inputBox = Panel(root, "Input", InputAt, new Vector2(SliderWidth, 44), Color.White);
        var input = inputBox.AddComponent<InputField>();
        // Sixteen narrower than the box and centred in it, which leaves a margin of 8 on either
        // side.
        var inputText = Label(inputBox.Transform, "Text", Vector2.Zero, new Vector2(SliderWidth - 16, 44), string.Empty, 24, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleLeft, nested: true);
        inputText.RaycastTarget = false;
        input.TextComponent = inputText;
        input.OnEndEdit.AddPersistentCall(probe, text => LogUtility.Log("UIGallery: typed " + text));

        var dropdownBox = Panel(root, "Dropdown", DropdownAt, new Vector2(260, 40), Color.White);
        var dropdown = dropdownBox.AddComponent<Dropdown>();
        var caption = Label(dropdownBox.Transform, "Caption", Vector2.Zero, new Vector2(240, 40), string.Empty, 22, new Color(0.1f, 0.1f, 0.1f), TextAnchor.MiddleLeft, nested: true);
        caption.RaycastTarget = false;
        dropdown.CaptionText = caption;
        dropdown.AddOptions(new[] { "Red 红", "Green 绿", "Blue 蓝", "Yellow 黄" });
        dropdown.OnValueChanged.AddPersistentCall(probe, v => LogUtility.Log("UIGallery: dropdown chose " + v));
        // The probe compares IsExpanded with its last known state on each update to log opening
        // and closing; OnValueChanged covers only the choice.
        probe.Dropdown = dropdown;
        // Offset from the box's centre: the arrow covers 98 to 122 of a half width of 130, so it
        // ends 8 short of the right edge. It takes no pointer hits, leaving them to the drop-down.
        Image(dropdownBox.Transform, "Arrow", new Vector2(110, 0), new Vector2(24, 24), DefaultSprites.Arrow, new Color(0.3f, 0.3f, 0.3f)).RaycastTarget = false;
        Panel(root, "Below", BelowAt, new Vector2(260, 80), new Color(0.95f, 0.85f, 0.1f));

        probe.List = BuildList(root, probe);
        probe.Panel = BuildWorldPanel(camera, probe);
    }

    /// <summary>
    /// Puts mask, scroll rect and recycled list on one view object. At 40 a row, the source's 1000
    /// rows stand for 40,000 points of content behind a view 520 high.
    /// </summary>
    private static RecyclableList BuildList(Transform root, GalleryProbe probe)
    {
        var view = Panel(root, "List", ListAt, new Vector2(300, 520), new Color(0.2f, 0.22f, 0.28f));
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 40f;
        scroll.Content = RectTransform.Create("Content", view.Transform);
        var list = view.AddComponent<RecyclableList>();
        list.CellHeight = 40f;
        // Describes how to build one row. The text is left unset because RowSource writes it when
        // a cell is given an index.
        list.CellTemplate = new SceneTemplate("Row", row =>
        {
            row.AddComponent<RectTransform>();
            var text = row.AddComponent<Text>();
            text.FontSize = 22;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
        });
        list.Source = new RowSource();
        return list;
    }

    /// <summary>
    /// Builds canvas, image and button on a single object, so the whole canvas area is the
    /// clickable panel.
    /// </summary>
    private static Image BuildWorldPanel(Camera camera, GalleryProbe probe)
    {
        // Created inactive so that render mode, camera and size are set before the components
        // become active; SetActive at the end starts them fully configured.
        var world = RectTransform.Create("World Canvas", active: false);
        var canvas = world.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldCamera = camera;
        canvas.SortingOrder = -10;
        world.AddComponent<GraphicRaycaster>();
        // World units here, not screen points, since the canvas is in world space.
        world.SizeDelta = new Vector2(2.4f, 1.6f);
        // The angle is in radians: 0.35 is about 20 degrees around the vertical axis, so a click
        // has to be resolved on a tilted plane.
        world.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.35f);
        var panel = world.AddComponent<Image>();
        panel.Color = PanelColor;
        world.AddComponent<Button>().OnClick.AddPersistentCall(probe, () =>
        {
            panel.Color = PanelClickedColor;
            LogUtility.Log("UIGallery: world panel clicked");
        });
        world.SceneObject.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Turns a point measured from the lower-left corner into an offset from the canvas centre:
    /// ButtonAt (200, 620) becomes (-440, 260). It suits children of the canvas root only; for a
    /// child of a widget call Image, which takes the offset as it is.
    /// </summary>
    private static Image Panel(Transform parent, string name, Vector2 center, Vector2 size, Color color) =>
        Image(parent, name, center - new Vector2(640, 360), size, DefaultSprites.Panel, color, sliced: true);

    private static Image Image(Transform parent, string name, Vector2 position, Vector2 size, Sprite sprite, Color color, bool sliced = false)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var image = rect.AddComponent<Image>();
        image.Sprite = sprite;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// With nested set, center is an offset from the parent's middle, so Vector2.Zero centres the
    /// text; otherwise it is a screen point, converted as in Panel.
    /// </summary>
    private static Text Label(Transform parent, string name, Vector2 center, Vector2 size, string value, int fontSize, Color color, TextAnchor alignment, bool nested = false)
    {
        var rect = RectTransform.Create(name, parent);
        rect.SizeDelta = size;
        rect.AnchoredPosition = nested ? center : center - new Vector2(640, 360);
        var text = rect.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    private sealed class RowSource : IRecyclableListSource
    {
        public int Count => 1000;

        /// <summary>
        /// Cells are reused for other indices, so anything that depends on the index must be
        /// written again here. The lookup relies on the row template having added a Text.
        /// </summary>
        public void ConfigureCell(RectTransform cell, int index) =>
            cell.GetComponent<Text>()!.Value = "Row 行 " + index.ToString(CultureInfo.InvariantCulture);
    }
}
