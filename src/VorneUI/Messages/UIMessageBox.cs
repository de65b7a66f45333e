namespace VorneUI.Messages;

/// <summary>
/// The message box on a pop-up template: a title, a message, an OK button or Yes and No buttons, an optional close
/// button, and callbacks run after the box has closed. The close key and the close button cancel; a box shown
/// without a close button ignores the close key, so a caller waiting for an answer cannot be skipped.
/// </summary>
public sealed class UIMessageBox : Component, IUICloseKeyHandler
{
    /// <summary>The button set of a box.</summary>
    public enum Mode
    {
        ShowOK = 0,
        ShowYesNo = 1,
    }

    /// <summary>What one request shows, and what its answers run.</summary>
    public sealed class MessageBoxInfo
    {
        public Mode ShowMode { get; set; }

        public string? Title { get; set; }

        public string? Message { get; set; }

        public string? OK { get; set; }

        public string? Yes { get; set; }

        public string? No { get; set; }

        public bool ShowCloseButton { get; set; }

        public Action? OnConfirm { get; set; }

        public Action? OnCancel { get; set; }
    }

    private Text? m_Title;
    private Text? m_Message;
    private Text? m_OK;
    private Text? m_Yes;
    private Text? m_No;
    private SceneObject? m_CloseButton;
    [NotCopied]
    private MessageBoxInfo? m_Info;
    [NotCopied]
    private string? m_DefaultTitle;
    [NotCopied]
    private string? m_DefaultOK;
    [NotCopied]
    private string? m_DefaultNO;
    [NotCopied]
    private string? m_DefaultYes;

    public Text? TitleLabel
    {
        get => m_Title;
        set => m_Title = value;
    }

    public Text? MessageLabel
    {
        get => m_Message;
        set => m_Message = value;
    }

    /// <summary>The OK label; its parent object is the OK button.</summary>
    public Text? OKLabel
    {
        get => m_OK;
        set => m_OK = value;
    }

    public Text? YesLabel
    {
        get => m_Yes;
        set => m_Yes = value;
    }

    public Text? NoLabel
    {
        get => m_No;
        set => m_No = value;
    }

    public SceneObject? CloseButton
    {
        get => m_CloseButton;
        set => m_CloseButton = value;
    }

    /// <summary>The request shown, or none before the first.</summary>
    public MessageBoxInfo? Info => m_Info;

    /// <summary>
    /// Shows this template as a pop-up of the manager and fills it, unless the current pop-up already shows the same
    /// request (then it keeps its callbacks).
    /// </summary>
    public void Show(UIManager uiManager, MessageBoxInfo info)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(info);
        var open = uiManager.CurrentPopup()?.GetComponent<UIMessageBox>();
        if (open?.m_Info is { } shown && shown.Message == info.Message && shown.No == info.No && shown.Yes == info.Yes
            && shown.Title == info.Title && shown.ShowMode == info.ShowMode && shown.ShowCloseButton == info.ShowCloseButton)
        {
            return;
        }
        uiManager.ShowUI(GetComponent<UIPopup>())?.GetComponent<UIMessageBox>()?.SetInfo(info);
    }

    public void SetInfo(MessageBoxInfo info)
    {
        ArgumentNullException.ThrowIfNull(info);
        m_Info = info;
        m_DefaultTitle ??= m_Title?.Value;
        m_DefaultYes ??= m_Yes?.Value;
        m_DefaultOK ??= m_OK?.Value;
        m_DefaultNO ??= m_No?.Value;
        SetLabel(m_Title, info.Title, m_DefaultTitle);
        SetLabel(m_OK, info.OK, m_DefaultOK);
        SetLabel(m_No, info.No, m_DefaultNO);
        SetLabel(m_Yes, info.Yes, m_DefaultYes);
        if (m_Message != null)
        {
            m_Message.Value = info.Message ?? string.Empty;
        }
        if (SceneObject.IsAlive(m_CloseButton))
        {
            m_CloseButton!.SetActive(info.ShowCloseButton);
        }
        bool yesNo = info.ShowMode == Mode.ShowYesNo;
        SetButton(m_Yes, yesNo);
        SetButton(m_No, yesNo);
        SetButton(m_OK, !yesNo);
    }

    /// <summary>Closes the box, then runs the confirm callback.</summary>
    public void OnConfirm()
    {
        var callback = m_Info?.OnConfirm;
        GetComponent<UIPopup>()?.GoBack();
        callback?.Invoke();
    }

    /// <summary>Closes the box, then runs the cancel callback.</summary>
    public void OnCancel()
    {
        var callback = m_Info?.OnCancel;
        GetComponent<UIPopup>()?.GoBack();
        callback?.Invoke();
    }

    void IUICloseKeyHandler.OnCloseKey()
    {
        if (m_Info == null || m_Info.ShowCloseButton)
        {
            OnCancel();
        }
    }

    private static void SetLabel(Text? label, string? text, string? fallback)
    {
        if (label != null)
        {
            label.Value = string.IsNullOrEmpty(text) ? fallback ?? string.Empty : text;
        }
    }

    private static void SetButton(Text? label, bool active)
    {
        var button = label?.Transform.Parent;
        if (button != null)
        {
            button.SceneObject.SetActive(active);
        }
    }
}
