namespace Lobby.Protocol.Records;

/// <summary>One mail; <see cref="status"/> is a <see cref="MailStatus"/>.</summary>
public class TypeMailInfo
{
    public uint mailID;
    public uint status;
    public string title = string.Empty;
    public string content = string.Empty;
    public TypeMailPackageInfo[] rewards = [];
}
