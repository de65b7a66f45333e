using System.Net;

namespace LoopbackServers.Room;

/// <summary>How a <see cref="RoomServer"/> listens and what it accepts.</summary>
public sealed class RoomServerOptions
{
    /// <summary>Loopback only: the development servers are never reachable from other machines.</summary>
    public IPAddress Address { get; init; } = IPAddress.Loopback;

    /// <summary>0 picks a free port (tests); the bound port is <see cref="RoomServer.EndPoint"/>.</summary>
    public int Port { get; init; }

    /// <summary>When set, logins from another game version are refused with InvalidGameVersion.</summary>
    public string? GameVersion { get; init; }

    /// <summary>A peer heard from for this long is dropped and leaves its room.</summary>
    public TimeSpan PeerTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>
    /// At most this many remote end points at once. When the table is full, a new source takes the place of the oldest
    /// peer that never logged in; when every peer has logged in, datagrams from more sources are ignored.
    /// </summary>
    public int MaxPeers { get; init; } = 1024;

    /// <summary>A peer that has not logged in this long after its first segment is dropped.</summary>
    public TimeSpan LoginTimeout { get; init; } = TimeSpan.FromSeconds(3);

    /// <summary>Longest datagram taken in, as every client's KCP sends at most this much; longer ones are dropped unread.</summary>
    public int Mtu { get; init; } = Kcp.Protocol.KcpConversation.DefaultMtu;

    /// <summary>At most this many received messages wait for the tick thread; more are dropped, so a flood cannot eat the memory.</summary>
    public int MaxInboxMessages { get; init; } = 65536;
}
