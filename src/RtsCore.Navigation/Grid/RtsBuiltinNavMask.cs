namespace RtsCore.Navigation.Grid;

/// <summary>Movement-layer bits of a nav mask; queries only see agents and buckets that share a bit.</summary>
public static class RtsBuiltinNavMask
{
    public static readonly int Ground = 1;
    public static readonly int Air = 2;
    public static readonly int Underground = 4;
}
