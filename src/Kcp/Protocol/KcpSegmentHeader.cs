using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kcp.Protocol;

/// <summary>
/// The 24-byte header that starts every KCP segment: conv u32, cmd u8, frg u8, wnd u16, ts u32, sn u32, una u32,
/// len u32, all little-endian. A datagram holds one or more segments back to back.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
public readonly record struct KcpSegmentHeader(
    uint Conversation, KcpCommand Command, byte Fragment, ushort Window, uint Timestamp, uint Sequence,
    uint Unacknowledged, uint Length)
{
    /// <summary>Bytes of one header on the wire.</summary>
    public const int Size = 24;

    /// <summary>Writes the header into the first 24 bytes of <paramref name="destination"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Write(Span<byte> destination)
    {
        if (destination.Length < Size)
        {
            ThrowTooShort(destination.Length);
        }
        // On a little-endian machine the fields in declaration order are the wire layout: one copy.
        if (BitConverter.IsLittleEndian)
        {
            MemoryMarshal.Write(destination, in this);
            return;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(destination, Conversation);
        destination[4] = (byte)Command;
        destination[5] = Fragment;
        BinaryPrimitives.WriteUInt16LittleEndian(destination[6..], Window);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[8..], Timestamp);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[12..], Sequence);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[16..], Unacknowledged);
        BinaryPrimitives.WriteUInt32LittleEndian(destination[20..], Length);
    }

    // Kept out of Write so that Write inlines into the flush.
    [DoesNotReturn]
    private static void ThrowTooShort(int length) =>
        throw new ArgumentException($"A KCP header needs {Size} bytes, the destination has {length}.", "destination");

    /// <summary>Reads a header from the first 24 bytes of <paramref name="source"/>; false when it is shorter.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool TryRead(ReadOnlySpan<byte> source, out KcpSegmentHeader header)
    {
        if (source.Length < Size)
        {
            header = default;
            return false;
        }
        if (BitConverter.IsLittleEndian)
        {
            header = MemoryMarshal.Read<KcpSegmentHeader>(source);
            return true;
        }
        header = new KcpSegmentHeader(
            BinaryPrimitives.ReadUInt32LittleEndian(source),
            (KcpCommand)source[4],
            source[5],
            BinaryPrimitives.ReadUInt16LittleEndian(source[6..]),
            BinaryPrimitives.ReadUInt32LittleEndian(source[8..]),
            BinaryPrimitives.ReadUInt32LittleEndian(source[12..]),
            BinaryPrimitives.ReadUInt32LittleEndian(source[16..]),
            BinaryPrimitives.ReadUInt32LittleEndian(source[20..]));
        return true;
    }
}
