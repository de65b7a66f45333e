namespace Lobby.Data.Mail;

/// <summary>The player's mail as the mail screens fetched it; each list is absent (not empty) until fetched.</summary>
public sealed class LobbyMailData
{
    /// <summary>Every mail, once the mail view fetched it.</summary>
    public List<TypeMailInfo>? FullMailInfo { get; set; }

    /// <summary>Ids of new mail, once the mail button fetched them.</summary>
    public List<uint>? MailIDs { get; set; }

    public event Action? OnNewMail;

    public void OnSyncNewMail(RpcNewMail msg)
    {
        if (FullMailInfo != null)
        {
            // Decoding makes a new record for every message, so the list may keep this one.
            FullMailInfo.Add(msg.mailInfo);
        }
        else
        {
            MailIDs?.Add(msg.mailInfo.mailID);
        }

        OnNewMail?.Invoke();
    }
}
