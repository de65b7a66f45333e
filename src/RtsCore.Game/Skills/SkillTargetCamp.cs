namespace RtsCore.Game.Skills;

/// <summary>Which camps a skill may target (turned into a camp mask by <see cref="RtsBattleUtilities.GetTargetCampMask"/>).</summary>
public enum SkillTargetCamp
{
    Enemy = 0,
    Friend = 1,
    Self = 2,
    All = 3,
}
