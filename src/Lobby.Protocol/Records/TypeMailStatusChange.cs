namespace Lobby.Protocol.Records;

/// <summary>The new <see cref="MailStatus"/> of one mail.</summary>
public class TypeMailStatusChange
{
    public uint mailID;
    public uint status;
}
