namespace Lobby.Protocol.Records;

/// <summary>States of a mail; there is no 4.</summary>
public enum MailStatus : uint
{
    MailNotRead = 1,
    MailReadNotGet = 2,
    MailReadAndGet = 3,
    MailAlreadyDeleted = 5,
}
