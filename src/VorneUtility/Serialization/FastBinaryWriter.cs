using System.Buffers;
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace VorneUtility.Serialization;

using NFloat = VorneUtility.FixedPoint.NFloat;

/// <summary>
/// Position-based little-endian writer over a byte array that the caller owns: the encoding of snapshots, replays,
/// generator states and message bodies. It adds nothing of its own (no header, tags or lengths; strings end in a zero
/// byte). Pass it by reference so the position advances across calls.
/// A value that does not fit stores the bytes that fit, then fails with <see cref="IndexOutOfRangeException"/> and
/// leaves the position where it was; the writer never grows the array.
/// </summary>
public struct FastBinaryWriter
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
        if (Fits(m_Data, offset, bytes.Length))
        {
            bytes.CopyTo(m_Data.AsSpan(offset));
            m_Offset = offset + bytes.Length;
            return;
        }
        StorePartial(m_Data, offset, bytes);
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
        if (Fits(m_Data, offset, 2))
        {
            BinaryPrimitives.WriteInt16LittleEndian(m_Data.AsSpan(offset, 2), value);
            m_Offset = offset + 2;
            return;
        }
        StorePartial(m_Data, offset, (ulong)(ushort)value, 2);
    }

    public void Write(ushort value)
    {
        int offset = m_Offset;
        if (Fits(m_Data, offset, 2))
        {
            BinaryPrimitives.WriteUInt16LittleEndian(m_Data.AsSpan(offset, 2), value);
            m_Offset = offset + 2;
            return;
        }
        StorePartial(m_Data, offset, value, 2);
    }

    public void Write(int value)
    {
        int offset = m_Offset;
        if (Fits(m_Data, offset, 4))
        {
            BinaryPrimitives.WriteInt32LittleEndian(m_Data.AsSpan(offset, 4), value);
            m_Offset = offset + 4;
            return;
        }
        StorePartial(m_Data, offset, (uint)value, 4);
    }

    public void Write(uint value)
    {
        int offset = m_Offset;
        if (Fits(m_Data, offset, 4))
        {
            BinaryPrimitives.WriteUInt32LittleEndian(m_Data.AsSpan(offset, 4), value);
            m_Offset = offset + 4;
            return;
        }
        StorePartial(m_Data, offset, value, 4);
    }

    public void Write(long value)
    {
        int offset = m_Offset;
        if (Fits(m_Data, offset, 8))
        {
            BinaryPrimitives.WriteInt64LittleEndian(m_Data.AsSpan(offset, 8), value);
            m_Offset = offset + 8;
            return;
        }
        StorePartial(m_Data, offset, (ulong)value, 8);
    }

    /// <summary>The IEEE 754 binary32 bit pattern (presentation data only; the simulation stores no floats).</summary>
    public void Write(float value) => Write(BitConverter.SingleToInt32Bits(value));

    public void Write(Short2 v)
    {
        int offset = m_Offset;
        if (Fits(m_Data, offset, 4))
        {
            Span<byte> s = m_Data.AsSpan(offset, 4);
            BinaryPrimitives.WriteInt16LittleEndian(s, v.x);
            BinaryPrimitives.WriteInt16LittleEndian(s[2..], v.y);
            m_Offset = offset + 4;
            return;
        }
        StorePartial(m_Data, offset, (ushort)v.x | ((ulong)(ushort)v.y << 16), 4);
    }

    public void Write(LFloat v) => Write(v.RawValue);

    public void Write(NFloat v) => Write(v.RawValue);

    public void Write(Fix64 v) => Write(v.RawValue);

    public void Write(Int2 v) => WriteInts(v.x, v.y);

    public void Write(Int3 v) => WriteInts(v.x, v.y, v.z);

    public void Write(LVector2 v) => WriteInts(v._x, v._y);

    public void Write(LVector3 v) => WriteInts(v._x, v._y, v._z);

    public void Write(LVector4 v) => WriteInts(v._x, v._y, v._z, v._w);

    public void Write(LQuaternion v) => WriteInts(v.x.RawValue, v.y.RawValue, v.z.RawValue, v.w.RawValue);

    /// <summary>The nine raw values in field order (column by column).</summary>
    public void Write(LMatrix33 m)
    {
        Span<byte> b = stackalloc byte[36];
        ReadOnlySpan<int> raw = [m.m00, m.m10, m.m20, m.m01, m.m11, m.m21, m.m02, m.m12, m.m22];
        for (int i = 0; i < raw.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(b[(4 * i)..], raw[i]);
        }
        Write((ReadOnlySpan<byte>)b);
    }

    /// <summary>The sixteen raw values in field order (column by column).</summary>
    public void Write(LMatrix44 m)
    {
        Span<byte> b = stackalloc byte[64];
        ReadOnlySpan<int> raw =
        [
            m.m00, m.m10, m.m20, m.m30, m.m01, m.m11, m.m21, m.m31,
            m.m02, m.m12, m.m22, m.m32, m.m03, m.m13, m.m23, m.m33,
        ];
        for (int i = 0; i < raw.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(b[(4 * i)..], raw[i]);
        }
        Write((ReadOnlySpan<byte>)b);
    }

    private void WriteInts(int a, int b)
    {
        int offset = m_Offset;
        if (Fits(m_Data, offset, 8))
        {
            Span<byte> s = m_Data.AsSpan(offset, 8);
            BinaryPrimitives.WriteInt32LittleEndian(s, a);
            BinaryPrimitives.WriteInt32LittleEndian(s[4..], b);
            m_Offset = offset + 8;
            return;
        }
        StorePartialInts(m_Data, m_Offset, 2, a, b, 0, 0);
    }

    private void WriteInts(int a, int b, int c)
    {
        int offset = m_Offset;
        if (Fits(m_Data, offset, 12))
        {
            Span<byte> s = m_Data.AsSpan(offset, 12);
            BinaryPrimitives.WriteInt32LittleEndian(s, a);
            BinaryPrimitives.WriteInt32LittleEndian(s[4..], b);
            BinaryPrimitives.WriteInt32LittleEndian(s[8..], c);
            m_Offset = offset + 12;
            return;
        }
        StorePartialInts(m_Data, m_Offset, 3, a, b, c, 0);
    }

    private void WriteInts(int a, int b, int c, int d)
    {
        int offset = m_Offset;
        if (Fits(m_Data, offset, 16))
        {
            Span<byte> s = m_Data.AsSpan(offset, 16);
            BinaryPrimitives.WriteInt32LittleEndian(s, a);
            BinaryPrimitives.WriteInt32LittleEndian(s[4..], b);
            BinaryPrimitives.WriteInt32LittleEndian(s[8..], c);
            BinaryPrimitives.WriteInt32LittleEndian(s[12..], d);
            m_Offset = offset + 16;
            return;
        }
        StorePartialInts(m_Data, m_Offset, 4, a, b, c, d);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StorePartialInts(byte[] data, int offset, int count, int a, int b, int c, int d)
    {
        Span<byte> t = stackalloc byte[16];
        BinaryPrimitives.WriteInt32LittleEndian(t, a);
        BinaryPrimitives.WriteInt32LittleEndian(t[4..], b);
        BinaryPrimitives.WriteInt32LittleEndian(t[8..], c);
        BinaryPrimitives.WriteInt32LittleEndian(t[12..], d);
        StorePartial(data, offset, t[..(4 * count)]);
    }

    /// <summary>
    /// The UTF-8 bytes of the text (lone surrogates become U+FFFD) and one zero byte; null is the empty text.
    /// A text that does not fit whole stores what fits and fails, with the position unchanged.
    /// </summary>
    public void Write(string? str)
    {
        str ??= string.Empty;
        int offset = m_Offset;
        int n = Encoding.UTF8.GetByteCount(str);
        if (n < int.MaxValue && Fits(m_Data, offset, n + 1))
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
            StorePartial(m_Data, offset, scratch.AsSpan(0, n + 1));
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
        if (!Fits(m_Data, offset, size))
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
        if (!Fits(m_Data, offset, bytes.Length))
        {
            ThrowFull();
        }
        bytes.CopyTo(m_Data.AsSpan(offset));
        m_Offset = offset + bytes.Length;
    }

    // One unsigned compare covers a negative offset too. A null array fails here with the null-reference failure.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Fits(byte[] data, int offset, int count) => (ulong)(uint)offset + (uint)count <= (uint)data.Length;

    /// <summary>Stores the bytes that fit, one by one, and fails at the first index past the end.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StorePartial(byte[] data, int offset, ReadOnlySpan<byte> bytes)
    {
        for (int k = 0; k < bytes.Length; k++)
        {
            data[offset + k] = bytes[k];
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void StorePartial(byte[] data, int offset, ulong value, int width)
    {
        for (int k = 0; k < width; k++)
        {
            data[offset + k] = (byte)(value >> (8 * k));
        }
    }

    [DoesNotReturn]
    private static void ThrowFull() => throw new IndexOutOfRangeException("The value does not fit in the writer's buffer.");
}
