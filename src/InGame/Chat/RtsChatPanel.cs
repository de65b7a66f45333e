/*
 * Runs the battle's chat in two halves that meet only through the server. Outgoing text goes from
 * ActivateInputPanel through OnSendClicked to the network client and adds no line locally;
 * incoming chat and join or leave notices arrive as network callbacks and end in AddMessage, which
 * formats a pooled label and starts its fade. ActivateInputPanel and HidePanel must stay mirror
 * images, since they share the open flag, the cached draft, the shortcut priority floor and the
 * Escape listener. Awake subscribes to the tap source and the network client, and OnDestroy undoes
 * it.
 */
namespace InGame.Chat;

using Input = Engine.Input.Input;

/// <summary>
/// Chat through the room during an online battle: the last messages on the battle screen, each fading out after a
/// while, players joining and leaving, and an input line the HUD's chat button opens. Sends are rate-limited and
/// checked for sensitive words; the own message shows when the server echoes it. Other players' names and
/// messages are escaped (<see cref="RtsChatLine"/>). While typing, only shortcut listeners of priority 10 hear keys.
/// </summary>
public sealed class RtsChatPanel : SingletonComponent<RtsChatPanel>, IShortcutListener
{
    private readonly List<Text> m_MessageItemList = new();
    private string m_LastSentText = string.Empty;
    /// <summary>
    /// Negative infinity makes the first send pass: now minus it is positive infinity, which is
    /// never below MinInputInterval.
    /// </summary>
    private double m_LastSendTime = double.NegativeInfinity;
    private string m_CacheInputText = string.Empty;
    private bool m_IsInputActivating;
    /// <summary>
    /// The channel outlives closing the input line; it is read when a message is sent and when the
    /// panel opens.
    /// </summary>
    private bool m_IsPublic = true;
    private RtsSceneInputHandler? m_TapSource;

    public SceneObject? InputPanel { get; set; }

    public InputField? InputField { get; set; }

    public Button? SendButton { get; set; }

    public Button? TeamChannelButton { get; set; }

    public Button? PublicChannelButton { get; set; }

    public Text? MessageItem { get; set; }

    public Transform? MessageContainer { get; set; }

    public int MaxMessageCount { get; set; } = 10;

    public float MessageShowTime { get; set; } = 10f;

    public float MinInputInterval { get; set; } = 1f;

    public Color TeamColor { get; set; } = new(0f, 0f, 1f);

    public Color SystemColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public bool IsInputActivating => m_IsInputActivating;

    public bool IsPublic => m_IsPublic;

    /// <summary>The messages on screen, oldest first.</summary>
    public IReadOnlyList<Text> Messages => m_MessageItemList;

    /// <summary>
    /// Must not drop below the floor that ActivateInputPanel sets (10), or Escape would no longer
    /// reach this listener while typing.
    /// </summary>
    public int Priority => 10;

    protected override void Awake()
    {
        // Without a client game nothing is registered, not even the singleton base's Awake.
        if (RtsClient.ClientGame == null)
        {
            return;
        }
        base.Awake();
        MessageItem?.SceneObject.SetActive(false);
        SendButton?.OnClick.AddListener(OnSendClicked);
        // Each channel button shows the channel in use, so clicking the team button goes to public
        // and the other way round.
        TeamChannelButton?.OnClick.AddListener(SwitchToPublic);
        PublicChannelButton?.OnClick.AddListener(SwitchToTeam);
        InputField?.OnEndEdit.AddListener(OnEndEdit);
        // The handler is kept in a field so that OnDestroy unsubscribes from the very object
        // subscribed to here, whatever RtsClient.UI holds by then.
        m_TapSource = RtsClient.UI?.SceneInputHandler;
        if (m_TapSource != null)
        {
            m_TapSource.OnTapClicked += HidePanel;
        }
        if (RtsClientNetworkManager.Inst is { } network)
        {
            network.Client.RegisterCallback<RpcSyncChat>(OnSyncChat);
            network.Client.OnPlayerJoined += OnPlayerJoined;
            network.Client.OnPlayerLeaved += OnPlayerLeaved;
        }
    }

    protected override void OnDestroy()
    {
        // Leaving the battle while typing: the next scene's keys must not stay muted.
        HidePanel();
        if (m_TapSource != null)
        {
            m_TapSource.OnTapClicked -= HidePanel;
        }
        if (RtsClientNetworkManager.Inst is { } network)
        {
            network.Client.UnRegisterCallback<RpcSyncChat>(OnSyncChat);
            network.Client.OnPlayerJoined -= OnPlayerJoined;
            network.Client.OnPlayerLeaved -= OnPlayerLeaved;
        }
        base.OnDestroy();
    }

    protected override void Update()
    {
        // Up arrow recalls the last message sent, replacing the current draft; it does nothing
        // until a first send has filled m_LastSentText.
        if (m_IsInputActivating && m_LastSentText.Length > 0 && InputField != null && Input.GetKeyDown(KeyCode.UpArrow))
        {
            InputField.Value = m_LastSentText;
            InputField.MoveCaret(m_LastSentText.Length);
        }
    }

    public void ActivateInputPanel()
    {
        if (m_IsInputActivating)
        {
            return;
        }
        m_IsInputActivating = true;
        InputPanel?.SetActive(true);
        if (InputField != null)
        {
            EventSystem.Current?.SetSelectedObject(InputField.SceneObject);
            InputField.Value = m_CacheInputText;
            InputField.MoveCaret(m_CacheInputText.Length);
        }
        TeamChannelButton?.SceneObject.SetActive(!m_IsPublic);
        PublicChannelButton?.SceneObject.SetActive(m_IsPublic);
        ShortcutManager.CurrentMinPriority = 10;
        ShortcutManager.AddListener(KeyNumbers.Escape, this);
    }

    /// <summary>Closes the input line, keeping what was typed for the next time it opens.</summary>
    public void HidePanel(PointerEventData? eventData = null)
    {
        if (!m_IsInputActivating)
        {
            return;
        }
        // The draft has to be read before the field is cleared on the next line. Clearing the
        // field and the flag before the panel is deactivated also means that a nested
        // OnSendClicked would find empty text and return without sending.
        m_CacheInputText = InputField?.Value ?? string.Empty;
        InputField?.SetTextWithoutNotify(string.Empty);
        m_IsInputActivating = false;
        InputPanel?.SetActive(false);
        ShortcutManager.CurrentMinPriority = 0;
        ShortcutManager.RemoveListener(KeyNumbers.Escape, this);
    }

    public void OnShortcutKeyDown(int keyCode)
    {
        if (keyCode == KeyNumbers.Escape)
        {
            HidePanel();
        }
    }

    public void OnSendClicked()
    {
        string text = InputField?.Value ?? string.Empty;
        if (text.Length == 0)
        {
            HidePanel();
            return;
        }
        // Both refusals, this one and the rate limit, return with the panel open and the text in
        // place, so the player can edit or retry.
        if (SensitiveWordFilter.ContainsSensitiveWord(text))
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsSensitiveWords"));
            return;
        }
        double now = GameTime.RealtimeSinceStartup;
        // Only a real send moves m_LastSendTime, so refused attempts don't lengthen the wait. With
        // an interval of 1 and a send at 20.0, a try at 20.6 is refused (0.6 < 1) and one at 21.0
        // passes.
        if (now - m_LastSendTime < MinInputInterval)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsWordsTooFast"));
            return;
        }
        if (RtsClientNetworkManager.Inst is { } network)
        {
            var cmd = new CmdSendChat { isPublic = m_IsPublic, msg = text };
            network.Client.Send(cmd);
            m_LastSentText = text;
            m_LastSendTime = now;
            // Emptied before HidePanel, which would otherwise cache the sent text as the next
            // draft. With no network manager this step is skipped, and the unsent text is kept as
            // the draft.
            InputField?.SetTextWithoutNotify(string.Empty);
        }
        HidePanel();
    }

    public void SwitchToPublic()
    {
        m_IsPublic = true;
        PublicChannelButton?.SceneObject.SetActive(true);
        TeamChannelButton?.SceneObject.SetActive(false);
    }

    /// <summary>Team chat needs a camp of more than one player (the viewer counted).</summary>
    public void SwitchToTeam()
    {
        var runtime = RtsClient.RuntimeSetting;
        if (runtime == null)
        {
            return;
        }
        int camp = runtime.PlayerCamp;
        int members = 0;
        foreach (var player in runtime.AllPlayerInfos)
        {
            members += player.camp == camp ? 1 : 0;
        }
        // In a one-against-one battle the count is 1, so the click changes nothing and the channel
        // stays as it was; two against two gives 2 and switches.
        if (members <= 1)
        {
            return;
        }
        m_IsPublic = false;
        TeamChannelButton?.SceneObject.SetActive(true);
        PublicChannelButton?.SceneObject.SetActive(false);
    }

    public void AddSystemMessage(string msg) => AddMessage(RtsChatMessageType.System, null, msg);

    /// <summary>
    /// Does nothing unless both the label template and its container are set.
    /// </summary>
    public void AddMessage(RtsChatMessageType type, string? playerName, string msg)
    {
        if (MessageItem == null || MessageContainer == null)
        {
            return;
        }
        msg = SensitiveWordFilter.ReplaceSensitiveWords(msg);
        // Makes room before adding: with a maximum of 10, the eleventh message removes the first.
        // The Count > 0 test ends the loop when the maximum is zero or negative, in which case the
        // newest line still shows alone.
        while (m_MessageItemList.Count > 0 && m_MessageItemList.Count >= MaxMessageCount)
        {
            var oldest = m_MessageItemList[0];
            m_MessageItemList.RemoveAt(0);
            // The fade must be stopped before the label returns to the pool; its completion
            // callback would otherwise remove and despawn a label that may already carry another
            // message.
            Tweens.Kill(oldest);
            PoolSpawner.DeSpawn(oldest);
        }
        var label = PoolSpawner.Spawn(MessageItem, MessageContainer);
        label.Transform.SetAsLastSibling();
        Tweens.Kill(label);
        // A pooled label that faded out earlier comes back with alpha 0, so it is made opaque
        // again.
        label.Color = label.Color with { A = 1f };
        // With the default MessageShowTime the label stays opaque for 10 seconds, fades over 1
        // more, then leaves both list and screen.
        label.DOFade(0f, 1f).SetDelay(MessageShowTime).OnComplete(() =>
        {
            m_MessageItemList.Remove(label);
            PoolSpawner.DeSpawn(label);
        });
        m_MessageItemList.Add(label);
        label.Value = Format(type, playerName ?? string.Empty, msg);
    }

    private static string Format(RtsChatMessageType type, string playerName, string msg)
    {
        var runtime = RtsClient.RuntimeSetting;
        bool isMe = runtime != null && playerName.Length > 0 && playerName == runtime.PlayerName;
        string name = isMe ? LocalizationText.Str("Me") : playerName;
        switch (type)
        {
            case RtsChatMessageType.Team:
                return RtsChatLine.Team(LocalizationText.Str("PrefixTeam"), name, msg, Inst?.TeamColor ?? new Color(0f, 0f, 1f));
            case RtsChatMessageType.Public:
                // Looks up the raw playerName, because name may already be the localized "Me". The
                // first match gives the colour index, and -1 stands for an unknown player or
                // missing runtime settings.
                int index = runtime == null ? -1 : Array.FindIndex(runtime.AllPlayerInfos, p => p.name == playerName);
                var colour = RtsRenderPipeline.Inst?.Setting?.GetPlayerColor(index) ?? Color.White;
                return RtsChatLine.Public(LocalizationText.Str("PrefixPublic"), name, msg, colour);
            default:
                return RtsChatLine.System(msg, Inst?.SystemColor ?? new Color(0.5f, 0.5f, 0.5f));
        }
    }

    private void OnEndEdit(string text)
    {
        // On mobile, ending the edit counts as pressing send; elsewhere the text just stays in the
        // field. The argument is unused because OnSendClicked reads the field itself.
        if (PlatformSelector.IsMobile)
        {
            OnSendClicked();
        }
    }

    /// <summary>
    /// Name and message are passed on raw, since RtsChatLine escapes them for both channels;
    /// escaping here as well would do it twice.
    /// </summary>
    private void OnSyncChat(RpcSyncChat msg) =>
        AddMessage(msg.isPublic ? RtsChatMessageType.Public : RtsChatMessageType.Team, msg.playerName, msg.msg);

    // The joining player's name is theirs to choose: escaped before it goes into our own line.
    private void OnPlayerJoined(string playerName) =>
        AddSystemMessage(LocalizationText.Str("TipsPlayerJoined", [PlayerText.Escape(playerName)]));

    /// <summary>
    /// Escaped here because RtsChatLine.System inserts its message unescaped.
    /// </summary>
    private void OnPlayerLeaved(string playerName) =>
        AddSystemMessage(LocalizationText.Str("TipsPlayerLeaved", [PlayerText.Escape(playerName)]));
}
