using System.Numerics;

namespace Lobby.Chat;

/// <summary>
/// The desktop layout of the lobby chat: a column of recent lines above an input line and its send button, in the
/// lower left of the lobby between the left buttons and the match button. Places are from the parent's centre.
/// </summary>
public static class ChatLayout
{
    public const float LineHeight = 26f;

    public static LobbyChatPanel BuildChatPanel(Transform parent, Vector2 position)
    {
        var rect = ScreenContent.Box("LobbyChatPanel", parent, new Vector2(330, 330), position, active: false);
        var t = rect.Transform;

        var messages = RectTransform.Create("Messages", t);
        messages.AnchorMin = Vector2.Zero;
        messages.AnchorMax = Vector2.One;
        messages.OffsetMin = new Vector2(0f, 56f);
        messages.OffsetMax = Vector2.Zero;
        var layout = messages.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 2f;
        layout.ControlChildWidth = true;
        layout.ChildForceExpandHeight = false;

        var item = RectTransform.Create("Message", messages.Transform);
        item.SizeDelta = new Vector2(330f, LineHeight);
        item.AddComponent<Poolable>();
        var label = item.AddComponent<Text>();
        label.FontSize = 18;
        label.Alignment = TextAnchor.MiddleLeft;
        // Player text goes in escaped; the own colour is our tag.
        label.SupportRichText = true;
        label.RaycastTarget = false;

        var fieldBox = ScreenContent.Box("InputField", t, new Vector2(230f, 44f), new Vector2(-50f, -143f));
        fieldBox.AddComponent<Image>().Color = new Color(0.95f, 0.95f, 0.95f, 0.95f);
        var field = fieldBox.AddComponent<InputField>();
        var fieldText = ScreenContent.Label("Text", fieldBox.Transform, string.Empty, 20);
        fieldText.Color = new Color(0.1f, 0.1f, 0.1f);
        fieldText.Alignment = TextAnchor.MiddleLeft;
        fieldText.RaycastTarget = false;
        fieldText.SupportRichText = false;
        field.TextComponent = fieldText;
        var send = ScreenContent.ButtonWithLabel("SendButton", t, LocalizationText.Str("ChatSend"), new Vector2(90f, 44f), new Vector2(118f, -143f));

        var chat = rect.AddComponent<LobbyChatPanel>();
        chat.InputField = field;
        chat.SendButton = send;
        chat.MessageItem = label;
        chat.MessageContainer = messages.Transform;
        rect.SceneObject.SetActive(true);
        return chat;
    }
}
