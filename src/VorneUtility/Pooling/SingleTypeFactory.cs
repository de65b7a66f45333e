/*
 * Queue storage driven by ObjectPool under its lock: the pool calls Create only when TryRent finds
 * the queue empty, and TryReturn accepts every object, leaving the size limit to the pool.
 */
using System.Diagnostics.CodeAnalysis;

namespace VorneUtility.Pooling;

/// <summary>Pools one concrete type, first in first out.</summary>
public sealed class SingleTypeFactory<T> : IObjectFactory<T> where T : class, new()
{
    private readonly Queue<T> m_Pool = new();

    public int PoolCount => m_Pool.Count;

    public T? Create() => new T();

    public void Clear() => m_Pool.Clear();

    public bool TryRent([NotNullWhen(true)] out T? ret) => m_Pool.TryDequeue(out ret);

    public bool TryReturn(T ret)
    {
        m_Pool.Enqueue(ret);
        return true;
    }

    public string DebugTraceRenting() => string.Empty;
}
