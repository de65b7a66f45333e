namespace VorneUtility.Pooling;

/// <summary>
/// Lends empty lists of one element type. Lists keep their grown capacity across uses because they are only cleared.
/// </summary>
public static class ListPool<T>
{
    private static readonly ObjectPool<PoolList<T>, SingleTypeFactory<PoolList<T>>> s_Pool = new();

    public static PoolList<T> Rent() => s_Pool.Rent();

    public static void Return(PoolList<T>? toReturn)
    {
        if (toReturn == null)
        {
            return;
        }
        toReturn.Clear();
        s_Pool.Return(toReturn);
    }
}
