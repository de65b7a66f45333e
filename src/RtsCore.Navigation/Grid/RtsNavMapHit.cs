namespace RtsCore.Navigation.Grid;

/// <summary>Result of <see cref="RtsNavMap.SamplePosition(LVector3, out RtsNavMapHit, LFloat, bool, int, int)"/>.</summary>
public struct RtsNavMapHit
{
    public LVector3 position;
}
