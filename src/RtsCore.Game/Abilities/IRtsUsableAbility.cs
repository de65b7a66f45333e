namespace RtsCore.Game.Abilities;

/// <summary>An ability that units may use by a skill of the Use category (boarding a vessel, for example).</summary>
public interface IRtsUsableAbility
{
    void ApplyUse(RtsAttackable user);

    bool CanUse(RtsAttackable user);
}
