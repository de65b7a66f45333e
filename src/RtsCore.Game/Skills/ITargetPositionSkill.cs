namespace RtsCore.Game.Skills;

/// <summary>A skill kind that takes the aim point given when the skill is created.</summary>
public interface ITargetPositionSkill
{
    void SetTargetPosition(LVector3 targetPosition);
}
