/*
 * Hashes each property name once, at type initialization, for comparison with the hashes in buff
 * rows. The strings must match the table's names, and snapshots store hashes as accumulation keys,
 * so renaming one changes both matches.
 */
namespace RtsCore.Game.Buffs;

/// <summary>Tag hashes of the property names that the <see cref="RtsBuffData.AffectedProperties"/> cells hold.</summary>
public static class RtsBuffPropertyNames
{
    public static readonly int MaxLife = TagHashCache.s_TagHashCache.GetTagHash("MaxLife");
    public static readonly int MaxSpeed = TagHashCache.s_TagHashCache.GetTagHash("MaxSpeed");
    public static readonly int AttackSpeedRatio = TagHashCache.s_TagHashCache.GetTagHash("AttackSpeedRatio");
    public static readonly int AttackRangeRatio = TagHashCache.s_TagHashCache.GetTagHash("AttackRangeRatio");
    public static readonly int BeDamagedRatio = TagHashCache.s_TagHashCache.GetTagHash("BeDamagedRatio");
    public static readonly int DamageRatio = TagHashCache.s_TagHashCache.GetTagHash("DamageRatio");
    public static readonly int CollisionHardness = TagHashCache.s_TagHashCache.GetTagHash("CollisionHardness");
    public static readonly int Radius = TagHashCache.s_TagHashCache.GetTagHash("Radius");
    /// <summary>
    /// Its constant term holds a buff id: 12 shifted down to its integer part removes buff 12.
    /// </summary>
    public static readonly int ImmuneDeBuff = TagHashCache.s_TagHashCache.GetTagHash("ImmuneDeBuff");
    /// <summary>
    /// Heals at each application; the multiplicative factor is used as is: MaxLife 200, factor 0.5,
    /// constant 5 give 200 × 0.5 + 5 = 105.
    /// </summary>
    public static readonly int Life = TagHashCache.s_TagHashCache.GetTagHash("Life");
}
