using K4os.Compression.LZ4;

namespace InGame.Snapshots;

/// <summary>
/// Saves and compresses a battle snapshot for the room server, and decodes one. The packet layer's shared LZ4 work
/// buffer is used only under its lock; blocks that do not fit it go through buffers of their own size.
/// </summary>
public static class RtsSnapshotCodec
{
    /// <summary>Largest decoded snapshot accepted: the rented fall-back buffers are 4 and 16 MiB.</summary>
    public const int MaxDecodedSize = 16 * 1024 * 1024;

    private static readonly int[] s_DecodeBufferSizes = [4 * 1024 * 1024, MaxDecodedSize];

    /// <summary>The state now, LZ4-compressed (fastest level), in a rented buffer the caller disposes.</summary>
    public static CachedBufferOwner<byte> SaveCompressed(RtsStandardGame standardGame, ref byte[] saveBuffer, out int originSize)
    {
        // A growing writer: a battle larger than the first buffer is written again into a larger one, not cut.
        originSize = FastBinaryGrowingWrite.Write(ref saveBuffer, 0, standardGame,
            static (ref FastBinaryWriter writer, RtsStandardGame game) => game.Save(ref writer));
        var source = saveBuffer.AsSpan(0, originSize);
        var work = PacketAssembler.LZ4CacheBuffer;
        lock (work)
        {
            int bound = LZ4Codec.MaximumOutputSize(originSize);
            // The shared work buffer holds 1 MiB; a larger bound gets a buffer of its own.
            byte[] target = bound <= work.Length ? work : new byte[bound];
            int compressed = LZ4Codec.Encode(source, target, LZ4Level.L00_FAST);
            if (compressed <= 0)
            {
                throw new InvalidOperationException("LZ4 could not encode a snapshot of " + originSize + " bytes.");
            }
            var result = CachedBufferOwner<byte>.Rent(compressed);
            target.AsSpan(0, compressed).CopyTo(result.Data);
            return result;
        }
    }

    /// <summary>
    /// Decodes a received block into a rented buffer of its decoded size; none when the block is not a valid LZ4
    /// block or decodes to more than <see cref="MaxDecodedSize"/> bytes.
    /// </summary>
    public static CachedBufferOwner<byte>? Decompress(ReadOnlySpan<byte> compressed)
    {
        var work = PacketAssembler.LZ4CacheBuffer;
        lock (work)
        {
            int decoded = LZ4Codec.Decode(compressed, work);
            if (decoded > 0)
            {
                var result = CachedBufferOwner<byte>.Rent(decoded);
                work.AsSpan(0, decoded).CopyTo(result.Data);
                return result;
            }
        }
        foreach (int size in s_DecodeBufferSizes)
        {
            var rented = CachedBufferOwner<byte>.Rent(size);
            int decoded = LZ4Codec.Decode(compressed, rented.Data.AsSpan(0, size));
            if (decoded > 0)
            {
                rented.SliceInPlace(decoded);
                return rented;
            }
            rented.Dispose();
        }
        return null;
    }
}
