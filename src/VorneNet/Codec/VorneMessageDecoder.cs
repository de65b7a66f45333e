using System.Net;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using K4os.Compression.LZ4;

namespace VorneNet.Codec;

/// <summary>
/// Turns a packet back into a pooled message, and the bounded read helpers that custom deserializers use. Every read
/// stops at the end of the body even where the body lies inside a larger receive buffer, and every count is checked
/// against the bytes that remain before anything is allocated for it.
/// </summary>
public static class VorneMessageDecoder
{
    // The body being decoded on this thread; reads on its array stop at its end.
    [ThreadStatic] private static byte[]? s_BodyBuffer;
    [ThreadStatic] private static int s_BodyEnd;
    // The peer the body came from, for the rate limit of the warnings it causes.
    [ThreadStatic] private static EndPoint? s_Remote;

    /// <summary>
    /// Decompresses when needed and reads the message; nothing when the body is not a valid message of the packet's
    /// id (a warning says why, limited per <paramref name="remote"/> by <see cref="PeerWarningLimiter.Shared"/>).
    /// A returned message is a pooled instance owned by the caller.
    /// </summary>
    public static CmdOrRpc? UnPackMessage(BinaryPacket packet, EndPoint? remote = null)
    {
        using var profile = new VorneProfiler("VorneMessageDecoder.UnPackMessage");
        var data = packet.data;
        int bodyLength = data.Count - PacketAssembler.PacketHeaderSize;
        if (data.Array == null || bodyLength < 0)
        {
            return null;
        }

        int bodyStart = data.Offset + PacketAssembler.PacketHeaderSize;
        if (!packet.compressed)
        {
            return ReadMessage(packet.protocolID, data.Array, bodyStart, bodyLength, remote);
        }

        var cache = PacketAssembler.LZ4CacheBuffer;
        lock (cache)
        {
            // The bounds-checked decoder: a corrupt block or one larger than the cache gives a negative size.
            int decoded = LZ4Codec.Decode(data.Array.AsSpan(bodyStart, bodyLength), cache);
            if (decoded < 0)
            {
                LogInvalid(packet.protocolID, "The compressed body does not decode", remote);
                return null;
            }

            return ReadMessage(packet.protocolID, cache, 0, decoded, remote);
        }
    }

    /// <summary>Reads the body of message <paramref name="id"/> from <paramref name="length"/> bytes at <paramref name="offset"/>.</summary>
    public static CmdOrRpc? ReadMessage(ushort id, byte[] buffer, int offset, int length, EndPoint? remote = null)
    {
        var codec = VorneMessageRegister.FindCodec(id);
        if (codec == null || !typeof(CmdOrRpc).IsAssignableFrom(codec.Type))
        {
            LogInvalid(id, "No message class is registered under this id", remote);
            return null;
        }

        var previousBuffer = s_BodyBuffer;
        int previousEnd = s_BodyEnd;
        var previousRemote = s_Remote;
        s_BodyBuffer = buffer;
        s_BodyEnd = offset + length;
        s_Remote = remote;
        CmdOrRpc? msg = null;
        try
        {
            msg = VorneMessagePool.Rent(codec.Type);
            var reader = new FastBinaryReader(buffer, offset);
            codec.Reader(ref reader, msg);
            if (reader.Position > offset + length)
            {
                throw new EndOfStreamException("The message reads past the end of its body");
            }

            return msg;
        }
        catch (Exception error)
        {
            // The instance may hold half a body; it is dropped rather than pooled.
            LogInvalid(id, error.Message, remote);
            return null;
        }
        finally
        {
            s_BodyBuffer = previousBuffer;
            s_BodyEnd = previousEnd;
            s_Remote = previousRemote;
        }
    }

    /// <summary>A nested record, created new: its own deserializer, else its fields in wire order.</summary>
    public static T ReadRecord<T>(ref FastBinaryReader reader)
    {
        var item = VorneRecordCodec<T>.Create();
        VorneRecordCodec<T>.Read(ref reader, ref item);
        return item;
    }

    /// <summary>UTF-8 text up to the next zero byte within the body; "String parse error" and a failure without one.</summary>
    public static string ReadString(ref FastBinaryReader reader)
    {
        int remaining = Remaining(ref reader);
        var span = remaining > 0 ? reader.Buffer.AsSpan(reader.Position, remaining) : ReadOnlySpan<byte>.Empty;
        int zero = span.IndexOf((byte)0);
        if (zero < 0)
        {
            if (PeerWarningLimiter.ShouldLogFor(s_Remote, "String parse error"))
            {
                LogUtility.LogWarning("String parse error");
            }

            throw new InvalidDataException("Text without its zero byte");
        }

        string text = zero == 0 ? string.Empty : Encoding.UTF8.GetString(span[..zero]);
        reader.Position += zero + 1;
        return text;
    }

    /// <summary>Count, then that many texts; a count the body cannot hold gives an empty array, reading goes on after it.</summary>
    public static string[] ReadStringArrayAlloc(ref FastBinaryReader reader)
    {
        int count = ReadCount(ref reader);
        if (count == 0 || count > Remaining(ref reader))
        {
            return Array.Empty<string>();
        }

        var result = new string[count];
        for (int i = 0; i < count; i++)
        {
            result[i] = ReadString(ref reader);
        }

        return result;
    }

    /// <summary>A native array into a newly rented buffer; a count the body cannot hold gives an empty window.</summary>
    public static CachedBufferOwner<T> ReadNativeArray<T>(ref FastBinaryReader reader) where T : unmanaged
    {
        int count = ReadNativeCount<T>(ref reader);
        var owner = CachedBufferOwner<T>.Rent(count);
        if (count > 0)
        {
            CopyNative(ref reader, owner.Data.AsSpan(0, count));
        }

        return owner;
    }

    /// <summary>A native array into a new array; a count the body cannot hold gives an empty array.</summary>
    public static T[] ReadNativeArrayAlloc<T>(ref FastBinaryReader reader) where T : unmanaged
    {
        int count = ReadNativeCount<T>(ref reader);
        if (count == 0)
        {
            return Array.Empty<T>();
        }

        var result = new T[count];
        CopyNative(ref reader, result.AsSpan());
        return result;
    }

    /// <summary>Count, then each element as a nested record.</summary>
    public static T[] ReadArrayAlloc<T>(ref FastBinaryReader reader)
    {
        int count = ReadCount(ref reader);
        if (count == 0)
        {
            return Array.Empty<T>();
        }

        // Guard against a count that promises more elements than the body could hold, before allocating for it.
        if ((long)count * VorneRecordCodec<T>.MinSize > Remaining(ref reader))
        {
            throw new InvalidDataException($"Array count {count} exceeds the body");
        }

        var result = new T[count];
        var create = VorneRecordCodec<T>.Create;
        var read = VorneRecordCodec<T>.Read;
        for (int i = 0; i < count; i++)
        {
            var item = create();
            read(ref reader, ref item);
            result[i] = item;
        }

        return result;
    }

    /// <summary>Bytes left in the body from the reader's position.</summary>
    internal static int Remaining(ref FastBinaryReader reader)
    {
        var buffer = reader.Buffer;
        int end = ReferenceEquals(buffer, s_BodyBuffer) ? s_BodyEnd : buffer.Length;
        return end - reader.Position;
    }

    internal static void Require(ref FastBinaryReader reader, int bytes)
    {
        if (Remaining(ref reader) < bytes)
        {
            throw new EndOfStreamException("Read past the end of the body");
        }
    }

    private static int ReadCount(ref FastBinaryReader reader)
    {
        int count = VorneCodecPrimitives.ReadInt32(ref reader);
        if (count < 0)
        {
            throw new InvalidDataException($"Negative array count {count}");
        }

        return count;
    }

    private static int ReadNativeCount<T>(ref FastBinaryReader reader) where T : unmanaged
    {
        int count = ReadCount(ref reader);
        if ((long)count * Unsafe.SizeOf<T>() > Remaining(ref reader))
        {
            return 0;
        }

        return count;
    }

    private static void CopyNative<T>(ref FastBinaryReader reader, Span<T> target) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(target);
        reader.Buffer.AsSpan(reader.Position, bytes.Length).CopyTo(bytes);
        reader.Position += bytes.Length;
    }

    private static void LogInvalid(ushort id, string reason, EndPoint? remote)
    {
        if (PeerWarningLimiter.ShouldLogFor(remote, "Invalid message from peer"))
        {
            LogUtility.LogWarning(string.Format("Invalid message from peer: {0}\n{1}", id, reason));
        }
    }
}
