/*
 * Ties each buffable property's hash to delegates that read and write it on an owner, in one table
 * built at type initialization. RtsBuffAgent skips hashes absent from it when accumulating, then
 * sets each accumulated property from its initial value. On load it compares current with initial
 * to decide whether an unbuffed property already counts as restored.
 */
namespace RtsCore.Game.Buffs;

/// <summary>
/// The buffable properties: for each property hash, how to read an owner's initial (unbuffed) value, its current
/// value and how to set it. <c>Life</c> and <c>ImmuneDeBuff</c> have no entry: they act when an instance applies.
/// </summary>
internal static class RtsBuffProperties
{
    private static readonly Dictionary<int, Property> s_Properties = Build();

    /// <summary>
    /// On a miss the property is a default struct with null delegates, so use it only after a true
    /// result.
    /// </summary>
    public static bool TryGet(int propertyHash, out Property property) => s_Properties.TryGetValue(propertyHash, out property!);

    private static Dictionary<int, Property> Build() => new()
    {
        [RtsBuffPropertyNames.MaxLife] = new(
            o => o switch
            {
                RtsUnit unit => unit.UnitData.MaxLife,
                RtsBuilding building => building.BuildingData.MaxLife,
                _ => LFloat.zero,
            },
            o => o.MaxLife,
            (o, v) => RtsBattleUtilities.SetMaxLife(o, v)),
        [RtsBuffPropertyNames.MaxSpeed] = new(
            o => o is RtsUnit unit ? unit.UnitData.MoveSpeed : LFloat.zero,
            o => o is RtsUnit unit ? unit.NavAgent.MaxSpeed : LFloat.zero,
            (o, v) =>
            {
                // For a building both readers give zero and the write is dropped, so current
                // equals initial.
                if (o is RtsUnit unit)
                {
                    unit.NavAgent.MaxSpeed = v;
                    // Even an unchanged value wakes the agent, so setting is not neutral;
                    // RtsBuffAgent.Load presets isRestored to avoid a repeated restore.
                    unit.NavAgent.WakeUp();
                }
            }),
        [RtsBuffPropertyNames.AttackSpeedRatio] = new(
            _ => LFloat.one,
            o => o.SkillAgent?.AttackSpeedRatio ?? LFloat.one,
            (o, v) =>
            {
                // Without a skill agent both readers give one and the write is dropped.
                if (o.SkillAgent != null)
                {
                    o.SkillAgent.AttackSpeedRatio = v;
                }
            }),
        [RtsBuffPropertyNames.AttackRangeRatio] = new(
            _ => LFloat.one,
            o => o.SkillAgent?.AttackRangeRatio ?? LFloat.one,
            (o, v) =>
            {
                if (o.SkillAgent != null)
                {
                    o.SkillAgent.AttackRangeRatio = v;
                }
            }),
        [RtsBuffPropertyNames.DamageRatio] = new(_ => LFloat.one, o => o.DamageRatio, (o, v) => o.DamageRatio = v),
        [RtsBuffPropertyNames.BeDamagedRatio] = new(_ => LFloat.one, o => o.BeDamagedRatio, (o, v) => o.BeDamagedRatio = v),
        [RtsBuffPropertyNames.CollisionHardness] = new(
            o => o is RtsUnit unit ? unit.UnitData.CollisionHardness : LFloat.zero,
            o => o is RtsUnit unit ? unit.NavAgent.CollisionHardness : LFloat.zero,
            (o, v) =>
            {
                if (o is RtsUnit unit)
                {
                    // Only stores: RtsBuffAgent.Apply does the waking when an instance applies.
                    unit.NavAgent.CollisionHardness = v;
                }
            }),
        [RtsBuffPropertyNames.Radius] = new(
            o => o is RtsUnit unit ? unit.UnitData.Radius : LFloat.zero,
            o => o is RtsUnit unit ? unit.NavAgent.Radius : LFloat.zero,
            (o, v) =>
            {
                if (o is RtsUnit unit)
                {
                    // Two buffs with multiplicative factor 0.5 on a row radius of 2 arrive here as
                    // 2 × 1.5 × 1.5 = 4.5.
                    unit.NavAgent.Radius = v;
                }
            }),
    };

    /// <summary>
    /// GetInitial must not read the buffed value: each recomputation starts from it, so buffs would
    /// otherwise compound.
    /// </summary>
    internal readonly record struct Property(
        Func<RtsAttackable, LFloat> GetInitial,
        Func<RtsAttackable, LFloat> GetCurrent,
        Action<RtsAttackable, LFloat> Set);
}
