namespace LoopbackServers.Room;

/// <summary>
/// One battle room: the description of its first login and the peers of the players present, in the order they
/// came in. Tick thread only.
/// </summary>
public sealed class BattleRoom
{
    private readonly List<RoomPeer> m_Members = new();

    internal BattleRoom(RequestRoomInfo info)
    {
        Info = info;
    }

    public string RoomID => Info.roomID;

    public RequestRoomInfo Info { get; }

    /// <summary>A closed room accepts nobody any more.</summary>
    public bool Closed { get; internal set; }

    public IReadOnlyList<RoomPeer> Members => m_Members;

    /// <summary>The room's record of a player by name; none when the player does not belong to the room.</summary>
    public RoomPlayerInfo? FindPlayer(string name)
    {
        foreach (var player in Info.allPlayerInfos ?? [])
        {
            if (player != null && player.name == name)
            {
                return player;
            }
        }

        return null;
    }

    public RoomPeer? FindMember(string name)
    {
        foreach (var member in m_Members)
        {
            if (member.PlayerName == name)
            {
                return member;
            }
        }

        return null;
    }

    public string[] OnlinePlayerNames()
    {
        var names = new string[m_Members.Count];
        for (int i = 0; i < names.Length; i++)
        {
            names[i] = m_Members[i].PlayerName!;
        }

        return names;
    }

    internal void Add(RoomPeer peer) => m_Members.Add(peer);

    internal void Replace(RoomPeer old, RoomPeer peer) => m_Members[m_Members.IndexOf(old)] = peer;

    internal bool Remove(RoomPeer peer) => m_Members.Remove(peer);
}
