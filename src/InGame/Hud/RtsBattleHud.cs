/*
 * Build creates one inactive root under the home view, hangs the army panel, the chat button and
 * the chat panel on it, and activates it last. That order matters: components such as
 * RtsArmyNumTabPanel read their properties and look up children when they wake, so everything must
 * be wired before then. Build also stores the army panel on the shell, where PlaceArmyPanelAbove
 * later finds it to move it. The remaining methods each lay out one group, sharing the Button
 * helper for labelled buttons.
 */
using System.Numerics;

namespace InGame.Hud;

/// <summary>
/// The battle HUD's army controls and chat, laid out on the HUD canvas's home view: along the bottom right the idle
/// army, select-all, select-in-view and split buttons with the number tabs above them, the chat button under the
/// network widget, and the chat messages and input line on the left. Labels are localised tags.
/// </summary>
public static class RtsBattleHud
{
    public static readonly Color ButtonColor = new(0.16f, 0.42f, 0.78f, 0.92f);
    public static readonly Color IdleColor = new(0.85f, 0.55f, 0.12f, 0.95f);
    public static readonly Color TabColor = new(0.12f, 0.14f, 0.2f, 0.9f);

    /// <summary>
    /// The default size of a button, from which the army panel's size and its slots are derived.
    /// </summary>
    public static readonly Vector2 ButtonSize = new(132f, 48f);

    /// <summary>Adds the controls under the shell's home view and hands the army panel to the shell.</summary>
    public static RtsArmyPanel? Build(RtsInGameUI ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        // Without a UI manager's home view the controls go straight under the canvas root; with
        // neither, nothing is built and the result is null.
        var home = ui.UIManager?.Home ?? ui.CanvasRoot?.SceneObject.Transform;
        if (home == null)
        {
            return null;
        }
        // The tabs' digit keys and the chat's Escape listen through it; it must exist before they enable.
        if (ShortcutManager.Inst == null)
        {
            new SceneObject("ShortcutManager").AddComponent<ShortcutManager>();
        }
        // Kept inactive so that no component below wakes half wired; children activated during the
        // build still wait for this root.
        var root = RectTransform.Create("BattleHud", home, active: false);
        root.Stretch();
        var panel = BuildArmyPanel(root.SceneObject.Transform);
        if (ui.ReplayUI != null)
        {
            // A replay takes no orders: the army commands stay out of it, and the replay bar has the bottom.
            panel.SceneObject.SetActive(false);
        }
        // Stored even for a replay, where the panel exists but is inactive.
        ui.ArmyPanel = panel;
        BuildMiniButtons(root.SceneObject.Transform);
        BuildChat(root.SceneObject.Transform);
        root.SceneObject.SetActive(true);
        return panel;
    }

    /// <summary>
    /// Lifts the army commands to stand <paramref name="bottom"/> canvas pixels above the screen's lower edge, left of
    /// the map ping's column: a mode whose card row fills the bottom keeps them clear of it.
    /// </summary>
    public static void PlaceArmyPanelAbove(RtsInGameUI ui, float bottom)
    {
        ArgumentNullException.ThrowIfNull(ui);
        // Does nothing when no army panel has been built.
        if (ui.ArmyPanel?.GetComponent<RectTransform>() is { } rect)
        {
            // The ping button's offset marks its centre, so half its width is taken off to get its
            // left edge. With an offset of -80 and a width of 100 the edge is at -130, and the
            // panel's right edge lands at -134, leaving a gap of 4.
            float pingLeft = RtsAimingComposition.PingButtonOffset.X - RtsAimingComposition.PingButtonSize.X * 0.5f;
            rect.AnchoredPosition = new Vector2(pingLeft - 4f, bottom);
        }
    }

    private static RtsArmyPanel BuildArmyPanel(Transform parent)
    {
        var rect = RectTransform.Create("ArmyPanel", parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        // The pivot sits in the bottom right corner, so AnchoredPosition places that corner;
        // PlaceArmyPanelAbove depends on this.
        rect.Pivot = new Vector2(1f, 0f);
        // Four slots of 132 + 8 make 560 wide, and 48 + 64 makes 112 high. The tabs take the top
        // 48 and the buttons the bottom 48, which leaves 16 between the rows.
        rect.SizeDelta = new Vector2(4 * (ButtonSize.X + 8f), ButtonSize.Y + 64f);
        rect.AnchoredPosition = new Vector2(-16f, 16f);
        var panel = rect.AddComponent<RtsArmyPanel>();
        var t = rect.SceneObject.Transform;

        var idle = Button("IdleArmy", t, LocalizationText.Str("HudIdleArmy"), Slot(0), IdleColor);
        idle.SceneObject.AddComponent<CanvasGroup>();
        var idleButton = idle.SceneObject.AddComponent<RtsIdleArmyButton>();
        idleButton.Count = ScreenContent.Label("Count", idle.SceneObject.Transform, string.Empty, 20, new Vector2(40f, 24f), new Vector2(50f, 12f));

        Button("SelectAll", t, LocalizationText.Str("HudSelectAll"), Slot(1), ButtonColor).SceneObject.AddComponent<RtsSelectAllArmyButton>();
        Button("ViewSelect", t, LocalizationText.Str("HudSelectInView"), Slot(2), ButtonColor).SceneObject.AddComponent<RtsViewSelectButton>();
        // RtsArmyPanel finds this button by searching its children, so it must stay somewhere
        // below the panel.
        Button("SplitSelect", t, LocalizationText.Str("HudSplitArmy"), Slot(3), ButtonColor).SceneObject.AddComponent<RtsSplitSelectButton>();

        var tabs = RectTransform.Create("ArmyNumTabs", t);
        tabs.AnchorMin = new Vector2(0f, 1f);
        tabs.AnchorMax = new Vector2(1f, 1f);
        tabs.Pivot = new Vector2(0f, 1f);
        // The anchors span the panel's full width, so a width delta of 0 means 560. Four numbered
        // tabs and the empty one need 5 × 48 + 4 × 6 = 264.
        tabs.SizeDelta = new Vector2(0f, 48f);
        var layout = tabs.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 6f;
        var tabPanel = tabs.AddComponent<RtsArmyNumTabPanel>();
        // The template is built inside the layout group because the tab panel spawns its copies
        // under the template's parent. The tab panel hides the template itself when it wakes.
        tabPanel.Item = BuildTabTemplate(tabs.SceneObject.Transform);
        return panel;
    }

    // Right to left from the panel's right edge.
    private static Vector2 Slot(int index) =>
        new(-(ButtonSize.X + 8f) * (3 - index) - ButtonSize.X * 0.5f, ButtonSize.Y * 0.5f);

    private static RtsArmyNumTabButton BuildTabTemplate(Transform parent)
    {
        var rect = RectTransform.Create("ArmyNumTab", parent);
        rect.SizeDelta = new Vector2(48f, 48f);
        var image = rect.AddComponent<Image>();
        image.Color = TabColor;
        rect.AddComponent<Button>();
        // Tabs are spawned and despawned through the pool as the number of armies changes.
        rect.AddComponent<Poolable>();
        var frame = rect.AddComponent<UIStateImage>();
        // RtsArmyNumTabButton looks up this component and the Button on its own object when it
        // wakes, then sets the shortcut's key from the army number, so both must sit beside it.
        var shortcut = rect.AddComponent<ShortcutButton>();
        var tab = rect.AddComponent<RtsArmyNumTabButton>();
        tab.Frame = frame;
        tab.Number = ScreenContent.Label("Number", rect.SceneObject.Transform, string.Empty, 24);
        shortcut.Tips = ScreenContent.Label("Key", rect.SceneObject.Transform, string.Empty, 14, new Vector2(20f, 16f), new Vector2(16f, -16f));
        return tab;
    }

    private static void BuildMiniButtons(Transform parent)
    {
        var rect = RectTransform.Create("MiniButtonPanel", parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 1f);
        rect.SizeDelta = new Vector2(96f, 44f);
        rect.AnchoredPosition = new Vector2(-64f, -72f);
        var mini = rect.AddComponent<RtsMiniButtonPanel>();
        // An explicit size makes Button anchor to the centre, so a zero position with the panel's
        // own size fills the panel exactly.
        mini.ChatButton = Button("Chat", rect.SceneObject.Transform, LocalizationText.Str("HudChat"), Vector2.Zero, ButtonColor, new Vector2(96f, 44f));
    }

    private static void BuildChat(Transform parent)
    {
        var rect = RectTransform.Create("ChatPanel", parent, active: false);
        rect.AnchorMin = new Vector2(0f, 0f);
        rect.AnchorMax = new Vector2(0f, 0f);
        rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(560f, 360f);
        rect.AnchoredPosition = new Vector2(16f, 160f);
        var t = rect.SceneObject.Transform;

        var messages = RectTransform.Create("Messages", t);
        messages.AnchorMin = new Vector2(0f, 0f);
        messages.AnchorMax = new Vector2(1f, 1f);
        // The bottom 56 pixels stay free for the input row, which is 48 high, leaving a gap of 8.
        messages.OffsetMin = new Vector2(0f, 56f);
        messages.OffsetMax = Vector2.Zero;
        var layout = messages.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2f;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandHeight = false;

        // This label serves as the message template: it is handed to the chat panel as
        // MessageItem, with its parent as the container.
        var item = RectTransform.Create("Message", messages.SceneObject.Transform);
        item.SizeDelta = new Vector2(560f, 26f);
        item.AddComponent<Poolable>();
        var label = item.AddComponent<Text>();
        label.FontSize = 20;
        label.Alignment = TextAnchor.MiddleLeft;
        label.SupportRichText = true;
        // Messages let pointer hits through, so the text does not block what lies behind it.
        label.RaycastTarget = false;

        // Created inactive and not activated during the build; the chat panel receives it as
        // InputPanel.
        var input = RectTransform.Create("InputPanel", t, active: false);
        input.AnchorMin = new Vector2(0f, 0f);
        input.AnchorMax = new Vector2(1f, 0f);
        input.Pivot = Vector2.Zero;
        input.SizeDelta = new Vector2(0f, 48f);
        var it = input.SceneObject.Transform;
        // Both channel buttons take the same place and size, so moving one means moving the other.
        // They end 196 left of the row's centre and the send button starts 120 right of it, which
        // leaves 316 for the 300 wide field.
        var team = Button("TeamChannel", it, LocalizationText.Str("ChatChannelTeam"), new Vector2(-236f, 0f), ButtonColor, new Vector2(80f, 44f));
        var pub = Button("PublicChannel", it, LocalizationText.Str("ChatChannelPublic"), new Vector2(-236f, 0f), ButtonColor, new Vector2(80f, 44f));
        var fieldBox = ScreenContent.Box("Field", it, new Vector2(300f, 44f), new Vector2(-42f, 0f));
        fieldBox.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.95f, 0.95f);
        var field = fieldBox.AddComponent<InputField>();
        var fieldText = ScreenContent.Label("Text", fieldBox.SceneObject.Transform, string.Empty, 20);
        fieldText.Color = new Color(0.1f, 0.1f, 0.1f);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        fieldText.RaycastTarget = false;
        field.TextComponent = fieldText;
        var send = Button("Send", it, LocalizationText.Str("ChatSend"), new Vector2(170f, 0f), ButtonColor, new Vector2(100f, 44f));

        // The chat panel is added after its parts exist, and its references are filled before the
        // root becomes active.
        var chat = rect.AddComponent<RtsChatPanel>();
        chat.MessageItem = label;
        chat.MessageContainer = messages.SceneObject.Transform;
        chat.InputPanel = input.SceneObject;
        chat.InputField = field;
        chat.SendButton = send;
        chat.TeamChannelButton = team;
        chat.PublicChannelButton = pub;
        rect.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The size decides the anchor as well: without one, the button gets ButtonSize and hangs on
    /// the parent's bottom right corner, as Slot expects; with one, it is placed from the parent's
    /// centre. Passing ButtonSize explicitly would therefore move an army button.
    /// </summary>
    private static Button Button(string name, Transform parent, string text, Vector2 position, Color color, Vector2? size = null)
    {
        var rect = ScreenContent.Box(name, parent, size ?? ButtonSize, position);
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        if (size != null)
        {
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        }
        rect.AddComponent<Image>().Color = color;
        var button = rect.AddComponent<Button>();
        // The label ignores the pointer, so hits land on the button's image instead of the text
        // above it.
        ScreenContent.Label("Label", rect.SceneObject.Transform, text, 22).RaycastTarget = false;
        return button;
    }
}
