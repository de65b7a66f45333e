namespace RtsCore.Game.Skills;

/// <summary>
/// Tag hashes of the skill categories the core acts on. A row's <see cref="RtsSkillData.Category"/> may hold any other
/// name too; those are treated as plain damage skills.
/// </summary>
public static class RtsBuiltinSkillCategory
{
    public static readonly int Attack = TagHashCache.s_TagHashCache.GetTagHash("Attack");
    public static readonly int Heal = TagHashCache.s_TagHashCache.GetTagHash("Heal");
    public static readonly int Construct = TagHashCache.s_TagHashCache.GetTagHash("Construct");
    public static readonly int Use = TagHashCache.s_TagHashCache.GetTagHash("Use");
}
