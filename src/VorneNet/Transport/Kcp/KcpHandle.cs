using System.Buffers;
using System.Runtime.InteropServices;

namespace VorneNet.Transport.Kcp;

/// <summary>
/// The adapter a KCP conversation calls: datagrams to send go to <see cref="Out"/> as the bytes of the buffer KCP
/// hands over (a rented <see cref="CachedBufferOwner{T}"/>, or a full segment KCP lends to save a copy); completed
/// messages go to <see cref="Recv"/> in rented buffers whose window is set to the message. Both are released as soon as
/// the callback returns, so callbacks must send, copy or decode before returning.
/// </summary>
public sealed class KcpHandle : IKcpCallback
{
    /// <summary>Receives one datagram to send. Called with the conversation's lock held: must not call back into it.</summary>
    public Action<ArraySegment<byte>>? Out { get; set; }

    /// <summary>Receives one complete message, in order.</summary>
    public Action<CachedBufferOwner<byte>>? Recv { get; set; }

    public KcpHandle()
    {
    }

    public KcpHandle(Action<ArraySegment<byte>> output, Action<CachedBufferOwner<byte>> receive)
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
        try
        {
            // Both kinds of buffer KCP hands over are arrays.
            if (!MemoryMarshal.TryGetArray<byte>(buffer.Memory, out var bytes))
            {
                throw new InvalidOperationException("A KCP datagram must be an array-backed buffer.");
            }

            Out?.Invoke(new ArraySegment<byte>(bytes.Array!, bytes.Offset, length));
        }
        finally
        {
            buffer.Dispose();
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
