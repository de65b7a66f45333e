using Vorne;

namespace Rts;

/// <summary>
/// The abilities of an attackable. The battle world asks it to create a row's <c>Abilities</c> at start; each row's
/// class comes from the ability registry only. Ticking and the abilities' own records belong to the ability framework
/// (issue 10).
/// </summary>
public sealed class RtsAbilityComponent : RtsComponent
{
    private readonly RtsList<RtsAbility> m_Abilities = new();

    public RtsList<RtsAbility> Abilities => m_Abilities;

    /// <summary>Creates the ability of every id in order; unknown ids and unregistered classes are logged and skipped.</summary>
    public void CreateAbilities(int[]? abilityIds)
    {
        if (abilityIds is null || Container is not RtsAttackable owner)
        {
            return;
        }

        var coreGame = owner.CoreGame;
        foreach (var id in abilityIds)
        {
            var row = coreGame.Tables.AbilityTable?.Find(id);
            if (row is null)
            {
                LogUtility.LogWarning(string.Format("找不到abilityId {0}", id));
                continue;
            }

            var type = coreGame.AbilityManager.GetAbilityType(row.AbilityType);
            if (type is null)
            {
                LogUtility.LogWarning(string.Format("找不到AbilityType {0}", row.AbilityType));
                continue;
            }

            var ability = (RtsAbility)coreGame.Pool.Rent(type);
            ability.AbilityData = row;
            ability.Owner = owner;
            m_Abilities.Add(ability);
        }
    }

    public override void OnReturnToPool() => m_Abilities.Clear();

    public override void Save(ref FastBinaryWriter writer) => RtsUtilities.ShallowSaveReusables(m_Abilities, ref writer);

    public override void Load(ref FastBinaryReader reader) => RtsUtilities.ShallowLoadReusables(m_Abilities, Pool!, ref reader);
}
