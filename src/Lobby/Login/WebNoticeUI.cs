namespace Lobby.Login;

using Component = Engine.Objects.Component;

/// <summary>
/// The login notices, one page at a time: next on every page but the last, close on the last; a notice counts as
/// shown (per role) when its page is displayed. Notices are outside text: the labels show tags as typed.
/// </summary>
public sealed class WebNoticeUI : Component
{
    public Text? Title { get; set; }

    public Text? Content { get; set; }

    public Button? NextButton { get; set; }

    public Button? CloseButton { get; set; }

    private WebNoticeInfo[] m_NoticeInfos = [];
    private int m_CurrentNoticeIndex;
    private WebNoticeHistory? m_History;
    private Action? m_OnComplete;

    public int CurrentNoticeIndex => m_CurrentNoticeIndex;

    protected override void Awake()
    {
        NextButton?.OnClick.AddListener(() =>
        {
            m_CurrentNoticeIndex++;
            UpdateNoticePage();
        });
        CloseButton?.OnClick.AddListener(OnClose);
        if (Title != null)
        {
            Title.SupportRichText = false;
        }
        if (Content != null)
        {
            Content.SupportRichText = false;
        }
    }

    public void SetInfo(WebNoticeInfo[] noticeInfos, WebNoticeHistory history, Action? onComplete)
    {
        m_NoticeInfos = noticeInfos ?? [];
        m_History = history;
        m_CurrentNoticeIndex = 0;
        m_OnComplete = onComplete;
        UpdateNoticePage();
    }

    public void UpdateNoticePage()
    {
        if (m_NoticeInfos.Length == 0)
        {
            return;
        }
        m_CurrentNoticeIndex = Math.Clamp(m_CurrentNoticeIndex, 0, m_NoticeInfos.Length - 1);
        var notice = m_NoticeInfos[m_CurrentNoticeIndex];
        if (Title != null)
        {
            Title.Value = notice.title ?? string.Empty;
        }
        if (Content != null)
        {
            Content.Value = notice.content ?? string.Empty;
        }
        bool last = m_CurrentNoticeIndex == m_NoticeInfos.Length - 1;
        NextButton?.SceneObject.SetActive(!last);
        CloseButton?.SceneObject.SetActive(last);
        LogUtility.Log("Notice page " + (m_CurrentNoticeIndex + 1) + "/" + m_NoticeInfos.Length);
        if (notice.type != 0)
        {
            m_History?.SetNoticeLastShowTime(notice.id);
        }
    }

    private void OnClose()
    {
        // Closing the window belongs to the layout; the continuation runs once.
        GetComponent<UIElement>()?.GoBack();
        var done = m_OnComplete;
        m_OnComplete = null;
        done?.Invoke();
    }
}
