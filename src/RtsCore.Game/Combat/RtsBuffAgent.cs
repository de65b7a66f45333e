namespace Rts;

/// <summary>
/// Timed modifiers of an attackable's named properties. The battle world creates a row's <c>DefaultBuffs</c> here at
/// start; stacking, periods and recomputation belong to the buff framework (issue 10).
/// </summary>
public sealed class RtsBuffAgent : RtsComponent
{
    public RtsEvent<int> OnBuffAdded { get; } = new();

    public RtsEvent<int> OnBuffRemoved { get; } = new();

    /// <summary>Creates the buff of <paramref name="buffId"/>; without the buff framework nothing is applied.</summary>
    public void CreateBuff(int buffId)
    {
    }
}
