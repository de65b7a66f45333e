using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace VorneUtility.Serialization;

using NFloat = VorneUtility.FixedPoint.NFloat;

/// <summary>
/// Position-based little-endian reader over a byte array that the caller owns; the counterpart of
/// <see cref="FastBinaryWriter"/>. The bytes may come from other players (snapshots, messages), so every read is
/// bounds-checked and a failed read leaves the position unchanged:
/// 2-, 4- and 8-byte reads fail with <see cref="ArgumentOutOfRangeException"/> when the position is outside the array
/// and <see cref="ArgumentException"/> when fewer bytes are left; single bytes and records fail with
/// <see cref="IndexOutOfRangeException"/>; a count that the rest cannot hold fails with
/// <see cref="InvalidDataException"/> (<see cref="EnsureAvailable"/>).
/// </summary>
public struct FastBinaryReader
{
    private int m_Offset;
    private readonly byte[] m_Data;

    public FastBinaryReader(byte[] _data, int _offset)
    {
        m_Data = _data;
        m_Offset = _offset;
    }

    /// <summary>The index of the next byte; may be set anywhere, with no check.</summary>
    public int Position
    {
        readonly get => m_Offset;
        set => m_Offset = value;
    }

    public readonly byte[] Buffer => m_Data;

    /// <summary>The bytes left after the position (0 when it stands at or past the end).</summary>
    public readonly int Remaining => m_Offset < 0 || m_Offset >= m_Data.Length ? 0 : m_Data.Length - m_Offset;

    /// <summary>
    /// Fails unless <paramref name="count"/> elements of <paramref name="elementWidth"/> bytes can still be read.
    /// Call it on every count read from bytes before renting or allocating anything for it.
    /// </summary>
    public readonly void EnsureAvailable(long count, int elementWidth)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(elementWidth);
        int remaining = Remaining;
        if (count < 0 || count > IntMath.Div(remaining, elementWidth))
        {
            throw new InvalidDataException(
                $"A count of {count} elements of {elementWidth} bytes does not fit in the {remaining} bytes left at position {m_Offset}.");
        }
    }

    public bool ReadBool() => ReadByte() != 0;

    public byte ReadByte()
    {
        byte value = m_Data[m_Offset];
        m_Offset++;
        return value;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public short ReadInt16()
    {
        byte[] data = m_Data;
        int offset = Check(data, m_Offset, 2);
        m_Offset = offset + 2;
        return BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(offset, 2));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ushort ReadUInt16()
    {
        byte[] data = m_Data;
        int offset = Check(data, m_Offset, 2);
        m_Offset = offset + 2;
        return BinaryPrimitives.ReadUInt16LittleEndian(data.AsSpan(offset, 2));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ReadInt32()
    {
        byte[] data = m_Data;
        int offset = Check(data, m_Offset, 4);
        m_Offset = offset + 4;
        return BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(offset, 4));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint ReadUInt32()
    {
        byte[] data = m_Data;
        int offset = Check(data, m_Offset, 4);
        m_Offset = offset + 4;
        return BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(offset, 4));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long ReadInt64()
    {
        byte[] data = m_Data;
        int offset = Check(data, m_Offset, 8);
        m_Offset = offset + 8;
        return BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(offset, 8));
    }

    public float ReadFloat() => BitConverter.Int32BitsToSingle(ReadInt32());

    public Short2 ReadShort2()
    {
        byte[] data = m_Data;
        int offset = Check(data, m_Offset, 4);
        m_Offset = offset + 4;
        ReadOnlySpan<byte> s = data.AsSpan(offset, 4);
        return new Short2 { x = BinaryPrimitives.ReadInt16LittleEndian(s), y = BinaryPrimitives.ReadInt16LittleEndian(s[2..]) };
    }

    public LFloat ReadLFloat() => new(true, ReadInt32());

    public NFloat ReadNFloat() => new(true, ReadInt32());

    public Fix64 ReadFix64() => Fix64.FromRaw(ReadInt64());

    public Int2 ReadInt2()
    {
        ReadOnlySpan<byte> s = Take(8);
        return new Int2(Int(s, 0), Int(s, 1));
    }

    public Int3 ReadInt3()
    {
        ReadOnlySpan<byte> s = Take(12);
        return new Int3(Int(s, 0), Int(s, 1), Int(s, 2));
    }

    public LVector2 ReadLVector2()
    {
        ReadOnlySpan<byte> s = Take(8);
        return new LVector2(true, Int(s, 0), Int(s, 1));
    }

    public LVector3 ReadLVector3()
    {
        ReadOnlySpan<byte> s = Take(12);
        return new LVector3(true, Int(s, 0), Int(s, 1), Int(s, 2));
    }

    public LVector4 ReadLVector4()
    {
        ReadOnlySpan<byte> s = Take(16);
        return new LVector4(true, Int(s, 0), Int(s, 1), Int(s, 2), Int(s, 3));
    }

    public LQuaternion ReadLQuaternion()
    {
        ReadOnlySpan<byte> s = Take(16);
        return new LQuaternion(Int(s, 0), Int(s, 1), Int(s, 2), Int(s, 3));
    }

    public LMatrix33 ReadLMatrix33()
    {
        ReadOnlySpan<byte> s = Take(36);
        return new LMatrix33
        {
            m00 = Int(s, 0), m10 = Int(s, 1), m20 = Int(s, 2),
            m01 = Int(s, 3), m11 = Int(s, 4), m21 = Int(s, 5),
            m02 = Int(s, 6), m12 = Int(s, 7), m22 = Int(s, 8),
        };
    }

    public LMatrix44 ReadLMatrix44()
    {
        ReadOnlySpan<byte> s = Take(64);
        return new LMatrix44
        {
            m00 = Int(s, 0), m10 = Int(s, 1), m20 = Int(s, 2), m30 = Int(s, 3),
            m01 = Int(s, 4), m11 = Int(s, 5), m21 = Int(s, 6), m31 = Int(s, 7),
            m02 = Int(s, 8), m12 = Int(s, 9), m22 = Int(s, 10), m32 = Int(s, 11),
            m03 = Int(s, 12), m13 = Int(s, 13), m23 = Int(s, 14), m33 = Int(s, 15),
        };
    }

    /// <summary>The next <paramref name="width"/> bytes of a composite value, checked whole so a failure moves nothing.</summary>
    private ReadOnlySpan<byte> Take(int width)
    {
        byte[] data = m_Data;
        int offset = Check(data, m_Offset, width);
        m_Offset = offset + width;
        return data.AsSpan(offset, width);
    }

    private static int Int(ReadOnlySpan<byte> s, int index) => BinaryPrimitives.ReadInt32LittleEndian(s[(4 * index)..]);

    /// <summary>
    /// The UTF-8 text up to the next zero byte (ill-formed sequences become U+FFFD); the position moves past the zero.
    /// No zero byte before the end logs "String parse error" and fails with the position unchanged.
    /// </summary>
    public string ReadString()
    {
        int offset = m_Offset;
        // A position outside the array has no terminator ahead of it either.
        ReadOnlySpan<byte> rest = (uint)offset <= (uint)m_Data.Length ? m_Data.AsSpan(offset) : [];
        int end = rest.IndexOf((byte)0);
        if (end < 0)
        {
            LogUtility.LogWarning("String parse error");
            throw new ArgumentOutOfRangeException(nameof(Position), offset, "String parse error: no terminating zero byte.");
        }
        m_Offset = offset + end + 1;
        return end == 0 ? string.Empty : Encoding.UTF8.GetString(rest[..end]);
    }

    /// <summary>Fills <paramref name="v"/> with the next <c>sizeof(T)</c> bytes and returns it.</summary>
    public T Read<T>(ref T v) where T : unmanaged
    {
        int size = Unsafe.SizeOf<T>();
        int offset = m_Offset;
        if (!Has(offset, size))
        {
            ThrowShort();
        }
        m_Data.AsSpan(offset, size).CopyTo(MemoryMarshal.AsBytes(new Span<T>(ref v)));
        m_Offset = offset + size;
        return v;
    }

    /// <summary>Fills <paramref name="destination"/> with the next records' packed images.</summary>
    public void ReadBlock<T>(Span<T> destination) where T : unmanaged
    {
        Span<byte> bytes = MemoryMarshal.AsBytes(destination);
        int offset = m_Offset;
        if (!Has(offset, bytes.Length))
        {
            ThrowShort();
        }
        m_Data.AsSpan(offset, bytes.Length).CopyTo(bytes);
        m_Offset = offset + bytes.Length;
    }

    private readonly bool Has(int offset, int count) => (ulong)(uint)offset + (uint)count <= (uint)m_Data.Length;

    /// <summary>The position of a fixed-width read, or the failure of the platform's little-endian conversions.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static int Check(byte[] data, int offset, int width)
    {
        // One unsigned compare covers a negative position too; the slow path tells the two failures apart.
        if ((ulong)(uint)offset + (uint)width > (uint)data.Length)
        {
            ThrowShortRead(data, offset, width);
        }
        return offset;
    }

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowShortRead(byte[] data, int offset, int width)
    {
        if ((uint)offset >= (uint)data.Length)
        {
            ThrowOutside(offset);
        }
        ThrowTooFew(offset, width);
    }

    [DoesNotReturn]
    private static void ThrowOutside(int offset) =>
        throw new ArgumentOutOfRangeException(nameof(Position), offset, "The reader's position is outside its buffer.");

    [DoesNotReturn]
    private static void ThrowTooFew(int offset, int width) =>
        throw new ArgumentException($"Fewer than {width} bytes are left at position {offset}.", nameof(Position));

    [DoesNotReturn]
    private static void ThrowShort() => throw new IndexOutOfRangeException("Fewer bytes are left than the record needs.");

}
