namespace RtsCore.Game.Skills;

/// <summary>The hit shape of a skill, read by the skill kinds.</summary>
public enum SkillDamageArea
{
    Single = 0,
    HalfCircle = 1,
    Circle = 2,
}
