using Vorne;

namespace Rts;

/// <summary>
/// The skills an attackable holds, in the order added. The battle world adds the rows of a unit's or building's
/// <c>SkillId</c> at its start; readiness, swings and cooldowns belong to the skill framework (issue 10).
/// </summary>
public sealed class RtsSkillAgent : RtsComponent
{
    private readonly List<RtsSkillData> m_Skills = new();

    /// <summary>Factor on the reach of every skill.</summary>
    public LFloat AttackRangeRatio { get; set; } = LFloat.one;

    public int SkillCount => m_Skills.Count;

    public RtsSkillData GetSkillData(int index) => m_Skills[index];

    /// <summary>Adds the row of <paramref name="skillId"/>; an unknown id is logged and skipped.</summary>
    public void AddSkill(int skillId)
    {
        var row = (Container as RtsAttackable)?.CoreGame.Tables.SkillTable?.Find(skillId);
        if (row is null)
        {
            LogUtility.LogWarning(string.Format("找不到skillId {0}", skillId));
            return;
        }

        m_Skills.Add(row);
    }

    /// <summary>Whether the skill may aim at the target; without the combat rules no skill has a valid target.</summary>
    public bool IsValidTarget(int skillIndex, RtsAttackable target) => false;

    public override void OnRentFromPool()
    {
        m_Skills.Clear();
        AttackRangeRatio = LFloat.one;
    }

    public override void Save(ref FastBinaryWriter writer)
    {
        writer.Write(AttackRangeRatio);
        writer.Write((ushort)m_Skills.Count);
        foreach (var row in m_Skills)
        {
            writer.Write(row.Id);
        }
    }

    public override void Load(ref FastBinaryReader reader)
    {
        AttackRangeRatio = reader.ReadLFloat();
        int count = reader.ReadUInt16();
        reader.EnsureAvailable(count, 4);
        m_Skills.Clear();
        var table = (Container as RtsAttackable)?.CoreGame.Tables.SkillTable;
        for (var i = 0; i < count; i++)
        {
            var row = table?.Find(reader.ReadInt32());
            if (row != null)
            {
                m_Skills.Add(row);
            }
        }
    }
}
