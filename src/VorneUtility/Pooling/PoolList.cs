namespace VorneUtility.Pooling;

/// <summary>A list lent by <see cref="ListPool{T}"/>; disposing it clears it and gives it back.</summary>
public class PoolList<T> : List<T>, IDisposable
{
    public virtual void Dispose() => ListPool<T>.Return(this);
}
