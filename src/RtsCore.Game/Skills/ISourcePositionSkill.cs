namespace RtsCore.Game.Skills;

/// <summary>A chain skill that starts from the position of the skill that spawned it.</summary>
public interface ISourcePositionSkill
{
    void SetSourcePosition(LVector3 sourcePosition);
}
