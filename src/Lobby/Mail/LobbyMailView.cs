/*
 * Carries the mails from the server's reply to the screen: OnEnable runs Refresh, which asks for
 * the list or shows the kept one, and OnAllMailInfo stores the reply and ends in ShowFullMailInfo.
 * The reload makes the list call SetCell, whose rows register through CacheItem and call
 * ShowContent when clicked or bound at index 0. Commands are sent without a success action; their
 * outcome arrives in OnMailStatusChange, which edits the shared list and red points, then the
 * rows. Rows pass an index, so a removal has to be followed by a reload.
 */
using System.Globalization;

namespace Lobby.Mail;

using Component = Engine.Objects.Component;

/// <summary>
/// The mail screen: the title list (a recyclable list of <see cref="LobbyMailTitleItem"/>), the reading pane with
/// its receive button, and receive-all and delete-all. The full list is fetched once and then kept in
/// <see cref="LobbyMailData.FullMailInfo"/>; the server's status changes edit it.
/// </summary>
public sealed class LobbyMailView : Component, IRecyclableListSource
{
    /// <summary>
    /// A set, because a recycled row is bound repeatedly and must count once. A row in it may
    /// already be destroyed, hence the IsAlive tests.
    /// </summary>
    private readonly HashSet<LobbyMailTitleItem> m_CachedMailTitleItems = new();
    private LobbyNetworkClient? m_Client;

    public RecyclableList? List { get; set; }

    public SceneObject? NoMail { get; set; }

    public SceneObject? MailInfo { get; set; }

    public SceneObject? LoadingImage { get; set; }

    public Button? ReceiveButton { get; set; }

    public Button? AllReceiveButton { get; set; }

    public Button? AllDeleteButton { get; set; }

    public Text? MailTitle { get; set; }

    public Text? MailContent { get; set; }

    /// <summary>The mail the reading pane shows; 0 before any.</summary>
    public uint CurrentSelectedMailId { get; private set; }

    /// <summary>Rows bound since the last full refresh.</summary>
    public IReadOnlyCollection<LobbyMailTitleItem> CachedItems => m_CachedMailTitleItems;

    int IRecyclableListSource.Count => GetItemCount();

    void IRecyclableListSource.ConfigureCell(RectTransform cell, int index) => SetCell(cell, index);

    /// <summary>
    /// Null means not fetched yet, an empty list means fetched with no mail; Refresh asks the
    /// server just in the first case.
    /// </summary>
    private static List<TypeMailInfo>? FullMailInfo => LobbyRuntimeData.Inst.MailData.FullMailInfo;

    /// <summary>
    /// List and the three buttons are read once here, so they have to be set before Awake runs; one
    /// left null is skipped without an error.
    /// </summary>
    protected override void Awake()
    {
        if (List != null)
        {
            List.Source = this;
        }
        ReceiveButton?.OnClick.AddListener(OnReceiveClicked);
        AllReceiveButton?.OnClick.AddListener(OnReceiveAllClicked);
        AllDeleteButton?.OnClick.AddListener(OnDeleteAllClicked);
        // Kept so that OnDestroy unregisters from the client used here, even if the manager's
        // instance has changed by then.
        m_Client = LobbyNetworkManager.Inst?.Client;
        // Status changes are handled as they arrive: replies are matched by class, so one reply completes every
        // waiting request and a later one would find no waiter.
        m_Client?.RegisterCallback<RpcMailStatusChange>(OnMailStatusChange);
    }

    protected override void OnDestroy()
    {
        m_Client?.UnRegisterCallback<RpcMailStatusChange>(OnMailStatusChange);
    }

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        if (FullMailInfo != null)
        {
            ShowFullMailInfo();
            return;
        }
        LoadingImage?.SetActive(true);
        NoMail?.SetActive(false);
        MailInfo?.SetActive(false);
        LobbyNetworkManager.Inst?.SendAndWait<RpcAllMailInfo>(new CmdQuerySelfAllMail(), OnAllMailInfo);
    }

    public void OnAllMailInfo(RpcAllMailInfo msg)
    {
        // The module is rebuilt from the statuses, so points set earlier from the new-mail ids do
        // not linger on mails read since.
        var points = LobbyRuntimeData.Inst.RedPointData;
        points?.ClearRedPointModule(MailButton.RedPointModule);
        var mails = new List<TypeMailInfo>();
        foreach (var mail in msg.mailInfo ?? [])
        {
            // Dropped here because later lookups read mailID from the stored entries without a
            // null check.
            if (mail == null)
            {
                continue;
            }
            mails.Add(mail);
            if (mail.status == (uint)MailStatus.MailNotRead)
            {
                // Red points take an int id: 3000000000 becomes -1294967296 instead of
                // overflowing, and clearing must use the same cast to hit the same point.
                points?.AddRedPoint(MailButton.RedPointModule, unchecked((int)mail.mailID));
            }
        }
        LobbyRuntimeData.Inst.MailData.FullMailInfo = mails;
        LogUtility.Log(string.Format(CultureInfo.InvariantCulture, "OnSyncMailInfo: {0}", mails.Count));
        ShowFullMailInfo();
    }

    public void ShowFullMailInfo()
    {
        int count = GetItemCount();
        LoadingImage?.SetActive(false);
        NoMail?.SetActive(count == 0);
        MailInfo?.SetActive(count > 0);
        // Emptied before the reload, since rows register again as they are bound; clearing
        // afterwards would lose those already bound.
        m_CachedMailTitleItems.Clear();
        // Reloaded when empty too, so the rows of mails just deleted do not stay on screen.
        List?.Reload();
    }

    public int GetItemCount() => FullMailInfo?.Count ?? 0;

    public void SetCell(RectTransform cell, int index)
    {
        var mails = FullMailInfo;
        var item = cell.GetComponent<LobbyMailTitleItem>();
        // As a uint a negative index turns huge, so one comparison refuses both ends: with 3
        // mails, -1 becomes 4294967295 and fails just as 3 does.
        if (mails == null || item == null || (uint)index >= (uint)mails.Count)
        {
            return;
        }
        item.ConfigureCell(this, mails[index], index);
    }

    public void CacheItem(LobbyMailTitleItem item) => m_CachedMailTitleItems.Add(item);

    public void ShowContent(int index)
    {
        var mails = FullMailInfo;
        if (mails == null || (uint)index >= (uint)mails.Count)
        {
            return;
        }
        var mail = mails[index];
        if (MailTitle != null)
        {
            MailTitle.Value = mail.title ?? string.Empty;
        }
        if (MailContent != null)
        {
            MailContent.Value = mail.content ?? string.Empty;
        }
        ReceiveButton?.SceneObject.SetActive(mail.rewards is { Length: > 0 } && mail.status != (uint)MailStatus.MailReadAndGet);
        // The status is not changed here; the red dot goes out when the change reaches
        // OnMailStatusChange.
        if (mail.status == (uint)MailStatus.MailNotRead)
        {
            LobbyNetworkManager.Inst?.SendAndWait<RpcMailStatusChange>(new CmdMailRead { mailId = mail.mailID }, null);
        }
        if (mail.mailID != CurrentSelectedMailId)
        {
            uint previous = CurrentSelectedMailId;
            // Stored before the rows are told, because SetSelected compares against it: going from
            // mail 5 to mail 8, row 5 drops its mark and row 8 gains one.
            CurrentSelectedMailId = mail.mailID;
            foreach (var row in m_CachedMailTitleItems)
            {
                if (Component.IsAlive(row) && (row.MailID == previous || row.MailID == mail.mailID))
                {
                    row.SetSelected();
                }
            }
        }
    }

    public void OnReceiveClicked() =>
        LobbyNetworkManager.Inst?.SendAndWait<RpcMailStatusChange>(new CmdGetOneMailAttachment { mailId = CurrentSelectedMailId }, null);

    public void OnReceiveAllClicked() => LobbyNetworkManager.Inst?.SendAndWait<RpcMailStatusChange>(new CmdGetAllMailAttachment(), null);

    public void OnDeleteAllClicked() => LobbyNetworkManager.Inst?.SendAndWait<RpcMailStatusChange>(new CmdMailAllDel(), null);

    /// <summary>
    /// Works in two passes: the first applies the whole message to the list and red points, the
    /// second redraws, so a reload caused by one deletion already shows the other changes.
    /// </summary>
    public void OnMailStatusChange(RpcMailStatusChange msg)
    {
        var mails = FullMailInfo;
        var changes = msg.mailChangeInfo ?? [];
        if (mails == null)
        {
            return;
        }
        var points = LobbyRuntimeData.Inst.RedPointData;
        foreach (var change in changes)
        {
            if (change == null)
            {
                continue;
            }
            int at = mails.FindIndex(m => m.mailID == change.mailID);
            if (at < 0)
            {
                LogUtility.LogWarning(string.Format(CultureInfo.InvariantCulture, "Mail status change for unknown mail {0}", change.mailID));
                continue;
            }
            var mail = mails[at];
            if (change.status == (uint)MailStatus.MailAlreadyDeleted)
            {
                mails.RemoveAt(at);
                // An unread mail deleted keeps no dot: the dots are stored per role and would outlive the mail.
                points?.ClearRedPoint(MailButton.RedPointModule, unchecked((int)mail.mailID));
                continue;
            }
            // An unknown status is logged but still stored; the row then matches neither the
            // unread nor the received case and shows neither mark.
            if (!Enum.IsDefined((MailStatus)change.status))
            {
                LogUtility.LogWarning(string.Format(CultureInfo.InvariantCulture, "Mail {0}: unknown status {1}", change.mailID, change.status));
            }
            // Tested before the status is overwritten, as the old value tells whether the mail was
            // counted as unread.
            if (mail.status == (uint)MailStatus.MailNotRead)
            {
                points?.ClearRedPoint(MailButton.RedPointModule, unchecked((int)mail.mailID));
            }
            mail.status = change.status;
        }

        foreach (var change in changes)
        {
            if (change == null)
            {
                continue;
            }
            if (change.status == (uint)MailStatus.MailAlreadyDeleted)
            {
                // The list is loaded, so this reloads the rows without a request, and the
                // remaining changes need no row update of their own.
                Refresh();
                return;
            }
            var mail = mails.Find(m => m.mailID == change.mailID);
            if (mail == null)
            {
                continue;
            }
            foreach (var row in m_CachedMailTitleItems)
            {
                if (Component.IsAlive(row) && row.MailID == change.mailID)
                {
                    row.SetInfo(mail);
                }
            }
        }
    }
}
