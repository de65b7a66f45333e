namespace LoopbackServers.Lobby;

/// <summary>One attachment of a stored mail.</summary>
public sealed class LobbyMailItem
{
    public uint ItemId { get; set; }
    public int ItemNum { get; set; }
}
