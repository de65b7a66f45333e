using System.Net;

namespace Vorne.DevServers;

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

    /// <summary>At most this many remote end points at once; datagrams from more are ignored.</summary>
    public int MaxPeers { get; init; } = 1024;

    /// <summary>At most this many received messages wait for the tick thread; more are dropped, so a flood cannot eat the memory.</summary>
    public int MaxInboxMessages { get; init; } = 65536;
}
