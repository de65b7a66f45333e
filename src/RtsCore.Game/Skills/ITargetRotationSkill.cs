namespace RtsCore.Game.Skills;

/// <summary>A skill kind that takes the rotation given when the skill is created.</summary>
public interface ITargetRotationSkill
{
    void SetTargetRotation(LQuaternion targetRotation);
}
