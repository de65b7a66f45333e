using System.Buffers;
using Vorne.Kcp;

namespace Vorne.Net;

/// <summary>
/// The adapter a KCP conversation calls: datagrams to send and completed messages both travel in rented buffers
/// (<see cref="CachedBufferOwner{T}"/>) whose window is set to the bytes that matter, and are released as soon as the
/// callback returns, so callbacks must copy or decode before returning.
/// </summary>
public sealed class KcpHandle : IKcpCallback
{
    /// <summary>Receives one datagram to send. Called with the conversation's lock held: must not call back into it.</summary>
    public Action<CachedBufferOwner<byte>>? Out { get; set; }

    /// <summary>Receives one complete message, in order.</summary>
    public Action<CachedBufferOwner<byte>>? Recv { get; set; }

    public KcpHandle()
    {
    }

    public KcpHandle(Action<CachedBufferOwner<byte>> output, Action<CachedBufferOwner<byte>> receive)
    {
        Out = output;
        Recv = receive;
    }

    public IMemoryOwner<byte> RentBuffer(int length)
    {
        return CachedBufferOwner<byte>.Rent(length);
    }

    public void Output(IMemoryOwner<byte> buffer, int length)
    {
        var owner = (CachedBufferOwner<byte>)buffer;
        try
        {
            owner.SliceInPlace(length);
            Out?.Invoke(owner);
        }
        finally
        {
            owner.Dispose();
        }
    }

    public void Receive(IMemoryOwner<byte> buffer, int length)
    {
        var owner = (CachedBufferOwner<byte>)buffer;
        try
        {
            owner.SliceInPlace(length);
            Recv?.Invoke(owner);
        }
        finally
        {
            owner.Dispose();
        }
    }
}
