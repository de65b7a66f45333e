/*
 * Every benchmark rents, uses and gives back within one call, so each call hands back what it took
 * and later calls can reuse it.
 */
using BenchmarkDotNet.Attributes;

namespace VorneBench.FoundationIo;

/// <summary>Rent and give back in steady state: no bytes allocated per operation.</summary>
[MemoryDiagnoser]
public class RentBenchmarks
{
    public sealed class Item
    {
    }

    private readonly ObjectPool<Item, SingleTypeFactory<Item>> m_Pool = new();

    [Benchmark]
    public int BufferOwner()
    {
        CachedBufferOwner<byte> owner = CachedBufferOwner<byte>.Rent(1400);
        // Read before Dispose, because the owner must not be used once it is given back.
        int length = owner.Length;
        owner.Dispose();
        return length;
    }

    [Benchmark]
    public int BufferOwnerAdd()
    {
        CachedBufferOwner<int> owner = CachedBufferOwner<int>.Rent(64);
        owner.Clear();
        for (int i = 0; i < 64; i++)
        {
            owner.Add(i);
        }
        int count = owner.Count;
        owner.Dispose();
        return count;
    }

    [Benchmark]
    public int PooledList()
    {
        PoolList<int> list = ListPool<int>.Rent();
        list.Add(1);
        int count = list.Count;
        list.Dispose();
        return count;
    }

    [Benchmark]
    public Item ObjectPoolRentReturn()
    {
        Item item = m_Pool.Rent();
        m_Pool.Return(item);
        // Handed out only as the benchmark's result; the pool already has it back, so callers must
        // not use it.
        return item;
    }
}
