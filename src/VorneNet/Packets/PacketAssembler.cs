using System.Buffers.Binary;
using System.Net;

namespace VorneNet.Packets;

/// <summary>
/// The packet header (10 bytes: id, total length, magic word, compressed flag, a zero byte), the shared LZ4 scratch
/// buffer, and the cutting of whole packets out of received bytes.
/// </summary>
public static class PacketAssembler
{
    public const int PacketHeaderSize = 10;
    public const int MaxBodySize = 262144;
    public const int MaxPacketSize = MaxBodySize + PacketHeaderSize;
    public const int CompressThreshold = 1400;
    public const ushort MagicWord = 0xF8C1;
    public const int LZ4CacheBufferSize = 1048576;

    /// <summary>
    /// Scratch space for every LZ4 compression and decompression of packet bodies, and the lock that guards it: hold
    /// the lock from before the encode or decode until the last byte has been read out. The battle client locks it
    /// for its snapshot compression too.
    /// </summary>
    public static byte[] LZ4CacheBuffer => LZ4Holder.Buffer;

    /// <summary>Writes id, length, magic word and compressed flag over the first nine bytes of the packet.</summary>
    public static void FillHeader(BinaryPacket packet)
    {
        var header = packet.data.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(header, packet.protocolID);
        BinaryPrimitives.WriteInt32LittleEndian(header[2..], packet.data.Count);
        BinaryPrimitives.WriteUInt16LittleEndian(header[6..], MagicWord);
        header[8] = packet.compressed ? (byte)1 : (byte)0;
    }

    /// <summary>
    /// Looks for a complete, valid packet at the start of <paramref name="buffer"/>. Returns its length and fills
    /// <paramref name="packet"/>, or 0 when more bytes are needed or the bytes are not a valid packet.
    /// <paramref name="validMagicWord"/> is false for TCP, true for UDP and KCP.
    /// </summary>
    public static int AssemblePacket(ArraySegment<byte> buffer, ref BinaryPacket packet, EndPoint? remoteEP, bool validMagicWord)
    {
        return Assemble(buffer, ref packet, remoteEP, validMagicWord, out _);
    }

    /// <summary>
    /// <see cref="AssemblePacket"/> that also tells a stall (more bytes needed) from a bad header, so a stream
    /// transport can report the bad header at once instead of waiting for a heart-beat time-out.
    /// </summary>
    internal static int Assemble(ArraySegment<byte> buffer, ref BinaryPacket packet, EndPoint? remoteEP, bool validMagicWord, out bool invalid)
    {
        invalid = false;
        var bytes = buffer.AsSpan();
        if (bytes.Length < PacketHeaderSize)
        {
            if (LogUtility.EnableDetailLog)
            {
                LogUtility.Log(string.Format("Waiting for header from {0}", remoteEP));
            }

            return 0;
        }

        ushort protocolID = BinaryPrimitives.ReadUInt16LittleEndian(bytes);
        packet.protocolID = protocolID;
        if (!VorneMessageRegister.IsRegistered(protocolID))
        {
            if (PeerWarningLimiter.ShouldLogFor(remoteEP, "Invalid msg id"))
            {
                LogUtility.LogWarning(string.Format("Invalid msg id:{0} from {1}", protocolID, remoteEP));
            }

            invalid = true;
            return 0;
        }

        int packetLength = BinaryPrimitives.ReadInt32LittleEndian(bytes[2..]);
        if (packetLength < PacketHeaderSize || packetLength > MaxPacketSize)
        {
            if (PeerWarningLimiter.ShouldLogFor(remoteEP, "Invalid DataLen"))
            {
                LogUtility.LogWarning(string.Format("Invalid DataLen {0} from {1}, protocolID={2}", (long)packetLength - PacketHeaderSize, remoteEP, protocolID));
            }

            invalid = true;
            return 0;
        }

        if (bytes.Length < packetLength)
        {
            if (LogUtility.EnableDetailLog)
            {
                LogUtility.Log(string.Format("Waiting for more data from {0}, protocolID={1}, data={2}/{3}", remoteEP, protocolID, bytes.Length, packetLength));
            }

            return 0;
        }

        ushort magicWord = BinaryPrimitives.ReadUInt16LittleEndian(bytes[6..]);
        if (validMagicWord && magicWord != MagicWord)
        {
            if (PeerWarningLimiter.ShouldLogFor(remoteEP, "Invalid MagicWord"))
            {
                LogUtility.LogWarning(string.Format("Invalid MagicWord 0x{0:X4} from {1}", magicWord, remoteEP));
            }

            invalid = true;
            return 0;
        }

        packet.compressed = bytes[8] != 0;
        packet.data = buffer.Slice(0, packetLength);
        return packetLength;
    }

    /// <summary>Moves <paramref name="count"/> bytes from <paramref name="start"/> to the head of the array.</summary>
    public static void MoveBytesToHead(byte[] data, int start, int count)
    {
        if (start == 0)
        {
            return;
        }

        Buffer.BlockCopy(data, start, data, 0, count);
    }

    /// <summary>True when the datagram starts with the 32-bit conversation id <paramref name="conv"/> (a KCP segment).</summary>
    public static bool IsKcpChannel(byte[] data, int size, uint conv)
    {
        return size > 3 && BinaryPrimitives.ReadUInt32LittleEndian(data) == conv;
    }

    private static class LZ4Holder
    {
        public static readonly byte[] Buffer = new byte[LZ4CacheBufferSize];
    }
}
