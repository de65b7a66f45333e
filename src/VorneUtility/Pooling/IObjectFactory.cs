using System.Diagnostics.CodeAnalysis;

namespace VorneUtility.Pooling;

/// <summary>
/// Storage and creation policy of an <see cref="ObjectPool{T, F}"/>. A factory is not locked itself: it is used only
/// through its pool, under the pool's lock.
/// </summary>
public interface IObjectFactory<T> where T : class
{
    /// <summary>A new object.</summary>
    T? Create();

    /// <summary>Forgets every pooled object.</summary>
    void Clear();

    /// <summary>Takes a pooled object; false and null when none is pooled.</summary>
    bool TryRent([NotNullWhen(true)] out T? ret);

    /// <summary>Pools an object; true when it was taken.</summary>
    bool TryReturn(T ret);

    /// <summary>The number of pooled objects.</summary>
    int PoolCount { get; }

    /// <summary>A text about objects in use for the tracer's report; empty when there is nothing to say.</summary>
    string DebugTraceRenting();
}
