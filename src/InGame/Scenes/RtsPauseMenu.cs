using System.Numerics;

namespace InGame.Scenes;

/// <summary>
/// The battle scene's pause menu: a menu button at the HUD's top right, left of the latency, that shows the menu
/// pop-up (continue, back to the lobby) through the HUD's screen manager.
/// </summary>
public static class RtsPauseMenu
{
    public static readonly Color PanelColor = new(0.1f, 0.12f, 0.2f, 0.96f);
    public static readonly Vector2 PanelSize = new(420f, 300f);

    /// <summary>The menu button's place from the HUD's top-right corner, and its size.</summary>
    public static readonly Vector2 MenuButtonOffset = new(-240f, -28f);
    public static readonly Vector2 MenuButtonSize = new(120f, 44f);

    /// <summary>The pop-up every battle's menu button shows (a copy of it, once per scene).</summary>
    public static readonly SceneTemplate Template = new("RtsMenuPanel", BuildPanel);

    /// <summary>Adds the menu button under the HUD's home view; returns the pop-up template it opens.</summary>
    public static UIPopup Build(Transform home)
    {
        var popup = Template.Prototype.GetComponent<UIPopup>()!;
        var rect = ScreenContent.Box("MenuButton", home, MenuButtonSize);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.AnchoredPosition = MenuButtonOffset;
        rect.AddComponent<Image>().Color = ScreenContent.ButtonColor;
        rect.AddComponent<Button>();
        rect.AddComponent<ButtonOpenUI>().UIElement = popup;
        ScreenContent.Label("Label", rect.Transform, LocalizationText.Str("MenuOpen"), 22);
        return popup;
    }

    private static void BuildPanel(SceneObject root)
    {
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = PanelSize;
        root.AddComponent<Image>().Color = PanelColor;
        root.AddComponent<UIPopup>();
        var panel = root.AddComponent<RtsMenuPanel>();
        ScreenContent.Label("Title", rect.Transform, LocalizationText.Str("MenuTitle"), 34, new Vector2(380f, 56f), new Vector2(0f, 100f));
        panel.ContinueButton = ScreenContent.ButtonWithLabel("Continue", rect.Transform, LocalizationText.Str("MenuContinue"), new Vector2(260f, 56f), new Vector2(0f, 10f), panel, static () => { });
        panel.BackToLobbyButton = ScreenContent.ButtonWithLabel("BackToLobby", rect.Transform, LocalizationText.Str("BackToLobby"), new Vector2(260f, 56f), new Vector2(0f, -80f), panel, static () => { });
    }
}
