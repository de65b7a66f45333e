using System.Runtime.InteropServices;
using K4os.Compression.LZ4;

namespace VorneNet.Codec;

/// <summary>
/// Turns a message into a packet: the body by the field walk (or the class's own serializer) right after the header,
/// LZ4 above the threshold when that makes it smaller, then the header. Also the array helpers that custom
/// serializers write with.
/// </summary>
public static class VorneMessageEncoder
{
    /// <summary>
    /// Writes the packet of <paramref name="msg"/> into <paramref name="buffer"/> at <paramref name="offset"/>. An
    /// unregistered class gives an empty packet (nothing to send) and a warning; a class not marked
    /// <see cref="ProtocolKind.Binary"/> throws.
    /// </summary>
    public static BinaryPacket PackMessage(CmdOrRpc msg, byte[] buffer, bool autoCompress, int offset = 0)
    {
        using var profile = new VorneProfiler("VorneMessageEncoder.PackMessage");
        var type = msg.GetType();
        var codec = VorneMessageRegister.FindCodec(type);
        if (codec == null)
        {
            LogUtility.LogWarning("Message is not registered:" + type.Name);
            return default;
        }

        if (codec.ProtocolID == 0)
        {
            throw new NotSupportedException("Protocol Not Supported");
        }

        int bodyStart = offset + PacketAssembler.PacketHeaderSize;
        var writer = new FastBinaryWriter(buffer, bodyStart);
        codec.Writer(ref writer, msg);
        int length = writer.Position - offset;
        bool compressed = false;
        if (autoCompress && length > PacketAssembler.CompressThreshold)
        {
            int bodyLength = length - PacketAssembler.PacketHeaderSize;
            var cache = PacketAssembler.LZ4CacheBuffer;
            lock (cache)
            {
                int n = LZ4Codec.Encode(buffer.AsSpan(bodyStart, bodyLength), cache, LZ4Level.L00_FAST);
                if (n > 0 && n < bodyLength)
                {
                    cache.AsSpan(0, n).CopyTo(buffer.AsSpan(bodyStart));
                    length = n + PacketAssembler.PacketHeaderSize;
                    compressed = true;
                }
            }
        }

        var packet = new BinaryPacket(codec.ProtocolID, compressed, new ArraySegment<byte>(buffer, offset, length));
        PacketAssembler.FillHeader(packet);
        return packet;
    }

    /// <summary>Writes a message or nested record: its own serializer, else its fields in wire order.</summary>
    public static void WriteRecord<T>(ref FastBinaryWriter writer, T value)
    {
        VorneRecordCodec<T>.Write(ref writer, value);
    }

    /// <summary>Count, then the texts; a missing array is written as count 0.</summary>
    public static void WriteStringArray(ref FastBinaryWriter bw, string[]? data)
    {
        if (data == null)
        {
            bw.Write(0);
            return;
        }

        bw.Write(data.Length);
        foreach (var text in data)
        {
            bw.Write(text);
        }
    }

    /// <summary>Count, then the elements as raw bytes; a missing array is written as count 0.</summary>
    public static void WriteNativeArray<T>(ref FastBinaryWriter bw, T[]? data) where T : unmanaged
    {
        WriteNativeSpan(ref bw, data == null ? ReadOnlySpan<T>.Empty : data.AsSpan());
    }

    /// <summary>The first <paramref name="count"/> elements of <paramref name="data"/> as a native array.</summary>
    public static void WriteNativeArray<T>(ref FastBinaryWriter bw, T[]? data, int count) where T : unmanaged
    {
        if (data == null)
        {
            WriteNativeSpan(ref bw, ReadOnlySpan<T>.Empty);
            return;
        }

        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, data.Length);
        WriteNativeSpan(ref bw, data.AsSpan(0, count));
    }

    /// <summary>The used window of a rented buffer as a native array; a missing buffer cannot be written.</summary>
    public static void WriteNativeArray<T>(ref FastBinaryWriter bw, CachedBufferOwner<T> data) where T : unmanaged
    {
        if (data == null)
        {
            throw new InvalidOperationException("A missing rented buffer cannot be written");
        }

        WriteNativeSpan(ref bw, data.Data.AsSpan(0, data.Length));
    }

    /// <summary>Count (0 for a missing array), then each element as a nested record.</summary>
    public static void WriteArray<T>(ref FastBinaryWriter writer, T[]? data)
    {
        if (data == null)
        {
            writer.Write(0);
            return;
        }

        writer.Write(data.Length);
        var write = VorneRecordCodec<T>.Write;
        foreach (var item in data)
        {
            write(ref writer, item);
        }
    }

    private static void WriteNativeSpan<T>(ref FastBinaryWriter bw, ReadOnlySpan<T> items) where T : unmanaged
    {
        bw.Write(items.Length);
        var bytes = MemoryMarshal.AsBytes(items);
        if (bytes.Length == 0)
        {
            return;
        }

        var buffer = bw.Buffer;
        long need = (long)bw.Position + bytes.Length;
        if (need > buffer.Length)
        {
            // The count is already out; sending it without its elements would make the peer misread the rest.
            LogUtility.LogError(string.Format("Data too large! Need {0}, but buffer size is {1}", need, buffer.Length));
            throw new InvalidOperationException("Native array does not fit in the send buffer");
        }

        bytes.CopyTo(buffer.AsSpan(bw.Position));
        bw.Position += bytes.Length;
    }
}
