using System.Globalization;

namespace Lobby.Mail;

using Component = Engine.Objects.Component;

/// <summary>
/// One title row of the mail screen, a recycled cell of its list: it keeps the id of the mail it shows, so the
/// screen refreshes exactly the rows of a changed mail. Binding row 0 shows that mail at once.
/// </summary>
public sealed class LobbyMailTitleItem : Component
{
    private int m_SelfIndex = -1;

    public SceneObject? BG { get; set; }

    public SceneObject? NoRewardImage { get; set; }

    public SceneObject? HaveRewardImage { get; set; }

    public SceneObject? RedDot { get; set; }

    public SceneObject? AlreadyGet { get; set; }

    public SceneObject? Selected { get; set; }

    public Text? MailTitle { get; set; }

    public Button? Button { get; set; }

    public LobbyMailView? Container { get; private set; }

    public int SelfIndex => m_SelfIndex;

    /// <summary>The mail this row shows; 0 in a fresh row.</summary>
    public uint MailID { get; private set; }

    protected override void Awake()
    {
        Button?.OnClick.AddListener(MailChanged);
    }

    public void ConfigureCell(LobbyMailView view, TypeMailInfo mail, int index)
    {
        Container = view;
        MailID = mail.mailID;
        m_SelfIndex = index;
        SetItemActive(mail);
        SetTitle(mail);
        view.CacheItem(this);
        if (index == 0)
        {
            MailChanged();
        }
    }

    /// <summary>A status change of this row's mail.</summary>
    public void SetInfo(TypeMailInfo mail)
    {
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "{0} changed to {1}", mail.mailID, mail.status));
        SetItemActive(mail);
        SetTitle(mail);
    }

    public void SetSelected()
    {
        Selected?.SetActive(Container != null && MailID == Container.CurrentSelectedMailId);
    }

    public void MailChanged()
    {
        if (Container == null)
        {
            return;
        }
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "{0} clicked", MailID));
        Container.ShowContent(m_SelfIndex);
    }

    private void SetItemActive(TypeMailInfo mail)
    {
        bool hasReward = mail.rewards is { Length: > 0 };
        RedDot?.SetActive(mail.status == (uint)MailStatus.MailNotRead);
        HaveRewardImage?.SetActive(hasReward);
        NoRewardImage?.SetActive(!hasReward);
        AlreadyGet?.SetActive(mail.status == (uint)MailStatus.MailReadAndGet);
        SetSelected();
    }

    private void SetTitle(TypeMailInfo mail)
    {
        if (MailTitle != null)
        {
            MailTitle.Value = mail.title ?? string.Empty;
        }
    }
}
