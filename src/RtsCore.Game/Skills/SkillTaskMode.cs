namespace RtsCore.Game.Skills;

/// <summary>Whether automatic combat fires a skill through an attack task or at once.</summary>
public enum SkillTaskMode
{
    Always = 0,
    Prefer = 1,
    Never = 2,
}
