namespace RtsCore.Game.Combat;

/// <summary>
/// Lists one battle world lends to its frequent searches on the simulation thread, in place of pooled ones (the
/// shared pools take a lock per loan). Empty between searches.
/// </summary>
internal sealed class RtsSearchScratch
{
    public List<RtsAttackable> Targets { get; } = new();

    public List<RtsNavAgent> Agents { get; } = new();

    public List<RtsBuilding> Buildings { get; } = new();
}
