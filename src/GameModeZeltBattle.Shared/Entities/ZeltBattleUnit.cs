namespace GameModeZeltBattle.Shared.Entities;

using GameModeZeltBattle = GameModeZeltBattle.Shared.Mode.GameModeZeltBattle;

/// <summary>
/// The mode's plug-in on every unit: its card level, its player's equipment, the march of idle units toward the
/// nearest enemy building, and the reactions to attacks, damage and death (equipment effects, kill experience,
/// revival).
/// </summary>
/// <remarks>
/// <see cref="EquipmentCheckFrameTable"/> keeps insertion order (it is saved in that order), so it is a list of pairs,
/// not a hash map. The two equipment triggers share it: an item examined by one of them in a tick is not examined
/// again in that tick by either.
/// </remarks>
[RtsPlugin(typeof(RtsUnit), RtsPluginScope.CurrentGameMode)]
public sealed class ZeltBattleUnit : RtsComponent, IRtsTickable, IRtsLevelSupport
{
    private static readonly LFloat s_MarchRange = (LFloat)999;

    private readonly List<KeyValuePair<int, uint>> m_EquipmentCheckFrames = new();

    public GameModeZeltBattle GameMode { get; private set; } = null!;

    public RtsUnit Unit => (RtsUnit)Container!;

    public ZeltBattleUnitData? UnitData { get; private set; }

    /// <summary>The card level this unit belongs to; read by the unique-card rule.</summary>
    public ZeltBattleUnitCardData? UnitCardData { get; private set; }

    /// <summary>The unit's card level, 1 without a card.</summary>
    public int Level { get; private set; } = 1;

    /// <summary>Per equipment id, the tick in which it was last examined for this unit, in insertion order.</summary>
    public IReadOnlyList<KeyValuePair<int, uint>> EquipmentCheckFrameTable => m_EquipmentCheckFrames;

    public override void OnInitialize()
    {
        base.OnInitialize();
        var unit = Unit;
        GameMode = unit.CoreGame.GetComponent<GameModeZeltBattle>()!;
        unit.OnDieEvent.AddGTEvent(OnDie);
        unit.OnCauseDamage.AddGTEvent(OnCauseDamage);
        unit.OnDamageApplied.AddGTEvent(OnDamageApplied);
    }

    public override void StartGT()
    {
        UnitData = GameMode.UnitExTable.Find(Unit.UnitData.Id);
        UnitCardData = null;
        Level = 1;
        m_EquipmentCheckFrames.Clear();
        var player = GameMode.GetPlayerData(Unit.PlayerIndex);
        if (player != null)
        {
            int type = Unit.UnitData.Id;
            if (player.UnitCards.FindInstance(type) is { } instance && instance.CardData.Id == type)
            {
                UnitCardData = instance.CardData;
                Level = instance.CardData.Level;
            }

            foreach (var item in player.Equipments.Items)
            {
                if (item != null)
                {
                    ApplyEquipmentData(item);
                }
            }
        }

        base.StartGT();
    }

    /// <summary>An idle unit on its navigation update marches on the nearest enemy building in reach of its last skill.</summary>
    public void Tick(RtsTime time)
    {
        var unit = Unit;
        if (!unit.NavAgent.IsTimeToUpdate(time) || unit.TaskAgent.CurrentTask != null)
        {
            return;
        }

        var target = FindEnemyBuilding(unit);
        if (target == null)
        {
            return;
        }

        var game = unit.CoreGame;
        game.FormationIDCounter++;
        unit.CreateMoveToTask(target.Position, target, game.FormationIDCounter, true);
        unit.NavAgent.NeedUrgentUpdate();
    }

    /// <summary>The building the core's target search picks within 999 units among the unit's enemies, by its last skill's filters.</summary>
    public static RtsBuilding? FindEnemyBuilding(RtsUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var agent = unit.SkillAgent;
        if (agent.SkillCount == 0)
        {
            return null;
        }

        var skill = agent.GetSkillInfo(agent.SkillCount - 1).SkillData;
        var find = new RtsFindSource
        {
            CoreGame = unit.CoreGame,
            Agent = unit,
            Position = unit.Position,
            PlayerCamp = unit.Camp,
            PlayerIndex = unit.PlayerIndex,
            TagFlag = skill.TargetTagFlag,
            NavMask = skill.TargetNavMask,
        };
        return RtsBattleUtilities.FindInRangeBuilding(find, s_MarchRange, unit.EnemyMask);
    }

    /// <summary>A newly added or levelled item; announced when it applies to this unit.</summary>
    public void OnEquipmentUpgraded(ZeltBattleEquipmentData equipmentData)
    {
        if (ApplyEquipmentData(equipmentData))
        {
            GameMode.OnEquipmentUpgraded.Invoke(Unit.CoreGame.EventQueue, Unit);
        }
    }

    /// <summary>Whether the item applies to this unit; a <c>Buff</c> item puts its buff on it.</summary>
    public bool ApplyEquipmentData(ZeltBattleEquipmentData equipmentData)
    {
        if (!AppliesTo(equipmentData))
        {
            return false;
        }

        if (equipmentData.EffectType == ZeltBattleEquipmentEffectType.Buff)
        {
            Unit.BuffAgent.CreateBuff(equipmentData.ParamInt);
        }

        return true;
    }

    /// <summary>Tags shared, and melee or far-range as the item asks (a unit without an extra row is neither).</summary>
    public bool AppliesTo(ZeltBattleEquipmentData item)
    {
        if ((item.TargetTagFlag & Unit.TagFlag) == 0)
        {
            return false;
        }

        return item.AffectTarget switch
        {
            ZeltBattleAffectTarget.Any => true,
            ZeltBattleAffectTarget.MeleeOnly => UnitData is { IsFarRange: false },
            ZeltBattleAffectTarget.FarRangeOnly => UnitData is { IsFarRange: true },
            _ => false,
        };
    }

    /// <summary>
    /// True once per tick per item that applies to the unit, recording the tick; false for an item already examined
    /// this tick or one that does not apply.
    /// </summary>
    public bool TakeExamination(ZeltBattleEquipmentData item)
    {
        uint tick = Unit.CoreGame.Time.TickCount;
        int index = IndexOf(item.Id);
        if (index >= 0 && m_EquipmentCheckFrames[index].Value == tick)
        {
            return false;
        }

        if (!AppliesTo(item))
        {
            return false;
        }

        var entry = new KeyValuePair<int, uint>(item.Id, tick);
        if (index >= 0)
        {
            m_EquipmentCheckFrames[index] = entry;
        }
        else
        {
            m_EquipmentCheckFrames.Add(entry);
        }

        return true;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(Level);
        writer.Write(m_EquipmentCheckFrames.Count);
        foreach (var entry in m_EquipmentCheckFrames)
        {
            writer.Write(entry.Key);
            writer.Write(entry.Value);
        }

        base.Save(ref writer);
    }

    /// <summary>
    /// Restores the level and the check table. The card data is not in the snapshot, yet the unique-card rule reads
    /// it: it is taken again as the row of the unit's type when the player owns a card of that row's name, so a
    /// loaded device agrees with the others even after the card has levelled (equipment is not applied again).
    /// </summary>
    public override void Load(ref FastBinaryReader reader)
    {
        var unit = Unit;
        UnitData = GameMode.UnitExTable.Find(unit.UnitData.Id);
        Level = reader.ReadInt32();
        int count = reader.ReadInt32();
        reader.EnsureAvailable(count, 8);
        m_EquipmentCheckFrames.Clear();
        for (int i = 0; i < count; i++)
        {
            int id = reader.ReadInt32();
            m_EquipmentCheckFrames.Add(new KeyValuePair<int, uint>(id, reader.ReadUInt32()));
        }

        UnitCardData = null;
        var row = GameMode.UnitCardTable.Find(unit.UnitData.Id);
        if (row != null && GameMode.GetPlayerData(unit.PlayerIndex)?.UnitCards.FindInstance(row.Id) != null)
        {
            UnitCardData = row;
        }

        base.Load(ref reader);
    }

    private int IndexOf(int equipmentID)
    {
        for (int i = 0; i < m_EquipmentCheckFrames.Count; i++)
        {
            if (m_EquipmentCheckFrames[i].Key == equipmentID)
            {
                return i;
            }
        }

        return -1;
    }

    private void OnCauseDamage(LFloat damage, RtsAttackable target) => ZeltBattleUtilities.TryTriggerOnAttackEquipment(this);

    private void OnDamageApplied(LFloat damage, RtsSkill? skill) => ZeltBattleUtilities.TryTriggerOnDamageAppliedEquipment(this, damage);

    private void OnDie(LFloat damage, RtsSkill? skill)
    {
        if (skill == null)
        {
            return;
        }

        var unit = Unit;
        if (skill.Source is { } killer && UnitData != null)
        {
            GameMode.IncreasePlayerExp(killer.PlayerIndex, UnitData.KillExp * ZeltBattleUtilities.CalculateExpRatio(GameMode, killer.PlayerIndex));
        }

        if (!ZeltBattleUtilities.TryReviveEquipment(unit.PlayerIndex, GameMode))
        {
            return;
        }

        var game = unit.CoreGame;
        var revived = unit.Army is { } army
            ? game.CreateUnit(unit.UnitData.Id, unit.Position, army, false)
            : game.CreateUnit(unit.UnitData.Id, unit.Position, unit.Camp, unit.PlayerIndex);
        if (revived != null)
        {
            revived.NavAgent.Rotation = unit.Rotation;
            GameMode.OnUnitRevived.Invoke(game.EventQueue, revived);
        }
    }
}
