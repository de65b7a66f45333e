namespace InGame.Rendering.Skills;

/// <summary>How a skill's hit point is chosen (<see cref="RtsClientUtilities.FindHitCenter"/>).</summary>
public enum SkillTargetPosition
{
    SkillTargetPosition = 0,
    SkillPosition = 1,
    Auto = 2,
}
