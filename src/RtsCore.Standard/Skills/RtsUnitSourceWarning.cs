namespace RtsCore.Standard.Skills;

/// <summary>
/// The one warning of a skill that moves its source unit but was cast by something else: logged once per skill row,
/// so a mis-set table shows in the log without flooding it.
/// </summary>
internal static class RtsUnitSourceWarning
{
    private static readonly Lock s_Lock = new();
    private static readonly HashSet<int> s_WarnedRows = new();

    public static void Warn(RtsSkill skill)
    {
        var row = skill.SkillData;
        lock (s_Lock)
        {
            if (!s_WarnedRows.Add(row.Id))
            {
                return;
            }
        }

        LogUtility.LogWarning(string.Format("{0} {1}: the source is not a unit; the skill ends without effect", row.LogicType, row.Id));
    }
}
