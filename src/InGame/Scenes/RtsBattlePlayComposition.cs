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

    private static void AddDeveloperPanel(RectTransform canvasRoot)
    {
        var panel = RectTransform.Create("ToolGM", canvasRoot.SceneObject.Transform, active: false);
        panel.Stretch();
        var text = RectTransform.Create("TextPanel", panel.SceneObject.Transform);
        text.AnchorMin = new Vector2(0f, 0f);
        text.AnchorMax = new Vector2(0.5f, 1f);
        text.OffsetMin = new Vector2(16f, 16f);
        text.OffsetMax = new Vector2(0f, -16f);
        var label = text.AddComponent<Text>();
        label.FontSize = 18;
        label.Alignment = TextAnchor.UpperLeft;
        label.SupportRichText = true;
        var tool = panel.AddComponent<ToolGM>();
        tool.TextLabel = label;
        panel.SceneObject.SetActive(true);
    }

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
