using System.Text;

namespace Lobby.Chat;

using Input = Engine.Input.Input;

/// <summary>
/// The lobby's public chat: an input line with a send button and a short column of the lines the server relays,
/// each fading out on its own (a sent line shows when it comes back). Sends are rate-limited and screened for
/// sensitive words; a line whose sender has the own nickname is coloured as the player's own. Other players' names
/// and messages are escaped (<see cref="PlayerText.Escape"/>). While the line has focus only shortcuts of priority
/// 10 and above are heard.
/// </summary>
public sealed class LobbyChatPanel : SingletonComponent<LobbyChatPanel>, IShortcutListener
{
    public const int ChatPriority = 10;

    private readonly List<Text> m_MessageItemList = new();
    private bool m_LastFocus;
    private string m_LastSentText = string.Empty;
    private double m_LastSendTime = double.NegativeInfinity;
    private LobbyNetworkClient? m_Client;
    private bool m_Registered;

    /// <summary>How a line is shown.</summary>
    public enum MessageType
    {
        Public = 0,
    }

    public InputField? InputField { get; set; }

    public Button? SendButton { get; set; }

    public Text? MessageItem { get; set; }

    public Transform? MessageContainer { get; set; }

    public int MaxMessageCount { get; set; } = 10;

    public float MessageShowTime { get; set; } = 10f;

    public float MinInputInterval { get; set; } = 1f;

    public Color SelfColor { get; set; } = new(1f, 235f / 255f, 4f / 255f, 1f);

    /// <summary>The lines on screen, oldest first.</summary>
    public IReadOnlyList<Text> Messages => m_MessageItemList;

    public string LastSentText => m_LastSentText;

    public int Priority => ChatPriority;

    protected override void Awake()
    {
        base.Awake();
        m_Registered = Inst == this;
        if (!m_Registered)
        {
            return;
        }
        MessageItem?.SceneObject.SetActive(false);
        SendButton?.OnClick.AddListener(OnSendClicked);
        InputField?.OnEndEdit.AddListener(OnEndEdit);
        m_Client = LobbyNetworkManager.Inst?.Client;
        m_Client?.RegisterCallback<RpcSyncLobbyPublicChat>(OnSyncLobbyPublicChat);
    }

    protected override void OnDestroy()
    {
        if (m_Registered)
        {
            m_Client?.UnRegisterCallback<RpcSyncLobbyPublicChat>(OnSyncLobbyPublicChat);
            ReleaseFocus();
        }
        base.OnDestroy();
    }

    protected override void OnEnable()
    {
        if (m_Registered)
        {
            ShortcutManager.AddListener(KeyNumbers.Tab, this);
        }
    }

    protected override void OnDisable()
    {
        if (!m_Registered)
        {
            return;
        }
        ShortcutManager.RemoveListener(KeyNumbers.Tab, this);
        // The minimum priority is process-wide: leaving the lobby while typing must not mute the next scene's keys.
        if (m_LastFocus)
        {
            SetFocusState(false);
        }
    }

    protected override void Update()
    {
        if (!m_Registered || InputField == null)
        {
            return;
        }
        if (m_LastSentText.Length > 0 && Input.GetKeyDown(KeyCode.UpArrow))
        {
            InputField.Value = m_LastSentText;
            InputField.MoveCaret(m_LastSentText.Length);
        }
        bool focus = InputField.IsFocused;
        if (focus != m_LastFocus)
        {
            SetFocusState(focus);
        }
    }

    private void SetFocusState(bool focus)
    {
        m_LastFocus = focus;
        if (focus)
        {
            ShortcutManager.CurrentMinPriority = ChatPriority;
            ShortcutManager.AddListener(KeyNumbers.Escape, this);
            ShortcutManager.AddListener(KeyNumbers.Return, this);
        }
        else
        {
            ShortcutManager.CurrentMinPriority = 0;
            ShortcutManager.RemoveListener(KeyNumbers.Escape, this);
            ShortcutManager.RemoveListener(KeyNumbers.Return, this);
        }
    }

    public void OnShortcutKeyDown(int keyCode)
    {
        if (keyCode == KeyNumbers.Tab)
        {
            Focus();
        }
        else if (keyCode == KeyNumbers.Return)
        {
            OnSendClicked();
        }
        else if (keyCode == KeyNumbers.Escape)
        {
            ReleaseFocus();
        }
    }

    public void OnSendClicked()
    {
        string text = InputField?.Value ?? string.Empty;
        // Trailing blanks and line breaks are not sent; a line of nothing else counts as empty.
        string trimmed = text.TrimEnd();
        if (trimmed.Length == 0)
        {
            FocusOnDesktop();
            return;
        }
        if (SensitiveWordFilter.ContainsSensitiveWord(text))
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsSensitiveWords"));
            return;
        }
        double now = GameTime.RealtimeSinceStartup;
        if (now - m_LastSendTime < MinInputInterval)
        {
            CommonPrompts.ShowTips(LocalizationText.Str("TipsWordsTooFast"));
            return;
        }
        if (LobbyNetworkManager.Inst is { } manager)
        {
            manager.Connection.Send<CmdSendLobbyPublicChat>(c =>
            {
                c.channel = (int)MessageType.Public;
                c.msg = trimmed;
            });
            m_LastSentText = trimmed;
            m_LastSendTime = now;
        }
        InputField?.SetTextWithoutNotify(string.Empty);
        FocusOnDesktop();
    }

    public void AddMessage(MessageType type, string? playerName, string? msg)
    {
        if (MessageItem == null || MessageContainer == null)
        {
            return;
        }
        string text = SensitiveWordFilter.ReplaceSensitiveWords(msg ?? string.Empty);
        while (m_MessageItemList.Count > 0 && m_MessageItemList.Count >= MaxMessageCount)
        {
            var oldest = m_MessageItemList[0];
            m_MessageItemList.RemoveAt(0);
            Tweens.Kill(oldest);
            PoolSpawner.DeSpawn(oldest);
        }
        var label = PoolSpawner.Spawn(MessageItem, MessageContainer);
        // Without a pool manager the copy keeps the hidden template's state.
        label.SceneObject.SetActive(true);
        label.Transform.SetAsLastSibling();
        Tweens.Kill(label);
        label.Color = label.Color with { A = 1f };
        label.DOFade(0f, 1f).SetDelay(MessageShowTime).OnComplete(() =>
        {
            m_MessageItemList.Remove(label);
            PoolSpawner.DeSpawn(label);
        });
        m_MessageItemList.Add(label);
        label.Value = FormatLine(playerName ?? string.Empty, text, LobbyRuntimeData.Inst.PlayerInfo.publicInfo?.nickName, SelfColor);
    }

    /// <summary>
    /// The rich text of one line: the own nickname's lines as "Me" in the own colour, others as name and message;
    /// both escaped and on one line.
    /// </summary>
    public static string FormatLine(string playerName, string msg, string? ownNickName, Color selfColor)
    {
        string message = OneLine(PlayerText.Escape(msg));
        if (!string.IsNullOrEmpty(ownNickName) && playerName == ownNickName)
        {
            return "<color=#" + ColorUtility.ToHex(selfColor) + ">" + LocalizationText.Str("Me") + ": " + message + "</color>";
        }
        return OneLine(PlayerText.Escape(playerName)) + ": " + message;
    }

    // Line breaks and control characters of a relayed line become spaces: one message, one line.
    private static string OneLine(string text)
    {
        int i = 0;
        while (i < text.Length && !IsBreaking(text[i]))
        {
            i++;
        }
        if (i == text.Length)
        {
            return text;
        }
        var builder = new StringBuilder(text);
        for (; i < builder.Length; i++)
        {
            if (IsBreaking(builder[i]))
            {
                builder[i] = ' ';
            }
        }
        return builder.ToString();
    }

    private static bool IsBreaking(char c) => char.IsControl(c) || c == '\u2028' || c == '\u2029';

    private void OnSyncLobbyPublicChat(RpcSyncLobbyPublicChat msg) => AddMessage(MessageType.Public, msg.playerInfo?.nickName, msg.msg);

    private void OnEndEdit(string text)
    {
        if (PlatformSelector.IsMobile)
        {
            OnSendClicked();
        }
    }

    private void Focus()
    {
        if (InputField != null)
        {
            EventSystem.Current?.SetSelectedObject(InputField.SceneObject);
        }
    }

    private void FocusOnDesktop()
    {
        if (!PlatformSelector.IsMobile)
        {
            Focus();
        }
    }

    private void ReleaseFocus()
    {
        if (InputField != null && EventSystem.Current?.CurrentSelectedObject == InputField.SceneObject)
        {
            EventSystem.Current.SetSelectedObject(null);
        }
    }
}
