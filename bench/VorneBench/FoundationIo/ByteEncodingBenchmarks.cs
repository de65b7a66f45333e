/*
 * Each category pairs a span baseline, which tracks its offset by hand, with the writer or reader
 * doing the same sequence of values. All methods work on one buffer from its start, so every call
 * covers the same bytes again. The writers return the end position and the readers a sum, so the
 * work has a visible result. No setup fills the buffer: the read methods decode whatever it holds,
 * and their sums are not compared.
 */
using System.Buffers.Binary;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;

namespace VorneBench.FoundationIo;

/// <summary>
/// The byte writer and reader beside hand-written <see cref="BinaryPrimitives"/> calls on a span, for a stream of
/// 1024 int32 values and of 1024 vectors (the goal is at least 0.8 of the span's throughput).
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public class ByteEncodingBenchmarks
{
    private const int Count = 1024;
    /// <summary>
    /// Sized for the larger case, 1024 vectors of three 4-byte integers, 12288 bytes; the int32
    /// benchmarks touch only the first 4096.
    /// </summary>
    private readonly byte[] m_Buffer = new byte[Count * 12];

    [Benchmark(Baseline = true), BenchmarkCategory("WriteInt32")]
    public int SpanWriteInt32()
    {
        Span<byte> span = m_Buffer;
        int offset = 0;
        for (int i = 0; i < Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[offset..], i);
            offset += 4;
        }
        return offset;
    }

    [Benchmark, BenchmarkCategory("WriteInt32")]
    public int WriterWriteInt32()
    {
        var w = new FastBinaryWriter(m_Buffer, 0);
        for (int i = 0; i < Count; i++)
        {
            w.Write(i);
        }
        return w.Position;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("ReadInt32")]
    public long SpanReadInt32()
    {
        ReadOnlySpan<byte> span = m_Buffer;
        int offset = 0;
        // A long cannot overflow here, since it adds only 1024 int values.
        long sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += BinaryPrimitives.ReadInt32LittleEndian(span[offset..]);
            offset += 4;
        }
        return sum;
    }

    [Benchmark, BenchmarkCategory("ReadInt32")]
    public long ReaderReadInt32()
    {
        var r = new FastBinaryReader(m_Buffer, 0);
        long sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += r.ReadInt32();
        }
        return sum;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("WriteVector3")]
    public int SpanWriteVector3()
    {
        Span<byte> span = m_Buffer;
        int offset = 0;
        for (int i = 0; i < Count; i++)
        {
            // Components go out in the order x, y, z at offsets 0, 4 and 8, with the same values
            // that the writer version puts in its vector.
            BinaryPrimitives.WriteInt32LittleEndian(span[offset..], i);
            BinaryPrimitives.WriteInt32LittleEndian(span[(offset + 4)..], -i);
            BinaryPrimitives.WriteInt32LittleEndian(span[(offset + 8)..], i * 3);
            offset += 12;
        }
        return offset;
    }

    [Benchmark, BenchmarkCategory("WriteVector3")]
    public int WriterWriteVector3()
    {
        var w = new FastBinaryWriter(m_Buffer, 0);
        for (int i = 0; i < Count; i++)
        {
            w.Write(new LVector3(true, i, -i, i * 3));
        }
        return w.Position;
    }

    [Benchmark(Baseline = true), BenchmarkCategory("ReadVector3")]
    public long SpanReadVector3()
    {
        ReadOnlySpan<byte> span = m_Buffer;
        int offset = 0;
        long sum = 0;
        for (int i = 0; i < Count; i++)
        {
            int x = BinaryPrimitives.ReadInt32LittleEndian(span[offset..]);
            int y = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 4)..]);
            int z = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 8)..]);
            // Only z is summed, yet the whole vector is built, so that the baseline also pays for
            // constructing the value as the reader does.
            sum += new LVector3(true, x, y, z)._z;
            offset += 12;
        }
        return sum;
    }

    [Benchmark, BenchmarkCategory("ReadVector3")]
    public long ReaderReadVector3()
    {
        var r = new FastBinaryReader(m_Buffer, 0);
        long sum = 0;
        for (int i = 0; i < Count; i++)
        {
            sum += r.ReadLVector3()._z;
        }
        return sum;
    }
}
