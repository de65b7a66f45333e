using System.Diagnostics.CodeAnalysis;

namespace VorneUtility.Pooling;

/// <summary>
/// Pools many concrete types below <typeparamref name="T"/>, last in first out per type. The caller sets
/// <see cref="CacheType"/> and then rents while holding the pool's <see cref="ObjectPool{T, F}.SyncRoot"/>, so no other
/// thread changes the type in between (the pool's lock admits the same thread again).
/// </summary>
public sealed class MultiTypeFactory<T> : IObjectFactory<T> where T : class
{
    private readonly Dictionary<Type, Stack<T>> m_Pool = new();
    private int m_PoolCount;

    /// <summary>The concrete type that the next <see cref="Create"/> or <see cref="TryRent"/> works on.</summary>
    public Type? CacheType { get; set; }

    public int PoolCount => m_PoolCount;

    /// <summary>A new object of <see cref="CacheType"/>; null when that type is not a <typeparamref name="T"/>.</summary>
    public T? Create()
    {
        Type? type = CacheType;
        if (type == null || !typeof(T).IsAssignableFrom(type))
        {
            return null;
        }
        return (T?)Activator.CreateInstance(type);
    }

    public void Clear()
    {
        m_Pool.Clear();
        m_PoolCount = 0;
    }

    public bool TryRent([NotNullWhen(true)] out T? ret)
    {
        if (CacheType != null && m_Pool.TryGetValue(CacheType, out Stack<T>? stack) && stack.TryPop(out ret))
        {
            m_PoolCount--;
            return true;
        }
        ret = null;
        return false;
    }

    public bool TryReturn(T ret)
    {
        Type type = ret.GetType();
        if (!m_Pool.TryGetValue(type, out Stack<T>? stack))
        {
            stack = new Stack<T>();
            m_Pool.Add(type, stack);
        }
        stack.Push(ret);
        m_PoolCount++;
        return true;
    }

    public string DebugTraceRenting() => string.Empty;
}
