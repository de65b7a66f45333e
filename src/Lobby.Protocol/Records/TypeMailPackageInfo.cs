namespace Lobby.Protocol.Records;

/// <summary>One attachment of a mail: an item and how many.</summary>
public class TypeMailPackageInfo
{
    public uint itemId;
    public int itemNum;
}
