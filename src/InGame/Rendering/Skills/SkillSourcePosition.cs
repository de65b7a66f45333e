namespace InGame.Rendering.Skills;

/// <summary>Where a skill's trigger effect is spawned.</summary>
public enum SkillSourcePosition
{
    SkillPosition = 0,
    SkillTargetPosition = 1,
    SkillSourcePosition = 2,
}
