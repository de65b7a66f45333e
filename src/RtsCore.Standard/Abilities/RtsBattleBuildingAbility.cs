/*
 * Fires a building's skills at targets in range, without moving it, on one tick of each update
 * interval. StartGT draws that tick's phase from a generator seeded with the unique id, so the
 * same id and interval give the same phase. Tick compares the phase with the tick count and leaves
 * the attack to the inherited TryAutoAttack, while the overrides answer which skills may trigger
 * and reach. Save and Load carry the phase after the base state, in the same order.
 */
namespace RtsCore.Standard.Abilities;

/// <summary>Automatic combat of a building: fires at targets in range on its own phase of the update interval.</summary>
public sealed class RtsBattleBuildingAbility : RtsBattleAbility, IRtsTickable
{
    /// <summary>The tick phase at which the building acts, fixed by its unique id.</summary>
    public int UpdateCounter { get; private set; }

    /// <summary>The owning building, when the component's container is one.</summary>
    public RtsBuilding? Building => Owner?.Container as RtsBuilding;

    protected override RtsTaskAgent? TaskAgent => Building?.TaskAgent;

    protected override RtsSkillAgent? SkillAgent => Building?.SkillAgent;

    public override void StartGT()
    {
        base.StartGT();
        var building = Building;
        var random = new FastRandom(unchecked((uint)(building?.UniqueID ?? 0)));
        UpdateCounter = random.Next(0, Game.NavManager.Config.UpdateInterval);
    }

    public override bool IsInAttackRange(int skillIndex, RtsAttackable target, LFloat threshold)
    {
        ArgumentNullException.ThrowIfNull(target);
        var building = Building;
        if (building == null || skillIndex < 0 || skillIndex >= building.SkillAgent.SkillCount)
        {
            return false;
        }

        var row = building.SkillAgent.GetSkillInfo(skillIndex).SkillData;
        int distanceSq = RtsBattleUtilities.SqrDistance(building.Position, target.Position);
        // Distances are compared squared. A MinRange of zero or less leaves no dead zone, and a
        // target exactly at MinRange passes.
        if (row.MinRange > LFloat.zero && distanceSq < RtsBattleUtilities.SqrRange(row.MinRange))
        {
            return false;
        }

        LFloat reach = row.Range * building.SkillAgent.AttackRangeRatio + threshold;
        if (distanceSq > RtsBattleUtilities.SqrRange(reach))
        {
            return false;
        }

        // The line of attack is tested last, only for targets that passed both distance limits.
        return RtsStandardCombat.IsLineOfAttackClear(Game, row, building.Position, target, RtsBuiltinNavMask.Ground, 0);
    }

    public override bool CanAutoTriggerSkill(RtsSkillData skillData)
    {
        ArgumentNullException.ThrowIfNull(skillData);
        return skillData.Trigger == SkillTrigger.Auto;
    }

    public void Tick(RtsTime time)
    {
        var building = Building;
        if (building == null || Game.DisableBattle || !building.IsConstructionComplete || !building.IsInGame)
        {
            return;
        }

        int interval = Game.NavManager.Config.UpdateInterval;
        // With an interval of 8 and an UpdateCounter of 3, ticks 3, 11 and 19 pass.
        long phase = IntMath.Rem((long)time.TickCount, interval);
        if (phase != UpdateCounter)
        {
            return;
        }

        using var profiler = new VorneProfiler("BattleBuildingAbility.Tick");
        TryAutoAttack(time, true);
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        base.Save(ref writer);
        writer.Write(UpdateCounter);
    }

    public override void Load(ref FastBinaryReader reader)
    {
        base.Load(ref reader);
        UpdateCounter = reader.ReadInt32();
    }
}
