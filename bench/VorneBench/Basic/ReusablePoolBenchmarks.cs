using BenchmarkDotNet.Attributes;

namespace VorneBench.Basic;

/// <summary>
/// The battle pool in steady state: rent and return across frames (so the same-frame rule lets objects come back),
/// and counted references dropping the last count. The goal is no bytes allocated per operation.
/// </summary>
[MemoryDiagnoser]
public class ReusablePoolBenchmarks
{
    public sealed class Unit : RtsComponentContainer
    {
    }

    private readonly RtsReusablePool m_Pool = new();
    private readonly RtsCollection<Unit> m_Collection = new();
    private uint m_Frame;

    [GlobalSetup]
    public void Setup()
    {
        m_Pool.RegisterReusableTypes(new RtsModule("bench", new[] { typeof(Unit) }));
        for (var i = 0; i < 64; i++)
        {
            RentReturn();
        }
    }

    [Benchmark]
    public int RentReturn()
    {
        m_Pool.SetFrame(++m_Frame);
        var unit = m_Pool.Rent<Unit>();
        var id = unit.UniqueID;
        m_Pool.Return(unit);
        return id;
    }

    [Benchmark]
    public int RentAddRemoveReturnsItself()
    {
        m_Pool.SetFrame(++m_Frame);
        var unit = m_Pool.Rent<Unit>();
        m_Collection.Add(unit);
        m_Collection.Remove(unit);
        return unit.UniqueID;
    }
}
