using System.Buffers;

namespace Vorne.Kcp;

/// <summary>
/// What a <see cref="KcpConversation"/> calls to get buffers, send datagrams and hand over completed messages.
/// Buffers passed to <see cref="Output"/> and <see cref="Receive"/> belong to the callback from then on: it must
/// dispose them when done.
/// </summary>
public interface IKcpCallback
{
    /// <summary>A buffer whose memory holds at least <paramref name="length"/> bytes. Called with the lock held.</summary>
    IMemoryOwner<byte> RentBuffer(int length);

    /// <summary>
    /// One datagram to send: the first <paramref name="length"/> bytes of <paramref name="buffer"/>. Called with the
    /// conversation's lock held (from <see cref="KcpConversation.Update"/>), so it must not call back into the
    /// conversation.
    /// </summary>
    void Output(IMemoryOwner<byte> buffer, int length);

    /// <summary>
    /// One complete message: the first <paramref name="length"/> bytes of <paramref name="buffer"/>. Called from
    /// <see cref="KcpConversation.UpdateRecv"/> outside the protocol lock, in message order.
    /// </summary>
    void Receive(IMemoryOwner<byte> buffer, int length);
}
