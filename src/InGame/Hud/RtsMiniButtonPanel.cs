namespace InGame.Hud;

/// <summary>The small buttons beside the army controls: the chat button opens the chat line, online only.</summary>
public sealed class RtsMiniButtonPanel : Component
{
    public Button? ChatButton { get; set; }

    protected override void Awake()
    {
        var runtime = RtsClient.RuntimeSetting;
        if (RtsClient.ClientGame == null || runtime == null)
        {
            return;
        }
        ChatButton?.OnClick.AddListener(OpenChat);
        RtsClient.UI?.MarkAsCommandPanel(SceneObject);
        // Offline and in a replay there is no room to chat through.
        if (runtime.IsOfflineMode || runtime.IsReplayMode)
        {
            ChatButton?.SceneObject.SetActive(false);
        }
    }

    private static void OpenChat() => RtsChatPanel.Inst?.ActivateInputPanel();
}
