namespace InGame.Effects.Skills;

/// <summary>
/// A splash at the source's emitter when a skill starts (a muzzle flash, a dust puff under a bow); it can follow the
/// emitter while it plays, and hides while its skill is not visible.
/// </summary>
public sealed class EGA_Splash : Component, IProceduralSkillFX
{
    public bool UpdateEveryFrame;

    [NotCopied]
    private Transform? m_Emitter;
    [NotCopied]
    private RtsSkillRenderer? m_SkillRenderer;

    public void BindSkill(RtsSkillRenderer skill)
    {
        m_SkillRenderer = skill;
        m_Emitter = EGA_SkillEmitter.FindSkillEmitter(skill.Owner?.Source)?.Source;
        FollowEmitter();
    }

    protected override void OnDisable()
    {
        m_SkillRenderer = null;
        m_Emitter = null;
    }

    protected override void LateUpdate()
    {
        if (m_SkillRenderer == null)
        {
            return;
        }
        if (UpdateEveryFrame)
        {
            FollowEmitter();
        }
        SceneUtilities.SetHidden(SceneObject, !m_SkillRenderer.IsVisible);
    }

    private void FollowEmitter()
    {
        // The emitter's object may have gone back to its pool or been destroyed with its entity.
        if (m_Emitter != null && !m_Emitter.SceneObject.IsDestroyed)
        {
            Transform.SetPositionAndRotation(m_Emitter.Position, m_Emitter.Rotation);
        }
    }
}
