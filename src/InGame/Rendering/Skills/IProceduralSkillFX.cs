namespace InGame.Rendering.Skills;

/// <summary>A skill effect that drives itself from the skill renderer it is bound to (arrow rains, lasers, splashes).</summary>
public interface IProceduralSkillFX
{
    void BindSkill(RtsSkillRenderer skill);
}
