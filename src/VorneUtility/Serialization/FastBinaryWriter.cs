using System.Buffers;
using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Vorne;

/// <summary>
/// Position-based little-endian writer over a byte array that the caller owns: the encoding of snapshots, replays,
/// generator states and message bodies. It adds nothing of its own (no header, tags or lengths; strings end in a zero
/// byte). Pass it by reference so the position advances across calls.
/// A value that does not fit stores the bytes that fit, then fails with <see cref="IndexOutOfRangeException"/> and
/// leaves the position where it was; the writer never grows the array.
/// </summary>
public partial struct FastBinaryWriter
{
    private int m_Offset;
    private byte[] m_Data;

    public FastBinaryWriter(byte[] _data, int _offset)
    {
        m_Data = _data;
        m_Offset = _offset;
    }

    /// <summary>The index of the next byte; set it back to patch an earlier value, with no check.</summary>
    public int Position
    {
        readonly get => m_Offset;
        set => m_Offset = value;
    }

    public readonly byte[] Buffer => m_Data;

    /// <summary>Writes <paramref name="len"/> bytes of <paramref name="_data"/> from <paramref name="_offset"/> on.</summary>
    public void Write(byte[] _data, int _offset, int len) => Write(new ReadOnlySpan<byte>(_data, _offset, len));

    /// <summary>Writes the bytes unchanged.</summary>
    public void Write(ReadOnlySpan<byte> bytes)
    {
        int offset = m_Offset;
        if (Fits(offset, bytes.Length))
        {
            bytes.CopyTo(m_Data.AsSpan(offset));
            m_Offset = offset + bytes.Length;
            return;
        }
        StorePartial(bytes);
    }

    public void Write(bool value) => Write(value ? (byte)1 : (byte)0);

    public void Write(byte value)
    {
        m_Data[m_Offset] = value;
        m_Offset++;
    }

    public void Write(short value)
    {
        int offset = m_Offset;
        if (Fits(offset, 2))
        {
            BinaryPrimitives.WriteInt16LittleEndian(m_Data.AsSpan(offset, 2), value);
            m_Offset = offset + 2;
            return;
        }
        StorePartial((ulong)(ushort)value, 2);
    }

    public void Write(ushort value)
    {
        int offset = m_Offset;
        if (Fits(offset, 2))
        {
            BinaryPrimitives.WriteUInt16LittleEndian(m_Data.AsSpan(offset, 2), value);
            m_Offset = offset + 2;
            return;
        }
        StorePartial(value, 2);
    }

    public void Write(int value)
    {
        int offset = m_Offset;
        if (Fits(offset, 4))
        {
            BinaryPrimitives.WriteInt32LittleEndian(m_Data.AsSpan(offset, 4), value);
            m_Offset = offset + 4;
            return;
        }
        StorePartial((uint)value, 4);
    }

    public void Write(uint value)
    {
        int offset = m_Offset;
        if (Fits(offset, 4))
        {
            BinaryPrimitives.WriteUInt32LittleEndian(m_Data.AsSpan(offset, 4), value);
            m_Offset = offset + 4;
            return;
        }
        StorePartial(value, 4);
    }

    public void Write(long value)
    {
        int offset = m_Offset;
        if (Fits(offset, 8))
        {
            BinaryPrimitives.WriteInt64LittleEndian(m_Data.AsSpan(offset, 8), value);
            m_Offset = offset + 8;
            return;
        }
        StorePartial((ulong)value, 8);
    }

    /// <summary>The IEEE 754 binary32 bit pattern (presentation data only; the simulation stores no floats).</summary>
    public void Write(float value) => Write(BitConverter.SingleToInt32Bits(value));

    /// <summary>
    /// The UTF-8 bytes of the text (lone surrogates become U+FFFD) and one zero byte; null is the empty text.
    /// A text that does not fit whole stores what fits and fails, with the position unchanged.
    /// </summary>
    public void Write(string? str)
    {
        str ??= string.Empty;
        int offset = m_Offset;
        int n = Encoding.UTF8.GetByteCount(str);
        if (Fits(offset, n + 1L))
        {
            Span<byte> target = m_Data.AsSpan(offset, n + 1);
            Encoding.UTF8.GetBytes(str, target);
            target[n] = 0;
            m_Offset = offset + n + 1;
            return;
        }
        byte[] scratch = ArrayPool<byte>.Shared.Rent(n + 1);
        try
        {
            Encoding.UTF8.GetBytes(str, scratch);
            scratch[n] = 0;
            StorePartial(scratch.AsSpan(0, n + 1));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scratch);
        }
    }

    /// <summary>
    /// The packed image of a fixed-size record: <c>sizeof(T)</c> bytes, fields in declared order, little-endian.
    /// Nothing is stored unless all of it fits.
    /// </summary>
    public void Write<T>(ref T v) where T : unmanaged
    {
        int size = Unsafe.SizeOf<T>();
        int offset = m_Offset;
        if (!Fits(offset, size))
        {
            ThrowFull();
        }
        MemoryMarshal.AsBytes(new ReadOnlySpan<T>(ref v)).CopyTo(m_Data.AsSpan(offset, size));
        m_Offset = offset + size;
    }

    /// <summary>The packed images of a run of records, one after another; nothing is stored unless all of it fits.</summary>
    public void WriteBlock<T>(ReadOnlySpan<T> values) where T : unmanaged
    {
        ReadOnlySpan<byte> bytes = MemoryMarshal.AsBytes(values);
        int offset = m_Offset;
        if (!Fits(offset, bytes.Length))
        {
            ThrowFull();
        }
        bytes.CopyTo(m_Data.AsSpan(offset));
        m_Offset = offset + bytes.Length;
    }

    // A null array fails here with the null-reference failure, as every write does.
    private readonly bool Fits(int offset, long count) => offset >= 0 && offset + count <= m_Data.Length;

    /// <summary>Stores the bytes that fit, one by one, and fails at the first index past the end.</summary>
    private readonly void StorePartial(ReadOnlySpan<byte> bytes)
    {
        byte[] data = m_Data;
        int offset = m_Offset;
        for (int k = 0; k < bytes.Length; k++)
        {
            data[offset + k] = bytes[k];
        }
    }

    private readonly void StorePartial(ulong value, int width)
    {
        byte[] data = m_Data;
        int offset = m_Offset;
        for (int k = 0; k < width; k++)
        {
            data[offset + k] = (byte)(value >> (8 * k));
        }
    }

    private static void ThrowFull() => throw new IndexOutOfRangeException("The value does not fit in the writer's buffer.");
}
