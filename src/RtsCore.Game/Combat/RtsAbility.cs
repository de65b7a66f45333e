namespace Rts;

/// <summary>
/// Base of the ability kinds: pooled objects registered by class name and created from a row's <c>AbilityType</c>.
/// Their life (start, tick, save) belongs to the ability framework (issue 10).
/// </summary>
public abstract class RtsAbility : RtsReusable
{
    public RtsAbilityData? AbilityData { get; set; }

    public RtsAttackable? Owner { get; set; }

    public override void OnRentFromPool()
    {
    }

    public override void OnReturnToPool()
    {
        AbilityData = null;
        Owner = null;
    }
}
