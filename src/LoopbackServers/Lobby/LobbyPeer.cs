using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace LoopbackServers.Lobby;

/// <summary>
/// One client connection of the lobby server: its socket, a bounded queue of packets to send (drained by its own send
/// loop), and the role it logged in as. Everything but the queue and the heard time belongs to the tick thread.
/// </summary>
public sealed class LobbyPeer
{
    private readonly ConcurrentQueue<(byte[] Bytes, int Count)> m_SendQueue = new();
    private readonly SemaphoreSlim m_SendSignal = new(0);
    private int m_Queued;
    private volatile bool m_Closed;
    // The accept loop may evict a pending peer while the tick thread handles its login.
    private readonly PeerLoginClaim m_Login = new();

    internal LobbyPeer(int id, Socket socket, long nowMs)
    {
        Id = id;
        Socket = socket;
        Remote = socket.RemoteEndPoint ?? new IPEndPoint(IPAddress.None, 0);
        Source = Remote is IPEndPoint ip ? new IPEndPoint(ip.Address, 0) : Remote;
        LastHeardMs = nowMs;
        AcceptedMs = nowMs;
    }

    /// <summary>The remote address without its port: warnings are limited per source, not per connection.</summary>
    public EndPoint Source { get; }

    /// <summary>When the connection was accepted.</summary>
    internal long AcceptedMs { get; }

    /// <summary>
    /// When the first bytes of the packet now waiting to be whole arrived (-1: none waits). Written by the receive
    /// loop, read by the tick thread.
    /// </summary>
    internal long PartialSinceMs = -1;

    /// <summary>True once a login was accepted: such a connection is never evicted to make room or timed out for its login.</summary>
    internal bool HasLoggedIn => m_Login.HasLoggedIn;

    /// <summary>Claims the peer for a login; false when it was evicted meanwhile.</summary>
    internal bool TryMarkLoggedIn() => m_Login.TryMarkLoggedIn();

    /// <summary>Claims a peer that never logged in for eviction; false once it has logged in or was evicted.</summary>
    internal bool TryEvict() => m_Login.TryEvict();

    public int Id { get; }

    public EndPoint Remote { get; }

    internal Socket Socket { get; }

    /// <summary>Written by the receive loop, read by the tick thread.</summary>
    internal long LastHeardMs;

    /// <summary>The role this connection logged in as; 0 before login.</summary>
    public long RoleID { get; internal set; }

    public bool IsLoggedIn => RoleID != 0;

    /// <summary>1 lobby, 2 battle, 3 matching.</summary>
    public int OnlineState { get; internal set; } = 1;

    public bool IsClosed => m_Closed;

    /// <summary>Queues a packet copy; false when the queue is full (the caller drops the peer).</summary>
    internal bool Enqueue(byte[] bytes, int count, int limit)
    {
        if (m_Closed)
        {
            return true;
        }

        if (Interlocked.Increment(ref m_Queued) > limit)
        {
            Interlocked.Decrement(ref m_Queued);
            return false;
        }

        m_SendQueue.Enqueue((bytes, count));
        m_SendSignal.Release();
        return true;
    }

    internal async Task SendLoopAsync()
    {
        // Packets queued together leave in one write: a reply burst costs one system call, not one per packet. The
        // batch is rented per burst, so an idle connection holds no send buffer.
        const int BatchBytes = 64 * 1024;
        try
        {
            while (!m_Closed)
            {
                await m_SendSignal.WaitAsync().ConfigureAwait(false);
                var batch = System.Buffers.ArrayPool<byte>.Shared.Rent(BatchBytes);
                try
                {
                    int held = 0;
                    while (m_SendQueue.TryDequeue(out var item))
                    {
                        Interlocked.Decrement(ref m_Queued);
                        try
                        {
                            if (held + item.Count > BatchBytes)
                            {
                                await SendAllAsync(batch, held).ConfigureAwait(false);
                                held = 0;
                            }

                            if (item.Count > BatchBytes)
                            {
                                await SendAllAsync(item.Bytes, item.Count).ConfigureAwait(false);
                            }
                            else
                            {
                                Buffer.BlockCopy(item.Bytes, 0, batch, held, item.Count);
                                held += item.Count;
                            }
                        }
                        finally
                        {
                            System.Buffers.ArrayPool<byte>.Shared.Return(item.Bytes);
                        }
                    }

                    await SendAllAsync(batch, held).ConfigureAwait(false);
                }
                finally
                {
                    System.Buffers.ArrayPool<byte>.Shared.Return(batch);
                }
            }
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // The receive loop or the tick thread notices the closed socket and drops the peer.
            Close();
        }
    }

    private async Task SendAllAsync(byte[] bytes, int count)
    {
        int sent = 0;
        while (sent < count && !m_Closed)
        {
            sent += await Socket.SendAsync(bytes.AsMemory(sent, count - sent), SocketFlags.None).ConfigureAwait(false);
        }
    }

    /// <summary>Closes the socket once; the send loop ends and queued packets are dropped.</summary>
    internal void Close()
    {
        if (m_Closed)
        {
            return;
        }

        m_Closed = true;
        try
        {
            Socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception error) when (error is SocketException or ObjectDisposedException)
        {
            // Already gone.
        }

        Socket.Close();
        m_SendSignal.Release();
    }

    public override string ToString() => "peer " + Id + " (" + Remote + (RoleID != 0 ? ", role " + RoleID : string.Empty) + ")";
}
