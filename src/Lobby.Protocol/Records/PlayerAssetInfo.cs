namespace Lobby.Protocol.Records;

/// <summary>The player's currencies and remaining free renames.</summary>
public class PlayerAssetInfo
{
    public uint gold;
    public uint diamond;
    public uint freeChangeNameCount;
}
