using System.Numerics;

namespace InGame.Aiming;

/// <summary>
/// What aiming adds to the battle's screen: the one skill indicator manager (the touch kind on phones, else the
/// desktop kind; the touch kind with its cancel area at the bottom), and the map-ping button at the right edge with
/// its marker template.
/// </summary>
public static class RtsAimingComposition
{
    public static readonly Vector2 PingButtonSize = new(72f, 72f);

    /// <summary>The ping button's centre from the screen's right edge and middle, in canvas pixels.</summary>
    public static readonly Vector2 PingButtonOffset = new(-60f, -140f);

    public static readonly Color PingButtonColor = new(0.95f, 0.78f, 0.2f, 1f);

    public static SkillIndicatorManager? Compose(SceneObject battleRoot, RtsInGameUI ui, bool mobile)
    {
        ArgumentNullException.ThrowIfNull(battleRoot);
        ArgumentNullException.ThrowIfNull(ui);
        var parent = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (parent == null)
        {
            return null;
        }
        var managerRect = ScreenContent.Stretched("SkillIndicatorManager", parent, active: false);
        // Behind the HUD's controls: its cancel area is the only thing it shows.
        managerRect.Transform.SetAsFirstSibling();
        SkillIndicatorManager manager;
        if (mobile)
        {
            var touch = managerRect.AddComponent<DefaultSkillIndicatorManagerMobile>();
            touch.CancelButton = BuildCancelButton(managerRect.Transform);
            manager = touch;
        }
        else
        {
            manager = managerRect.AddComponent<DefaultSkillIndicatorManagerPC>();
        }
        managerRect.SceneObject.SetActive(true);
        BuildPingButton(battleRoot, ui, parent);
        return manager;
    }

    private static Button BuildCancelButton(Transform parent)
    {
        var rect = ScreenContent.Box("CancelButton", parent, new Vector2(220f, 96f));
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = new Vector2(0f, 220f);
        rect.AddComponent<Image>().Color = new Color(0.75f, 0.2f, 0.2f, 0.8f);
        ScreenContent.Label("Label", rect.Transform, "取消", 32);
        return rect.AddComponent<Button>();
    }

    private static void BuildPingButton(SceneObject battleRoot, RtsInGameUI ui, Transform parent)
    {
        var looks = new SceneObject("AimingLooks");
        looks.Transform.SetParent(battleRoot.Transform, false);
        SceneUtilities.SetHidden(looks, true);
        var data = looks.AddComponent<RtsSkillRendererData>();
        data.IndicatorDecal = RtsIndicatorDecalLooks.BuildPing(looks.Transform);

        var rect = ScreenContent.Box("FriendNotifierButton", parent, PingButtonSize, active: false);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0.5f);
        rect.AnchoredPosition = PingButtonOffset;
        var icon = rect.AddComponent<Image>();
        icon.Color = PingButtonColor;
        ScreenContent.Label("Label", rect.Transform, "!", 40).Color = new Color(0.2f, 0.12f, 0f, 1f);
        var button = rect.AddComponent<RtsFriendNotifierButton>();
        button.Icon = icon;
        button.PingRendererData = data;
        rect.SceneObject.SetActive(true);
        ui.MarkAsCommandPanel(rect.SceneObject);
    }
}
