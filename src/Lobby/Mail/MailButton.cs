namespace Lobby.Mail;

using Component = Engine.Objects.Component;

/// <summary>
/// The red points of unread mail before the mail screen was ever opened: the new-mail ids from the server, or the
/// unread mails of the full list once the screen has loaded it. Opening the screen is the layout's own click.
/// </summary>
public sealed class MailButton : Component
{
    public const string RedPointModule = "NewMail";

    private LobbyMailData? m_Data;
    private LobbyNetworkClient? m_Client;

    protected override void Awake()
    {
        m_Client = LobbyNetworkManager.Inst?.Client;
        m_Client?.RegisterCallback<RpcSelfNewMailIDs>(OnSelfNewMailIDs);
    }

    protected override void Start()
    {
        m_Data = LobbyRuntimeData.Inst.MailData;
        m_Data.OnNewMail += UpdateMailRedDot;
        if (m_Data.FullMailInfo != null || m_Data.MailIDs != null)
        {
            UpdateMailRedDot();
        }
        else
        {
            LobbyNetworkManager.Inst?.SendAndWait<RpcSelfNewMailIDs>(new CmdQuerySelfNewMailIDs(), null);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Data != null)
        {
            m_Data.OnNewMail -= UpdateMailRedDot;
        }
        m_Client?.UnRegisterCallback<RpcSelfNewMailIDs>(OnSelfNewMailIDs);
    }

    // A handler rather than the wait's success action: a reply that completed another waiter of its class still counts.
    private void OnSelfNewMailIDs(RpcSelfNewMailIDs msg)
    {
        var ids = msg.newMailIDs ?? [];
        LobbyRuntimeData.Inst.MailData.MailIDs = new List<uint>(ids);
        var points = LobbyRuntimeData.Inst.RedPointData;
        points?.ClearRedPointModule(RedPointModule);
        foreach (uint id in ids)
        {
            points?.AddRedPoint(RedPointModule, unchecked((int)id));
        }
    }

    public void UpdateMailRedDot()
    {
        var data = LobbyRuntimeData.Inst.MailData;
        var points = LobbyRuntimeData.Inst.RedPointData;
        if (points == null)
        {
            return;
        }
        if (data.FullMailInfo != null)
        {
            foreach (var mail in data.FullMailInfo)
            {
                if (mail.status == (uint)MailStatus.MailNotRead)
                {
                    points.AddRedPoint(RedPointModule, unchecked((int)mail.mailID));
                }
            }
        }
        else if (data.MailIDs != null)
        {
            foreach (uint id in data.MailIDs)
            {
                points.AddRedPoint(RedPointModule, unchecked((int)id));
            }
        }
    }
}
