namespace RtsCore.Standard.Skills;

/// <summary>
/// The one way the standard skills describe their target searches: the caster's side, fog ignored, the row's tag and
/// navigation filters, nothing else. Every standard skill that searches around a point goes through here, so a
/// change of the rules reaches all of them at once.
/// </summary>
public static class RtsSkillFindSource
{
    /// <summary>
    /// The search of <paramref name="skill"/>'s own row around <paramref name="position"/> and the camp mask of its
    /// <see cref="RtsSkillData.TargetCamp"/>; false, with nothing filled, when the skill has no source.
    /// </summary>
    public static bool TryCreate(RtsSkill skill, LVector3 position, out RtsFindSource find, out int campMask)
    {
        ArgumentNullException.ThrowIfNull(skill);
        return TryCreate(skill, skill.SkillData, position, out find, out campMask);
    }

    /// <summary>The same with the filters of another row (a chain skill's), on the side of <paramref name="skill"/>'s source.</summary>
    public static bool TryCreate(RtsSkill skill, RtsSkillData row, LVector3 position, out RtsFindSource find, out int campMask)
    {
        ArgumentNullException.ThrowIfNull(skill);
        ArgumentNullException.ThrowIfNull(row);
        var source = skill.Source;
        if (source == null)
        {
            find = default;
            campMask = 0;
            return false;
        }

        find = new RtsFindSource
        {
            CoreGame = skill.CoreGame,
            Position = position,
            PlayerCamp = skill.Camp,
            PlayerIndex = source.PlayerIndex,
            SourcePlayerOnly = row.TargetCamp == SkillTargetCamp.Self,
            IgnoreFog = true,
            TagFlag = row.TargetTagFlag,
            NavMask = row.TargetNavMask,
        };
        campMask = RtsBattleUtilities.GetTargetCampMask(source, row.TargetCamp);
        return true;
    }
}
