using System.Buffers;

namespace Kcp.Protocol;

/// <summary>
/// What a <see cref="KcpConversation"/> calls to get buffers, send datagrams and hand over completed messages.
/// Buffers passed to <see cref="Output"/> and <see cref="Receive"/> belong to the callback from then on: it must
/// dispose each exactly once, when done with its bytes.
/// </summary>
public interface IKcpCallback
{
    /// <summary>A buffer whose memory holds at least <paramref name="length"/> bytes. Called with the lock held.</summary>
    IMemoryOwner<byte> RentBuffer(int length);

    /// <summary>
    /// One datagram to send: the first <paramref name="length"/> bytes of <paramref name="buffer"/>. Called with the
    /// conversation's lock held (from <see cref="KcpConversation.Update"/>), so it must not call back into the
    /// conversation. The buffer is either one rented through <see cref="RentBuffer"/> or a segment the conversation
    /// lends so a full segment is not copied once more; the link may keep either until it has sent or delivered the
    /// bytes, and disposing it gives it back.
    /// </summary>
    void Output(IMemoryOwner<byte> buffer, int length);

    /// <summary>
    /// One complete message: the first <paramref name="length"/> bytes of <paramref name="buffer"/>. Called from
    /// <see cref="KcpConversation.UpdateRecv"/> outside the protocol lock, in message order; it may send, but must not
    /// call <see cref="KcpConversation.UpdateRecv"/> again.
    /// </summary>
    void Receive(IMemoryOwner<byte> buffer, int length);
}
