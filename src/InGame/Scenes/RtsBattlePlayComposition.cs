using System.Numerics;

namespace InGame.Scenes;

/// <summary>
/// What playing a battle adds to the battle composition: the battlefield's input element (its own screen canvas
/// under the battle root, sorted behind the HUD so it gets only what the HUD leaves) with the tap and double-click
/// gestures, the move lines, and the hooks that let camera shakes and scripted ground points use the battle camera.
/// </summary>
public static class RtsBattlePlayComposition
{
    /// <summary>Below the HUD's canvas order, so every HUD control takes its pointers first.</summary>
    public const int SceneInputSortingOrder = -10;

    private static bool s_Registered;

    /// <summary>The developer panel joins release builds too ("--dev-tools"); development builds always have it.</summary>
    public static bool DevToolsEnabled { get; set; }

    /// <summary>Joins <see cref="RtsBattleScene.Extend"/> once.</summary>
    public static void Register()
    {
        if (s_Registered)
        {
            return;
        }
        s_Registered = true;
        RtsBattleScene.Extend += (_, root) => Compose(root);
        CameraShake.FocusSource = static () => RtsClient.Camera?.FocusPosition;
        ScriptedInputBackend.GroundToScreen = ProjectGround;
    }

    public static RtsSceneInputHandler Compose(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var canvasRect = RectTransform.Create("SceneInput", root.Transform, active: false);
        var canvas = canvasRect.AddComponent<Canvas>();
        canvas.SortingOrder = SceneInputSortingOrder;
        canvasRect.AddComponent<GraphicRaycaster>();
        var area = RectTransform.Create("SceneInputHandler", canvasRect.SceneObject.Transform);
        area.Stretch();
        // Invisible but hit by ray casts: the battlefield itself is the target.
        area.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var handler = area.AddComponent<RtsSceneInputHandler>();
        // Without it right-button orders would never arrive on desktop.
        area.AddComponent<TapClickHandler>().RightClickAlwaysTap = !PlatformSelector.IsMobile;
        area.AddComponent<DoubleClickHandler>();
        canvasRect.SceneObject.SetActive(true);

        if (RtsInGameUI.Inst is { } ui)
        {
            ui.SceneInputHandler = handler;
            // One skill indicator manager: the touch kind on phones, the desktop kind elsewhere.
            RtsAimingComposition.Compose(root, ui, PlatformSelector.IsMobile);
            if ((Application.IsDevelopmentBuild || DevToolsEnabled) && ui.CanvasRoot != null)
            {
                AddDeveloperPanel(ui.CanvasRoot);
            }
        }
        // The army controls and chat after the input handler: the chat closes its line on the handler's taps.
        if (RtsInGameUI.Inst is { } hud)
        {
            RtsBattleHud.Build(hud);
        }
        if (RtsInGameUI.Inst?.CanvasRoot is { } hudRoot && root.GetComponent<RtsClientGame>() is { } battleRoot)
        {
            var miniMap = RtsMiniMapHud.Build(hudRoot.SceneObject.Transform, battleRoot.MapSize);
            RtsNoticeHud.BuildMiniMapNotice(miniMap.SceneObject.GetComponent<RectTransform>()!);
            RtsNoticeHud.BuildDirectionNotice(hudRoot.SceneObject.Transform);
        }
        root.AddComponent<RtsTargetLineRenderManager>().Material = GameResourceManager.LoadAsset<Material>("Materials/MoveLine.material");
        return handler;
    }

    /// <summary>
    /// The developer panel: the "GM" button right of the mini map opens the list of command buttons below it (the
    /// commands without a key are reached only there); the text view fills the left half; "暂停" shows while paused.
    /// </summary>
    public static ToolGM AddDeveloperPanel(RectTransform canvasRoot)
    {
        ArgumentNullException.ThrowIfNull(canvasRoot);
        var panel = RectTransform.Create("ToolGM", canvasRoot.SceneObject.Transform, active: false);
        panel.Stretch();
        var t = panel.SceneObject.Transform;

        var text = RectTransform.Create("TextPanel", t);
        text.AnchorMin = new Vector2(0f, 0f);
        text.AnchorMax = new Vector2(0.5f, 1f);
        text.OffsetMin = new Vector2(16f, 16f);
        text.OffsetMax = new Vector2(0f, -16f);
        text.AddComponent<Image>().Color = s_DeveloperTextBackColor;
        // A click on the text view toggles the statistics.
        text.AddComponent<Button>();
        var labelRect = RectTransform.Create("Text", text.SceneObject.Transform);
        labelRect.Stretch();
        labelRect.OffsetMin = new Vector2(8f, 8f);
        labelRect.OffsetMax = new Vector2(-8f, -8f);
        var label = labelRect.AddComponent<Text>();
        label.FontSize = 18;
        label.Alignment = TextAnchor.UpperLeft;
        label.SupportRichText = true;

        var gm = ScreenContent.ButtonWithLabel("GMButton", t, "GM", s_DeveloperButtonSize with { X = 72f }, Vector2.Zero);
        var gmRect = gm.GetComponent<RectTransform>()!;
        gmRect.AnchorMin = gmRect.AnchorMax = gmRect.Pivot = new Vector2(0f, 1f);
        gmRect.AnchoredPosition = new Vector2(272f, -12f);

        var container = RectTransform.Create("Container", t);
        container.AnchorMin = container.AnchorMax = container.Pivot = new Vector2(0f, 1f);
        container.AnchoredPosition = new Vector2(272f, -60f);
        container.SizeDelta = new Vector2(s_DeveloperButtonSize.X, 6 * (s_DeveloperButtonSize.Y + 4f));
        var layout = container.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 4f;
        var template = ScreenContent.ButtonWithLabel("ButtonTemplate", container.SceneObject.Transform, string.Empty, s_DeveloperButtonSize, Vector2.Zero);

        var paused = ScreenContent.Label("PausedState", t, "暂停", 36, new Vector2(200f, 56f));
        var pausedRect = paused.GetComponent<RectTransform>()!;
        pausedRect.AnchorMin = pausedRect.AnchorMax = new Vector2(0.5f, 1f);
        pausedRect.AnchoredPosition = new Vector2(0f, -110f);
        paused.Color = new Color(1f, 0.85f, 0.2f, 1f);

        var tool = panel.AddComponent<ToolGM>();
        tool.TextPanel = text.SceneObject;
        tool.GMButton = gm;
        tool.Container = container.SceneObject.Transform;
        tool.ButtonTemplate = template;
        tool.PausedState = paused.SceneObject;
        panel.SceneObject.SetActive(true);
        return tool;
    }

    private static readonly Vector2 s_DeveloperButtonSize = new(160f, 40f);
    private static readonly Color s_DeveloperTextBackColor = new(0f, 0f, 0f, 0.75f);

    private static Vector2? ProjectGround(Vector3 world)
    {
        var camera = RtsClient.Camera?.MainCamera;
        if (camera == null)
        {
            return ScriptedInputBackend.ProjectThroughMainCamera(world);
        }
        var screen = camera.WorldToScreenPoint(world);
        return screen.Z > 0f ? new Vector2(screen.X, screen.Y) : null;
    }
}
