namespace RtsCore.Game.Skills;

/// <summary>How a skill slot gets started.</summary>
public enum SkillTrigger
{
    Auto = 0,
    WithExplicitTarget = 1,
    OnDie = 2,
    OnBorn = 3,
    Manual = 4,
}
