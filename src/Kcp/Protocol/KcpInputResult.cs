namespace Kcp.Protocol;

/// <summary>
/// What <see cref="KcpConversation.Input"/> made of a datagram. Segments before a bad one have been applied; the bad
/// one and everything after it are dropped.
/// </summary>
public enum KcpInputResult
{
    /// <summary>Every segment of the datagram was taken in.</summary>
    Ok = 0,
    /// <summary>The datagram (or what follows the last whole segment) is shorter than a header.</summary>
    TooShort = -1,
    /// <summary>A segment names another conversation.</summary>
    WrongConversation = -2,
    /// <summary>A segment's length runs past the end of the datagram.</summary>
    BadLength = -3,
    /// <summary>A segment's command is none of push, ack, window probe or window tell.</summary>
    BadCommand = -4,
    /// <summary>A segment carries more bytes than the conversation's MSS: no well-behaved sender makes one.</summary>
    Oversized = -5,
}
